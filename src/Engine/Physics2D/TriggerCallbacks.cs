/*
 * Reflection answers which trigger methods a type overrides: For asks Overrides about each name on
 * a cache miss, then stores the combined flags, None included.
 */
using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Which trigger callbacks a behaviour class overrides, found once per class, so others are skipped.</summary>
internal static class TriggerCallbacks
{
    [Flags]
    internal enum Flags { None = 0, Enter = 1, Stay = 2, Exit = 4 }

    static readonly Dictionary<Type, Flags> s_cache = new();

    internal static Flags For(Type type)
    {
        if (s_cache.TryGetValue(type, out var f)) return f;
        f = Flags.None;
        // Overriding only enter and exit gives 1 | 4 = 5.
        if (Overrides(type, "OnTriggerEnter2D")) f |= Flags.Enter;
        if (Overrides(type, "OnTriggerStay2D")) f |= Flags.Stay;
        if (Overrides(type, "OnTriggerExit2D")) f |= Flags.Exit;
        s_cache[type] = f;
        return f;
    }

    static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, whose own declarations would otherwise pass the test below and
        // count as overrides.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, new[] { typeof(Collider2D) }, null);
            // A method hiding the base one with "new" is its own base definition, so it doesn't
            // count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
