using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Text members written by bindings are laid out again one frame after the write. Each binding holds at most one
/// pending refresh, so a value written every frame costs no new routine or allocation.
/// </summary>
internal static class DataBindingTextRefresh
{
    static readonly List<DataBinding> s_pending = new(64);
    static readonly List<DataBinding> s_due = new(64);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        // Before the UI's layout pass, so the refreshed text is laid out and drawn in the same frame.
        EngineLoop.AddPhaseHandler(FramePhase.PostLateUpdate, 400, Process, "data-binding-text-refresh");
        EngineLoop.AddResetHandler(static () => { s_pending.Clear(); s_due.Clear(); });
    }

    internal static int PendingCount => s_pending.Count;

    internal static void Queue(DataBinding binding) => s_pending.Add(binding);

    internal static void Cancel(DataBinding binding) => s_pending.Remove(binding);

    static void Process()
    {
        if (s_pending.Count == 0) return;
        int frame = Time.FrameCount;
        for (int i = 0; i < s_pending.Count; i++)
        {
            var b = s_pending[i];
            if (b.m_textRefreshFrame < frame) s_due.Add(b);
        }
        if (s_due.Count == 0) return;
        for (int i = 0; i < s_due.Count; i++) s_pending.Remove(s_due[i]);
        for (int i = 0; i < s_due.Count; i++)
        {
            try { s_due[i].RefreshText(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        s_due.Clear();
    }
}
