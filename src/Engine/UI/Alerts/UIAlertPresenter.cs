using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Shows alerts in the window, drawn by the UI toolkit over everything: a dimmed screen that takes every click,
/// a panel with the title and message, and one button per answer. Alerts come one at a time in the order they
/// were asked for; an alert shown again from its own answer goes to the back of the line.
/// </summary>
public sealed class UIAlertPresenter : IAlertPresenter
{
    public const int SortingOrder = 32000;
    const float PanelWidth = 660f, PanelHeight = 330f, MessageHeight = 120f;
    // Between the message and the panel's edges: the title above it, the buttons below, and a margin.
    const float AroundMessage = 212f, WindowMargin = 40f;

    readonly record struct Pending(string Title, string Message, string[] Buttons, Action<int>? OnAnswer);

    readonly Queue<Pending> m_queue = new();
    Pending m_current;
    SceneObject? m_overlay;
    bool m_showing;

    /// <summary>True while an alert waits for its answer.</summary>
    public bool IsShowing => m_showing && m_overlay is { IsAlive: true };

    /// <summary>The alerts waiting behind the one shown.</summary>
    public int QueuedCount => m_queue.Count;

    /// <summary>The overlay of the shown alert (tools and tests find its buttons here).</summary>
    public SceneObject? Overlay => IsShowing ? m_overlay : null;

    public void Show(string title, string message, string[] buttons, Action<int>? onAnswer)
    {
        Debug.Log($"Alert \"{title}\": {message} [{string.Join(" | ", buttons)}]");
        m_queue.Enqueue(new Pending(title, message, buttons, onAnswer));
        if (!IsShowing) ShowNext();
    }

    /// <summary>Answers the shown alert as if its button <paramref name="index"/> was pressed.</summary>
    public void Answer(int index)
    {
        if (!IsShowing) return;
        var answered = m_current;
        Close();
        if (answered.OnAnswer != null)
        {
            try { answered.OnAnswer(index); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (!IsShowing) ShowNext();
    }

    public bool Dismiss()
    {
        if (!IsShowing) return false;
        Answer(Math.Max(0, m_current.Buttons.Length - 1));
        return true;
    }

    void ShowNext()
    {
        if (m_queue.Count == 0) return;
        m_current = m_queue.Dequeue();
        m_overlay = Build(m_current);
        m_showing = true;
    }

    void Close()
    {
        m_showing = false;
        if (m_overlay is { IsAlive: true } overlay) EngineObject.Destroy(overlay);
        m_overlay = null;
    }

    SceneObject Build(Pending alert)
    {
        // Clicks need an input event system; a scene without one gets its own, kept like the alert.
        if (EventSystem.Current is null)
        {
            var events = new SceneObject("Alert EventSystem");
            events.AddComponent<EventSystem>();
            EngineObject.DontDestroyOnLoad(events);
        }

        var root = new SceneObject("Alert");
        root.AddComponent(typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.m_referenceResolution = new Vector2(1280f, 720f);
        scaler.m_matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        EngineObject.DontDestroyOnLoad(root);

        var dim = UIBuild.Place(root.Transform, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.62f);

        var panel = UIBuild.Place(root.Transform, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(0.13f, 0.11f, 0.2f, 1f);
        panelImage.Shape = ImageShape.RoundedRectangle;

        UIBuild.Label(panel, "Title", alert.Title, 40f, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -52f), new Vector2(-48f, 64f), new Color(1f, 0.89f, 0.48f, 1f));
        var message = UIBuild.Label(panel, "Message", alert.Message, 28f, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 14f), new Vector2(-64f, MessageHeight), new Color(0.96f, 0.93f, 1f, 1f));
        FitToMessage(scaler, panel, message);

        int count = alert.Buttons.Length;
        const float width = 220f, gap = 24f;
        float total = count * width + (count - 1) * gap;
        for (int i = 0; i < count; i++)
        {
            float x = -total / 2f + width / 2f + i * (width + gap);
            var rect = UIBuild.Place(panel, "Button " + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 58f), new Vector2(width, 64f));
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = new Color(1f, 0.54f, 0.24f, 1f);
            image.Shape = ImageShape.RoundedRectangle;
            var button = rect.SceneObject.AddComponent<Button>();
            int index = i;
            button.OnClick.AddListener(() => Answer(index));
            UIBuild.Label(rect, "Text", alert.Buttons[i], 30f, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.White).RaycastTarget = false;
        }
        return root;
    }

    /// <summary>
    /// A message of several lines (a list) makes the panel taller, between the title and the buttons; past the
    /// window's height the panel stops growing and the message's letters shrink to fit.
    /// </summary>
    static void FitToMessage(CanvasScaler scaler, RectTransform panel, TextLabel message)
    {
        float wanted = message.GetPreferredValues(PanelWidth - 64f).Y;
        if (wanted <= MessageHeight) return;
        float window = Screen.Height / MathF.Max(0.01f, scaler.ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height)));
        float height = MathF.Min(wanted, window - WindowMargin - AroundMessage);
        panel.SizeDelta = new Vector2(PanelWidth, MathF.Max(PanelHeight, height + AroundMessage));
        ((RectTransform)message.Transform).SizeDelta = new Vector2(-64f, height);
        if (height >= wanted) return;
        message.AutoSize = true;
        message.FontSizeMin = 14f;
        message.FontSizeMax = message.FontSize;
    }
}
