using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>
/// The managers' one-instance rule: the first copy becomes the instance (and, when asked, survives scene
/// changes); a later copy destroys its own object from inside Awake.
/// </summary>
public static class Singleton
{
    /// <summary>Claims the instance slot for <paramref name="self"/>; false (and the copy's object destroyed) when a live one exists.</summary>
    public static bool Claim<T>(ref T? instance, T self, bool keepAcrossScenes = true) where T : Behaviour
    {
        if (instance != null && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.SceneObject);
            return false;
        }
        instance = self;
        if (keepAcrossScenes) EngineObject.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>
    /// Like <see cref="Claim{T}"/>, for a manager that may share its object with other parts: a later copy removes
    /// only itself, and a holder already destroyed gives way.
    /// </summary>
    public static bool ClaimComponent<T>(ref T? instance, T self, bool keepAcrossScenes) where T : Behaviour
    {
        if (instance is not null && instance.IsAlive && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self);
            return false;
        }
        instance = self;
        if (keepAcrossScenes) EngineObject.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>Empties the slot when <paramref name="self"/> holds it (from OnDestroy).</summary>
    public static bool Release<T>(ref T? instance, T self) where T : Behaviour
    {
        if (!ReferenceEquals(instance, self)) return false;
        instance = null;
        return true;
    }

    /// <summary>The held instance while it is alive.</summary>
    public static T? Live<T>(T? instance) where T : EngineObject => instance is not null && instance.IsAlive ? instance : null;
}
