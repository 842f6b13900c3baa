/*
 * Renaming the class or its field changes what is sent.
 */
namespace Analytics;

public class TryImportGoogleId
{
    public string googleId = "";
}
