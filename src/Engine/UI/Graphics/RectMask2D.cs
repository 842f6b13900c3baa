namespace RovivSlice.Engine;

/// <summary>Clips everything below it to its rectangle (a scissor rectangle on screen).</summary>
public class RectMask2D : UIBehaviour, IClipper
{
    /// <summary>Extra inset of the clip: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 m_padding;

    protected override void OnEnable() => UIRenderState.MarkGeometryDirty();
    protected override void OnDisable() => UIRenderState.MarkGeometryDirty();

    public bool ClipsChildren => IsActiveAndEnabled;
    public System.Numerics.Vector4 ClipPadding => m_padding;
}
