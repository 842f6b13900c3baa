namespace RovivSlice.Engine;

/// <summary>The shapes generated art is painted from.</summary>
public enum ArtShapeKind
{
    Circle,
    Ellipse,
    Ring,
    /// <summary>A whole fruit: shaded skin, highlight, speckles, stem and leaf.</summary>
    Fruit,
    /// <summary>One half of a cut fruit: the skin's round side and the flesh face at the cut.</summary>
    FruitHalf,
    /// <summary>A juice splat: a blob with lobes, drips and loose droplets.</summary>
    Splat,
    Star,
    Rays,
    RoundedPanel,
    Glow,
}
