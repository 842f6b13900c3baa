using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Calls methods by name (named messages, animation events). Look-ups are cached per class and name.</summary>
internal static class MessageDispatch
{
    static readonly Dictionary<(Type, string, Type?), MethodInfo?> s_cache = new();
    static readonly object?[] s_noArgs = Array.Empty<object?>();

    internal static bool Send(Behaviour target, string method, object? arg)
    {
        var type = target.GetType();
        var argType = arg?.GetType();
        if (!s_cache.TryGetValue((type, method, argType), out var mi))
        {
            mi = Find(type, method, argType);
            s_cache[(type, method, argType)] = mi;
        }
        if (mi == null) return false;
        var ps = mi.GetParameters();
        object?[] args;
        if (ps.Length == 0) args = s_noArgs;
        else if (arg == null || ps[0].ParameterType.IsInstanceOfType(arg)) args = new[] { arg ?? Default(ps[0].ParameterType) };
        else
        {
            try { args = new[] { Convert.ChangeType(arg, ps[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture) }; }
            catch (Exception) { Debug.LogError($"Message {method} on {target.Name}: argument {arg} does not fit {ps[0].ParameterType.Name}"); return false; }
        }
        try { mi.Invoke(target, args); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, target); }
        return true;
    }

    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>
    /// Prefers the overload whose parameter takes the argument (none when there is no argument), then one
    /// without parameters, then any one-parameter overload.
    /// </summary>
    static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? exact = null, noParams = null, anyOne = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) noParams ??= m;
                else if (ps.Length == 1)
                {
                    anyOne ??= m;
                    if (argType != null && ps[0].ParameterType.IsAssignableFrom(argType)) exact ??= m;
                }
            }
        }
        return argType == null ? noParams ?? anyOne : exact ?? anyOne ?? noParams;
    }
}
