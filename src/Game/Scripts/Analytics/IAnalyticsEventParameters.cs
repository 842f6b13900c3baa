namespace RovivSlice;

/// <summary>One event's parameter set as an analytics back end builds it.</summary>
public interface IAnalyticsEventParameters
{
    /// <summary>Adds one parameter; false when the back end cannot carry values of that type.</summary>
    bool AddBaseTypeParam(string name, Type fieldType, object? value);
}
