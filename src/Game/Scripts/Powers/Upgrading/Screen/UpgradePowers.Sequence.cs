/*
 * Runs one blade upgrade as a coroutine: it decides the power, raises and saves it, then moves a
 * highlight over the slots until it lands on the decided one. The result is settled before the
 * cycling starts, so the later rolls are only for show. When a single power can still rise, the
 * draw and the cycling are skipped. Finish then refreshes the values, opens the next screen and
 * gives the controls back.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class UpgradePowers
{
    // A slot binding that never frees a slot must not hang the screen.
    const int MaxRolls = 1000;

    /// <summary>The slot a roll in 0..100 lands on; <paramref name="previous"/> when it is in no range.</summary>
    public int SlotForRoll(float roll, int previous)
    {
        // Ranges are tested in this order and the first match wins. Only this one includes its
        // lower bound, so where two ranges meet, the shared number belongs to the range ending
        // there: with 0 to 40 and 40 to 70, a roll of 40 gives slot 1.
        if (roll >= m_minorPower1OddsMin && roll <= m_minorPower1OddsMax) return 1;
        if (roll > m_minorPower2OddsMin && roll <= m_minorPower2OddsMax) return 2;
        if (roll > m_majorPowerOddsMin && roll <= m_majorPowerOddsMax) return 0;
        return previous;
    }

    PowerSlot? SlotAt(int index) => index >= 0 && index < m_powers.Count ? m_powers[index] : null;

    /// <summary>
    /// A missing slot reports the largest int, so the draw treats it as full and rolls again.
    /// </summary>
    int SlotLevel(int index) => SlotAt(index)?.itemLevel ?? int.MaxValue;

    IEnumerator UpgradeSequence()
    {
        m_audioWinner?.SetActive(false);
        float wait = m_baseWaitTime;
        var popup = Popup;
        if (m_currentBladeConfig is not { } blade || popup is null) yield break;
        var distribution = PowerDistributionManager.Instance;
        var eligible = new List<int>(3);
        if (popup.MajorPowerLevel.GetTypedValue() <= 2) eligible.Add(0);
        if (popup.MinorPower1Level.GetTypedValue() <= 2) eligible.Add(1);
        if (popup.MinorPower2Level.GetTypedValue() <= 2) eligible.Add(2);

        if (eligible.Count == 1)
        {
            var only = SlotAt(eligible[0]);
            if (only is not null && only.TryGetPower(out var power, out int index))
            {
                // Both texts are read before the raise and published after the animation, so the
                // old strength is not lost.
                var values = popup.Slot(index);
                string current = values.CurrentPower.GetTypedValue(), next = values.NextPower.GetTypedValue();
                popup.SelectionBorderIndex.SetValue(index);
                distribution?.UpgradeBladePower(blade, power);
                m_audioWinner?.SetActive(true);
                yield return AnimateWinner(only);
                popup.PopupCurrentPower.SetValue(current);
                popup.PopupNextPower.SetValue(next);
            }
            Finish();
            yield break;
        }

        int choice = -1;
        // Set when the forced major power was handled here, so that Upgrade below does not raise
        // it a second time.
        bool alreadyUpgraded = false;
        var dialogue = m_dialogueControllerUpgrade;
        if (dialogue is { m_forceMajorPower: true })
        {
            if (popup.MajorPowerLevel.GetTypedValue() < 3)
            {
                choice = 0;
                if (SlotAt(0) is { powerType: PowerSlot.PowerType.MajorPower })
                {
                    distribution?.UpgradeBladePower(blade, PowerDistributionManager.PowerChosen.MajorPower);
                    LogWrapper.Log("force Upgrading Major Power");
                }
                alreadyUpgraded = true;
            }
            else dialogue.m_forceMajorPower = false;
        }
        int rolls = 0;
        // Rolls again while the slot is full, at most 1000 times. A roll outside the ranges keeps
        // the previous choice; if that is still -1, the loop stops and no slot is found below.
        do choice = SlotForRoll(Engine.Random.Range(0f, 100f), choice);
        while (choice >= 0 && SlotLevel(choice) > 2 && ++rolls < MaxRolls);
        if (popup.ItemLevel.GetTypedValue() == 4 && popup.MajorPowerLevel.GetTypedValue() == 0) choice = 0;
        if (dialogue is { m_forceMajorPower: true })
        {
            // The flag is still set only if the major power was below 3 above. It overrules the
            // roll and is cleared, so it forces one upgrade.
            choice = 0;
            dialogue.m_forceMajorPower = false;
        }
        var chosen = SlotAt(choice);
        if (chosen is null || !chosen.TryGetPower(out var chosenPower, out int chosenIndex))
        {
            Finish();
            yield break;
        }
        Upgrade(popup, blade, chosenPower, chosenIndex, alreadyUpgraded);

        int shown = -1, lastRoll = -1;
        for (int step = 0; step < m_animationChangeAmount; step++)
        {
            yield return new WaitForSeconds(wait);
            m_audioCycle?.SetActive(false);
            yield return null;
            int slot = lastRoll = SlotForRoll(Engine.Random.Range(0f, 100f), lastRoll);
            // Skips the slot already lit and slots at level 3, so the highlight visibly moves.
            // Each retry waits a frame, which keeps the game running during a long search.
            for (int tries = 0; (slot == shown || SlotLevel(slot) == 3) && tries < MaxRolls; tries++)
            {
                yield return null;
                slot = lastRoll = SlotForRoll(Engine.Random.Range(0f, 100f), lastRoll);
            }
            shown = slot;
            popup.SelectionBorderIndex.SetValue(slot);
            m_audioCycle?.SetActive(true);
            // The pause grows by a random step each time, so positive bounds make the cycling slow
            // down.
            wait += Engine.Random.Range(m_lowerIncreaseWaitTime, m_upperIncreaseWaitTime);
        }
        // The cycling may have stopped on any slot; this puts the highlight on the power really
        // raised.
        popup.SelectionBorderIndex.SetValue(choice);
        m_audioWinner?.SetActive(true);
        yield return AnimateWinner(chosen);
        Finish();
    }

    void Upgrade(PowerUpgradePopupDataSource popup, BladeConfig blade, PowerDistributionManager.PowerChosen power, int index, bool alreadyUpgraded)
    {
        var values = popup.Slot(index);
        popup.PopupCurrentPower.SetValue(values.CurrentPower.GetTypedValue());
        popup.PopupNextPower.SetValue(values.NextPower.GetTypedValue());
        if (!alreadyUpgraded) PowerDistributionManager.Instance?.UpgradeBladePower(blade, power);
        // Read after the raise, so this is the new level on both the forced and the drawn path.
        var levels = BladeDataUtils.GetBladePowerLevels(blade);
        int level = power switch
        {
            PowerDistributionManager.PowerChosen.MajorPower => levels.MajorPowerLevel,
            PowerDistributionManager.PowerChosen.MinorPower1 => levels.MinorPower1Level,
            _ => levels.MinorPower2Level,
        };
        var config = blade.m_powerConfig;
        var levelConfig = power switch
        {
            PowerDistributionManager.PowerChosen.MajorPower => config?.MajorPower,
            PowerDistributionManager.PowerChosen.MinorPower1 => config?.MinorPower1,
            _ => config?.MinorPower2,
        };
        // A power that has just gone from 0 to 1 shows its first level's strength instead of the
        // text copied above.
        if (level == 1 && levelConfig?.m_levels is { Count: > 0 } entries) popup.PopupCurrentPower.SetValue(entries[0]?.PowerStrength ?? "");
        LogWrapper.Log(power switch
        {
            PowerDistributionManager.PowerChosen.MinorPower1 => "Upgrading Minor Power 1",
            PowerDistributionManager.PowerChosen.MinorPower2 => "Upgrading Minor Power 2",
            _ => "Upgrading Major Power",
        });
    }

    IEnumerator AnimateWinner(PowerSlot slot)
    {
        if (slot.animator) slot.animator!.Enabled = true;
        yield return new WaitForSeconds(m_animationDelay);
        if (slot.animator) slot.animator!.Enabled = false;
    }

    void Finish()
    {
        var distribution = PowerDistributionManager.Instance;
        // The result fill reads the raised level from the values, so they take it first.
        distribution?.RefreshPowerUpgradeDataSource(m_currentBladeConfig);
        distribution?.UpdateUpgradePopupDataSource();
        if (UIManager.Instance is { } ui) ui.DisplayScreen(ui.m_powerUpgradeScreenName);
        distribution?.RefreshPowerUpgradeDataSource(m_currentBladeConfig);
        UpdateButtonState();
        if (m_upgradeButton) m_upgradeButton!.Interactable = true;
        EnableClose();
    }
}
