/*
 * Shows one support view at a time as a tree of scene objects built from scratch on each opening.
 * ShowFaq and ShowConversation turn their data into coloured, sized text lines and pass them to
 * Open, which closes any earlier window, stores the callback and builds the canvas, panel, labels
 * and button. The button and outside callers both end in Close, which destroys the tree and then
 * runs the callback. The root and the callback are the only state kept between calls.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The support views in the window, drawn over everything like the system's alerts: the FAQ's questions and
/// answers, or the conversation, with a close button.
/// </summary>
public sealed class SupportWindow : ISupportWindow
{
    public const int SortingOrder = 31000;

    SceneObject? m_root;
    Action? m_onClosed;

    /// <summary>
    /// The IsAlive test also covers a root destroyed by something other than Close, when the field
    /// still refers to it.
    /// </summary>
    public bool IsShowing => m_root is { IsAlive: true };

    /// <summary>The shown window (tools and tests find its controls here).</summary>
    public SceneObject? Root => IsShowing ? m_root : null;

    public void ShowFaq(IReadOnlyList<SupportFaq.Entry> entries, Action onClosed)
    {
        var lines = new List<(string, Color, float)>();
        // Each entry becomes two lines, question then answer; an empty list leaves only the title
        // and the close button.
        foreach (var e in entries)
        {
            lines.Add((e.Question, new Color(1f, 0.83f, 0.29f, 1f), 26f));
            lines.Add((e.Answer, new Color(0.96f, 0.93f, 1f, 1f), 22f));
        }
        Open(Localization.GetString("Support", "support_faq_title"), lines, onClosed);
    }

    public void ShowConversation(IReadOnlyList<SupportLine> lines, Action onClosed)
    {
        var shown = new List<(string, Color, float)>();
        string agent = Localization.GetString("Support", "support_author_agent");
        string you = Localization.GetString("Support", "support_author_player");
        foreach (var line in lines)
        {
            // Any author other than the agent constant is labelled and coloured as the player.
            bool fromAgent = line.Author == RovivSlice.Backend.BackendStore.SupportAuthorAgent;
            shown.Add(((fromAgent ? agent : you) + ": " + line.Text, fromAgent ? new Color(0.55f, 0.9f, 1f, 1f) : new Color(0.96f, 0.93f, 1f, 1f), 24f));
        }
        if (shown.Count == 0) shown.Add((Localization.GetString("Support", "support_conversation_empty"), new Color(0.96f, 0.93f, 1f, 1f), 24f));
        Open(Localization.GetString("Support", "support_conversation_title"), shown, onClosed);
    }

    public void Close()
    {
        // Makes a repeated Close harmless: the callback doesn't run a second time.
        if (!IsShowing) return;
        EngineObject.Destroy(m_root!);
        m_root = null;
        // Both fields are cleared before the callback runs, so a callback that opens another
        // window doesn't have its new root or callback wiped afterwards.
        var closed = m_onClosed;
        m_onClosed = null;
        closed?.Invoke();
    }

    void Open(string title, List<(string text, Color color, float size)> lines, Action onClosed)
    {
        // Must come before the new callback is stored; otherwise closing the earlier window would
        // run the new callback instead of its own.
        Close();
        m_onClosed = onClosed;
        // An event system is created only when none exists. It is separate from the window's root,
        // so it outlives Close and is there for the next opening.
        if (EventSystem.Current is null)
        {
            var events = new SceneObject("Support EventSystem");
            events.AddComponent<EventSystem>();
            EngineObject.DontDestroyOnLoad(events);
        }
        var root = new SceneObject("SupportWindow");
        root.AddComponent(typeof(RectTransform));
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.m_referenceResolution = new Vector2(1280f, 720f);
        scaler.m_matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        EngineObject.DontDestroyOnLoad(root);
        m_root = root;

        // Anchors from zero to one stretch the dimming image over the whole canvas; it is placed
        // before the panel so the panel is drawn on top.
        UIBuild.Place(root.Transform, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        var panel = UIBuild.Place(root.Transform, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 620f));
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.13f, 0.11f, 0.2f, 1f);
        image.Shape = ImageShape.RoundedRectangle;

        UIBuild.Label(panel, "Title", title, 40f, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -44f), new Vector2(-48f, 60f), new Color(1f, 0.89f, 0.48f, 1f));
        // y is the top edge of the next line, measured down from the panel's top; it starts at
        // -100 to leave room for the title.
        float y = -100f;
        for (int i = 0; i < lines.Count; i++)
        {
            var (text, color, size) = lines[i];
            // Height follows the text size. A question of size 26 gets 57.2, so its centre is at
            // -128.6 and the next line starts at -161.2 after the gap of 4.
            float height = size * 2.2f;
            var label = UIBuild.Label(panel, "Line " + i, text, size, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y - height / 2f), new Vector2(-64f, height), color);
            label.Alignment = TextAnchor.MiddleLeft;
            label.m_wrap = true;
            y -= height + 4f;
        }

        var close = UIBuild.Place(panel, "Close", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 60f));
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Color = new Color(1f, 0.54f, 0.24f, 1f);
        closeImage.Shape = ImageShape.RoundedRectangle;
        // The listener is Close itself, so a click takes the same path as a call from code,
        // callback included.
        close.SceneObject.AddComponent<Button>().OnClick.AddListener(Close);
        UIBuild.Label(close, "Text", Localization.GetString("Support", "support_close"), 28f, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.White);
    }
}
