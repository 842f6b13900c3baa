using System.Numerics;

namespace RovivSlice.Engine;

public enum TextOverflow { Overflow, Truncate, Ellipsis }

/// <summary>Everything the text layout needs besides the string.</summary>
public struct TextSettings
{
    public FontAsset Font;
    public float FontSize;
    public Color Color;
    public TextAnchor Alignment;
    public bool Wrap;
    public TextOverflow Overflow;
    public bool AutoSize;
    public float MinSize, MaxSize;
    /// <summary>Extra space between lines, in hundredths of the font size.</summary>
    public float LineSpacing;
    /// <summary>Extra space between characters, in hundredths of the font size.</summary>
    public float CharacterSpacing;
    public bool RichText;
    public bool RightToLeft;
    /// <summary>The rectangle to fill; a non-positive width means "no limit".</summary>
    public Vector2 Extents;
}
