using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>Slice records, combo rules, game variables and a power engine whose active powers a test picks.</summary>
public static class ScoringTestKit
{
    public static RovivConfig Fruit(string name = "Apple")
    {
        var config = Asset.CreateInstance<RovivConfig>();
        config.Name = name;
        return config;
    }

    public static RovivSlicedEvent Slice(RovivConfig? config = null, LocalOwner owner = LocalOwner.Player, int id = 1,
        Vector2? direction = null, Vector3 at = default, params RovivTag[] tags) => new()
    {
        m_rovivConfig = config,
        m_rovivOwner = owner,
        m_slicingPlayer = owner,
        m_rovivId = id,
        m_sliceDirection = direction ?? Vector2.UnitX,
        m_slicedPosition = at,
        m_tags = new List<RovivTag>(tags),
        m_persistentTags = new HashSet<RovivTag>(ReferenceEqualityComparer.Instance),
        m_bonusAchieved = new List<int>(),
    };

    public static List<RovivSlicedEvent> Group(params RovivConfig?[] configs) =>
        configs.Select((c, i) => Slice(c, id: i + 1)).ToList();

    /// <summary>A combo met by any group of at least <paramref name="size"/> slices, worth its bonus plus multiplier × counted fruit.</summary>
    public static Combo Combo(int size = 1, float multiplier = 0f, int bonus = 0, bool bladeStat = false)
    {
        var combo = Asset.CreateInstance<Combo>();
        combo.m_rovivCount = size;
        combo.m_scoreMultiplier = multiplier;
        combo.m_scoreBonus = bonus;
        combo.m_applyComboMultiplierBladeStat = bladeStat;
        combo.m_ownerIsOpponent = true;
        return combo;
    }

    public static GameVariableManager Variables(params (GameVariableName name, float value)[] values)
    {
        var holder = new SceneObject("Variables");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameVariableManager>();
        manager.m_floatVars = values.Select(v =>
        {
            var variable = Asset.CreateInstance<GameVariableFloat>();
            variable.m_variableName = v.name;
            variable.m_variableBaseValue = v.value;
            return (GameVariableFloat?)variable;
        }).ToArray();
        holder.SetActive(true);
        manager.Initialize();
        return manager;
    }
}

/// <summary>A power engine in which exactly the listed power levels are active.</summary>
public class PickedPowers : PowerManager
{
    [NonSerialized] public readonly List<PowerLevelConfig> Active = new();
    public override bool IsPowerActive(PowerLevelConfig? power) => power is not null && Active.Contains(power);
}

/// <summary>A blitz meter with fixed multipliers that records the combos reported to it.</summary>
public class FixedBlitz : BlitzManager
{
    [NonSerialized] public float Player = 1f;
    [NonSerialized] public float Opponent = 1f;
    [NonSerialized] public readonly List<(LocalOwner, int)> Combos = new();
    public override float PlayerBlitzMultiplier => Player;
    public override float OpponentBlitzMultiplier => Opponent;
    public override void OnCombo(LocalOwner player, int rovivCount) => Combos.Add((player, rovivCount));
}
