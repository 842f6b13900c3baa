/*
 * Holds what UpdateEventsDataSources and UpdateTimersDataSources publish, with one group of values
 * shared by the exclusive event types and a separate group for the passive event that may run
 * beside them.
 */
namespace RovivSlice;

/// <summary>The calendar's timing values ("Calendar"), written by the live-event calendar and the older calendar.</summary>
public class CalendarDataSource : DataSource<CalendarDataSource>
{
    public DataValue<bool> IsEventActive { get; } = new();
    public DataValue<bool> IsEventSoon { get; } = new();
    public DataValue<string> CurrentEvent { get; } = new();
    /// <summary>
    /// Epochs are in seconds on the same scale as the calendar's clock, and 0 when no such event is
    /// known.
    /// </summary>
    public DataValue<int> EventEndEpoch { get; } = new();
    public DataValue<string> TimeRemainingFormatted { get; } = new();
    public DataValue<bool> HasNextEvent { get; } = new();
    public DataValue<string> NextEvent { get; } = new();
    public DataValue<int> EventNextEpoch { get; } = new();
    public DataValue<string> TimeUntilNextEventFormatted { get; } = new();
    public DataValue<bool> IsPassiveEventActive { get; } = new();
    public DataValue<int> PassiveEventEndEpoch { get; } = new();
    public DataValue<string> PassiveEventTimeRemainingFormatted { get; } = new();
}
