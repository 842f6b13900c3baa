using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Behind the achievements screen and the toast ("Achievements"): one row per configured achievement, made once and
/// rewritten in place, the counts, whether anything is new, and the title and icon of the toast being shown.
/// </summary>
public class AchievementsDataSource : DataSource<AchievementsDataSource>
{
    public DataValue<Achievement[]?> Achievements { get; } = new();
    public DataValue<string> CompletedAchievementTitle { get; } = new();
    public DataValue<int> AmountOfCompletedAchievements { get; } = new();
    public DataValue<int> TotalAchievements { get; } = new();
    public DataValue<bool> NewAchievement { get; } = new();
    public DataValue<Sprite?> ClaimableAchievementIcon { get; } = new();

    /// <summary>One achievement's row.</summary>
    public class Achievement : IDataSource
    {
        public DataValue<IAchievement?> AchievementConfig { get; } = new();
        public DataValue<bool> IsAchieved { get; } = new();
        public DataValue<bool> IsNew { get; } = new();
        public DataValue<bool> IsComplete { get; } = new();
        public DataValue<int> LastTierAchieved { get; } = new();
        public DataValue<string> Title { get; } = new();
        public DataValue<string> Description { get; } = new();
        public DataValue<string> CompletedDescription { get; } = new();
        public DataValue<int> AchievementProgress { get; } = new();
        public DataValue<int> AchievementTarget { get; } = new();
        public DataValue<bool> IsOneOff { get; } = new();
        /// <summary>A fraction, 1 when done.</summary>
        public DataValue<float> AchievementCompletionPercentage { get; } = new();
        public DataValue<Sprite?> AchievementIcon { get; } = new();
    }
}
