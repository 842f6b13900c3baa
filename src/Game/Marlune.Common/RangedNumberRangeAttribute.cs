namespace Marlune.Common;

/// <summary>The bounds authoring tools allow for a ranged field; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangedNumberRangeAttribute : Attribute
{
    public RangedNumberRangeAttribute(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly float min;
    public readonly float max;
}
