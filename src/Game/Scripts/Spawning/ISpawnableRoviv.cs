namespace RovivSlice;

/// <summary>An authored fruit choice of a spawner; the choice kinds come with the spawners.</summary>
public abstract class ISpawnableRoviv : ConfigAsset
{
    public List<RovivTag?> PersistentRovivTagsToApply = new();

    /// <summary>The fruit types the choice can give, or none.</summary>
    public virtual List<RovivConfig?>? GetPossibleRovivList() => null;
}
