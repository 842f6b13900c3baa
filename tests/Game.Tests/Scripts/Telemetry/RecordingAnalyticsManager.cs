/*
 * Stands in for a real analytics back end by storing each event that reaches EmitEventInternal,
 * with its parameters in the order they were added. RefusedType is copied into the parameter set
 * when an event is begun, so it must be set before the event is emitted.
 */
namespace RovivSlice.Game.Tests.Scripts.Telemetry;

/// <summary>An analytics back end that keeps what it would send; it can be told to refuse a parameter type.</summary>
public class RecordingAnalyticsManager : IAnalyticsManager
{
    public readonly List<(string name, List<(string param, Type type, object? value)> parameters)> Sent = new();
    public Type? RefusedType;

    sealed class Parameters : IAnalyticsEventParameters
    {
        public readonly List<(string, Type, object?)> Values = new();
        public Type? Refused;

        public bool AddBaseTypeParam(string name, Type fieldType, object? value)
        {
            // Returning false is how a back end rejects a type; the value is not stored. With
            // Refused left null nothing is rejected, since a real type never equals null.
            if (fieldType == Refused) return false;
            Values.Add((name, fieldType, value));
            return true;
        }
    }

    protected override IAnalyticsEventParameters CreateEventParameters() => new Parameters { Refused = RefusedType };

    protected override void EmitEventInternal(string eventName, IAnalyticsEventParameters parameters) =>
        Sent.Add((eventName, ((Parameters)parameters).Values));
}
