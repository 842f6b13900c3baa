using Marlune.Common;

namespace RovivSlice;

public partial class DebugMenuUser
{
    // For this run only: the client's title is never stored, so the next launch is on production again.
    public void SetForceEnvironmentToDevelopment() => SetTitle(m_developmentTitleId, "Set playfab title to Development");

    public void SetForceEnvironmentToStaging() => SetTitle(m_stagingTitleId, "Set playfab title to Staging");

    public void SetForceEnvironmentToProduction() => SetTitle(ProductionTitleId, "Set playfab title to Production");

    static void SetTitle(string titleId, string message)
    {
        if (PlayFabClient.Current is { } client && !string.IsNullOrEmpty(titleId)) client.TitleId = titleId;
        LogWrapper.Log(message);
    }

    /// <summary>The production row of the account manager's environment table.</summary>
    public static string ProductionTitleId
    {
        get
        {
            foreach (var row in PlayFabAuthManager.m_environments)
                if (row.m_environment == PlayFabAuthManager.Environment.Production) return row.m_titleId;
            return "";
        }
    }

    /// <summary>True for the production title, and for an unset one, which a client falls back to.</summary>
    public static bool IsProductionTitle(string? titleId) =>
        string.IsNullOrEmpty(titleId) || string.Equals(titleId, ProductionTitleId, StringComparison.Ordinal);
}
