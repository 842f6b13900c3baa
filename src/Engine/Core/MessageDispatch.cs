using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Calls methods by name (named messages, animation events). Look-ups are cached per class and name.</summary>
internal static class MessageDispatch
{
    /// <summary>A found method and the type of its one parameter (null when it takes none).</summary>
    sealed class Target
    {
        public readonly MethodInfo Method;
        public readonly Type? Parameter;
        public Target(MethodInfo method) { Method = method; var ps = method.GetParameters(); Parameter = ps.Length == 0 ? null : ps[0].ParameterType; }
    }

    static readonly Dictionary<(Type, string, Type?), Target?> s_cache = new();
    static readonly object?[] s_noArgs = Array.Empty<object?>();
    // Reused for the outermost call so sending a message allocates nothing; nested sends get their own.
    static readonly object?[] s_oneArg = new object?[1];
    static int s_depth;

    internal static bool Send(Behaviour target, string method, object? arg)
    {
        var type = target.GetType();
        var argType = arg?.GetType();
        if (!s_cache.TryGetValue((type, method, argType), out var found))
        {
            var mi = Find(type, method, argType);
            found = mi == null ? null : new Target(mi);
            s_cache[(type, method, argType)] = found;
        }
        if (found == null) return false;
        var pt = found.Parameter;
        object? value = null;
        if (pt != null)
        {
            if (arg == null) value = Default(pt);
            else if (pt.IsInstanceOfType(arg)) value = arg;
            else
            {
                try { value = Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture); }
                catch (Exception) { Debug.LogError($"Message {method} on {target.Name}: argument {arg} does not fit {pt.Name}"); return false; }
            }
        }
        object?[] args = pt == null ? s_noArgs : s_depth == 0 ? s_oneArg : new object?[1];
        if (pt != null) args[0] = value;
        s_depth++;
        try { found.Method.Invoke(target, args); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, target); }
        finally
        {
            s_depth--;
            if (pt != null) args[0] = null;
        }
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
