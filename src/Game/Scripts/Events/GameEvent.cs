using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// Base of the typed game events. A producer fills an event and calls <see cref="Trigger"/>, which stamps it with
/// the current match rules and calls, on the caller's stack, the listeners of its exact class and then the
/// global listeners. Class and field names are data: authored conditions name them.
/// </summary>
public abstract partial class GameEvent
{
    public delegate void EventTriggered(GameEvent gameEvent);

    /// <summary>The exact class of this event.</summary>
    public readonly Type CachedType;

    /// <summary>The short class name, "GameEventGameOver" for example.</summary>
    public readonly string Name;

    public GameRules? m_rules;
    public string m_rulesName = "";

    // A dispatch walks the listeners it started with; a change made meanwhile goes to a copy.
    static readonly Dictionary<Type, ListenerList> s_eventTypeTriggeredEvents = new();
    static readonly ListenerList s_globalListeners = new();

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
        add => s_globalListeners.Add(value);
        remove => s_globalListeners.RemoveLast(value);
    }

    /// <summary>The fruit this event is about, if any.</summary>
    public virtual List<Roviv>? GetAffectedFruits() => null;

    /// <summary>The slice records this event is about, if any.</summary>
    public virtual List<RovivSlicedEvent>? GetSlicedEvent() => null;

    public void Trigger()
    {
        m_rules = GameRules.CurrentGameRules;
        m_rulesName = MarluneUtils.IsValidObject(m_rules) ? m_rules!.m_name ?? "" : "";

        if (s_eventTypeTriggeredEvents.TryGetValue(CachedType, out var typed) && typed.Count > 0) typed.Dispatch(this);
        // Started only now, so a global listener added by a class listener already hears this event.
        if (s_globalListeners.Count > 0) s_globalListeners.Dispatch(this);
    }

    /// <summary>Adds a listener for events of exactly <paramref name="eventType"/>; derived classes do not count.</summary>
    public static void AddEventTypeCallback(Type eventType, EventTriggered listener)
    {
        if (!s_eventTypeTriggeredEvents.TryGetValue(eventType, out var list)) s_eventTypeTriggeredEvents[eventType] = list = new ListenerList();
        list.Add(listener);
    }

    public static void AddEventTypeCallback<T>(EventTriggered listener) where T : GameEvent =>
        AddEventTypeCallback(typeof(T), listener);

    /// <summary>Removes the last registration of the listener for that class.</summary>
    public static void RemoveEventTypeCallback(Type eventType, EventTriggered listener)
    {
        // An emptied list stays, so the class's next listener finds room without building one.
        if (s_eventTypeTriggeredEvents.TryGetValue(eventType, out var list)) list.RemoveLast(listener);
    }

    public static void RemoveEventTypeCallback<T>(EventTriggered listener) where T : GameEvent =>
        RemoveEventTypeCallback(typeof(T), listener);

    /// <summary>True while any listener is registered for exactly that class.</summary>
    internal static bool HasEventTypeCallbacks(Type eventType) =>
        s_eventTypeTriggeredEvents.TryGetValue(eventType, out var list) && list.Count > 0;

    /// <summary>Drops every listener, so a test starts from a silent bus.</summary>
    internal static void ResetForTests()
    {
        s_eventTypeTriggeredEvents.Clear();
        s_globalListeners.Clear();
    }
}
