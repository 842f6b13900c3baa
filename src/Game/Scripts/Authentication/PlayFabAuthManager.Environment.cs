using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    public enum Environment
    {
        Development = 0,
        Staging = 1,
        Production = 2,
    }

    /// <summary>One back-end environment: which title of the back end it is.</summary>
    [Serializable]
    public class EnvironmentDetails
    {
        public Environment m_environment;
        public string m_titleId = "";
    }

    /// <summary>Where the production title id is authored.</summary>
    public const string EnvironmentsResourcePath = "Configs/Authentication/PlayFabEnvironments";

    static List<EnvironmentDetails>? s_environments;

    /// <summary>The environment table, filled on first use with its one row: production.</summary>
    public static List<EnvironmentDetails> m_environments => s_environments ??= LoadEnvironments();

    public static EnvironmentDetails? EnvironmentInfo { get; set; }

    static List<EnvironmentDetails> LoadEnvironments()
    {
        var authored = Resources.Load<PlayFabEnvironmentSettings>(EnvironmentsResourcePath);
        string titleId = authored?.m_productionTitleId ?? "";
        if (string.IsNullOrEmpty(titleId))
        {
            // The client was made for the shipped title, so that one stands in.
            titleId = LocalBackend.TitleId;
            LogWrapper.LogWarning("[PlayFabAuthManager] No production title id in " + EnvironmentsResourcePath + "; using " + titleId);
        }
        return new List<EnvironmentDetails> { new() { m_environment = Environment.Production, m_titleId = titleId } };
    }

    /// <summary>Points the back-end client at the production title.</summary>
    public static void ApplyEnvironmentSettings()
    {
        EnvironmentDetails? production = null;
        var rows = m_environments;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].m_environment == Environment.Production) { production = rows[i]; break; }
        LogWrapper.Assert(production != null, "Production environment hasn't been defined!");
        if (production == null) return;
        var client = PlayFabClient.Current;
        LogWrapper.Assert(client == null || client.TitleId == production.m_titleId, "Shared settings does not refer to the Production environment!");
        EnvironmentInfo = production;
        if (client != null) client.TitleId = production.m_titleId;
    }
}
