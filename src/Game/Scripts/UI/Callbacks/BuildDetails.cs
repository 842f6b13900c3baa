/*
 * Builds a labelled multi-line text from the build and player data sources and the sign-in
 * managers, and puts it on the clipboard on request.
 */
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The build details players copy into a support request: version, content version, user id, known users, tests.</summary>
public class BuildDetails : Behaviour
{
    /// <summary>
    /// The trailing spaces indent each line after the first.
    /// </summary>
    const string LineBreak = "\r\n            ";

    public static string GetFullBuildDetailsText()
    {
        var build = BuildDataSource.Instance;
        var text = new StringBuilder();
        // A missing data source appends nothing, so the label stays with an empty value.
        text.Append("Build Version: ").Append(build?.FullVersionString.GetTypedValue());
        text.Append(LineBreak).Append("Addr Build Version: ").Append(build?.AddressablesChangelist.GetTypedValue());
        text.Append(LineBreak).Append("User Id: ").Append(PlayerDataSource.Instance?.UserId.GetTypedValue());
        text.Append(LineBreak).Append("Known User Ids: ").Append(KnownUsers());
        text.Append(LineBreak).Append("Test Info: ").Append(build?.SplitTestString.GetTypedValue());
        return text.ToString();
    }

    static string KnownUsers()
    {
        // The ids come from the older manager, but are listed only while the current one exists
        // too.
        if (IAuthManager.Instance is null) return "";
        var legacy = IAuthManagerOld.Instance;
        return legacy is null ? "" : string.Join(", ", legacy.GetKnownUsers());
    }

    public void CopyBuildDetailsText() => AppInfo.ClipboardText = GetFullBuildDetailsText();
}
