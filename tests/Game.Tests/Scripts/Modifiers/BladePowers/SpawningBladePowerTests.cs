/*
 * Tests two modifiers that add further modifiers to the chain: one answers combos, the other the
 * start of waves. Both add the same small Grow template, so a success is measured by counting its
 * scale modifier in the chain. The tests raise the triggering event themselves, step the host and
 * compare that count with the power's cool-down flag or the match's anticipation flag. All chances
 * are set to 100, so a refused roll comes from the limit under test and not from luck.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>The bamboo shoot's roll, block and cool-down, and the lightning waves' build-up and its limits.</summary>
public class SpawningBladePowerTests : BladePowerTestKit
{
    public SpawningBladePowerTests() : base(
        ("Bamboo", "ModifierBambooShoot", """, "m_modifiersToAdd": [ "@Tests/Grow" ], "m_textEffectTemplate": "@Tests/Text" """),
        ("Lightning", "ModifierLightningWaves", """, "m_modifiersToAdd": [ "@Tests/Grow" ], "m_timeToWaitForPFX": 1, "m_backgroundTintDelay": 0.5"""))
    {
        // Grow holds a scale and a 4 second timer. The timer's length matters twice: it decides
        // how long a growth stays in the chain, and the bamboo's cool-down follows from it.
        UseContent(
            ("Resources/Tests/Grow.json", """{ "name": "Grow", "components": [ { "type": "ModifierScale" }, { "type": "ModifierTimer", "m_duration": 4 } ] }"""),
            ("Resources/Tests/Text.json", """{ "name": "Text", "components": [ { "type": "IgnoreSizeScaling" } ] }"""));
        SetVariables((GameVariableName.MajorPowerChance, 100f), (GameVariableName.WaveSpawnChance, 100f));
    }

    int Growths() => CountInChain<ModifierScale>();

    /// <summary>
    /// Walks the linked chain from its first entry and compares exact types, so a subclass of T
    /// isn't counted.
    /// </summary>
    int CountInChain<T>()
    {
        int n = 0;
        for (var mod = m_chain.m_modifierChainFirst; mod is not null; mod = mod.Next)
            if (mod.GetType() == typeof(T)) n++;
        return n;
    }

    /// <summary>
    /// Slices get ids from 1 in the order given, so the last position passed is the last fruit of
    /// the combo.
    /// </summary>
    static void ComboAt(params Vector3[] cuts)
    {
        var slices = cuts.Select((at, i) => Slice(id: i + 1, at: at)).ToList();
        new GameEventCombo { m_player = LocalOwner.Player, m_rovivSliced = slices }.Trigger();
    }

    /// <summary>
    /// The growth is put in the chain by hand. The first combo therefore leaves the count at 1 and
    /// the cool-down unused; once that growth is removed, the same combo succeeds, and the count of
    /// 1 is now the bamboo's own.
    /// </summary>
    [Fact]
    public void ARunningGrowthBlocksTheRollWithoutUsingTheCoolDown()
    {
        var bamboo = Add<ModifierBambooShoot>("Bamboo");
        Host.Step();
        Assert.Equal(6f, bamboo.m_cooldown);
        var running = m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/Grow") }, LocalOwner.Player, Vector3.Zero)[0];
        ComboAt(Vector3.Zero);
        Assert.Equal(1, Growths());
        Assert.True(bamboo.m_hasCooledDown);
        m_chain.RemoveModifierFromChain(running, true);
        Host.Step();
        ComboAt(Vector3.Zero);
        Assert.Equal(1, Growths());
        Assert.False(bamboo.m_hasCooledDown);
    }

    [Fact]
    public void TheTextSitsAtTheLastFruitOfTheComboAndTheNextSuccessWaitsOutTheCoolDown()
    {
        var bamboo = Add<ModifierBambooShoot>("Bamboo");
        // Shortened before the first frame. A 4 second timer goes with a cool-down of 6, so 0.5
        // fits one of 2.5: the combo at 1 second is refused and the one at 2.6 succeeds.
        bamboo.m_modifiersToAdd[0]!.GetComponent<ModifierTimer>()!.m_duration = 0.5f;
        Host.Step();
        ComboAt(new Vector3(-2f, 1f, 0f), new Vector3(3f, -1f, 0f));
        var text = EngineObject.FindObjectOfType<IgnoreSizeScaling>()!;
        Assert.Equal(new Vector3(3f, -1f, 0f), text.Transform.Position);
        // The growth itself is taken away, so only the cool-down can hold the next one back.
        m_chain.RemoveModifierFromChain(m_chain.m_modifierChainLast, true);
        Host.StepSeconds(1f);
        ComboAt(Vector3.Zero);
        Assert.Equal(0, Growths());
        Host.StepSeconds(1.6f);
        ComboAt(Vector3.Zero);
        Assert.Equal(1, Growths());
    }

    ModifierLightningWaves Lightning()
    {
        var power = Add<ModifierLightningWaves>("Lightning");
        Host.Step();
        return power;
    }

    static bool Anticipating => Match.LightningBoltAnticipation.GetTypedValue();

    /// <summary>
    /// The third wave is the first that can strike. Its modifiers wait for the 1 second build-up,
    /// so there are none at 0.9 and one at 1.1. By 1.7, past the build-up and the 0.5 tint delay
    /// together, the flag is down.
    /// </summary>
    [Fact]
    public void TheFirstTwoWavesNeverBringLightningAndASuccessAddsItsModifiersAfterTheBuildUp()
    {
        Lightning();
        StartWave();
        StartWave();
        Assert.False(Anticipating);
        StartWave();
        Assert.True(Anticipating);
        Host.StepSeconds(0.9f);
        Assert.Equal(0, Growths());
        Host.StepSeconds(0.2f);
        Assert.Equal(1, Growths());
        Host.StepSeconds(0.6f);
        Assert.False(Anticipating);
    }

    /// <summary>
    /// The growth added at 1 second lasts until 5, so it is still the single one when the wave at
    /// 4.5 is refused. At 5.2 the next wave strikes.
    /// </summary>
    [Fact]
    public void ASuccessCannotRepeatWithinFiveSeconds()
    {
        var power = Lightning();
        StartWave();
        StartWave();
        StartWave();
        Host.StepSeconds(4.5f);
        StartWave();
        Assert.Equal(1, Growths());
        Host.StepSeconds(0.7f);
        StartWave();
        Assert.True(Anticipating);
        Assert.True(power.m_inCooldown);
    }

    /// <summary>
    /// The limit is inclusive: exactly 5 seconds left is still enough.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void NoLightningInTheLastFiveSecondsOfATimedMatch(float timeLeft, bool strikes)
    {
        new SceneObject("Rule").AddComponent<ClockRule>().m_currentGameTime = timeLeft;
        Lightning();
        StartWave();
        StartWave();
        StartWave();
        Assert.Equal(strikes, Anticipating);
    }

    /// <summary>
    /// The bomb comes halfway through the build-up and drops the flag at once. At 2.5 seconds no
    /// growth has arrived, and a new wave still can't strike because the cancelled one started the
    /// cool-down.
    /// </summary>
    [Fact]
    public void ABombInTheBuildUpAddsNothingYetTheCoolDownStillRuns()
    {
        var power = Lightning();
        StartWave();
        StartWave();
        StartWave();
        Host.StepSeconds(0.5f);
        BombHit();
        Assert.False(Anticipating);
        Host.StepSeconds(2f);
        Assert.Equal(0, Growths());
        StartWave();
        Assert.False(Anticipating);
        Assert.True(power.m_inCooldown);
    }
}
