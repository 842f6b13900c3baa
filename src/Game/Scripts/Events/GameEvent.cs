using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// Base of the typed game events. A producer fills an event and calls <see cref="Trigger"/>, which stamps it with
/// the current match rules and calls, on the caller's stack, the listeners of its exact class and then the
/// global listeners. Class and field names are data: authored conditions name them.
/// </summary>
public abstract class GameEvent
{
    public delegate void EventTriggered(GameEvent gameEvent);

    /// <summary>The exact class of this event.</summary>
    public readonly Type CachedType;

    /// <summary>The short class name, "GameEventGameOver" for example.</summary>
    public readonly string Name;

    public GameRules? m_rules;
    public string m_rulesName = "";

    // Listener lists are arrays replaced on change: a dispatch walks the array it started with, allocation-free.
    static readonly Dictionary<Type, EventTriggered[]> s_eventTypeTriggeredEvents = new();
    static EventTriggered[] s_globalListeners = Array.Empty<EventTriggered>();

    protected GameEvent()
    {
        CachedType = GetType();
        Name = CachedType.Name;
    }

    public GameRules? Rules => m_rules;
    public string RulesName => m_rulesName;

    /// <summary>Global listeners, called for every event after the listeners of its class.</summary>
    public static event EventTriggered OnEventTriggered
    {
        add => s_globalListeners = Append(s_globalListeners, value);
        remove => s_globalListeners = RemoveLast(s_globalListeners, value) ?? s_globalListeners;
    }

    /// <summary>The fruit this event is about, if any.</summary>
    public virtual List<Roviv>? GetAffectedFruits() => null;

    /// <summary>The slice records this event is about, if any.</summary>
    public virtual List<RovivSlicedEvent>? GetSlicedEvent() => null;

    public void Trigger()
    {
        m_rules = GameRules.CurrentGameRules;
        m_rulesName = MarluneUtils.IsValidObject(m_rules) ? m_rules!.m_name ?? "" : "";

        if (s_eventTypeTriggeredEvents.TryGetValue(CachedType, out var typed)) Dispatch(typed);
        // Read only now, so a global listener added by a class listener already hears this event.
        var global = s_globalListeners;
        if (global.Length > 0) Dispatch(global);
    }

    void Dispatch(EventTriggered[] listeners)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](this); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }

    /// <summary>Adds a listener for events of exactly <paramref name="eventType"/>; derived classes do not count.</summary>
    public static void AddEventTypeCallback(Type eventType, EventTriggered listener)
    {
        s_eventTypeTriggeredEvents.TryGetValue(eventType, out var list);
        s_eventTypeTriggeredEvents[eventType] = Append(list ?? Array.Empty<EventTriggered>(), listener);
    }

    public static void AddEventTypeCallback<T>(EventTriggered listener) where T : GameEvent =>
        AddEventTypeCallback(typeof(T), listener);

    /// <summary>Removes the last registration of the listener for that class.</summary>
    public static void RemoveEventTypeCallback(Type eventType, EventTriggered listener)
    {
        if (!s_eventTypeTriggeredEvents.TryGetValue(eventType, out var list)) return;
        var next = RemoveLast(list, listener);
        if (next == null) return;
        if (next.Length == 0) s_eventTypeTriggeredEvents.Remove(eventType);
        else s_eventTypeTriggeredEvents[eventType] = next;
    }

    public static void RemoveEventTypeCallback<T>(EventTriggered listener) where T : GameEvent =>
        RemoveEventTypeCallback(typeof(T), listener);

    /// <summary>True while any listener is registered for exactly that class.</summary>
    internal static bool HasEventTypeCallbacks(Type eventType) => s_eventTypeTriggeredEvents.ContainsKey(eventType);

    /// <summary>Drops every listener, so a test starts from a silent bus.</summary>
    internal static void ResetForTests()
    {
        s_eventTypeTriggeredEvents.Clear();
        s_globalListeners = Array.Empty<EventTriggered>();
    }

    static EventTriggered[] Append(EventTriggered[] list, EventTriggered listener)
    {
        var next = new EventTriggered[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[^1] = listener;
        return next;
    }

    /// <summary>A copy without the last registration of the listener, or null when it is not there.</summary>
    static EventTriggered[]? RemoveLast(EventTriggered[] list, EventTriggered listener)
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(listener)) continue;
            var next = new EventTriggered[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            return next;
        }
        return null;
    }
}
