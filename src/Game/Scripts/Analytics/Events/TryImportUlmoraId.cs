/*
 * The id starts empty, not null, until a caller sets it.
 */
namespace Analytics;

public class TryImportUlmoraId
{
    public string ulmoraId = "";
}
