/*
 * Storing a StatusCode member in statusCode takes a cast, as the field is an int.
 */
namespace Analytics;

public class LoadProfileResult
{
    public enum StatusCode
    {
        UnknownProfile = 0,
        ResetPlayerFailed = 1,
        LoadSuccess = 2,
        LoadFailure = 3,
    }

    public int statusCode;
    public string ulmoraId = "";
    public bool automatic;
}
