namespace RovivSlice.Engine;

/// <summary>
/// A component with a tint that clips and tweens may drive (sprites, UI graphics, text). Clips animate
/// "color.r/g/b/a" and "alpha" through it without knowing the component's class.
/// </summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}
