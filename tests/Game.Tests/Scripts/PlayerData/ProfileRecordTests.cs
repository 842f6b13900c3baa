/*
 * Checks the smaller records about the player: profile, sign-in and rating prompts, play activity,
 * and import versions per user. Those concerned with stored values write or save a file and launch
 * or restart the store around it, while the rest use the bare object. Several changing methods
 * save by themselves, which the tests rely on by never calling Save.
 */
using System.Text.RegularExpressions;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

public class ProfileRecordTests : PlayerDataTest
{
    [Fact]
    public void AFreshProfileHasAGeneratedNameTheDefaultAvatarAndNoDayPlayed()
    {
        var profile = new ProfilePlayerDataObject();
        // The number has five or six digits and no leading zero, so it lies between 10000 and
        // 999999.
        Assert.Matches(new Regex("^Sorvai[1-9][0-9]{4,5}$"), profile.m_playerSorvaiName);
        Assert.Equal("QNIDIcon_16", profile.m_avatarId);
        Assert.Empty(profile.m_unlockedAvatarIds);
        Assert.Equal(0, profile.m_lastDayPlayed);
        Assert.Null(profile.m_playerName);
    }

    [Fact]
    public void AStoredProfileKeepsItsValuesAndGetsAnEmptyNameOrAvatarFilledAndSaved()
    {
        WriteSave("Profile", "{\"m_lastDayPlayed\":2026361,\"m_playerSorvaiName\":\"\",\"m_avatarId\":\"\",\"m_unlockedAvatarIds\":[\"QNIDIcon_3\"],\"m_version\":1}");
        Launch();
        var profile = Get<ProfilePlayerDataObject>();
        Assert.Equal(2026361, profile.m_lastDayPlayed);
        Assert.Equal(new[] { "QNIDIcon_3" }, profile.m_unlockedAvatarIds);
        Assert.StartsWith("Sorvai", profile.m_playerSorvaiName);
        Assert.Equal("QNIDIcon_16", profile.m_avatarId);
        // The generated name must be written during the launch, or the player would get a
        // different one at each start.
        Assert.Contains("\"m_playerSorvaiName\":\"" + profile.m_playerSorvaiName + "\"", ReadSave("Profile"));

        profile.LockAvatar("QNIDIcon_3");
        Assert.Contains("\"m_unlockedAvatarIds\":[]", ReadSave("Profile"));
    }

    [Fact]
    public void PromptCountersAndTimes()
    {
        var signIn = new SignInPlayerDataObject();
        // Never asked counts as infinitely long ago, so any waiting time has passed.
        Assert.Equal(TimeSpan.MaxValue, signIn.GetTimeSinceLastAsk());
        signIn.SetLastAskTimeToNow();
        Assert.InRange(signIn.GetTimeSinceLastAsk(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        signIn.IncrementAskCount();
        Assert.Equal(1, signIn.m_askCount);

        var rating = new StarRatingPlayerDataObject { m_askCount = -5 };
        rating.IncrementAskCount();
        // A negative count is treated as zero before adding: -5 becomes 1, not -4.
        Assert.Equal(1, rating.m_askCount);
        rating.IncrementAskCount();
        Assert.Equal(2, rating.m_askCount);
    }

    [Fact]
    public void PlayActivityCountsMatchesPerModeAndKeepsTheFirstPlay()
    {
        Launch();
        var activity = Get<PlayerActivityPlayerDataObject>();
        activity.UpdateActivityData("Arcade");
        var first = activity.GetModeData("Arcade").FirstPlayEpoch;
        // GetModeData returns the live entry. Setting the time back to 1 makes the later check
        // fail unless the second update refreshes it, even if both happen in the same second.
        activity.GetModeData("Arcade").LatestPlayEpoch = 1;
        activity.UpdateActivityData("Arcade");

        Restart();
        var arcade = Get<PlayerActivityPlayerDataObject>().GetModeData("Arcade");
        Assert.Equal(2, arcade.PlayCount);
        Assert.Equal(first, arcade.FirstPlayEpoch);
        Assert.True(arcade.LatestPlayEpoch >= first);
        // A mode never played gives an entry with zero plays, not null.
        Assert.Equal(0, Get<PlayerActivityPlayerDataObject>().GetModeData("Zen").PlayCount);
    }

    [Fact]
    public void ImportProfilesAreFoundByUser()
    {
        var import = new UlmoraImportDataObject();
        Assert.Equal(-1, import.GetProfileImportVersion("u1"));
        import.SetProfileImportVersion("u1", 2, 1);
        import.SetProfileImportVersion("u1", 3, 1);
        Assert.Equal(3, import.GetProfileImportVersion("u1"));
        // The second call for u1 replaced version 2 with 3 instead of adding an entry.
        Assert.Equal(1, import.Count);
    }
}
