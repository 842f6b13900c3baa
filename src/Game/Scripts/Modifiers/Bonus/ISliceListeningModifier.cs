using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>A modifier that hears every slice of the match while it exists.</summary>
public abstract class ISliceListeningModifier : IModifier
{
    Roviv.RovivSlicedDelegate? m_onSliced;

    protected abstract void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent);

    protected override void Awake()
    {
        base.Awake();
        m_onSliced = (roviv, _, _, sliceEvent) => { if (roviv is not null && sliceEvent is not null) OnRovivSliced(roviv, sliceEvent); };
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    public static void PlaySlicedSounds(List<ISound?> sounds, Vector3 position)
    {
        for (int i = 0; i < sounds.Count; i++)
            if (sounds[i] is { IsAlive: true } sound) sound.Play(AudioManager.Instance, position);
    }

    public static bool HasPersistentTag(Roviv roviv, RovivTag? tag) => tag is not null && roviv.PersistentTags.Contains(tag);

    /// <summary>Starts a spawner picked over the whole list; false when there is no fruit manager or live, active spawner
    /// (the match's spawners are switched off while its game over runs).</summary>
    public static bool StartRandomSpawner(List<Spawner?> spawners, WaveManager.WaveIdPrefix block)
    {
        if (RovivManager.Instance is null || spawners.Count == 0) return false;
        if (spawners[Rng.Range(0, spawners.Count)] is not { IsAlive: true } spawner) return false;
        if (!spawner.SceneObject.ActiveInHierarchy) return false;
        spawner.StartSpawning(WaveManager.GetWaveNumber(block));
        return true;
    }
}
