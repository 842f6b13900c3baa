namespace RovivSlice.Engine;

/// <summary>A condition with its parameter looked up once.</summary>
internal struct ResolvedCondition
{
    public AnimatorConditionMode Mode;
    public int Parameter;
    public float Threshold;
}
