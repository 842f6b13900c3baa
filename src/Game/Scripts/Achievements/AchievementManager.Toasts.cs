using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

// One toast at a time, a quarter second after the post-game screen, with mission toasts held back meanwhile.
public partial class AchievementManager
{
    public const float ToastDelaySeconds = 0.25f;

    public void CheckForToastToShow() => StartCoroutine(WaitAFrame());

    /// <summary>The prize wheel's late post-game check.</summary>
    public void AchievementToastDelay()
    {
        m_postGameCheck = true;
        ToastToShow();
    }

    IEnumerator WaitAFrame()
    {
        yield return new WaitForSeconds(ToastDelaySeconds);
        if (UIManager.Instance is not { } ui) yield break;
        if (ui.CurrentScreen == ui.PostGameScreenName && !m_postGameCheck)
        {
            ui.BlockToast();
            m_postGameCheck = true;
            ToastToShow();
            yield break;
        }
        // Toasts wait for a quiet screen: a goal met mid-match is toasted on the results, not over the play.
        var current = ui.CurrentScreen;
        bool spinMachine = current == ui.m_spinMachineScreenName;
        if (!spinMachine && current != ui.PostGameScreenName && current != ui.LandingScreenName) yield break;
        ui.BlockToast();
        // The prize wheel asks for its toast itself once it is done.
        if (spinMachine) yield break;
        ToastToShow();
    }

    void ToastToShow()
    {
        if (m_isToasting) return;
        var ui = UIManager.Instance;
        // A popup or a tutorial line is up: the toast comes when it has gone (see OnScreenRemoved). Mission toasts
        // wait for the same reason, so they need not stay blocked behind this one meanwhile.
        if (ui?.PopupQueue is { HoldsToasts: true })
        {
            ui.UnblockToast();
            return;
        }
        var store = IPlayerDataManager.Instance;
        var record = store?.Get<AchievementsPlayerDataObject>();
        if (record != null)
        {
            foreach (var (id, data) in record.m_achievements)
            {
                if (data == null || data.m_hasToastShown) continue;
                int index = IndexOf(id);
                if (index < 0 || Configured[index] is not { } a) continue;
                m_isToasting = true;
                var source = AchievementsDataSource.Instance;
                var title = a.GetAchievementTitle();
                source?.CompletedAchievementTitle.SetValue(title);
                source?.ClaimableAchievementIcon.SetValue(a.GetAchievementIcon());
                if (source?.Achievements.GetTypedValue() is { } rows && index < rows.Length) rows[index].IsNew.SetValue(true);
                ui?.DisplayScreen(m_achievementToastScreen, false, false);
                source?.NewAchievement.SetValue(true);
                LogWrapper.Log("achievement toast has been shown " + title);
                data.m_hasToastShown = true;
                data.NewAchievement = true;
                store!.Save(record);
                return;
            }
        }
        ui?.UnblockToast();
    }

    void OnScreenShown(UIScreen screen)
    {
        if (!screen || UIManager.Instance is not { } ui) return;
        var name = screen.Name;
        if (name == ui.LandingScreenName)
        {
            RefreshAchievementCompletion();
        }
        else if (name == ui.PostGameScreenName)
        {
            RefreshAchievementCompletion();
            m_isToasting = false;
            CheckForToastToShow();
        }
        if (name != ui.PostGameScreenName && name != ui.m_achievementToastName) m_postGameCheck = false;
    }

    void OnScreenRemoved(UIScreen screen)
    {
        if (!screen) return;
        if (screen.Name == m_achievementToastScreen)
        {
            m_isToasting = false;
            CheckForToastToShow();
        }
        else if (!m_isToasting && (screen.m_isPopup || screen.Name == UIManager.Instance?.m_dialogueScreenName))
        {
            // A toast held back by that popup or dialogue may come now.
            CheckForToastToShow();
        }
    }

    void AchievementsDataChanged(IPlayerDataObject data)
    {
        UpdateAchievementsDataSource();
        CheckForToastToShow();
    }
}
