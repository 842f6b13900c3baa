/*
 * Checks how power configuration assets answer lookups, how an effect keeps its state, and which
 * animator trigger GameExtender sets. The lookups count in two ways: GetPowerEffects and
 * GetFormattedPowerEffect take a level starting at 1, while GetCorrectPowerStrength takes a list
 * index starting at 0. TwoLevels supplies the power for those tests, and the others build their
 * own assets.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Powers;

public class PowerConfigTests : GameTest
{
    /// <summary>
    /// Level 1 has the plain strength "10". Level 2 has "20" but is switched to localised text, so
    /// its strength reads "New".
    /// </summary>
    static PowerLevelConfig TwoLevels()
    {
        var power = Asset.CreateInstance<PowerLevelConfig>();
        power.m_powerEffect = new LocalizedString { m_table = "Items", m_key = "POWER_FROSTBLADE_MAJOR_EFFECT" };
        for (int level = 1; level <= 2; level++)
        {
            var entry = new PowerLevelConfig.PowerLevels { m_powerValue = "v" + level, PowerStrength = (level * 10).ToString() };
            entry.m_powerEffectConfigs.Add(Asset.CreateInstance<PowerEffectModifyRovivSpeed>());
            power.m_levels.Add(entry);
        }
        power.m_levels[1]!.m_useLocalised = true;
        power.m_levels[1]!.m_powerStrengthLocalized = new LocalizedString { m_table = "Items", m_key = "ARMORY_NEW" };
        return power;
    }

    [Fact]
    public void EffectsOfALevelAreTheEntrysOwnListAndOutsideTheLevelsANewEmptyOne()
    {
        var power = TwoLevels();
        // Level 2 is entry 1, and the entry's own list comes back, so a caller who edits it edits
        // the asset.
        Assert.Same(power.m_levels[1]!.m_powerEffectConfigs, power.GetPowerEffects(2));
        var none = power.GetPowerEffects(0);
        Assert.Empty(none);
        // Each miss gets its own list, so adding to one cannot leak into a later lookup.
        Assert.NotSame(none, power.GetPowerEffects(0));
        Assert.Empty(power.GetPowerEffects(3));
    }

    [Fact]
    public void TextsTakeLevelsButTheStrengthTakesAnEntryIndex()
    {
        var power = TwoLevels();
        // Level 0 has no entry, so the placeholder stays in the text; level 1 fills it with "10".
        Assert.Equal("Freeze bananas last {1} s longer", power.GetFormattedPowerEffect(0));
        Assert.Equal("Freeze bananas last 10 s longer", power.GetFormattedPowerEffect(1));
        Assert.Equal("10", power.GetCorrectPowerStrength(0));
        Assert.Equal("New", power.GetCorrectPowerStrength(1));
        Assert.Equal("", power.GetCorrectPowerStrength(2));
    }

    [Fact]
    public void AnEffectsStateIsMadeOnFirstUseAndKeptByTheConfiguration()
    {
        var spawn = Asset.CreateInstance<PowerEffectSpawnModifiers>();
        var state = spawn.GetState<PowerEffectSpawnModifiersState>();
        Assert.NotNull(state);
        Assert.Same(state, spawn.State);
        // Asking for a type that the stored state is not gives null and does not replace the
        // state.
        Assert.Null(spawn.GetState<PowerEffectSpawnState>());
        Assert.Null(Asset.CreateInstance<PowerEffectModifyVariableFloat>().State);
    }

    /// <summary>
    /// The level is the extra seconds less 2: 3 gives level 1 and 5 gives level 3, while 2 and 6
    /// fall outside and set nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, null)]
    [InlineData(3f, "GameExtenderLevel1")]
    [InlineData(5f, "GameExtenderLevel3")]
    [InlineData(6f, null)]
    public void TheGameExtenderShowsItsLevelForThreeToFiveExtraSeconds(float extra, string? trigger)
    {
        var variable = Asset.CreateInstance<GameVariableFloat>();
        variable.m_variableName = GameVariableName.ExtraGameTime;
        variable.m_variableBaseValue = extra;
        var vars = new SceneObject("vars");
        // Kept inactive while the variable is assigned, so the manager wakes with its list already
        // filled.
        vars.SetActive(false);
        vars.AddComponent<GameVariableManager>().m_floatVars = new GameVariableFloat?[] { variable };
        vars.SetActive(true);
        Host.Step();

        var names = new[] { "GameExtenderLevel1", "GameExtenderLevel2", "GameExtenderLevel3" };
        var controller = new AnimatorController { Name = "Extender" };
        // The layer has no transitions to consume a trigger, so one that was set can still be read
        // with GetBool below.
        controller.layers.Add(new AnimatorControllerLayer());
        foreach (var name in names) controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
        var match = new SceneObject("Match");
        var animator = match.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        match.AddComponent<GameExtender>().animator = animator;
        Host.Step();

        foreach (var name in names) Assert.Equal(name == trigger, animator.GetBool(name));
    }
}
