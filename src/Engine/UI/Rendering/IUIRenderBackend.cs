namespace RovivSlice.Engine;

/// <summary>What the UI needs of the GPU: textured triangles in screen pixels (y up) under an optional scissor.</summary>
public interface IUIRenderBackend
{
    void Begin(int screenWidth, int screenHeight);
    void SetScissor(Rect? pixels);
    void DrawTriangles(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, UITexture texture);
    void End();
}

/// <summary>The UI's backend (null when headless: layout, events and meshes still run, nothing is sent).</summary>
public static class UIRenderDevice
{
    public static IUIRenderBackend? Backend { get; set; }
}
