/*
 * An empty record: IAnalyticsManager sends its type name without parameters.
 */
namespace Analytics;

public struct AppBackground { }
