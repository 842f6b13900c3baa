/*
 * Checks the defaults of MatchDataSource and how a fired power-up is published. Both tests compare
 * the opponent's power-up list by identity with the shared empty array, so replacing it with
 * another empty array would fail them. Values are read from the current Instance.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

public class MatchDataSourceTests : GameTest
{
    [Fact]
    public void TheOpponentPowerupListIsTheSharedEmptyArrayFromTheStartAndTheTwoPlayerChoicesHaveTheirDefaults()
    {
        var match = MatchDataSource.Instance!;
        Assert.Same(MatchDataSource.s_emptyPowerups, match.OpponentAffectingPowerups.GetTypedValue());
        Assert.Equal("", match.PlayerPowerupTriggeredName.GetTypedValue());
        Assert.False(match.IsGameStateActive.GetTypedValue());

        MatchDataSource.SetupLocalMultiplayerValues();
        Assert.Equal((2, 1, 0, 0), (match.GameLengthChoice.GetTypedValue(), match.GameSpeedChoice.GetTypedValue(),
            match.GameLength.GetTypedValue(), match.PlayerMultiplayerWins.GetTypedValue()));
    }

    [Theory]
    [InlineData(LocalOwner.Opponent, false, true, 0)]
    [InlineData(LocalOwner.Player, true, false, 1)]
    public void AFiredPowerupShowsOnItsOwnersSideAndThePlayersRepublishesTheOpponentList(LocalOwner owner, bool player, bool opponent, int republished)
    {
        var match = MatchDataSource.Instance!;
        int listChanges = 0;
        // Counts notifications, not new values: the player's power-up raises one although the list
        // is still the same array afterwards, while the opponent's raises none.
        match.OpponentAffectingPowerups.ValueChanged += _ => listChanges++;
        var config = Asset.CreateInstance<PowerupConfig>();
        config.m_icon = Asset.CreateInstance<Sprite>();
        var powerup = new SceneObject("Powerup").AddComponent<Powerup>();
        powerup.m_config = config;
        powerup.Owner = owner;

        match.PowerupTriggered(powerup);
        // The icon is checked on both sides, so one that appeared on the wrong side as well would
        // be caught.
        Assert.Equal(player, ReferenceEquals(config.m_icon, match.PlayerPowerupTriggered.GetTypedValue()));
        Assert.Equal(opponent, ReferenceEquals(config.m_icon, match.OpponentPowerupTriggered.GetTypedValue()));
        Assert.Equal(republished, listChanges);
        Assert.Same(MatchDataSource.s_emptyPowerups, match.OpponentAffectingPowerups.GetTypedValue());
    }
}
