using System.Collections;
using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The in-game debug menu of development builds: a show button, a panel with one item per page, a clock and the
/// frame rate. While it is open swipes draw no blade.
/// </summary>
public class DebugMenuManager : Behaviour
{
    static bool s_isShowing;
    static DebugMenuManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_isShowing = false; s_instance = null; });

    /// <summary>True while the menu is shown; swipes stop while it is.</summary>
    public static bool IsShowing { get => s_isShowing; internal set => s_isShowing = value; }

    public static DebugMenuManager? Instance => s_instance is { IsAlive: true } m ? m : null;

    public SceneObject? m_showButton;
    public SceneObject? m_debugMenu;
    public RectTransform? m_contentArea;
    public RectTransform? m_menuContentArea;
    public DebugMenuItem? m_menuItemTemplate;
    public TextLabel? m_timeText;
    public TextLabel? m_fpsText;
    public Toggle? m_showPerfHud;
    public SceneObject? m_perfHud;
    public Toggle? m_useDeviceLocalTime;

    [NonSerialized] public readonly List<SceneObject> m_menus = new();
    [NonSerialized] public readonly List<DebugMenuItem> m_menuItems = new();
    [NonSerialized] WaitForSecondsRealtime? m_updateTimeTextSeconds;
    [NonSerialized] readonly StringBuilder m_fpsStringBuilder = new(8);

    static readonly Color s_clockColour = new(0f, 1f, 0f, 1f);

    protected override void Awake()
    {
        s_instance = this;
        DontDestroyOnLoad(Transform.Root.SceneObject);
        if (m_contentArea is { IsAlive: true } content)
        {
            var area = content.Transform;
            for (int i = 0; i < area.ChildCount; i++) m_menus.Add(area.GetChild(i).SceneObject);
        }
        else Debug.LogAssertion("ContentArea is null");
        m_updateTimeTextSeconds = new WaitForSecondsRealtime(1f);
        StartCoroutine(UpdateTimeText());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        StopAllCoroutines();
    }

    protected override void Start()
    {
        var stored = IPlayerDataManager.Instance?.Get<DebugPlayerDataObject>();
        m_menuItems.Clear();
        if (m_menuItemTemplate is { IsAlive: true } template)
        {
            for (int i = 0; i < m_menus.Count; i++)
            {
                var page = m_menus[i];
                var item = Instantiate(template, m_menuContentArea is { IsAlive: true } list ? list.Transform : template.Transform.Parent);
                if (item.m_text is { IsAlive: true } label) label.Text = page.Name;
                item.m_content = page;
                item.SetSelected(string.Equals(stored?.m_selectedMenuItem, page.Name, StringComparison.Ordinal));
                m_menuItems.Add(item);
            }
            template.SceneObject.SetActive(false);
        }
        m_showButton?.SetActive(true);
        m_debugMenu?.SetActive(false);
        if (m_showPerfHud is { IsAlive: true } perf) perf.SetIsOnWithoutNotify(stored?.m_showPerfHud ?? false);
        if (m_useDeviceLocalTime is { IsAlive: true } local) local.SetIsOnWithoutNotify(stored?.m_useDeviceLocalTime ?? true);
        m_perfHud?.SetActive(m_showPerfHud is { IsAlive: true, IsOn: true });
    }

    protected override void Update()
    {
        if (FPSCounter.Instance is not { } counter || m_fpsText is not { IsAlive: true } text) return;
        m_fpsStringBuilder.Clear();
        AppendFps(m_fpsStringBuilder, counter.m_fps);
        text.Text = m_fpsStringBuilder.ToString();
    }

    /// <summary>
    /// "07.5 fps", "144.0 fps": every integer digit (at least two) and the tenths, appended as characters so the
    /// only new string per frame is the final text. A rate that is negative, not a number or absurdly large reads 0.
    /// </summary>
    public static void AppendFps(StringBuilder into, float fps)
    {
        if (!(fps >= 0f) || fps >= 1e9f) fps = 0f;
        int whole = (int)fps;
        int divisor = 10;
        while (divisor <= whole / 10) divisor *= 10;
        for (; divisor > 0; divisor /= 10) into.Append((char)('0' + whole / divisor % 10));
        into.Append('.');
        into.Append((char)('0' + (int)(fps * 10f) % 10));
        into.Append(" fps");
    }

    IEnumerator UpdateTimeText()
    {
        while (true)
        {
            yield return m_updateTimeTextSeconds;
            if (m_timeText is not { IsAlive: true } clock) continue;
            clock.Text = DateTime.Now.ToString("dd/MM/yyyy hh:mm:ss tt", CultureInfo.InvariantCulture);
            clock.Color = s_clockColour;
        }
    }

    /// <summary>Opens or closes the panel; the show button is visible exactly while the panel is closed.</summary>
    public void SetDebugMenuVisible(bool show)
    {
        IsShowing = show;
        m_showButton?.SetActive(!show);
        m_debugMenu?.SetActive(show);
    }

    /// <summary>Shows the chosen page, hides the others and remembers the choice, also when it was already chosen.</summary>
    public void OnMenuItemSelected(DebugMenuItem? item)
    {
        for (int i = 0; i < m_menuItems.Count; i++) m_menuItems[i].SetSelected(ReferenceEquals(m_menuItems[i], item));
        var store = IPlayerDataManager.Instance;
        if (item is null || store?.Get<DebugPlayerDataObject>() is not { } stored) return;
        stored.m_selectedMenuItem = item.m_content is { IsAlive: true } page ? page.Name : null;
        store.Save(stored);
    }

    /// <summary>The performance overlay toggle.</summary>
    public void PerfHudChanged()
    {
        bool on = m_showPerfHud is { IsAlive: true, IsOn: true };
        var store = IPlayerDataManager.Instance;
        if (store?.Get<DebugPlayerDataObject>() is { } stored)
        {
            stored.m_showPerfHud = on;
            store.Save(stored);
        }
        m_perfHud?.SetActive(on);
    }

    /// <summary>Replaces every record, device-only ones included, with a fresh default; the menu stays open.</summary>
    public void ResetPlayerData() => IPlayerDataManager.Instance?.ResetAllData(true);
}
