namespace RovivSlice.Engine;

/// <summary>
/// The stand-in until a dialog exists: logs the alert and answers its first button on the next frame. The answer
/// waits a frame so an alert that shows itself again from its answer cannot loop inside one call.
/// </summary>
public sealed class LogAlertPresenter : IAlertPresenter
{
    readonly List<(Action<int> onAnswer, int button)> m_pending = new();
    readonly List<(Action<int> onAnswer, int button)> m_delivering = new();

    public void Show(string title, string message, string[] buttons, Action<int>? onAnswer)
    {
        var first = buttons.Length > 0 ? buttons[0] : "";
        Debug.Log($"Alert \"{title}\": {message} [{string.Join(" | ", buttons)}] -> \"{first}\"");
        if (onAnswer != null) m_pending.Add((onAnswer, 0));
    }

    /// <summary>Answers the alerts shown before this frame. Called once per frame.</summary>
    internal void DeliverAnswers()
    {
        if (m_pending.Count == 0) return;
        m_delivering.AddRange(m_pending);
        m_pending.Clear();
        for (int i = 0; i < m_delivering.Count; i++)
        {
            try { m_delivering[i].onAnswer(m_delivering[i].button); }
            catch (Exception e) { Debug.LogException(e); }
        }
        m_delivering.Clear();
    }

    internal void Clear() { m_pending.Clear(); m_delivering.Clear(); }
}
