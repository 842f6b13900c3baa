using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Decides whether the rating popup may be queued at a placement and records each ask. There is no cooldown and
/// no cap: a player who has not rated is asked at every placement. The shipped placements are the level-ups the
/// experience bar presents (levels 3, 8 and every even level after), not every match.
/// </summary>
public class RatingManager : Behaviour
{
    static RatingManager? s_instance;
    static string? s_lastRatingPlacementId;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; s_lastRatingPlacementId = null; });

    public static RatingManager? Instance => Singleton.Live(s_instance);

    /// <summary>The placement of the last queued prompt.</summary>
    public static string? LastRatingPlacementId => s_lastRatingPlacementId;

    public string m_ratingScreen = "RatingPrompt";

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    static StarRatingPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<StarRatingPlayerDataObject>();

    public bool HasSubmittedRating() => Record()?.m_hasSubmittedRating ?? false;

    public void RatingSubmitted()
    {
        var store = IPlayerDataManager.Instance;
        var record = Record();
        if (store == null || record == null) return;
        record.m_hasSubmittedRating = true;
        store.Save(record);
    }

    public bool HasMetRequirements() => XPSystem.Instance != null && IPlayerDataManager.Instance?.Get<XPPlayerDataObject>() != null;

    /// <summary>
    /// Queues the popup when the player has not rated (or when forced). The ask is recorded only when the queue
    /// took the popup, so a placement that finds it already waiting does not count as another ask.
    /// </summary>
    public void ShowRatingPromptIfNeeded(string placementId, bool forceShow)
    {
        var store = IPlayerDataManager.Instance;
        var record = Record();
        if (store == null || record == null || IAuthManager.Instance == null) return;
        bool rated = record.m_hasSubmittedRating;
        bool met = HasMetRequirements();
        LogWrapper.Log(string.Format("Rating: Rating data, has rated = {0}", rated), this);
        LogWrapper.Log(string.Format("Rating: Rating data, met requirements = {0}", met), this);
        if (!forceShow && (rated || !met)) return;

        var queue = UIManager.Instance?.PopupQueue;
        if (queue == null || !queue.ShowPrompt(m_ratingScreen, PopupQueue.PriorityRatingPrompt)) return;
        s_lastRatingPlacementId = placementId;
        record.SetLastAskTimeValueToNow();
        record.IncrementAskCount();
        store.Save(record);
    }

    /// <summary>Asks at level 3, level 8 and every even level above 8.</summary>
    public void ShowRatingPromptOnLevelUp(int level)
    {
        if (!IsRatingLevel(level)) return;
        ShowRatingPromptIfNeeded("LevelUp_Level" + level.ToString(CultureInfo.InvariantCulture), false);
    }

    public static bool IsRatingLevel(int level) => level == 3 || level == 8 || (level > 8 && level % 2 == 0);

    /// <summary>
    /// One ask for a level-up presented from one level to another: at the highest asking level gained, so a jump
    /// over level 3 (2 to 4) still asks, and a jump over several asks once.
    /// </summary>
    public void ShowRatingPromptOnLevelUp(int fromLevel, int toLevel)
    {
        for (int level = toLevel; level > fromLevel; level--)
        {
            if (!IsRatingLevel(level)) continue;
            ShowRatingPromptOnLevelUp(level);
            return;
        }
    }

    /// <summary>No store page is opened on this platform.</summary>
    public void OpenPlatformRating() { }
}
