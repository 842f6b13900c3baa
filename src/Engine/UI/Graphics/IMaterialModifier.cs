namespace RovivSlice.Engine;

/// <summary>
/// A component beside a graphic that turns the graphic's base material into the one it draws with. Asked, in
/// component order, each time the graphic rebuilds its material (see <see cref="Graphic.SetMaterialDirty"/>).
/// </summary>
public interface IMaterialModifier
{
    /// <summary>The material to draw with instead of <paramref name="baseMaterial"/>.</summary>
    Material? GetModifiedMaterial(Material? baseMaterial);
}
