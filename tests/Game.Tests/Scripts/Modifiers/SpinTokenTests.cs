/*
 * Checks how many tokens ModifierSpinToken rolls for a match, how the saved record steers that
 * roll, and how PowerDistributionManager turns the day's games into an odds bracket. The
 * constructor sets up the player data store and two blades, and Tokens puts the modifier on the
 * chain. Joining the chain already rolls once, so each later RollTokens call stands for a further
 * match. Since a roll without a powered blade gives 0, tests that expect tokens set
 * s_devPoweredBlade before the roll they check.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>How many prize-wheel tokens a match brings, the catch-up counter in the saved record, and a cut token.</summary>
public class SpinTokenTests : ModifierFixture
{
    readonly FileSystemPlayerDataManager m_store;
    readonly RovivConfig m_token = MakeConfig("Token");

    public SpinTokenTests()
    {
        m_store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        // The sync is an iterator and does its work only when advanced, so the loop runs it to the
        // end before a test asks for the record.
        var routine = m_store.SyncLocalSave();
        while (routine.MoveNext()) { }
        var power = Asset.CreateInstance<PowerConfig>();
        var plain = Asset.CreateInstance<BladeConfig>();
        plain.m_referenceId = "Plain";
        var powered = Asset.CreateInstance<BladeConfig>();
        powered.m_referenceId = "Powered";
        powered.m_powerConfig = power;
        var holder = new SceneObject("Blades");
        holder.SetActive(false);
        var list = holder.AddComponent<MasterListerBladeConfigs>();
        list.m_objects = new List<BladeConfig?> { plain, powered };
        // Only the plain blade is unlocked by default. The powered one is listed but stays out of
        // reach until the dev flag is set, which gives the first test its case without powers.
        list.m_defaultBlades.Add(plain);
        holder.SetActive(true);
    }

    /// <summary>
    /// Looks the record up in the store on each use, so assertions see what the store holds at that
    /// moment.
    /// </summary>
    SpinMachinePlayerDataObject Spin => m_store.Get<SpinMachinePlayerDataObject>()!;

    // Bracket 0: a zero-token entry first, then one token; catch-up after three matches without.
    ModifierSpinToken Tokens(float zeroChance = 1f)
    {
        // Brackets 1 and 2 have one certain entry each, with 2 and 3 tokens, so the rolled number
        // also tells which bracket was used.
        var tokens = Add<ModifierSpinToken>($$"""
            "m_spawnRates": [
              { "catchUpValue": 3, "m_spawnRate": [ { "m_spawnChance": {{zeroChance}}, "m_amountOfTokens": 0 }, { "m_spawnChance": 0.5, "m_amountOfTokens": 1 } ] },
              { "catchUpValue": 3, "m_spawnRate": [ { "m_spawnChance": 1, "m_amountOfTokens": 2 } ] },
              { "catchUpValue": 3, "m_spawnRate": [ { "m_spawnChance": 1, "m_amountOfTokens": 3 } ] } ]
            """);
        tokens.m_SpinTokenConfig = m_token;
        return tokens;
    }

    [Fact]
    public void WithoutAPoweredBladeNoTokensComeEvenWithTheOneTokenFlag()
    {
        Spin.m_spawn1Token = true;
        var tokens = Tokens();
        Assert.Equal(0, tokens.m_numToSpawn);
        // A match without a powered blade does not count towards the catch-up, whereas a zero
        // picked from the odds does.
        Assert.Equal(0, Spin.numGamesSinceLastTokenSpawned);

        BladeDataUtils.s_devPoweredBlade = true;
        Assert.Equal("Powered", Assert.Single(BladeDataUtils.GetUnlockedBladesWithPowers()).m_referenceId);
        // The zero entry has chance 1, so the single token can only come from m_spawn1Token, which
        // goes before the odds.
        Assert.Equal(1, tokens.RollTokens());
        Assert.Contains(Log, l => l.Message.Contains(ModifierSpinToken.AmountLogLine + "1"));
    }

    [Fact]
    public void AfterThreeZeroPicksTheCatchUpRollMakesTokensCertainAndOnlyACutTokenResetsTheCounter()
    {
        BladeDataUtils.s_devPoweredBlade = true;
        // Joining the chain rolled the first match.
        var tokens = Tokens();
        Assert.Equal(0, tokens.m_numToSpawn);
        // The roll on joining and these two make three matches with zero tokens, which brings the
        // counter to the catch-up value of 3.
        for (int match = 2; match <= 3; match++) Assert.Equal(0, tokens.RollTokens());
        Assert.Equal(3, Spin.numGamesSinceLastTokenSpawned);
        // From here the zero entry is passed over although its chance is 1. Rolling a token does
        // not reset the counter, so all five rolls stay in catch-up.
        for (int match = 0; match < 5; match++) Assert.Equal(1, tokens.RollTokens());
        Assert.Equal(3, m_store.Get<SpinMachinePlayerDataObject>()!.numGamesSinceLastTokenSpawned);

        // A missed token leaves the counter; a cut one sets it back to 0 and brings up the wheel.
        var token = Flying(m_token, new Vector2(1f, 1f), Vector2.Zero);
        Cut(Flying(MakeConfig("Apple"), Vector2.Zero, Vector2.Zero));
        Assert.Equal(3, Spin.numGamesSinceLastTokenSpawned);
        Cut(token);
        Assert.Equal(0, Spin.numGamesSinceLastTokenSpawned);
        Assert.Equal(1, Match.m_spinTokens);
        Assert.Equal(1, MatchDataSource.Instance!.PlayerSpinTokens.GetTypedValue());
    }

    [Fact]
    public void ADrawBeyondTheChancesBringsNone()
    {
        BladeDataUtils.s_devPoweredBlade = true;
        var tokens = Tokens(zeroChance: 0f);
        tokens.m_spawnRates[0].m_spawnRate = new List<ModifierSpinToken.SpawnOdds> { new() { m_spawnChance = 0f, m_amountOfTokens = 1 } };
        // No entry picked gives -1, which is distinct from picking a zero entry: it does not raise
        // the counter.
        Assert.Equal(-1, tokens.RollTokens());
        Assert.Equal(0, Spin.numGamesSinceLastTokenSpawned);
    }

    /// <summary>
    /// Up to 5 games give bracket 0, 6 to 11 give bracket 1 and 12 or more give bracket 2; a
    /// negative count also lands in the last one.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(-1, 2)]
    public void TodaysGamesPickTheBracket(int played, int bracket)
    {
        Spin.gamesPlayed = played;
        Assert.Equal(bracket, PowerDistributionManager.AmountOfGamesPlayed());
    }

    [Fact]
    public void ANewDayStartsTheGamesCountAgain()
    {
        var day = new DateTimeOffset(2026, 12, 28, 23, 0, 0, TimeSpan.Zero);
        PowerDistributionManager.s_clock = new FixedClock(day);
        // Stores the current day in the record, so the next call on the same day finds it
        // unchanged and leaves the 14 games alone.
        PowerDistributionManager.ResetAmountOfGamesPlayed();
        Spin.gamesPlayed = 14;
        PowerDistributionManager.ResetAmountOfGamesPlayed();
        Assert.Equal(14, Spin.gamesPlayed);
        // Two hours after 23:00 UTC it is 01:00 on the next day. The crossing of midnight resets
        // the count, not the time passed; dateEpoch holds whole days of 86400 seconds.
        PowerDistributionManager.s_clock = new FixedClock(day.AddHours(2));
        PowerDistributionManager.ResetAmountOfGamesPlayed();
        Assert.Equal(0, Spin.gamesPlayed);
        Assert.Equal((int)(day.AddHours(2).ToUnixTimeSeconds() / 86400), Spin.dateEpoch);
    }

    [Fact]
    public void AnUntimedMatchBringsTheRolledTokensOneAPeriodAndThenStops()
    {
        BladeDataUtils.s_devPoweredBlade = true;
        Spin.gamesPlayed = 7;
        // Marks the record as today's, so a daily reset does not wipe the 7 games that select
        // bracket 1 and its certain 2 tokens.
        Spin.dateEpoch = (int)(DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86400);
        var tokens = Tokens();
        Assert.True(tokens.m_endless);
        Assert.Equal(2, tokens.m_numToSpawn);
        var spawner = new SceneObject("TokenSpawner").AddComponent<CountingSpawner>();
        tokens.m_spawners.Add(spawner);
        Host.FrameTime = 0.5f;
        // 400 frames of 0.5 s make 200 s, enough for both tokens and for a third to show up if
        // spawning did not stop at zero.
        Host.StepFrames(400);
        Assert.Equal(2, spawner.Started);
        Assert.Equal(0, tokens.m_numToSpawn);
    }

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
