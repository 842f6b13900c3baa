using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the running live event publishes for the power engine and the blade and dojo queries, and the prize
/// walks, display lists and item overrides the event screens use.
/// </summary>
public static partial class LiveOpsEventsUtils
{
    /// <summary>The running event's configuration, published at the end of each status check.</summary>
    public static LiveOpsEventConfig? ActiveEventConfig { get; set; }

    static readonly HashSet<string> s_reportedPaths = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        ActiveEventConfig = null;
        s_reportedPaths.Clear();
    });

    /// <summary>
    /// An asset named by a configuration's resource path, loaded only from the game's resources and only as the
    /// expected type. Remote values can set these paths, so a rooted path, one that climbs out, or an asset of
    /// another type counts as missing; each such path is reported once.
    /// </summary>
    public static T? LoadResource<T>(string? path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        string? reason = null;
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) reason = "rooted";
        else if (path.Replace('\\', '/').Split('/').Contains("..")) reason = "outside the resources";
        T? asset = null;
        if (reason == null)
        {
            asset = Resources.Load(path, typeof(T)) as T;
            if (asset == null) reason = "missing or not a " + typeof(T).Name;
        }
        if (asset == null && s_reportedPaths.Add(path)) Debug.LogError("EVENTS: resource '" + path + "' refused: " + reason);
        return asset;
    }

    /// <summary>part / whole, 0 when the whole is 0 (a stage without a maximum never shows NaN).</summary>
    public static float Ratio(float part, float whole) => whole == 0f ? 0f : part / whole;

    /// <summary>Appends the prizes of the nodes passed between the claimed score and the current one, stage by stage.</summary>
    public static void CollectEventRewards(LiveOpsEventConfig? config, int current, int claimed, List<EventRewardInfo> rewards)
    {
        if (config is null || claimed >= current) return;
        var stages = config.Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            int a = config.GetStageScore(stage, current);
            int b = config.GetStageScore(stage, claimed);
            if (a < 0 || b >= a) return;
            var nodes = stage?.m_totalizer?.m_nodes;
            if (nodes == null) continue;
            for (int n = 0; n < nodes.Count; n++)
            {
                var node = nodes[n];
                if (node == null || node.m_unlockEventScore <= b) continue;
                if (node.m_unlockEventScore > a) break;
                var won = ConfigurablePrize.ConvertConfigurablePrizesToConfigurableRewards(node);
                if (won.Count == 0) won.Add(Asset.CreateInstance<ConfigurableEmptyReward>());
                rewards.AddRange(ConvertConfigurableRewardsToRewardInfo(won, node));
            }
        }
    }

    /// <summary>One entry per reward; an empty reward gives an entry without one. A lone reward takes the node's icon.</summary>
    public static List<EventRewardInfo> ConvertConfigurableRewardsToRewardInfo(List<IConfigurableReward> rewards, LiveOpsEventConfig.TotalizerNode node)
    {
        var infos = new List<EventRewardInfo>(rewards.Count);
        int holding = 0;
        IConfigurableReward? lone = null;
        for (int i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i] is ConfigurableEmptyReward ? null : rewards[i];
            infos.Add(new EventRewardInfo { Reward = reward, PointsNeeded = node.m_unlockEventScore });
            if (reward != null) { holding++; lone = reward; }
        }
        if (holding == 1 && !string.IsNullOrEmpty(node.m_iconOverride))
        {
            var icon = LoadResource<Sprite>(node.m_iconOverride);
            if (icon != null) lone!.RewardSequenceIcon = icon;
        }
        return infos;
    }

    /// <summary>Grants every entry holding a reward silently, in order.</summary>
    public static void AwardEventRewards(List<EventRewardInfo> rewards)
    {
        var copy = rewards.ToArray();
        for (int i = 0; i < copy.Length; i++) copy[i].Reward?.AwardSilent();
    }
}
