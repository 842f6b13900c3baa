using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored fruit choice: which type a spawner's next fruit gets.</summary>
public abstract class ISpawnableRoviv : ConfigAsset
{
    /// <summary>Added to the persistent tags of every fruit a spawner with this choice makes.</summary>
    public List<RovivTag?> PersistentRovivTagsToApply = new();

    /// <summary>The type for the spawner's next fruit, or null for none.</summary>
    public abstract RovivConfig? GetRovivConfig(Spawner? spawner, SeededRandom? generator);

    /// <summary>Every type this choice can give, for tools.</summary>
    public abstract List<RovivConfig?> GetPossibleRovivList();

    /// <summary>A uniform pick: the generator's next integer below the count, or the engine's without one.</summary>
    protected static int PickIndex(int count, SeededRandom? generator) =>
        generator is not null ? generator.Range(0, count) : RovivSlice.Engine.Random.Range(0, count);
}
