/*
 * Runs a test match that places power objects by key or by a timed script. Start writes the legend
 * and starts the game through the GameStarter on the same object. Update works only in the Playing
 * state, where it advances its own clock and sends both real and scripted keys through Press.
 * Press handles the fixed S and R actions, then spawns the entries bound to the key, either onto
 * the modifier chain or as instances under the match.
 */
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A developer match whose keys drop the power objects into the arena at fixed places, so each can be watched
/// without a powered blade: carried modifiers join the chain, other objects go under the match. S cuts the
/// clovers' leaves, R starts a sleigh run now.
/// </summary>
public class PowerObjectStage : Behaviour
{
    /// <summary>
    /// One row of the key table. A row without a template is left out of the legend and spawns
    /// nothing; an empty label falls back to the template's name.
    /// </summary>
    public class Entry
    {
        public KeyCode m_key;
        public SceneObject? m_template;
        public Vector3 m_position;
        public string m_label = "";
    }

    /// <summary>A key pressed by itself once the match has run for a while (scripted shots and checks).</summary>
    public class ScriptedPress
    {
        public KeyCode m_key;
        public float m_atSeconds;
    }

    public List<Entry> m_entries = new();
    /// <summary>
    /// Must be sorted by m_atSeconds, because Update looks only at the next unplayed row: a row at
    /// 5 seconds placed before one at 2 holds the second back until 5.
    /// </summary>
    public List<ScriptedPress> m_scriptedPresses = new();
    public ScreenLabel? m_legend;

    /// <summary>
    /// Seconds of scaled time spent in the Playing state, so loading and other states do not bring
    /// scripted presses closer.
    /// </summary>
    [NonSerialized] float m_playingTime;
    [NonSerialized] int m_nextScripted;

    [NonSerialized] readonly List<IModifier?> m_single = new(1) { null };

    protected override void Start()
    {
        UIManager.Instance?.SetScreenNamesDatasource();
        if (m_legend is { IsAlive: true } legend) legend.m_text = Legend();
        GetComponent<GameStarter>()?.DoStartGame();
    }

    string Legend()
    {
        var text = new StringBuilder();
        foreach (var entry in m_entries)
        {
            if (entry.m_template is null) continue;
            string key = entry.m_key.ToString();
            text.Append(key.StartsWith("Alpha", StringComparison.Ordinal) ? key.Substring(5) : key).Append(' ')
                .Append(entry.m_label.Length > 0 ? entry.m_label : entry.m_template.Name).Append("   ");
        }
        return text.Append("S cut clovers   R sleigh run").ToString();
    }

    protected override void Update()
    {
        if (GameState.Instance is not { CurrentState: GameState.State.Playing } match) return;
        m_playingTime += Time.DeltaTime;
        for (int i = 0; i < m_entries.Count; i++)
            if (Input.GetKeyDown(m_entries[i].m_key)) Press(m_entries[i].m_key, match);
        if (Input.GetKeyDown(KeyCode.S)) Press(KeyCode.S, match);
        if (Input.GetKeyDown(KeyCode.R)) Press(KeyCode.R, match);
        // One frame can fire several presses: if the clock goes from 0.99 to 1.02, rows at 1.0 and
        // 1.01 both run now. The index only moves forward, so a row fires once.
        while (m_nextScripted < m_scriptedPresses.Count && m_scriptedPresses[m_nextScripted].m_atSeconds <= m_playingTime)
            Press(m_scriptedPresses[m_nextScripted++].m_key, match);
    }

    void Press(KeyCode key, GameState match)
    {
        if (key == KeyCode.S) CutClovers();
        // Only sets a flag on the candy canes present at this moment, so the key does nothing
        // before one has been dropped.
        if (key == KeyCode.R)
            foreach (var cane in FindObjectsOfType<BladePowerCandyCane>()) cane.m_startSleighRun = true;
        for (int i = 0; i < m_entries.Count; i++)
            if (m_entries[i].m_key == key && m_entries[i].m_template is { } template) Spawn(template, m_entries[i].m_position, match);
    }

    /// <summary>
    /// A template carrying an IModifier goes to the chain with its position. Without that
    /// component, or when no ModifierManager exists, it is instantiated as a child of the match.
    /// </summary>
    void Spawn(SceneObject template, Vector3 position, GameState match)
    {
        if (template.GetComponent<IModifier>() is { } modifier && ModifierManager.Instance is { } chain)
        {
            m_single[0] = modifier;
            chain.AddModsToChain(m_single, LocalOwner.Player, position);
            return;
        }
        Instantiate(template, position, Quaternion.Identity, match.Transform);
    }

    /// <summary>
    /// Slices each clover's leaf at the leaf's own position, as a cut by the player. Clovers whose
    /// leaf is missing or no longer alive are skipped.
    /// </summary>
    static void CutClovers()
    {
        foreach (var clover in FindObjectsOfType<Clover>())
            if (clover.m_roviv is { IsAlive: true } leaf)
                leaf.Slice(1, LocalOwner.Player, new Vector2(leaf.Transform.Position.X, leaf.Transform.Position.Y), Vector2.UnitX, 8f, true, true);
    }
}
