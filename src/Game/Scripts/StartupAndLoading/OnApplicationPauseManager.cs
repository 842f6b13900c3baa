using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs pause handlers in a fixed order when the app is paused or resumed (or when asked to, by the debug menu).</summary>
public class OnApplicationPauseManager : Behaviour
{
    public delegate void ApplicationPauseDelegate(bool pause);

    /// <summary>One handler and its place in the order.</summary>
    public class Item
    {
        public int m_order;
        public ApplicationPauseDelegate? m_delegate;
    }

    static OnApplicationPauseManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>Kept in ascending order, at most one item per order value.</summary>
    [NonSerialized] readonly List<Item> m_items = new();

    /// <summary>The manager, found among the loaded objects on first use and then kept across scene changes.</summary>
    public static OnApplicationPauseManager? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            s_instance = FindObjectOfType<OnApplicationPauseManager>();
            if (s_instance is null) return null;
            DontDestroyOnLoad(s_instance.SceneObject);
            return s_instance;
        }
    }

    public IReadOnlyList<Item> Items => m_items;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Adds a handler at its order; a second handler at an order in use replaces the first.</summary>
    public void AddOrderedEvent(int order, ApplicationPauseDelegate evt)
    {
        if (evt == null) return;
        for (int i = 0; i < m_items.Count; i++)
        {
            if (m_items[i].m_order == order)
            {
                LogWrapper.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Trying to register ordered OnApplicationPause event with the same value as another: {0}, will overwrite old handler", order));
                m_items[i].m_delegate = evt;
                return;
            }
            if (m_items[i].m_order > order)
            {
                m_items.Insert(i, new Item { m_order = order, m_delegate = evt });
                return;
            }
        }
        m_items.Add(new Item { m_order = order, m_delegate = evt });
    }

    public void RemoveEvent(ApplicationPauseDelegate evt)
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            if (m_items[i].m_delegate != evt) continue;
            m_items.RemoveAt(i);
            return;
        }
    }

    /// <summary>Runs the handlers exactly as a pause or resume of the app would.</summary>
    public void Trigger(bool pause)
    {
        // A handler may add or remove handlers.
        var items = m_items.ToArray();
        for (int i = 0; i < items.Length; i++) items[i].m_delegate?.Invoke(pause);
    }

    protected override void OnApplicationPause(bool pause) => Trigger(pause);
}
