/*
 * Checks shipped content rather than test templates: it loads configs, scoring, rules and effect
 * templates by path and asserts the values the bomb and critical code depends on. Most tests only
 * read the loaded assets; the last one also instantiates each template and runs a frame.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The authored bombs and criticals: each mode gets the right hit, and every template builds whole.</summary>
public class BombAndCriticalContentTests : GameTest
{
    /// <summary>
    /// Requires exactly one modifier on each bomb, and of exactly the named type; a subclass or a
    /// second modifier fails.
    /// </summary>
    [Theory]
    [InlineData("Configs/Roviv/Bomb", typeof(ModifierBombGameOver))]
    [InlineData("Configs/Roviv/ArcadeBomb", typeof(ModifierBombArcade))]
    public void EachBombCarriesItsModesHit(string configPath, Type hit)
    {
        var config = Resources.Load<RovivConfig>(configPath)!;
        Assert.True(config.m_isBomb);
        Assert.False(config.m_canBeCritical);
        Assert.IsType(hit, Assert.Single(config.m_modifiers!));
    }

    [Fact]
    public void TheClassicBombSpawnsTenToFifteenRaysAndFadesOut()
    {
        var hit = (ModifierBombGameOver)Resources.Load<RovivConfig>("Configs/Roviv/Bomb")!.m_modifiers![0]!;
        Assert.Equal((10, 15), (hit.m_numberOfRays.m_min, hit.m_numberOfRays.m_max));
        Assert.NotNull(hit.m_rayTemplate);
        Assert.Equal("FadeOut", hit.m_bombEffectTemplate!.Name);
    }

    /// <summary>
    /// The points come from the scoring system filling in a record that holds nothing but the
    /// bomb's config. The combo break is separate data, so a bomb could cost points and still fail
    /// here.
    /// </summary>
    [Fact]
    public void AnArcadeBombCostsPointsAndBreaksTheCombo()
    {
        var scoring = Resources.Load<ScoringSystem>("Configs/Scoring/ArcadeScoring")!;
        var bomb = Resources.Load<RovivConfig>("Configs/Roviv/ArcadeBomb")!;
        var record = new RovivSlicedEvent { m_rovivConfig = bomb };
        scoring.FillRovivSlicedPoints(record);
        Assert.True(record.m_slicePoints < 0);
        Assert.Contains(bomb, scoring.m_comboBreakers);
        Assert.NotNull(scoring.m_negativePointsEffectTemplate);
    }

    /// <summary>
    /// Exactly one critical modifier per mode: a second would fail as surely as none. It must be
    /// persistent and add the shared Critical tag.
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Arcade")]
    [InlineData("Zen")]
    public void EachModeRollsCriticalsForTheWholeMatch(string mode)
    {
        var rules = Resources.Load<GameRules>("Configs/GameRules/" + mode)!;
        var critical = Assert.Single(rules.m_modifiers.OfType<ModifierCritical>());
        Assert.True(critical.m_isPersistent);
        Assert.Contains(Resources.Load<RovivTag>("Configs/RovivTags/Critical"), critical.m_tagsToAdd);
    }

    /// <summary>
    /// Loading alone wouldn't run a component's start-up, so each template is instantiated and
    /// given one frame. The whole log is then searched, so a warning logged while loading fails the
    /// test too.
    /// </summary>
    [Theory]
    [InlineData("Modifiers/Critical")]
    [InlineData("Modifiers/BombGameOver")]
    [InlineData("Modifiers/BombArcade")]
    [InlineData("Criticals/CriticalEffect")]
    [InlineData("Criticals/CriticalPopup")]
    [InlineData("Criticals/CriticalBurst")]
    [InlineData("Criticals/CriticalTrail")]
    [InlineData("Criticals/CriticalDiamond")]
    [InlineData("Bombs/BombRay")]
    [InlineData("Bombs/FadeOut")]
    [InlineData("Bombs/ArcadeFlash")]
    [InlineData("Modifiers/CriticalRush")]
    [InlineData("Modifiers/BombDeflect")]
    [InlineData("Bombs/DeflectText2")]
    [InlineData("Bombs/DeflectFlash")]
    public void EveryTemplateBuildsWithoutAWarning(string path)
    {
        var template = Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        EngineObject.Instantiate(template!);
        Host.Step();
        Assert.DoesNotContain(Log, l => l.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }
}
