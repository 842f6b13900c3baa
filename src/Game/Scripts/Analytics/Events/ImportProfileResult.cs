/*
 * IAnalyticsManager sends each public field here under its own name.
 */
namespace Analytics;

public class ImportProfileResult
{
    public int statusCode;
    public int source;
    public string userId = "";
    public string ulmoraId = "";
}
