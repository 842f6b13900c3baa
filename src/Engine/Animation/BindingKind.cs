/*
 * Tells ClipBinding.Apply which member a bound curve's value goes to.
 */
namespace RovivSlice.Engine;

internal enum BindingKind
{
    PositionX, PositionY, PositionZ,
    RotationZ,
    ScaleX, ScaleY, ScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Active,
    Enabled,
    Field,
}
