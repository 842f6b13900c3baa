namespace RovivSlice.Engine;

/// <summary>
/// One test of a transition on a parameter: If/IfNot for bools and triggers, Greater/Less for numbers,
/// Equals/NotEqual for ints.
/// </summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public string parameter = "";
    public float threshold;
}
