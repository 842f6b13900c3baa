namespace RovivSlice;

/// <summary>Parameters of the empty back end: every value is accepted and dropped.</summary>
public class EmptyAnalyticsEventParameters : IAnalyticsEventParameters
{
    public bool AddBaseTypeParam(string name, Type fieldType, object? value) => true;
}
