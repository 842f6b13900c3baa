/*
 * Covers float game variables from the arithmetic of a single modifier up to the manager that
 * stores them. Most of the tests build a live manager from Var entries through Manager, add Mod
 * modifiers by variable name and read the result back, with the base value kept apart from the
 * modified one. The manager also answers to events: a game start drops the modifiers, and changes
 * are announced through the static OnVariableChanged, so a test that subscribes to it must
 * unsubscribe in a finally block.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameVariableTests;

using Kind = GameVariableModifierKind;

public class GameVariableTests : GameTest
{
    static GameVariableModifierFloat Mod(Kind kind, float value) => new() { m_kind = kind, m_modValue = value };

    static GameVariableFloat Var(GameVariableName name, float baseValue)
    {
        var v = Asset.CreateInstance<GameVariableFloat>();
        v.m_variableName = name;
        v.m_variableBaseValue = baseValue;
        return v;
    }

    /// <summary>
    /// Takes null entries as well, so a test can leave an authored slot empty. The object stays
    /// inactive until m_floatVars is set, because activation and the first frame read that array.
    /// </summary>
    GameVariableManager Manager(params GameVariableFloat?[] vars)
    {
        var obj = new SceneObject("vars");
        obj.SetActive(false);
        var manager = obj.AddComponent<GameVariableManager>();
        manager.m_floatVars = vars;
        obj.SetActive(true);
        Host.Step();  // Start: the variables exist from the first frame
        return manager;
    }

    /// <summary>
    /// Flags combine, and the same value serves every step in the fixed order multiply, add, set,
    /// subtract. From 5, Multiplicative with Additive at 2 gives 5 * 2 + 2 = 12, and Set with
    /// Subtractive gives 2 - 2 = 0. Additive with Set gives 2, because the set overwrites the 7.
    /// </summary>
    [Theory]
    [InlineData(Kind.Multiplicative, 2f, 10f)]
    [InlineData(Kind.Additive, 2f, 7f)]
    [InlineData(Kind.Set, 2f, 2f)]
    [InlineData(Kind.Subtractive, 2f, 3f)]
    [InlineData(Kind.Multiplicative | Kind.Additive, 2f, 12f)]
    [InlineData(Kind.Set | Kind.Subtractive, 2f, 0f)]
    [InlineData(Kind.Additive | Kind.Set, 2f, 2f)]
    [InlineData(Kind.Multiplicative | Kind.Subtractive, 3f, 12f)]
    public void OneModifierAppliesMultiplyAddSetSubtract(Kind kind, float value, float expected) =>
        Assert.Equal(expected, Mod(kind, value).Apply(5f));

    /// <summary>
    /// Between separate modifiers the order of adding decides, not the kind: 5 * 2 + 1 = 11, but (5
    /// + 1) * 2 = 12. A Set discards what came before it and lets later modifiers build on it,
    /// hence 4 in one case and 3 in the other.
    /// </summary>
    [Theory]
    [InlineData(Kind.Multiplicative, 2f, Kind.Additive, 1f, 11f)]
    [InlineData(Kind.Additive, 1f, Kind.Multiplicative, 2f, 12f)]
    [InlineData(Kind.Set, 3f, Kind.Additive, 1f, 4f)]
    [InlineData(Kind.Additive, 1f, Kind.Set, 3f, 3f)]
    public void ModifiersApplyInTheOrderAdded(Kind first, float a, Kind second, float b, float expected)
    {
        var manager = Manager(Var(GameVariableName.FreezeDuration, 5f));
        manager.AddVariableModifierFloat(GameVariableName.FreezeDuration, Mod(first, a));
        manager.AddVariableModifierFloat(GameVariableName.FreezeDuration, Mod(second, b));
        Assert.Equal(expected, manager.GetVariableValueFloat(GameVariableName.FreezeDuration, -1f));
        // The base stays at 5 whatever is stacked on it; modifiers are applied over it and not
        // folded into it.
        Assert.Equal(5f, manager.GetVariableBaseValueFloat(GameVariableName.FreezeDuration, -1f));
    }

    [Fact]
    public void TheSameModifierObjectCountsEachTimeItIsAdded()
    {
        var manager = Manager(Var(GameVariableName.SpawnTime, 20f));
        var plusOne = Mod(Kind.Additive, 1f);
        var changes = new List<GameVariableName>();
        GameVariableManager.OnVariableChanged += changes.Add;
        try
        {
            manager.AddVariableModifierFloat(GameVariableName.SpawnTime, plusOne);
            manager.AddVariableModifierFloat(GameVariableName.SpawnTime, plusOne);
            Assert.Equal(22f, manager.GetVariableValueFloat(GameVariableName.SpawnTime, 0f));
            // Takes away one of the two entries, not both, so 22 falls to 21.
            Assert.True(manager.RemoveVariableModifierFloat(GameVariableName.SpawnTime, plusOne));
            Assert.Equal(21f, manager.GetVariableValueFloat(GameVariableName.SpawnTime, 0f));
            // A new object with equal contents is not the one that was added, so the value stays
            // at 21. The call still returns true, which means the result tells that the variable
            // exists, not that a modifier was removed.
            Assert.True(manager.RemoveVariableModifierFloat(GameVariableName.SpawnTime, Mod(Kind.Additive, 1f)));
            Assert.Equal(21f, manager.GetVariableValueFloat(GameVariableName.SpawnTime, 0f));
            // Two adds and two removes make four announcements, including the last remove, which
            // changed no value.
            Assert.Equal(4, changes.Count);
        }
        finally { GameVariableManager.OnVariableChanged -= changes.Add; }
    }

    [Fact]
    public void UndefinedVariablesGiveTheCallersDefault()
    {
        var manager = Manager(Var(GameVariableName.SpawnTime, 20f));
        Assert.Equal(7f, manager.GetVariableValueFloat(GameVariableName.FrenzyDuration, 7f));
        Assert.Equal(7f, manager.GetVariableValueFloat(GameVariableName.FrenzyDuration, 7f));
        Assert.Equal(3f, manager.GetVariableBaseValueFloat(GameVariableName.FrenzyDuration, 3f));
        Assert.False(manager.AddVariableModifierFloat(GameVariableName.FrenzyDuration, Mod(Kind.Set, 1f)));
        Assert.False(manager.VariableExistsFloat(GameVariableName.FrenzyDuration));

        var errors = Lines(LogType.Error).Select(l => l.Message).ToList();
        // Five calls name the undefined variable but three errors are expected, so some of these
        // look-ups must stay silent.
        Assert.Equal(Enumerable.Repeat("Variable FrenzyDuration is not found", 3), errors);
    }

    [Fact]
    public void EveryMatchStartResetsToBaseValuesBeforeGlobalListenersHear()
    {
        var manager = Manager(Var(GameVariableName.FreezeDuration, 7f), Var(GameVariableName.WindSpeed, 1f));
        manager.AddVariableModifierFloat(GameVariableName.FreezeDuration, Mod(Kind.Additive, 3f));
        manager.AddVariableModifierFloat(GameVariableName.WindSpeed, Mod(Kind.Set, 9f));
        // Subscribed after the modifiers are in place, so the list can hold only what the reset
        // itself announces.
        var changes = new List<GameVariableName>();
        float seenByGlobal = -1f;
        GameVariableManager.OnVariableChanged += changes.Add;
        // Reads the variable at the moment the global event arrives. If the reset came after the
        // global listeners, this would record 7 + 3 = 10 and not 7.
        GameEvent.OnEventTriggered += _ => seenByGlobal = manager.GetVariableValueFloat(GameVariableName.FreezeDuration, 0f);
        try
        {
            new GameEventGameStart().Trigger();
            Assert.Equal(7f, seenByGlobal);
            Assert.Equal(1f, manager.GetVariableValueFloat(GameVariableName.WindSpeed, 0f));
            // The reset is silent: WindSpeed went from 9 back to 1 without an OnVariableChanged
            // call.
            Assert.Empty(changes);
        }
        finally { GameVariableManager.OnVariableChanged -= changes.Add; }
    }

    [Fact]
    public void EmptyDuplicateAndUnnamedSlotsAreSkipped()
    {
        // Three slots are unusable, the null, the second SpawnTime and the Empty name, and each
        // costs one warning. The first SpawnTime wins, so the value is 20 and not 99.
        var manager = Manager(Var(GameVariableName.SpawnTime, 20f), null, Var(GameVariableName.SpawnTime, 99f), Var(GameVariableName.Empty, 5f));
        Assert.Equal(20f, manager.GetVariableValueFloat(GameVariableName.SpawnTime, 0f));
        Assert.False(manager.VariableExistsFloat(GameVariableName.Empty));
        Assert.Equal(3, Count(LogType.Warning));
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStaysListening()
    {
        var first = Manager(Var(GameVariableName.SpawnTime, 20f));
        var second = Manager(Var(GameVariableName.SpawnTime, 1f));
        Assert.Same(first, GameVariableManager.Instance);
        Assert.False(second.IsAlive);

        // Moves the value off its base, so that the return to 20 proves the first manager still
        // hears the game start after the second one went away.
        first.AddVariableModifierFloat(GameVariableName.SpawnTime, Mod(Kind.Set, 3f));
        new GameEventGameStart().Trigger();
        Assert.Equal(20f, first.GetVariableValueFloat(GameVariableName.SpawnTime, 0f));
    }

    [Fact]
    public void TheAuthoredManagerDefinesEveryNamedVariable()
    {
        // Uses the shipped template instead of Manager, so this test fails when a name is added to
        // the enum without a matching entry in that asset.
        var template = Resources.Load<SceneObject>("Managers/GameVariableManager");
        var manager = EngineObject.Instantiate(template!).GetComponent<GameVariableManager>()!;
        Host.Step();

        foreach (var name in Enum.GetValues<GameVariableName>())
            Assert.Equal(name != GameVariableName.Empty, manager.VariableExistsFloat(name));
        Assert.Equal(7f, manager.GetVariableValueFloat(GameVariableName.FrenzyDuration, 0f));
        Assert.Equal(12.3f, manager.GetVariableValueFloat(GameVariableName.CandyCaneRepeatTime, 0f));
        // Stricter than a check for errors: even a warning, such as the one for a duplicate slot,
        // fails the test.
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }
}
