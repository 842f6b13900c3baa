/*
 * Works out what one slice is worth and writes it onto its event. SetBladePowerOverrides stores a
 * number in each blade-power entry that matches a base entry, and FillRovivSlicedPoints later
 * picks between the flat value, the fruit's own value and that stored number. Tag bonuses are
 * summed separately, and their power values are read again at each slice. Matching goes by object
 * reference through the Find methods, where the first matching entry wins. Negative slice points
 * also bring up a pooled text.
 */
using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>Computes the blade-power values of the overrides that belong to a base entry; once per match, before the first slice.</summary>
    public void SetBladePowerOverrides()
    {
        for (int i = 0; i < m_rovivSlicePointsOverride.Count; i++)
        {
            var plain = m_rovivSlicePointsOverride[i];
            var power = FindPointsOverride(plain.m_rovivConfig);
            if (power is null) continue;
            // The fruit's plain points stand in when the variable manager or the variable is
            // missing. ReadVariable casts to int, so 7.9 is stored as 7. An inactive power stores
            // 0.
            power.valueChange = IsPowerActive(power.m_powerConfig) ? ReadVariable(power.m_variableToChange, plain.m_slicePoints) : 0;
        }
        for (int i = 0; i < m_rovivSliceBonuses.Count; i++)
        {
            if (m_rovivSliceBonuses[i] is not { } bonus) continue;
            var power = FindBonusOverride(bonus.m_tagRequired);
            if (power is null) continue;
            power.valueChange = IsPowerActive(power.m_powerConfig) ? ReadVariable(power.m_variableToChange, 0f) : 0;
        }
    }

    /// <summary>Fills a slice's points, bonus points and bonus numbers.</summary>
    public void FillRovivSlicedPoints(RovivSlicedEvent rovivSliced)
    {
        rovivSliced.m_slicePoints = m_pointsPerRoviv;
        // An index rather than the entry, because the list holds structs and -1 can then mean that
        // the fruit has no points of its own.
        int plain = FindPlainOverride(rovivSliced.m_rovivConfig);
        if (plain >= 0)
        {
            // A blade power only replaces the points of a fruit that has plain points of its own.
            var power = FindPointsOverride(rovivSliced.m_rovivConfig);
            // Activity is checked again here, but the number is the one SetBladePowerOverrides
            // stored, so that method has to run before the first slice.
            rovivSliced.m_slicePoints = power is not null && IsPowerActive(power.m_powerConfig)
                ? power.valueChange
                : m_rovivSlicePointsOverride[plain].m_slicePoints;
        }

        // The total and the list are both reset, so filling the same event twice does not add its
        // bonuses twice.
        rovivSliced.m_bonusPoints = 0;
        var achieved = rovivSliced.m_bonusAchieved ??= new List<int>();
        achieved.Clear();
        for (int i = 0; i < m_rovivSliceBonuses.Count; i++)
        {
            // Skipped entries still use up their index, so the recorded numbers keep pointing into
            // m_rovivSliceBonuses.
            if (m_rovivSliceBonuses[i] is not { m_tagRequired: { } tag } bonus) continue;
            // A tag found in both sets pays once, through this branch. With bonuses of 2 and 3 at
            // indexes 0 and 1 both matching and no power active, the slice gets 5 bonus points and
            // the list 0, 1.
            if (rovivSliced.m_tags is { } tags && tags.Contains(tag))
            {
                int points = bonus.m_scoreBonus;
                var power = FindBonusOverride(tag);
                if (power is not null && IsPowerActive(power.m_powerConfig))
                {
                    // Read at the slice, so modifiers added since the match began count. A missing
                    // variable gives 0, not the plain bonus.
                    power.valueChange = ReadVariable(power.m_variableToChange, 0f);
                    points = power.valueChange;
                    var shown = PowerDataSource.Instance;
                    shown?.LaserBladeScoreAmount.SetValue(points);
                    shown?.ShinyRedScoreAmount.SetValue(points);
                }
                rovivSliced.m_bonusPoints += points;
                achieved.Add(i);
            }
            else if (rovivSliced.m_persistentTags is { } persistent && persistent.Contains(tag))
            {
                // A persistent tag earns the plain bonus; no blade power is looked up for it.
                rovivSliced.m_bonusPoints += bonus.m_scoreBonus;
                achieved.Add(i);
            }
        }

        // Only the slice points decide: -5 with a bonus of 10 still shows -5.
        if (rovivSliced.m_slicePoints < 0) ShowNegativePoints(rovivSliced);
    }

    void ShowNegativePoints(RovivSlicedEvent rovivSliced)
    {
        var template = m_negativePointsEffectTemplate;
        if (template is not { IsAlive: true }) return;
        var text = ObjectPooler.GetObject(template);
        if (text is null) return;
        var at = rovivSliced.m_slicedPosition;
        // X and Y follow the slice, while Z stays the template's, so the text keeps its authored
        // depth.
        text.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, template.Transform.Position.Z);
        text.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // A world-space text is drawn by its canvas's camera: the match camera, not whichever camera is tagged main.
        if (text.GetComponentInChildren<Canvas>(true) is { } canvas && GameCamera.Camera is { } camera) canvas.WorldCamera = camera;
        if (text.GetComponentInChildren<TextLabel>(true) is { } label) label.Text = rovivSliced.m_slicePoints.ToString(CultureInfo.InvariantCulture);
    }

    int FindPlainOverride(RovivConfig? config)
    {
        if (config is null) return -1;
        for (int i = 0; i < m_rovivSlicePointsOverride.Count; i++)
            if (ReferenceEquals(m_rovivSlicePointsOverride[i].m_rovivConfig, config)) return i;
        return -1;
    }

    BladePowerOverrideRovivSlicePoints? FindPointsOverride(RovivConfig? config)
    {
        if (config is null) return null;
        for (int i = 0; i < m_bladePowerOverrideRovivSlicePoints.Count; i++)
            if (m_bladePowerOverrideRovivSlicePoints[i] is { } entry && ReferenceEquals(entry.m_rovivConfigToOverride, config)) return entry;
        return null;
    }

    BladePowerOverrideRovivSliceBonus? FindBonusOverride(RovivTag? tag)
    {
        if (tag is null) return null;
        for (int i = 0; i < m_BladePowerOverrideRovivSliceBonus.Count; i++)
            if (m_BladePowerOverrideRovivSliceBonus[i] is { } entry && ReferenceEquals(entry.m_rovivTagToOverride, tag)) return entry;
        return null;
    }
}
