using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Powerups;

/// <summary>A running match of the given rules with a modifier chain, and powerup configurations that fire timed modifiers in it.</summary>
public static class PowerupKit
{
    public static (RovivSlice.GameState match, ModifierManager chain) Match(GameRules rules)
    {
        var match = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        match.m_gameRules = rules;
        return (match, new SceneObject("Chain").AddComponent<ModifierManager>());
    }

    /// <summary>A configuration firing one modifier per duration (seconds; 0 for a modifier without a timer) under the rules.</summary>
    public static PowerupConfig Config(Action<(string path, string text)[]> useContent, GameRules? rules, params float[] durations)
    {
        var modifiers = new List<IModifier?>();
        foreach (var seconds in durations)
        {
            string name = "Timed" + (int)(seconds * 10);
            string timer = seconds > 0f ? $$""", { "type": "ModifierTimer", "m_duration": {{seconds}} }""" : "";
            useContent(new[] { ($"Resources/Tests/{name}.json", $$"""{ "name": "{{name}}", "components": [ { "type": "ModifierEmpty" }{{timer}} ] }""") });
            modifiers.Add(Resources.Load<IModifier>("Tests/" + name));
        }
        var config = Asset.CreateInstance<PowerupConfig>();
        config.m_modifiersPerMode.Add(new IModifier.ModifiersForGameRules { m_gameRules = rules, m_modifiers = modifiers });
        return config;
    }

    public static Powerup Powerup(PowerupConfig? config, LocalOwner owner)
    {
        var powerup = new SceneObject("Powerup").AddComponent<Powerup>();
        powerup.m_config = config;
        powerup.Owner = owner;
        return powerup;
    }
}
