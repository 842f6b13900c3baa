namespace RovivSlice.Engine;

/// <summary>Clips everything below it to its graphic's rectangle; the graphic itself may be hidden.</summary>
public class Mask : UIBehaviour, IClipper
{
    public bool m_showMaskGraphic = true;

    public bool ShowMaskGraphic { get => m_showMaskGraphic; set { m_showMaskGraphic = value; UIRenderState.MarkGeometryDirty(); } }

    protected override void OnEnable() => UIRenderState.MarkGeometryDirty();
    protected override void OnDisable() => UIRenderState.MarkGeometryDirty();

    public bool ClipsChildren => IsActiveAndEnabled;
    public System.Numerics.Vector4 ClipPadding => default;
}
