/*
 * Runs a test match in which each row of a key table can push one modifier template onto the
 * player's chain. Start writes the legend and the chain list, then starts the game through the
 * GameStarter on the same object. While the match is in the Playing state, Update hands the
 * template of a pressed key to ModifierManager. It then compares the manager's linked chain with
 * the copy in m_shown and rewrites the labels only when something differs.
 */
using System.Numerics;
using System.Text;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A developer match where keys from a table add modifier templates straight to the chain for the player, with
/// the key legend and the live chain listed on screen.
/// </summary>
public class ModifierLab : Behaviour
{
    public ModifierLabKeys? m_keys;
    public ScreenLabel? m_legend;
    /// <summary>One label per listed chain member, top first; members past the last label are counted in it.</summary>
    public List<ScreenLabel?> m_chainLines = new();

    /// <summary>
    /// Reused argument list for AddModsToChain. It starts with one null so that index 0 exists and
    /// can be overwritten on each press.
    /// </summary>
    [NonSerialized] readonly List<IModifier?> m_single = new(1) { null };
    [NonSerialized] readonly List<IModifier> m_shown = new();
    [NonSerialized] readonly StringBuilder m_text = new();
    /// <summary>
    /// Forces a redraw after a press even if the chain looks the same, since a one-shot modifier
    /// can be gone already while the header must still name it.
    /// </summary>
    [NonSerialized] bool m_addedSinceShown;

    /// <summary>The modifier a key made last; one-shot modifiers leave the chain before it is listed.</summary>
    public IModifier? LastAdded { get; private set; }

    protected override void Start()
    {
        UIManager.Instance?.SetScreenNamesDatasource();
        if (m_legend is { IsAlive: true } legend) legend.m_text = Legend();
        ShowChain();
        GetComponent<GameStarter>()?.DoStartGame();
    }

    string Legend()
    {
        if (m_keys is null) return "";
        m_text.Clear();
        foreach (var entry in m_keys.m_keys)
        {
            if (entry.m_template is null) continue;
            if (m_text.Length > 0) m_text.Append("   ");
            m_text.Append(KeyName(entry.m_key)).Append(' ').Append(entry.m_label.Length > 0 ? entry.m_label : entry.m_template.SceneObject.Name);
        }
        return m_text.ToString();
    }

    /// <summary>
    /// Drops the five letters of "Alpha" from digit keys, so Alpha1 reads "1".
    /// </summary>
    static string KeyName(KeyCode key)
    {
        if (key == KeyCode.Minus) return "-";
        string name = key.ToString();
        return name.StartsWith("Alpha", StringComparison.Ordinal) ? name.Substring(5) : name;
    }

    protected override void Update()
    {
        if (m_keys is not null && GameState.Instance is { CurrentState: GameState.State.Playing } && ModifierManager.Instance is { } chain)
        {
            var keys = m_keys.m_keys;
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i].m_template is not { } template || !Input.GetKeyDown(keys[i].m_key)) continue;
                m_single[0] = template;
                var made = chain.AddModsToChain(m_single, LocalOwner.Player, Vector3.Zero);
                LastAdded = made.Count > 0 ? made[0] : null;
                LogWrapper.Log($"Modifier lab: {template.SceneObject.Name} added for the player");
                m_addedSinceShown = true;
            }
        }
        if (ChainChanged() | m_addedSinceShown)
        {
            m_addedSinceShown = false;
            ShowChain();
        }
    }

    /// <summary>
    /// Walks the chain against m_shown by reference and refreshes the copy on a difference. After
    /// the loop n is the chain's length, which catches removals at the end: with three shown and
    /// the first two left, nothing mismatches, but 2 is not 3.
    /// </summary>
    bool ChainChanged()
    {
        int n = 0;
        bool changed = false;
        for (var mod = ModifierManager.Instance?.m_modifierChainFirst; mod is not null; mod = mod.Next, n++)
            if (n >= m_shown.Count || !ReferenceEquals(m_shown[n], mod)) changed = true;
        if (!changed && n == m_shown.Count) return false;
        m_shown.Clear();
        for (var mod = ModifierManager.Instance?.m_modifierChainFirst; mod is not null; mod = mod.Next) m_shown.Add(mod);
        return true;
    }

    void ShowChain()
    {
        int lines = m_chainLines.Count;
        for (int i = 0; i < lines; i++)
        {
            if (m_chainLines[i] is not { IsAlive: true } line) continue;
            if (i == 0) line.m_text = (m_shown.Count == 0 ? "Chain: empty" : "Chain:") + (LastAdded is { } last ? $"   (last: {last.SceneObject.Name})" : "");
            else if (i == lines - 1 && m_shown.Count > lines - 1) line.m_text = $"... and {m_shown.Count - (lines - 2)} more";
            else line.m_text = i - 1 < m_shown.Count ? $"{i}. {m_shown[i - 1].SceneObject.Name}" : "";
        }
    }
}
