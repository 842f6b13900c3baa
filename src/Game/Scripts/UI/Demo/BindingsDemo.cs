/*
 * Exercises the data bindings by writing to shared data sources and letting the bound screen
 * follow. Start collects the eight switchable values, sets starting contents, wires the toggles
 * and lays out the panels. Each frame then reads keys, advances the clocks, runs the tour while it
 * is still on, moves the scroll window and rearranges the panels if the screen size changed. The
 * language rows are wired separately, because they exist only after their list has made them.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Drives the bindings demo: the screen values follow keys (1-4 top bar, 5-8 navigation) and clicks, L picks the
/// next language, C turns the late condition on and off, P pauses the paused group, arrows scroll the lists.
/// Until a key is pressed a tour changes the values by itself. Panels sit three across on a wide screen and two
/// across on a tall one.
/// </summary>
public class BindingsDemo : Behaviour
{
    public List<RectTransform> m_panels = new();
    public ScrollRect? m_longList;
    public ScrollRect? m_windowList;
    public DataBindingArrayScrollWindow? m_window;
    public DataBindingEnableSourceUpdates? m_pausedGroup;
    public DataBindingArray? m_languageList;
    public RectTransform? m_valueRows;
    public RectTransform? m_header;
    public RectTransform? m_title;
    public TextLabel? m_keys;
    public RectTransform? m_body;
    /// <summary>
    /// Height of one window element in content units. It turns the scroll offset into an element
    /// index, and zero or less switches the following off.
    /// </summary>
    public float m_windowSlotSize = 72f;
    public float m_tourStepSeconds = 1.2f;

    /// <summary>
    /// Paired by index with m_keyValues: key i flips value i, so both lists need the same order and
    /// at least as many values as keys.
    /// </summary>
    static readonly KeyCode[] s_valueKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8 };

    readonly List<DataValue<bool>> m_keyValues = new();
    bool m_touring = true;
    bool m_wide = true;
    int m_layoutWidth, m_layoutHeight;
    /// <summary>
    /// Starts at -1, which no computed centre can equal, so the first frame with a usable window
    /// always fills it.
    /// </summary>
    int m_windowCentre = -1;
    int m_tourStep;
    float m_tourClock, m_tickClock, m_levelClock;

    protected override void Start()
    {
        var topBar = TopBarDataSource.Instance!;
        var navigation = NavigationDataSource.Instance!;
        m_keyValues.AddRange(new[]
        {
            topBar.ShowBackButton, topBar.ShowHomeButton, topBar.ShowCurrencies, topBar.XPBarInteractable,
            navigation.BackPossible, navigation.BlockInput, navigation.MissionsInput, navigation.LeaderboardInput,
        });
        topBar.ShowCurrencies.SetValue(true);
        navigation.MissionsInput.SetValue(true);
        MinigameDataSource.Instance!.TimeRemaining.SetValue(60f);
        LanguageSelectDataSource.Instance!.SelectLanguage(Localization.SelectedLocale.Name);
        WireValueToggles();
        Arrange();
    }

    // A click on a value's toggle writes the value; the toggle itself only shows it, through its binding.
    void WireValueToggles()
    {
        if (m_valueRows is null) return;
        var toggles = m_valueRows.SceneObject.GetComponentsInChildren<Toggle>(true);
        foreach (var toggle in toggles)
        {
            // Toggles without a binding, or bound to something other than a bool, are passed over.
            if (toggle.GetComponent<DataBinding>()?.SourceValue is not DataValue<bool> value) continue;
            // The comparison stops an echo: when the binding moves the toggle to match the value,
            // the two already agree and nothing is written back.
            toggle.OnValueChanged.AddListener(on => { if (value.GetTypedValue() != on) value.SetValue(on); });
        }
    }

    /// <summary>Called by the language list once it has made its rows: a click on a row selects its language.</summary>
    public void WireLanguageRows()
    {
        if (m_languageList is null) return;
        foreach (var row in m_languageList.Children)
        {
            if (row is not { IsAlive: true } || row.GetComponent<Button>() is not { } button) continue;
            if (m_languageList.GetDataSourceForItem(row.SceneObject) is not LanguageSelectDataSource.Language language) continue;
            // The name is read once, at wiring time, and each row's listener keeps its own copy.
            string name = language.Name.GetTypedValue();
            button.OnClick.AddListener(() => { TakeOver(); LanguageSelectDataSource.Instance!.SelectLanguage(name); });
        }
    }

    /// <summary>Raised by the change-triggered binding for every real change of the level.</summary>
    public void OnLevelChanged()
    {
        // Counts changes next to LevelWrites, which counts writes. With four writes to each new
        // level, the two counters drift apart and show that repeated equal writes raise nothing.
        var demo = BindingsDemoDataSource.Instance!;
        demo.LevelChanges.SetValue(demo.LevelChanges.GetTypedValue() + 1);
    }

    protected override void Update()
    {
        // Keys come first, so a key press ends the tour before it can take another step in the
        // same frame.
        ReadKeys();
        AdvanceValues(Time.DeltaTime);
        if (m_touring) Tour(Time.DeltaTime);
        FollowWindowScroll();
        if (Engine.Screen.Width != m_layoutWidth || Engine.Screen.Height != m_layoutHeight) Arrange();
    }

    void ReadKeys()
    {
        for (int i = 0; i < s_valueKeys.Length; i++)
        {
            if (!Input.GetKeyDown(s_valueKeys[i])) continue;
            TakeOver();
            Flip(m_keyValues[i]);
        }
        if (Input.GetKeyDown(KeyCode.L)) { TakeOver(); NextLanguage(); }
        if (Input.GetKeyDown(KeyCode.C)) { TakeOver(); Flip(BindingsDemoDataSource.Instance!.ConditionLater); }
        if (Input.GetKeyDown(KeyCode.P)) { TakeOver(); TogglePause(); }
        if (Input.GetKey(KeyCode.Down)) { TakeOver(); Scroll(m_longList, -0.12f * Time.DeltaTime); }
        if (Input.GetKey(KeyCode.Up)) { TakeOver(); Scroll(m_longList, 0.12f * Time.DeltaTime); }
        if (Input.GetKey(KeyCode.Right)) { TakeOver(); Scroll(m_windowList, -0.4f * Time.DeltaTime); }
        if (Input.GetKey(KeyCode.Left)) { TakeOver(); Scroll(m_windowList, 0.4f * Time.DeltaTime); }
    }

    /// <summary>
    /// One-way: nothing turns the tour on again, so calling this on every frame of a held key does
    /// no harm.
    /// </summary>
    void TakeOver() => m_touring = false;

    static void Flip(DataValue<bool> value) => value.SetValue(!value.GetTypedValue());

    // The clock is written every frame; the level is written twice a second and changes every two seconds.
    void AdvanceValues(float dt)
    {
        var demo = BindingsDemoDataSource.Instance!;
        var minigame = MinigameDataSource.Instance!;
        float left = minigame.TimeRemaining.GetTypedValue() - dt;
        // Adding 60 instead of resetting to 60 keeps the overshoot: 0.01 left minus a 0.03 frame
        // gives -0.02, which becomes 59.98.
        if (left < 0f) left += 60f;
        minigame.TimeRemaining.SetValue(left);
        int seconds = (int)MathF.Ceiling(left);
        // The rounded-up seconds are written only when they differ, so their bindings are not
        // touched every frame as the clock's are.
        if (seconds != minigame.TimeRemainingSeconds.GetTypedValue()) minigame.TimeRemainingSeconds.SetValue(seconds);

        m_tickClock += dt;
        if (m_tickClock >= 0.5f)
        {
            // Subtracting keeps the remainder, so 0.51 leaves 0.01 for the next tick and the
            // average rate holds. A long frame still makes one tick, and the rest is caught up
            // over the following frames.
            m_tickClock -= 0.5f;
            demo.Tick.SetValue(demo.Tick.GetTypedValue() + 1);
            demo.LevelWrites.SetValue(demo.LevelWrites.GetTypedValue() + 1);
            m_levelClock += 0.5f;
            int level = demo.Level.GetTypedValue();
            // Grows in steps of 0.5, so the level rises on every fourth tick.
            if (m_levelClock >= 2f) { m_levelClock = 0f; level++; }
            // Written even when unchanged, because the demo compares writes with real changes.
            demo.Level.SetValue(level);
        }
    }

    void Tour(float dt)
    {
        Scroll(m_longList, -0.01f * dt);
        Scroll(m_windowList, -0.08f * dt);
        m_tourClock += dt;
        if (m_tourClock < m_tourStepSeconds) return;
        m_tourClock -= m_tourStepSeconds;
        m_tourStep++;
        // The step is raised before use, so the tour begins with value 1 and reaches value 0 at
        // step 8. The different divisors below spread the other actions out; step 12, for example,
        // changes both language and pause.
        Flip(m_keyValues[m_tourStep % m_keyValues.Count]);
        if (m_tourStep % 3 == 0) NextLanguage();
        if (m_tourStep % 4 == 0) TogglePause();
        if (m_tourStep % 5 == 0) Flip(BindingsDemoDataSource.Instance!.ConditionLater);
    }

    static void NextLanguage()
    {
        var source = LanguageSelectDataSource.Instance!;
        var rows = source.Languages.GetTypedValue();
        if (rows is null || rows.Length == 0) return;
        int selected = Array.FindIndex(rows, r => r.IsSelected.GetTypedValue());
        // With no row selected FindIndex gives -1, so the next index is 0. From the last row the
        // remainder leads back to the first.
        source.SelectLanguage(rows[(selected + 1) % rows.Length].Name.GetTypedValue());
    }

    void TogglePause()
    {
        var paused = BindingsDemoDataSource.Instance!.Paused;
        Flip(paused);
        // Read after the flip, so the group receives the opposite of the new Paused value.
        m_pausedGroup?.SetSourceUpdatesEnabled(!paused.GetTypedValue());
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom, so a negative amount moves down.
    /// </summary>
    static void Scroll(ScrollRect? scroll, float amount)
    {
        if (scroll is null) return;
        float next = scroll.VerticalNormalizedPosition + amount;
        // The tour wraps around at the bottom; keys stop at the ends.
        scroll.VerticalNormalizedPosition = next < 0f && amount > -0.05f ? 1f : Math.Clamp(next, 0f, 1f);
    }

    // The window starts at the element at the top of its view, so the entries cover what is visible.
    void FollowWindowScroll()
    {
        if (m_window is null || m_windowList?.Content is not { } content || m_windowSlotSize <= 0f) return;
        // The offset, held at zero when the list is pulled past its top, is divided into whole
        // slots, and half the window is added to turn the top element into a centre. For example,
        // offset 150 with 72-unit slots gives element 2, and six window items make the centre 5.
        int centre = (int)MathF.Floor(Math.Max(0f, content.AnchoredPosition.Y) / m_windowSlotSize) + m_window.m_items.Count / 2;
        if (centre == m_windowCentre) return;
        m_windowCentre = centre;
        m_window.UpdateItems(centre);
    }

    void Arrange()
    {
        // The size is recorded here so that Update calls this again only after another change.
        m_layoutWidth = Engine.Screen.Width;
        m_layoutHeight = Engine.Screen.Height;
        m_wide = m_layoutWidth >= m_layoutHeight;
        ArrangeHeader();
        int columns = m_wide ? 3 : 2;
        // Division rounded up: seven panels in three columns need (7 + 2) / 3 = 3 rows.
        int rows = (m_panels.Count + columns - 1) / columns;
        for (int i = 0; i < m_panels.Count; i++)
        {
            int column = i % columns, row = i / columns;
            // Anchors count upwards while rows count downwards, hence the subtraction from 1.
            // Panel 4 of six on a wide screen is column 1, row 1, and spans x 1/3 to 2/3 and y 0
            // to 0.5. The casts prevent integer division, and the negative size leaves a gap
            // between cells.
            Place(m_panels[i], new Vector2((float)column / columns, 1f - (float)(row + 1) / rows),
                new Vector2((float)(column + 1) / columns, 1f - (float)row / rows), new Vector2(-16f, -16f), Vector2.Zero);
        }
    }

    // Wide: the key list beside the title. Tall: below it, on a taller header.
    void ArrangeHeader()
    {
        float height = m_wide ? 56f : 92f;
        if (m_header is not null) Place(m_header, new Vector2(0f, 1f), Vector2.One, new Vector2(-16f, height), new Vector2(0f, -8f - height * 0.5f));
        // Fits the body under the header. With centred pivots and height 56, the header ends 64
        // below the top, and the body runs from 74 below the top to 6 above the bottom. Both
        // offsets depend on the height, so the gaps stay the same on a tall screen.
        if (m_body is not null) Place(m_body, Vector2.Zero, Vector2.One, new Vector2(-8f, -height - 24f), new Vector2(0f, -(height + 16f) * 0.5f + 2f));
        if (m_title is not null)
            Place(m_title, m_wide ? Vector2.Zero : new Vector2(0f, 0.5f), m_wide ? new Vector2(0.3f, 1f) : Vector2.One, new Vector2(-16f, 0f), new Vector2(8f, 0f));
        if (m_keys is not null)
        {
            Place(m_keys.RectTransform, m_wide ? new Vector2(0.3f, 0f) : Vector2.Zero, m_wide ? Vector2.One : new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(m_wide ? -8f : 8f, 0f));
            m_keys.Alignment = m_wide ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        }
    }

    /// <summary>
    /// The size is added to the span between the anchors, so a negative value insets a stretched
    /// rect, while with equal anchors it is the size itself.
    /// </summary>
    static void Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 position)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }
}
