using RovivSlice.Engine;

namespace RovivSlice;

// A frenzy carries its own wave: objects below the effect that each hold one wave or spawner, and refer only to
// each other. Kept, they are stopped and put back as built; anything else below the effect is not kept.
internal sealed partial class ModifierShell
{
    static IModifier CopyFrenzy(ArcadeFrenzyEffect from, ArcadeFrenzyEffect to, SceneObject kept)
    {
        to.m_maxExitGraceTime = from.m_maxExitGraceTime;
        to.m_wave = from.m_wave is { } wave ? Mirror(wave.Transform, from.Transform, kept.Transform)?.GetComponent<IWave>() : null;
        return to;
    }

    // The object in the kept copy that stands where target stands below the template.
    static Transform? Mirror(Transform target, Transform templateRoot, Transform keptRoot)
    {
        if (ReferenceEquals(target, templateRoot)) return keptRoot;
        var parent = target.Parent;
        if (parent is null || Mirror(parent, templateRoot, keptRoot) is not { } keptParent) return null;
        for (int i = 0; i < parent.ChildCount; i++)
            if (ReferenceEquals(parent.GetChild(i), target)) return i < keptParent.ChildCount ? keptParent.GetChild(i) : null;
        return null;
    }

    static bool IsKnownWaveTree(SceneObject root, IWave? wave)
    {
        if (wave is null || !IsBelow(wave.Transform, root.Transform)) return false;
        return AreKnownWaveParts(root.Transform, root.Transform);
    }

    static bool AreKnownWaveParts(Transform node, Transform root)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (WavePart(child.SceneObject) is not { } part) return false;
            if (part is WaveCompound compound && !AllBelow(compound.m_waves, root)) return false;
            if (part is WaveBasic basic && !AllBelow(basic.m_spawnerList, root)) return false;
            if (!AreKnownWaveParts(child, root)) return false;
        }
        return true;
    }

    // The one wave or spawner of an object of a frenzy's wave, of a kind whose put-back is known.
    static Behaviour? WavePart(SceneObject so)
    {
        if (so.ComponentCount != 2) return null;
        var part = so.GetComponentAt(1);
        var type = part.GetType();
        return type == typeof(WaveCompound) || type == typeof(WaveBasic) || type == typeof(Spawner) ? (Behaviour)part : null;
    }

    static bool AllBelow<T>(List<T?> parts, Transform root) where T : Behaviour
    {
        for (int i = 0; i < parts.Count; i++) if (parts[i] is { } part && !IsBelow(part.Transform, root)) return false;
        return true;
    }

    static bool IsBelow(Transform t, Transform root)
    {
        for (var at = t.Parent; at is not null; at = at.Parent) if (ReferenceEquals(at, root)) return true;
        return false;
    }

    // Same shape as the template, no run of its waves still on the stack or current in the wave manager, and no
    // effect object a burst made.
    static bool WaveTreeCanBePutBack(Transform kept, Transform built)
    {
        if (kept.ChildCount != built.ChildCount) return false;
        var current = WaveManager.Instance?.CurrentWave;
        for (int i = 0; i < kept.ChildCount; i++)
        {
            var child = kept.GetChild(i);
            var part = WavePart(child.SceneObject);
            if (part is null || WavePart(built.GetChild(i).SceneObject) is not { } authored || part.GetType() != authored.GetType()) return false;
            if (part is IWave wave && (!wave.CanPutBack || ReferenceEquals(wave, current))) return false;
            if (part is Spawner spawner && !spawner.CanPutBack) return false;
            if (!WaveTreeCanBePutBack(child, built.GetChild(i))) return false;
        }
        return true;
    }

    static void PutBackWaveTree(Transform kept, Transform built)
    {
        for (int i = 0; i < kept.ChildCount; i++)
        {
            var child = kept.GetChild(i);
            var from = built.GetChild(i);
            child.LocalPosition = from.LocalPosition;
            child.LocalRotation = from.LocalRotation;
            child.LocalScale = from.LocalScale;
            child.SceneObject.SetActive(from.SceneObject.ActiveSelf);
            var part = WavePart(child.SceneObject)!;
            var authored = WavePart(from.SceneObject)!;
            if (part is IWave wave) wave.PutBackAsBuilt();
            else if (part is Spawner spawner) spawner.PutBackAsBuilt((Spawner)authored);
            part.Enabled = authored.Enabled;
            PutBackWaveTree(child, from);
        }
    }
}
