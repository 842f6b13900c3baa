/*
 * Turns a closed group of sliced fruit into streak changes, combo points, events and effects.
 * OnCombo picks working lists for its nesting level and ScoreGroup asks the scoring system which
 * combos were achieved, updates the streak and trims the group. HandleCombos then raises the
 * events, books the points through ModifyScore and starts the visuals and sound. The slices' own
 * points were booked by OnRovivSliced, so only the combo points are added to the score here.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ScoreCard
{
    // Lists for one combo evaluation, one pair per nesting level: a combo listener may close another group.
    sealed class ComboBuffers
    {
        public readonly List<AchievedCombo> Achieved = new(8);
        public readonly List<string> Types = new(8);
    }

    [NonSerialized] readonly List<ComboBuffers> m_comboBuffers = new();
    /// <summary>
    /// Index of the next free buffer pair, equal to the number of evaluations in progress.
    /// </summary>
    [NonSerialized] int m_comboDepth;

    /// <summary>
    /// Scores a closed combo group (at least one record, in slice order): the achieved combos grow the streak and
    /// take their ignored fruit out of the group (the list is changed in place), a breaker in the group ends the
    /// streak, and the combos' points, events, texts and sounds follow.
    /// </summary>
    public void OnCombo(LocalOwner player, List<RovivSlicedEvent> rovivSliced, bool doComboEffects = true)
    {
        if (rovivSliced is null || rovivSliced.Count == 0) return;
        // The first call finds depth 0 and no buffers, adds a pair and raises the depth to 1; a
        // call nested in it finds 1 and 1 and adds a second pair. Later calls reuse them.
        if (m_comboDepth == m_comboBuffers.Count) m_comboBuffers.Add(new ComboBuffers());
        var buffers = m_comboBuffers[m_comboDepth++];
        try { ScoreGroup(player, rovivSliced, doComboEffects, buffers); }
        finally { m_comboDepth--; }
    }

    void ScoreGroup(LocalOwner player, List<RovivSlicedEvent> group, bool doComboEffects, ComboBuffers buffers)
    {
        var achieved = buffers.Achieved;
        var scoring = m_scoringSystem;
        // The list still holds the last evaluation's combos, so without a scoring system it has to
        // be emptied here or they would be scored again.
        if (scoring is not null) scoring.GetAchievedCombos(group, achieved, buffers.Types);
        else achieved.Clear();

        if (achieved.Count > 0)
        {
            // The streak grows per combo, not per group: two combos take it from 3 to 5. That
            // growth stays even if the removals empty the group. Removal waits until the combos
            // are known, so detection sees the full group.
            for (int i = 0; i < achieved.Count; i++)
            {
                m_consecutiveCombos++;
                RemoveIgnoredRoviv(group, achieved[i].m_combo!.m_ignoreRoviv);
            }
            // Nothing is left to place a text at or to score: such a group gets no combo points, events or effects.
            if (group.Count == 0) return;
            BlitzManager.Instance?.OnCombo(player, group.Count);
            SpawnRovivComboTexts(player, group);
            // Only fruit left after the removals can break the streak. The combos are still
            // scored, but their events then carry a streak of 0. Stopping at the first breaker
            // raises the failed-combo event once.
            for (int i = 0; i < group.Count; i++)
            {
                if (scoring is null || !scoring.BreaksComboStreak(group[i].m_rovivConfig)) continue;
                BreakStreak();
                break;
            }
        }
        else
        {
            // Without a combo the streak ends unless a sparing fruit comes before any breaker.
            // Sparer then breaker keeps the streak; breaker then sparer ends it.
            bool breaks = true;
            for (int i = 0; i < group.Count; i++)
            {
                var config = group[i].m_rovivConfig;
                if (scoring is not null && scoring.BreaksComboStreak(config)) break;
                if (scoring is not null && scoring.SparesComboStreak(config)) { breaks = false; break; }
            }
            if (breaks) BreakStreak();
            var state = GameState.Instance;
            // Cleared even when a fruit spared the streak.
            if (state is not null) state.m_onlyCombos = false;
        }

        // Summed after the removals, so ignored fruit add nothing. The group cannot be empty here,
        // which the last-record lookup below relies on.
        int total = 0;
        for (int i = 0; i < group.Count; i++) total += group[i].m_slicePoints + group[i].m_bonusPoints + group[i].m_blitzPoints;
        HandleCombos(player, achieved, group[^1].m_slicedPosition, total, group.Count, group, doComboEffects);
    }

    /// <summary>
    /// Removes each record whose config is the same object as a listed one, duplicates included.
    /// The inner loop runs backwards so that RemoveAt does not shift an unchecked record past the
    /// index.
    /// </summary>
    static void RemoveIgnoredRoviv(List<RovivSlicedEvent> group, List<RovivConfig?> ignore)
    {
        for (int j = 0; j < ignore.Count; j++)
        {
            var config = ignore[j];
            if (config is null) continue;
            for (int i = group.Count - 1; i >= 0; i--)
                if (ReferenceEquals(group[i].m_rovivConfig, config)) group.RemoveAt(i);
        }
    }

    static void SpawnRovivComboTexts(LocalOwner player, List<RovivSlicedEvent> group)
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        var rotation = TextEffectUtils.GetRotationForPlayer(player);
        var scale = TextEffectUtils.GetScale();
        for (int i = 0; i < group.Count; i++) manager.SpawnComboTextEffect(group[i].m_rovivConfig, group[i].m_slicedPosition, rotation, scale);
    }

    /// <summary>
    /// Unlike ResetConsecutiveCombos, this updates the match page and raises the failed-combo
    /// event, even when the streak was already 0.
    /// </summary>
    void BreakStreak()
    {
        m_consecutiveCombos = 0;
        MatchDataSource.Instance?.ConsecutiveCombos.SetValue(0);
        m_failedComboEvent.Trigger();
    }

    /// <summary>
    /// Books a group's achieved combos: raises combo and total events per combo, counts the group, books the combo
    /// points (blitz-multiplied), raises the group's slice points and shows the combo effects and sound. Returns
    /// the group's slice points plus the combo points.
    /// </summary>
    public int HandleCombos(LocalOwner player, List<AchievedCombo>? combos, Vector3 position, int rovivSlicedPoints, int numRovivSliced,
        List<RovivSlicedEvent> rovivSlicedEvent, bool doEffects)
    {
        if (combos is null || combos.Count == 0) return rovivSlicedPoints;

        // Combos of 10 and 25 give a best of 25, shown in the effect text, and a delta of 35,
        // which is booked.
        int best = 0, delta = 0;
        var e = m_comboEvent;
        for (int i = 0; i < combos.Count; i++)
        {
            var combo = combos[i];
            best = Math.Max(best, combo.m_score);
            delta += combo.m_score;
            e.m_combo = combo.m_combo;
            // The streak already includes the whole group, so two combos that took it from 3 to 5
            // both report 5.
            e.m_consecutiveCombos = m_consecutiveCombos;
            e.m_player = player;
            e.m_rovivSliced = rovivSlicedEvent;
            e.m_numRovivSliced = numRovivSliced;
            e.m_timerSecondsLeft = IGameOverManager.Instance?.m_currentGameTime ?? 0f;
            e.m_rovivTypesSliced = combo.m_rovivTypesInCombo;
            e.m_onlyOneRovivType = combo.m_rovivTypesInCombo is { Count: 1 };
            // Raised before the points are booked, so listeners still see the score without this
            // group's combo points.
            e.Trigger();
            m_comboTotalEvent.Trigger();
        }

        // After ResetCombosValue the first group only clears the flag and the count stays 0; the
        // second makes it 1.
        if (m_resetComboCount) m_resetComboCount = false;
        else ComboCount++;

        // The multiplier applies to the sum, so 35 at 2 becomes 70. The slice points are left
        // alone because they already contain their blitz share.
        if (BlitzManager.Instance is { } blitz)
            delta = ScoringSystem.Round(player == LocalOwner.Opponent ? blitz.OpponentBlitzMultiplier : blitz.PlayerBlitzMultiplier, delta);
        ModifyScore(player, delta);

        var points = m_slicePointsEvent;
        points.m_player = player;
        // Carries the unclamped amount: with 10 points left to the cap and a delta of 70, the
        // score gains 10 but the event still includes 70.
        points.m_points = rovivSlicedPoints + delta;
        points.Trigger();

        if (doEffects) ShowComboEffects(player, combos, position, numRovivSliced, best);
        return rovivSlicedPoints + delta;
    }

    void ShowComboEffects(LocalOwner player, List<AchievedCombo> combos, Vector3 position, int numRovivSliced, int best)
    {
        var rotation = TextEffectUtils.GetRotationForPlayer(player);
        var scale = TextEffectUtils.GetScale();
        var flat = new Vector3(position.X, position.Y, 0f);

        for (int i = 0; i < combos.Count; i++)
        {
            var combo = combos[i].m_combo!;
            if (combo.m_comboTextEffect is { IsAlive: true } textTemplate)
            {
                var text = Instantiate(textTemplate, flat, rotation);
                text.Transform.LocalScale = scale;
                if (combo.m_comboTextAmount is { } amount && text.GetComponentInChildren<ComboText>(true) is { } comboText)
                {
                    var variables = GameVariableManager.Instance;
                    comboText.NumRovivSliced = (int)(variables is null ? 0f : variables.GetVariableValueFloat(amount.VariableName, 0f));
                }
            }
            if (combo.m_specialComboEffect is { IsAlive: true } specialTemplate)
            {
                var angle = combos[i].m_sliceAngle;
                // Turning leftward slices by 270 instead of 90 degrees gives (1, 0) and (-1, 0)
                // the same up direction, so a slice and its reverse orient the effect alike unless
                // they are vertical.
                var up = angle.Rotate(angle.X < 0f ? 270f : 90f);
                var special = Instantiate(specialTemplate, new Vector3(position.X, position.Y, 99f), FromUpTo(up));
                special.Transform.LocalScale = scale;
            }
        }

        // Each combo may add its own effects above, but the group gets just one of these, sized by
        // its fruit count.
        var chosen = ChooseComboEffect(combos, numRovivSliced);
        if (chosen is { IsAlive: true } && ObjectPooler.GetObject(chosen) is { } pooled)
        {
            var t = pooled.Transform;
            t.Position = flat;
            t.Rotation = rotation;
            t.LocalScale = scale;
            if (pooled.GetComponentInChildren<ComboText>(true) is { } comboText)
            {
                comboText.NumRovivSliced = numRovivSliced;
                // The best single combo of the group, not the sum.
                comboText.TotalComboScore = best;
            }
        }

        var sound = ChooseComboSound(numRovivSliced);
        if (sound is not null) sound.Play(AudioManager.Instance, Vector3.Zero);
    }

    // The default list unless a combo overrides it; then the last entry the group is big enough for, even one without a template.
    SceneObject? ChooseComboEffect(List<AchievedCombo> combos, int numRovivSliced)
    {
        var effects = m_scoringSystem?.m_comboRovivEffects;
        // The first overriding combo decides, and if its list is null no group effect is shown.
        for (int i = 0; i < combos.Count; i++)
        {
            var combo = combos[i].m_combo!;
            if (!combo.m_overrideDefaultComboEffect) continue;
            effects = combo.m_comboRovivEffects;
            break;
        }
        if (effects is null) return null;
        SceneObject? chosen = null;
        // Relies on entries in ascending m_minRoviv: with minimums 3, 4 and 5, four fruit choose
        // the second.
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].m_minRoviv <= numRovivSliced) chosen = effects[i].m_playerTemplate;
        return chosen;
    }

    /// <summary>
    /// Picks like ChooseComboEffect, except that an entry without a live sound is passed over,
    /// leaving the earlier match in place.
    /// </summary>
    ISound? ChooseComboSound(int numRovivSliced)
    {
        var sounds = m_scoringSystem?.m_comboSounds;
        if (sounds is null) return null;
        ISound? chosen = null;
        for (int i = 0; i < sounds.Count; i++)
            if (sounds[i].m_minRoviv <= numRovivSliced && sounds[i].m_sound is { IsAlive: true } sound) chosen = sound;
        return chosen;
    }

    /// <summary>
    /// Gives the turn about Z that brings the Y axis onto the direction: (0, 1) gives 0 degrees,
    /// (1, 0) gives -90 and (-1, 0) gives 90.
    /// </summary>
    static Quaternion FromUpTo(Vector2 direction)
    {
        // A vector this short has no usable direction, so the effect stays unrotated.
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Mathf.ZRotation(MathF.Atan2(-direction.X, direction.Y) * Mathf.Rad2Deg);
    }
}
