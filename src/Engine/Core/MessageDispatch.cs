using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Calls methods by name (named messages, animation events). Look-ups are cached per class and name.</summary>
internal static class MessageDispatch
{
    /// <summary>A found method, the type of its one parameter (null when it takes none) and a call built for it.</summary>
    sealed class Target
    {
        public readonly MethodInfo Method;
        public readonly Type? Parameter;
        // Built once per class and method, so a send neither allocates nor goes through reflection; null for a
        // method a plain delegate cannot call (one with a result or a by-ref parameter), invoked by reflection.
        public readonly Action<Behaviour>? Call0;
        public readonly Action<Behaviour, object?>? Call1;

        public Target(Type type, MethodInfo method)
        {
            Method = method;
            var ps = method.GetParameters();
            Parameter = ps.Length == 0 ? null : ps[0].ParameterType;
            if (method.ReturnType != typeof(void)) return;
            try
            {
                if (Parameter == null) Call0 = (Action<Behaviour>)s_makeCall0.MakeGenericMethod(type).Invoke(null, [method])!;
                else if (!Parameter.IsByRef && !Parameter.IsPointer && !Parameter.IsByRefLike)
                    Call1 = (Action<Behaviour, object?>)s_makeCall1.MakeGenericMethod(type, Parameter).Invoke(null, [method])!;
            }
            catch (Exception) { Call0 = null; Call1 = null; }
        }
    }

    static readonly MethodInfo s_makeCall0 = typeof(MessageDispatch).GetMethod(nameof(MakeCall0), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo s_makeCall1 = typeof(MessageDispatch).GetMethod(nameof(MakeCall1), BindingFlags.Static | BindingFlags.NonPublic)!;

    static Action<Behaviour> MakeCall0<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    static Action<Behaviour, object?> MakeCall1<T, TArg>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => call((T)target, (TArg)arg!);
    }

    static readonly Dictionary<(Type, string, Type?), Target?> s_cache = new();
    static readonly object?[] s_noArgs = Array.Empty<object?>();
    // Reused for the outermost call so sending a message allocates nothing; nested sends get their own.
    static readonly object?[] s_oneArg = new object?[1];
    static int s_depth;

    /// <summary>Looks the method up now, so the first send of it during play finds it cached.</summary>
    internal static void Prepare(Type type, string method, Type? argType) => Lookup(type, method, argType);

    /// <summary>Forgets every handler found, so a test sees what its own load prepares.</summary>
    internal static void ForgetForTests() => s_cache.Clear();

    static Target? Lookup(Type type, string method, Type? argType)
    {
        if (s_cache.TryGetValue((type, method, argType), out var found)) return found;
        var mi = Find(type, method, argType);
        found = mi == null ? null : new Target(type, mi);
        s_cache[(type, method, argType)] = found;
        return found;
    }

    internal static bool Send(Behaviour target, string method, object? arg)
    {
        var found = Lookup(target.GetType(), method, arg?.GetType());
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
        if (found.Call0 is { } call0)
        {
            try { call0(target); }
            catch (Exception e) { Debug.LogException(e, target); }
            return true;
        }
        if (found.Call1 is { } call1)
        {
            try { call1(target, value); }
            catch (Exception e) { Debug.LogException(e, target); }
            return true;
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
            // By name: listing every method of a class to find one builds the whole class's method table.
            foreach (var member in t.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition) continue;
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
