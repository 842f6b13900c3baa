/*
 * Listens for launches and swaps some fruit for another kind. OnEnable sets the chance, the launch
 * count and the forced moments, then subscribes. OnRovivLaunched filters each fruit and tries the
 * forced moments first, then the rising chance, then the kind that is to be replaced on every
 * miss. At most one of these calls ReplaceRoviv per launch. The ReplacedARoviv tag ties the two
 * methods together: one sets it, the other skips fruit that carry it.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Launched fruit are swapped for fruit of another kind: by a chance that rises with every miss, and at forced
/// moments. Both the old and the new fruit are marked so that neither is swapped again.
/// </summary>
public partial class ModifierReplaceRoviv : IRovivModifier
{
    public const string ReplacedLine = "Replaced a {0} with a {1}";
    public const string NotReplacedLine = "Could not replace a {0} with a {1}: no fruit came back";

    public RovivConfig? m_rovivToReplaceWith;
    public RovivConfig? m_rovivThatShouldAlwaysBeReplaced;
    public RovivConfig? m_rovivToUseOnRovivThatShouldAlwaysBeReplaced;
    public List<ForcedReplace> m_forcedReplaces = new();
    public float m_baseReplaceChance = 0.1f;
    public float m_replaceChanceIncrease = 0.05f;
    /// <summary>
    /// Added to the increase after a chance swap, so it takes a negative value to slow the rise.
    /// </summary>
    public float m_chanceDecreaseAfterReplace;
    public float m_stopReplacingWhenTimeLeftLessThan;
    public List<RovivTag?> m_persistentTagsThatCantBeReplaced = new();
    [NonSerialized] public bool m_useGameTimeForReplace;
    [NonSerialized] public int m_numRovivSpawned;
    [NonSerialized] public float m_currentReplaceChance;

    Action<Roviv>? m_onLaunched;

    protected override void OnEnable()
    {
        var manager = IGameOverManager.Instance;
        // Decides how CalculatedReplaceTime is read. Without a manager the match counts as untimed
        // with length 0, and forced swaps go by launch count.
        m_useGameTimeForReplace = manager is not null && manager.IsTimed;
        float length = manager?.GameLength ?? 0f;
        for (int i = 0; i < m_forcedReplaces.Count; i++) m_forcedReplaces[i]?.CalculateReplaceTime(length);
        m_numRovivSpawned = 0;
        m_currentReplaceChance = m_baseReplaceChance;
        m_onLaunched ??= OnRovivLaunched;
        // Removing before adding keeps a single subscription, even if this runs twice without
        // OnDisable in between.
        Roviv.OnRovivLaunched -= m_onLaunched;
        Roviv.OnRovivLaunched += m_onLaunched;
    }

    protected override void OnDisable()
    {
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
    }

    public override void RevertInternal(ModifierChainContext context) => ModifierManager.Instance?.RemoveModifierFromChain(this);

    public void OnRovivLaunched(Roviv roviv)
    {
        if (roviv is null || !roviv.IsAlive) return;
        if (RovivTagLookup.Instance?.ReplacedARoviv is { } replaced && roviv.PersistentTags.Contains(replaced)) return;
        for (int i = 0; i < m_persistentTagsThatCantBeReplaced.Count; i++)
            if (m_persistentTagsThatCantBeReplaced[i] is { } tag && roviv.PersistentTags.Contains(tag)) return;
        // Counted before the ignore list is tested, so ignored kinds also bring launch-based swaps
        // closer. Fruit stopped by a tag above are not counted.
        m_numRovivSpawned++;
        if (m_rovivToIgnore.Contains(roviv.Config)) return;
        var manager = IGameOverManager.Instance;
        // CurrentGameTime is used as time left. Near the end this blocks forced swaps as well as
        // chance ones.
        if (m_useGameTimeForReplace && manager is not null && manager.CurrentGameTime < m_stopReplacingWhenTimeLeftLessThan) return;

        for (int i = 0; i < m_forcedReplaces.Count; i++)
        {
            var forced = m_forcedReplaces[i];
            if (forced is null || forced.CalculatedReplaceTime <= 0f) continue;
            // In a 60-second match an m_elapsedTime of 20 counted from the start gives 40, due
            // once less than 40 is left. Untimed, 10 plus a variation of 2 is due at the 12th
            // counted launch.
            bool due = m_useGameTimeForReplace
                ? manager is not null && manager.CurrentGameTime < forced.CalculatedReplaceTime
                : forced.CalculatedReplaceTime <= m_numRovivSpawned;
            if (!due) continue;
            ReplaceRoviv(roviv, m_rovivToReplaceWith);
            // Spent even if no new fruit came back, so a failed forced swap is not tried again.
            forced.DisableReplacing();
            m_currentReplaceChance = m_baseReplaceChance;
            return;
        }

        // With 0.1 and a step of 0.05 the chance runs 0.1, 0.15, 0.2 over successive misses, and
        // returns to 0.1 on a hit.
        if (m_currentReplaceChance > RovivSlice.Engine.Random.Value)
        {
            m_currentReplaceChance = m_baseReplaceChance;
            // Changes the step for later launches: 0.05 with -0.02 gives 0.03. The floor of 0
            // keeps misses from lowering the chance.
            m_replaceChanceIncrease = MathF.Max(0f, m_replaceChanceIncrease + m_chanceDecreaseAfterReplace);
            ReplaceRoviv(roviv, m_rovivToReplaceWith);
            return;
        }
        m_currentReplaceChance += m_replaceChanceIncrease;
        if (m_rovivThatShouldAlwaysBeReplaced is not null && ReferenceEquals(roviv.Config, m_rovivThatShouldAlwaysBeReplaced))
            ReplaceRoviv(roviv, m_rovivToUseOnRovivThatShouldAlwaysBeReplaced);
    }

    /// <summary>
    /// Swaps the fruit for a new one of <paramref name="replaceWith"/> that carries on where it was. When no fruit
    /// comes back (a single-visible kind already live, a missing type) the original stays, unmarked.
    /// </summary>
    public void ReplaceRoviv(Roviv roviv, RovivConfig? replaceWith)
    {
        string oldName = roviv.Config?.m_rovivNameSingular ?? "";
        string newName = replaceWith?.m_rovivNameSingular ?? "";
        // The new fruit is made before the old one is touched, so a failed spawn leaves the
        // original in play.
        var replacement = RovivManager.Instance?.SpawnRoviv(replaceWith, false, out _, -1f);
        if (replacement is null)
        {
            LogWrapper.Log(string.Format(NotReplacedLine, oldName, newName));
            return;
        }
        if (RovivTagLookup.Instance?.ReplacedARoviv is { } tag)
        {
            roviv.PersistentTags.Add(tag);
            replacement.PersistentTags.Add(tag);
        }
        replacement.Owner = roviv.Owner;
        replacement.InitFromOtherRoviv(roviv);
        // Comes last because the owner and the state are read from the old fruit above.
        Destroy(roviv.SceneObject);
        LogWrapper.Log(string.Format(ReplacedLine, oldName, newName));
    }
}
