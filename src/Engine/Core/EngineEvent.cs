namespace RovivSlice.Engine;

/// <summary>
/// Helpers for raising plain C# events the way the game expects: handlers run in subscription order on the
/// snapshot taken when the raise begins, and one throwing handler is logged without stopping the others.
/// </summary>
public static class SafeEvent
{
    public static void Invoke(Action? handlers)
    {
        if (handlers == null) return;
        if (!HasMany(handlers)) { try { handlers(); } catch (Exception e) { Debug.LogException(e); } return; }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Invoke<T>(Action<T>? handlers, T arg)
    {
        if (handlers == null) return;
        if (!HasMany(handlers)) { try { handlers(arg); } catch (Exception e) { Debug.LogException(e); } return; }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Invoke<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        if (!HasMany(handlers)) { try { handlers(a, b); } catch (Exception e) { Debug.LogException(e); } return; }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)d)(a, b); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Invoke<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c)
    {
        if (handlers == null) return;
        if (!HasMany(handlers)) { try { handlers(a, b, c); } catch (Exception e) { Debug.LogException(e); } return; }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2, T3>)d)(a, b, c); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Invoke<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? handlers, T1 a, T2 b, T3 c, T4 d4)
    {
        if (handlers == null) return;
        if (!HasMany(handlers)) { try { handlers(a, b, c, d4); } catch (Exception e) { Debug.LogException(e); } return; }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2, T3, T4>)d)(a, b, c, d4); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    // A single-target delegate needs no invocation list, which keeps the common case allocation-free.
    static bool HasMany(Delegate d) => d.HasSingleTarget == false;
}

/// <summary>
/// An event whose raise never allocates: the handler array is replaced on every change, so a raise walks the
/// snapshot it started with. A throwing handler is logged and the rest still run.
/// </summary>
public sealed class EngineEvent<T>
{
    Action<T>[] m_handlers = Array.Empty<Action<T>>();

    public int Count => m_handlers.Length;

    public void Add(Action<T> handler)
    {
        var next = new Action<T>[m_handlers.Length + 1];
        Array.Copy(m_handlers, next, m_handlers.Length);
        next[^1] = handler;
        m_handlers = next;
    }

    /// <summary>Removes the last subscription of this handler, as C# events do.</summary>
    public void Remove(Action<T> handler)
    {
        var old = m_handlers;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(handler)) continue;
            var next = new Action<T>[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            m_handlers = next;
            return;
        }
    }

    public void Clear() => m_handlers = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        var snapshot = m_handlers;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](arg); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
