namespace RovivSlice.Engine;

/// <summary>
/// Plugs the UI into the frame: pointer events before the behaviours update; after LateUpdate the canvases
/// follow the screen, rectangles and layouts settle, colour fades advance and changed draw lists are rebuilt;
/// the window host then draws them over the scene.
/// </summary>
internal static class UISystem
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, 100, EventSystem.ProcessFrame, "ui-events");
        EngineLoop.AddPhaseHandler(FramePhase.PostLateUpdate, 500, UpdateLayout, "ui-layout");
        EngineLoop.AddPhaseHandler(FramePhase.Render, 100, UIRenderer.Draw, "ui-render");
        EngineLoop.AddResetHandler(Reset);
    }

    internal static void UpdateLayout()
    {
        var scalers = CanvasScaler.s_all;
        for (int i = 0; i < scalers.Count; i++) scalers[i].Apply();
        var canvases = Canvas.s_all;
        for (int i = 0; i < canvases.Count; i++) canvases[i].UpdateRootPlacement();
        var safe = SafeAreaFitter.s_all;
        for (int i = 0; i < safe.Count; i++) safe[i].Apply();
        if (TextLabel.s_preparing.Count > 0) TextLabel.PrepareWaitingGlyphs();
        if (Graphic.s_preparingMeshes.Count > 0) Graphic.PrepareWaitingMeshes();
        UILayoutQueue.Process();
        LayoutRebuilder.Process();
        UILayoutQueue.Process();
        Graphic.AdvanceFades();
        UIRenderer.RebuildIfDirty();
    }

    static void Reset()
    {
        Canvas.ResetAll();
        CanvasScaler.s_all.Clear();
        SafeAreaFitter.s_all.Clear();
        GraphicRaycaster.s_all.Clear();
        Graphic.s_fading.Clear();
        TextLabel.s_preparing.Clear();
        Graphic.s_preparingMeshes.Clear();
        EventSystem.ResetAll();
        UILayoutQueue.Reset();
        LayoutRebuilder.Reset();
        UIRenderer.Reset();
        UIRenderState.Reset();
    }
}
