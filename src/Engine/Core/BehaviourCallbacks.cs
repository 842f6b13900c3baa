/*
 * Uses reflection to work out which callbacks a behaviour type really implements, as a set of bit
 * flags. For asks Overrides about each callback by name and caches the combined result by type, so
 * later lookups skip the reflection. A new callback needs its own bit in Flags and a matching test
 * in For.
 */
using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Which life-cycle callbacks a behaviour class overrides, found once per class.</summary>
internal static class BehaviourCallbacks
{
    [Flags]
    internal enum Flags
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        Start = 8,
        ApplicationPause = 16,
        ApplicationFocus = 32,
        ApplicationQuit = 64,
        TriggerEnter2D = 128,
        TriggerStay2D = 256,
        TriggerExit2D = 512,
        TransformChildrenChanged = 1024,
    }

    static readonly Dictionary<Type, Flags> s_cache = new();

    internal static Flags For(Type type)
    {
        if (s_cache.TryGetValue(type, out var f)) return f;
        f = Flags.None;
        if (Overrides(type, "Update")) f |= Flags.Update;
        if (Overrides(type, "LateUpdate")) f |= Flags.LateUpdate;
        if (Overrides(type, "FixedUpdate")) f |= Flags.FixedUpdate;
        if (Overrides(type, "Start")) f |= Flags.Start;
        if (Overrides(type, "OnApplicationPause")) f |= Flags.ApplicationPause;
        if (Overrides(type, "OnApplicationFocus")) f |= Flags.ApplicationFocus;
        if (Overrides(type, "OnApplicationQuit")) f |= Flags.ApplicationQuit;
        if (Overrides(type, "OnTriggerEnter2D")) f |= Flags.TriggerEnter2D;
        if (Overrides(type, "OnTriggerStay2D")) f |= Flags.TriggerStay2D;
        if (Overrides(type, "OnTriggerExit2D")) f |= Flags.TriggerExit2D;
        if (Overrides(type, "OnTransformChildrenChanged")) f |= Flags.TransformChildrenChanged;
        s_cache[type] = f;
        return f;
    }

    /// <summary>
    /// Climbs from the type up to, but not including, Behaviour, so an override inherited from a
    /// class in between counts too.
    /// </summary>
    static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition must belong to Behaviour; a method that merely shares the name,
            // or hides the callback with "new", doesn't count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
