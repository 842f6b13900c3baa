/*
 * Turns the keys listed in a BladePowerLabKeys asset into modifier, game-variable and combo calls
 * while a match is being played. Start writes the legend and the first values; Update then passes
 * each pressed key to Toggle, Step or ScoreCombo. m_running and m_set remember what was added, so
 * that a later press can take out that same object. The legend and the values both go through
 * Spread, which shares the scratch fields m_parts and m_text with its callers.
 */
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Runs the modifier lab's blade-power keys: each power is added for the player at level 1 and force-removed on
/// a second press, and variables are set through game-variable modifiers, as the power engine will do it.
/// </summary>
public class BladePowerLab : Behaviour
{
    public BladePowerLabKeys? m_keys;
    /// <summary>The key legend, split over these labels in order.</summary>
    public List<ScreenLabel?> m_legend = new();
    /// <summary>The variables' current values, split over these labels in order.</summary>
    public List<ScreenLabel?> m_values = new();
    public RovivConfig? m_comboRoviv;

    /// <summary>
    /// Keyed by the Power object itself, so two entries with the same template toggle separately.
    /// The value is the modifier the chain returned, which is what removal needs, not the template.
    /// </summary>
    [NonSerialized] readonly Dictionary<BladePowerLabKeys.Power, IModifier> m_running = new();
    [NonSerialized] readonly Dictionary<GameVariableName, (GameVariableModifierFloat mod, int index)> m_set = new();
    /// <summary>
    /// One-slot list reused for each AddModsToChain call; it starts with a null so that index 0
    /// exists to be overwritten.
    /// </summary>
    [NonSerialized] readonly List<IModifier?> m_single = new(1) { null };
    [NonSerialized] readonly List<RovivSlicedEvent> m_comboGroup = new();
    [NonSerialized] readonly StringBuilder m_text = new();
    [NonSerialized] readonly List<string> m_parts = new();
    [NonSerialized] bool m_bladeChosen;

    protected override void Start()
    {
        if (m_keys is null) return;
        m_parts.Clear();
        foreach (var power in m_keys.m_powers) m_parts.Add(power.m_key + " " + power.m_label);
        if (m_keys.m_comboKey != KeyCode.None) m_parts.Add(m_keys.m_comboKey + " combo");
        Spread(m_parts, m_legend);
        ShowValues();
    }

    /// <summary>Puts the parts on the labels in order, about as many on each.</summary>
    void Spread(List<string> parts, List<ScreenLabel?> labels)
    {
        int lines = labels.Count;
        if (lines == 0) return;
        // Division rounded up: 7 parts on 3 labels give (7 + 2) / 3 = 3 per label, so 3, 3 and 1.
        // With 4 parts it is 2, 2 and 0, and the last label is emptied.
        int perLine = (parts.Count + lines - 1) / lines;
        for (int line = 0; line < lines; line++)
        {
            m_text.Clear();
            for (int i = line * perLine; i < Math.Min(parts.Count, (line + 1) * perLine); i++)
            {
                if (m_text.Length > 0) m_text.Append("   ");
                m_text.Append(parts[i]);
            }
            // The share of a missing or destroyed label is dropped, not moved on to the next one.
            if (labels[line] is { IsAlive: true } label) label.m_text = m_text.ToString();
        }
    }

    protected override void Update()
    {
        if (m_keys is null || GameState.Instance is not { CurrentState: GameState.State.Playing } || ModifierManager.Instance is not { } chain) return;
        if (!m_bladeChosen)
        {
            // The lab's rules name the blade whose looks the powers change; the swipe takes it once the match runs.
            m_bladeChosen = true;
            BladeManager.Instance?.UpdateBladeVisualiser();
        }
        foreach (var power in m_keys.m_powers)
            if (Input.GetKeyDown(power.m_key)) Toggle(chain, power);
        bool changed = false;
        foreach (var variable in m_keys.m_variables)
        {
            if (!Input.GetKeyDown(variable.m_key) || variable.m_values.Length == 0) continue;
            Step(variable);
            changed = true;
        }
        // Redrawn once after the loop, however many variables stepped in this frame.
        if (changed) ShowValues();
        if (m_keys.m_comboKey != KeyCode.None && Input.GetKeyDown(m_keys.m_comboKey)) ScoreCombo();
    }

    void Toggle(ModifierManager chain, BladePowerLabKeys.Power power)
    {
        // Remove drops the entry whatever the other checks say. A power that has already ended by
        // itself therefore falls through and is added again on this press, instead of costing a
        // press to clear the stale entry.
        if (m_running.Remove(power, out var running) && running.IsAlive && chain.IsModifierActive(running))
        {
            chain.RemoveModifierFromChain(running, true);
            return;
        }
        m_single[0] = power.m_template;
        var made = chain.AddModsToChain(m_single, LocalOwner.Player, Vector3.Zero, null, null, null, 1, null);
        // When the chain returns nothing, nothing is remembered and the next press tries to add
        // again.
        if (made.Count > 0) m_running[power] = made[0];
    }

    /// <summary>
    /// Needs at least one value, which Update checks before calling; the index and the remainder
    /// below rely on it.
    /// </summary>
    void Step(BladePowerLabKeys.Variable variable)
    {
        if (GameVariableManager.Instance is not { } variables) return;
        int index = 0;
        if (m_set.Remove(variable.m_variable, out var old))
        {
            variables.RemoveVariableModifierFloat(variable.m_variable, old.mod);
            // Wraps round: with three values the presses use index 0, 1, 2, then 0 again. The old
            // modifier is taken out first, so this lab keeps at most one on a variable.
            index = (old.index + 1) % variable.m_values.Length;
        }
        var mod = new GameVariableModifierFloat { m_kind = GameVariableModifierKind.Set, m_modValue = variable.m_values[index] };
        // Remembered only if accepted; after a refusal the next press starts again from the first
        // value.
        if (variables.AddVariableModifierFloat(variable.m_variable, mod)) m_set[variable.m_variable] = (mod, index);
    }

    void ShowValues()
    {
        if (m_keys is null) return;
        var variables = GameVariableManager.Instance;
        m_parts.Clear();
        foreach (var variable in m_keys.m_variables)
            m_parts.Add(variable.m_key + " " + variable.m_variable + " " + (variables?.GetVariableValueFloat(variable.m_variable, 0f) ?? 0f));
        Spread(m_parts, m_values);
    }

    void ScoreCombo()
    {
        if (ScoreCard.Instance is not { } card) return;
        // The list is reused between combos, so the last combo's events must go before new ones
        // are added.
        m_comboGroup.Clear();
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -2, 0 and 2 for the three events, whose ids are -1, -2 and -3, so each has
            // its own place and id.
            var x = -2f + 2f * i;
            m_comboGroup.Add(new RovivSlicedEvent
            {
                m_rovivConfig = m_comboRoviv,
                m_rovivOwner = LocalOwner.Player,
                m_slicingPlayer = LocalOwner.Player,
                m_rovivId = -1 - i,
                m_sliceDirection = Vector2.UnitX,
                m_slicedPosition = new Vector3(x, 1f, 0f),
                m_tags = new List<RovivTag>(),
                m_persistentTags = new HashSet<RovivTag>(ReferenceEqualityComparer.Instance),
                m_bonusAchieved = new List<int>(),
            });
        }
        card.OnCombo(LocalOwner.Player, m_comboGroup);
    }
}
