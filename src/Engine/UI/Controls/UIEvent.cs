/*
 * Holds a control's callbacks and runs them on Invoke, authored calls first and code listeners
 * after. Adding or removing a listener replaces the array instead of editing it, so Invoke can
 * walk the array it picked up while a listener changes the list. The generic class works the same
 * way but passes the raised value along.
 */
namespace RovivSlice.Engine;

/// <summary>
/// An event a control raises: code listeners added with <see cref="AddListener"/>, and authored calls (an object
/// and a method name, called like a message) from the template.
/// </summary>
public sealed class UIEvent
{
    public sealed class PersistentCall
    {
        public SceneObject? m_target;
        public string m_method = "";
        /// <summary>Optional text argument passed to the method.</summary>
        public string? m_argument;
    }

    public List<PersistentCall> m_calls = new();
    readonly EngineEvent<int> m_runtime = new();
    Action[] m_plain = Array.Empty<Action>();

    public void AddListener(Action listener)
    {
        var next = new Action[m_plain.Length + 1];
        Array.Copy(m_plain, next, m_plain.Length);
        // There is no check for duplicates: a listener added twice runs twice and needs two
        // removals.
        next[^1] = listener;
        m_plain = next;
    }

    public void RemoveListener(Action listener)
    {
        for (int i = m_plain.Length - 1; i >= 0; i--)
        {
            // Delegates are equal when they have the same target and method, so a fresh delegate
            // for the same method matches. The search runs from the end, so the latest match goes,
            // and only that one.
            if (!m_plain[i].Equals(listener)) continue;
            var next = new Action[m_plain.Length - 1];
            Array.Copy(m_plain, 0, next, 0, i);
            Array.Copy(m_plain, i + 1, next, i, m_plain.Length - i - 1);
            m_plain = next;
            return;
        }
    }

    public void RemoveAllListeners() => m_plain = Array.Empty<Action>();

    /// <summary>
    /// Includes the authored calls, so it can stay above zero after RemoveAllListeners.
    /// </summary>
    public int ListenerCount => m_plain.Length + m_calls.Count;

    public void Invoke()
    {
        for (int i = 0; i < m_calls.Count; i++)
        {
            var c = m_calls[i];
            if (c.m_target is { IsAlive: true } t && !string.IsNullOrEmpty(c.m_method)) t.SendMessage(c.m_method, c.m_argument);
        }
        // A listener removed during this loop still runs this time, and one added waits for the
        // next Invoke.
        var snapshot = m_plain;
        for (int i = 0; i < snapshot.Length; i++)
        {
            // Each listener has its own try, so one that throws is logged and the rest still run.
            try { snapshot[i](); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>An event with a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    public List<UIEvent.PersistentCall> m_calls = new();
    Action<T>[] m_handlers = Array.Empty<Action<T>>();

    public void AddListener(Action<T> listener)
    {
        var next = new Action<T>[m_handlers.Length + 1];
        Array.Copy(m_handlers, next, m_handlers.Length);
        next[^1] = listener;
        m_handlers = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        for (int i = m_handlers.Length - 1; i >= 0; i--)
        {
            if (!m_handlers[i].Equals(listener)) continue;
            var next = new Action<T>[m_handlers.Length - 1];
            Array.Copy(m_handlers, 0, next, 0, i);
            // Closes the gap: removing index 1 of 3 copies one handler before it and one after it.
            Array.Copy(m_handlers, i + 1, next, i, m_handlers.Length - i - 1);
            m_handlers = next;
            return;
        }
    }

    public void RemoveAllListeners() => m_handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        for (int i = 0; i < m_calls.Count; i++)
        {
            var c = m_calls[i];
            // The raised value is what the method receives; the call's m_argument is not read
            // here.
            if (c.m_target is { IsAlive: true } t && !string.IsNullOrEmpty(c.m_method)) t.SendMessage(c.m_method, value);
        }
        var snapshot = m_handlers;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
