using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The powers developer scene: a Classic match in which the number keys apply the authored effects of one blade's
/// powers at their top levels (a second press undoes), Tab picks the next powered blade, so every effect can be
/// watched without equipping or upgrading anything.
/// </summary>
public class PowersDev : Behaviour
{
    public ScreenLabel? m_title;
    /// <summary>The effect list, split over these labels in order.</summary>
    public List<ScreenLabel?> m_lines = new();

    static readonly KeyCode[] s_keys =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
    };

    [NonSerialized] readonly List<BladeConfig> m_blades = new();
    [NonSerialized] readonly List<PowerEffectConfig> m_effects = new();
    [NonSerialized] readonly HashSet<PowerEffectConfig> m_applied = new();
    [NonSerialized] readonly GameEventCriticals m_critical = new();
    [NonSerialized] readonly StringBuilder m_text = new();
    [NonSerialized] int m_blade = -1;

    public BladeConfig? CurrentBlade => m_blade >= 0 && m_blade < m_blades.Count ? m_blades[m_blade] : null;
    public IReadOnlyList<PowerEffectConfig> Effects => m_effects;

    protected override void Start()
    {
        UIManager.Instance?.SetScreenNamesDatasource();
        PowerManager.OnEffectStateChanged += OnEffectStateChanged;
        GetComponent<GameStarter>()?.DoStartGame();
    }

    protected override void OnDestroy() => PowerManager.OnEffectStateChanged -= OnEffectStateChanged;

    protected override void Update()
    {
        if (GameState.Instance is not { CurrentState: GameState.State.Playing } || PowerManager.Instance is not { } powers) return;
        if (m_blade < 0) NextBlade();
        if (Input.GetKeyDown(KeyCode.Tab)) NextBlade();
        for (int i = 0; i < s_keys.Length && i < m_effects.Count; i++)
            if (Input.GetKeyDown(s_keys[i])) Toggle(powers, m_effects[i]);
    }

    void NextBlade()
    {
        if (m_blades.Count == 0 && MasterListerBladeConfigs.Instance is { } list)
            foreach (var blade in list.Objects)
                if (blade?.m_powerConfig is { MajorPower: not null, MinorPower1: not null, MinorPower2: not null }) m_blades.Add(blade);
        if (m_blades.Count == 0) return;
        UndoAll();
        m_blade = (m_blade + 1) % m_blades.Count;
        var current = m_blades[m_blade];
        m_effects.Clear();
        var power = current.m_powerConfig!;
        foreach (var level in new[] { power.MajorPower, power.MinorPower1, power.MinorPower2 })
            foreach (var effect in level!.GetPowerEffects(3))
                if (effect is not null && !m_effects.Contains(effect)) m_effects.Add(effect);
        // The blade's effects also listen for their own triggers, as when it is equipped.
        if (PowerManager.Instance is { } manager)
        {
            manager.m_activeEffects.Clear();
            foreach (var effect in m_effects) manager.m_activeEffects.Add(effect);
        }
        Show();
    }

    void Toggle(PowerManager powers, PowerEffectConfig effect)
    {
        if (m_applied.Contains(effect))
        {
            powers.RemoveEffect(effect);
            return;
        }
        // A live fruit stands in for the one a slice or a critical would bring.
        var fruit = RovivManager.Instance is { m_liveRovivList.Count: > 0 } fruitManager ? fruitManager.m_liveRovivList[^1] : null;
        m_critical.m_roviv = fruit;
        powers.ApplyEffect(effect, fruit is not null ? m_critical : null, fruit);
        // Kinds that announce nothing still count as applied here, so the next press undoes them.
        if (!effect.IsActingKind) m_applied.Add(effect);
        Show();
    }

    void UndoAll()
    {
        if (PowerManager.Instance is not { } powers) return;
        foreach (var effect in m_effects)
            if (m_applied.Contains(effect)) powers.RemoveEffect(effect);
        m_applied.Clear();
    }

    void OnEffectStateChanged(string name, bool enabled)
    {
        foreach (var effect in m_effects)
            if (effect.EffectName == name)
            {
                if (enabled) m_applied.Add(effect);
                else m_applied.Remove(effect);
            }
        Show();
    }

    void Show()
    {
        if (m_title is { IsAlive: true } title)
            title.m_text = (CurrentBlade?.m_displayName.GetLocalizedString() ?? "") + "   (Tab: next blade, number keys: apply / undo)";
        int lines = m_lines.Count;
        if (lines == 0) return;
        int perLine = (m_effects.Count + lines - 1) / Math.Max(1, lines);
        for (int line = 0; line < lines; line++)
        {
            m_text.Clear();
            for (int i = line * perLine; i < Math.Min(m_effects.Count, (line + 1) * perLine); i++)
            {
                if (m_text.Length > 0) m_text.Append("   ");
                m_text.Append(i < s_keys.Length ? ((i + 1) % 10).ToString() : "-").Append(' ').Append(m_effects[i].EffectName);
                if (m_applied.Contains(m_effects[i])) m_text.Append(" *");
            }
            if (m_lines[line] is { IsAlive: true } label) label.m_text = m_text.ToString();
        }
    }
}
