using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a scene swap a mode's wave manager and modifiers while the player's statistics meet conditions.</summary>
public partial class GameModeOverrides : Behaviour
{
    static GameModeOverrides? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The newest overrides component, while it lives.</summary>
    public static GameModeOverrides? Instance => Singleton.Live(s_instance);

    public List<ModeOverride?> m_modeOverrides = new();

    protected override void Awake() => s_instance = this;

    /// <summary>The first override, in list order, for these rules whose conditions all hold; null when none.</summary>
    public ModeOverride? GetModeOverride(GameRules? rules)
    {
        for (int i = 0; i < m_modeOverrides.Count; i++)
        {
            var candidate = m_modeOverrides[i];
            if (candidate is null || !ReferenceEquals(candidate.m_gameRules, rules)) continue;
            if (candidate.AreConditionsMet()) return candidate;
        }
        return null;
    }
}
