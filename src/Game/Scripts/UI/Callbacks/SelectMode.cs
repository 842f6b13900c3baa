/*
 * Copies a GameRules and two screen names into the shared ModesDataSource. Start, when
 * m_selectOnStart is set, and MakeModeSelection pass this control's own fields to the static
 * SetSelectedMode, which callers without a control can use directly. Null rules or a missing data
 * source end the call before the first write, so the previous selection stays whole.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A mode control: publishes its mode, and the screens shown around it, as the selected mode.</summary>
public class SelectMode : Behaviour
{
    public bool m_selectOnStart;
    public GameRules? m_mode;
    public string m_infoScreen = "";
    public string m_pregameScreen = "";

    protected override void Start()
    {
        if (m_selectOnStart) MakeModeSelection();
    }

    public void MakeModeSelection() => SetSelectedMode(m_mode, m_infoScreen, m_pregameScreen);

    /// <summary>Writes every value even when unchanged, so bound mode screens refresh on each selection.</summary>
    public static void SetSelectedMode(GameRules? rules, string? infoScreen, string? pregameScreen)
    {
        // Null names become empty here, so the length checks below cannot throw and the ID values
        // are never set to null.
        infoScreen ??= "";
        pregameScreen ??= "";
        if (rules is null)
        {
            LogWrapper.Log("selectMode: GameRules are null. modeScreens: " + infoScreen + ", " + pregameScreen);
            return;
        }
        var modes = ModesDataSource.Instance;
        if (modes is null) return;
        modes.SelectedMode.SetValue(rules);
        modes.ModeName.SetValue(rules.m_modeName ?? "");
        modes.HasLifetime.SetValue(false);
        // Derived from the name so flag and ID agree: "" gives false, any other text gives true.
        modes.HasInfoScreen.SetValue(infoScreen.Length > 0);
        modes.InfoScreenID.SetValue(infoScreen);
        modes.HasPreGameScreen.SetValue(pregameScreen.Length > 0);
        modes.PreGameScreenID.SetValue(pregameScreen);
        modes.ModeTitleMaterial.SetValue(rules.m_modeTitleMaterial);
        modes.ModeRingMaterial.SetValue(rules.m_modeRingMaterial);
        modes.RingStyle.SetValue(rules.m_ringStyle);
        modes.RingRoviv.SetValue(rules.m_ringRoviv);
        modes.RingRovivScale.SetValue(rules.m_ringRovivScale);
        modes.RingRovivSpinSpeed.SetValue(rules.m_ringRovivSpinSpeed);
        modes.RingRovivUseRandomSpinAxis.SetValue(rules.m_ringRovivUseRandomSpinAxis);
        modes.RingRovivSpinAxisIfNotRandom.SetValue(rules.m_ringRovivSpinAxisIfNotRandom);
        modes.RingRovivStartingRotationIfNotRandom.SetValue(rules.m_ringRovivStartingRotationIfNotRandom);
        // Clearing all three first drops the previous mode's flag, so at most one is true
        // afterwards.
        modes.IsArcade.SetValue(false);
        modes.IsClassic.SetValue(false);
        modes.IsZen.SetValue(false);
        // Matches m_name exactly, case included, not the published m_modeName: "Zen" sets IsZen,
        // while "zen" leaves all three false.
        switch (rules.m_name)
        {
            case "Arcade": modes.IsArcade.SetValue(true); break;
            case "Classic": modes.IsClassic.SetValue(true); break;
            case "Zen": modes.IsZen.SetValue(true); break;
        }
    }
}
