using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>
/// The results of every mode as a player leaves them: each popup over them closed with Escape and then with a
/// quick double click on its close control (the second click landing during the first one's fade), Escape on the
/// prize wheel and the Arcade bonus board, and Escape on the results themselves doing what Home does. After every
/// step something must be in front that takes the player's input.
/// </summary>
public partial class ScreenWalkTests
{
    const string Results = "PostGame";

    void WalkTheResults()
    {
        WithTheWindowsDialogs(() =>
        {
            GoToTheHomeScreen();
            ClassicResultsWithTheFirstLevelUp();
            ZenResultsAfterThePrizeWheel();
            ArcadeResults();
            EventResults();
            TwoPlayerResults("Classic", "MultiplayerResultsClassic");
            TwoPlayerResults("Zen", "MultiplayerResultsZen");
        });
    }

    void GoToTheHomeScreen()
    {
        if (UI.IsScreenActive("Landing")) return;
        Press("EventLanding", "Safe/AllModes");
        if (!Shows("Landing", "\"All modes\" does not open the home screen")) Recover("Landing");
    }

    /// <summary>
    /// A Classic match with fruit cut for the first level-up: the results with the level-up's guide, the level
    /// rewards, the reward, the leaderboard, a rating question with its help page, the sign-in invitation and an
    /// achievement toast over them.
    /// </summary>
    void ClassicResultsWithTheFirstLevelUp()
    {
        NearlyLevelTwo();
        Slice("Landing", "Safe/Menu/Classic");
        if (!PlayCutting(5, spinTokens: 0) || !ReachResults(Results)) return;
        WalkTheFirstLevelUpGuide();
        LeaderboardOverTheResults(LeaderboardDataSource.GameMode.Classic);
        Over(Results, () => UI.PopupQueue.ShowPopup("RatingPrompt", PopupQueue.PriorityRatingPrompt, ""), "RatingPrompt", "Panel/StarsView/NotNow");
        RatingNotNowDoubleClicked();
        RatingHelpPage();
        Over(Results, () => UI.PopupQueue.ShowPopup("SignInPopup", SignInPrompter.PromptPriority, ""), "SignInPopup", "Panel/Later");
        AchievementToastDoubleClicked();
        LeaveWithEscape(Results, "EventLanding");
    }

    /// <summary>A Zen match with a spin token won: Escape on the wheel is refused and says so; its spin leads to the results.</summary>
    void ZenResultsAfterThePrizeWheel()
    {
        GoToTheHomeScreen();
        WheelTutorialSeen();
        Slice("Landing", "Safe/Menu/Zen");
        if (!PlayCutting(0, spinTokens: 1)) return;
        if (!RunUntil(() => UI.IsScreenActive("SpinMachine"), 90f)) { Fault("a match with a spin token never shows the prize wheel"); Recover("Landing"); return; }
        Quiet();
        Look("prize wheel");
        Escape();
        Quiet();
        if (!UI.IsScreenActive("SpinMachine") || GameState.Instance is null) Fault("Escape leaves the prize wheel before its spins are used (in front: " + InFront() + ")");
        if (Part("SpinMachine", "BackKeyHint") is not { ActiveInHierarchy: true }) Fault("Escape on the prize wheel is refused without saying why");
        else Look("prize wheel after Escape");
        PullTheLever();
        if (!ReachResults(Results)) return;
        // The wheel was a step of the match's end: going back from the results must not bring it again.
        if (UI.NavigationStack.Contains("SpinMachine")) Fault("the prize wheel stays on the back stack under the results (stack " + string.Join(", ", UI.NavigationStack) + ")");
        LeaderboardOverTheResults(LeaderboardDataSource.GameMode.Zen);
        AchievementToastDoubleClicked();
        if (UI.IsScreenShownOrComing("SpinMachine")) Fault("going back from the results brings the prize wheel again");
        LeaveWithEscape(Results, "EventLanding");
    }

    /// <summary>The level-up's guide on the results: Escape taps its lines, and it follows the player to the rewards and the reward.</summary>
    void WalkTheFirstLevelUpGuide()
    {
        var values = DialogueDataSource.Instance!;
        if (!RunUntil(() => UI.IsScreenActive(UI.m_dialogueScreenName) && values.CanInteractWith.GetTypedValue(), 10f))
        {
            Fault("the first level-up shows no guide on the results");
            return;
        }
        Picture("first level-up guide");
        EscapeThroughTappedLines();

        // "Tap the experience bar": the level rewards open under the guide.
        Press(Results, "Safe/Frame/Panel/XPBar");
        if (!Shows("XPRewardsScreen", "the guide's experience bar does not open the level rewards")) return;
        EscapeThroughTappedLines();
        Picture("level rewards under the guide");

        var cell = EngineObject.FindObjectsOfType<XPRewardTrackCell>().FirstOrDefault(c => c.Level == 2);
        if (cell is null) { Fault("the level rewards have no level 2 reward to claim"); return; }
        PressAt((RectTransform)cell.Transform, "XPRewardsScreen:L2");
        if (!Shows(UI.m_offerRewardPopupName, "claiming the level 2 reward shows no reward")) return;
        if (values.CanInteractWith.GetTypedValue()) Fault("a guide line waits for a tap while the reward does");
        Look("level 2 reward");
        // Escape takes the reward, then goes on, as its Tap and Continue would.
        Escape();
        if (!RunUntil(() => Part(UI.m_offerRewardPopupName, "Panel/Continue") is { ActiveInHierarchy: true }, 5f)) Fault("Escape on the reward does not claim it");
        Quiet();
        Escape();
        if (!Gone(UI.m_offerRewardPopupName, "Escape on the claimed reward does not close it")) return;
        EscapeThroughTappedLines();
        if (UI.IsScreenActive(UI.m_dialogueScreenName)) Fault("the level-up guide is still up after its last line");

        Escape();
        if (!Shows(Results, "Escape on the level rewards does not return to the results", "XPRewardsScreen")) return;
        Over(Results, () => Press(Results, "Safe/Frame/Panel/XPBar"), "XPRewardsScreen", "Panel/Close");
    }

    /// <summary>Escape on each line that waits for a tap, as a tap; where Escape fails the walk taps on, as a player would.</summary>
    void EscapeThroughTappedLines()
    {
        var values = DialogueDataSource.Instance!;
        for (int i = 0; i < 12; i++)
        {
            Quiet();
            if (!UI.IsScreenActive(UI.m_dialogueScreenName) || !values.CanInteractWith.GetTypedValue()) return;
            int line = values.CurrentDialogueTextIndex.GetTypedValue();
            Escape();
            if (RunUntil(() => values.CurrentDialogueTextIndex.GetTypedValue() != line || !values.HasCurrentDialogue.GetTypedValue(), 1f)) continue;
            Fault("Escape on a guide line does not tap it on");
            Press(UI.m_dialogueScreenName, "TapArea");
        }
    }

    /// <summary>A quick double click on the rating question's "Not now" answers it once: one rating event, not two.</summary>
    void RatingNotNowDoubleClicked()
    {
        UI.PopupQueue.ShowPopup("RatingPrompt", PopupQueue.PriorityRatingPrompt, "");
        if (!Shows("RatingPrompt", "the rating question does not open over the results")) { Recover(Results); return; }
        int before = Logged(RatingEventLine);
        DoubleClick("RatingPrompt", "Panel/StarsView/NotNow");
        Shows(Results, "a double click on the rating question's Not now does not return to the results", "RatingPrompt");
        int sent = Logged(RatingEventLine) - before;
        if (sent != 1) Fault($"a double click on the rating question's Not now sends {sent} rating events");
    }

    const string RatingEventLine = "RATING: Analytic fired.";

    /// <summary>The rating question turned down into its feedback view, whose help page opens over the results and closes with Escape.</summary>
    void RatingHelpPage()
    {
        UI.PopupQueue.ShowPopup("RatingPrompt", PopupQueue.PriorityRatingPrompt, "");
        if (!Shows("RatingPrompt", "the rating question does not come over the results")) return;
        Press("RatingPrompt", "Panel/StarsView/Stars/Star1");
        Press("RatingPrompt", "Panel/StarsView/Submit");
        if (!RunUntil(() => Part("RatingPrompt", "Panel/FeedbackView/Send") is { ActiveInHierarchy: true }, 3f)) { Fault("one star does not ask for feedback"); Recover(Results); return; }
        Quiet();
        Press("RatingPrompt", "Panel/FeedbackView/Send");
        if (!RunUntil(() => SupportClient.Current is { IsViewShowing: true }, 10f)) { Fault("the rating's feedback opens no help page "); return; }
        Quiet();
        Look("help page over the results");
        Escape();
        Quiet();
        if (SupportClient.Current is { IsViewShowing: true }) Fault("Escape does not close the help page");
        Shows(Results, "after the help page the results are not in front", "RatingPrompt");
    }

    void AchievementToastDoubleClicked()
    {
        UI.DisplayScreen(UI.m_achievementToastName, false, false);
        if (!RunUntil(() => UI.IsScreenActive(UI.m_achievementToastName) && UI.IsInputEnabled, 5f)) { Fault("no achievement toast comes over the results"); return; }
        DoubleClick(UI.m_achievementToastName, "Banner");
        Gone(UI.m_achievementToastName, "a double click on the achievement toast does not leave the results in front");
    }

    /// <summary>Arcade ends on its bonus board: Escape skips its count and then dismisses it, as a tap and its Dismiss would.</summary>
    void ArcadeResults()
    {
        GoToTheHomeScreen();
        Slice("Landing", "Safe/Menu/Arcade");
        if (!RunUntil(() => ArcadeDataSource.Instance is { ShowBonusBoard: var shown } && shown.GetTypedValue(), 120f)) { Fault("the Arcade match never shows its bonus board"); Recover("Landing"); return; }
        RunSeconds(0.5f);
        Look("arcade bonus board");
        for (int i = 0; i < 8 && ArcadeDataSource.Instance is { } board && board.ShowBonusBoard.GetTypedValue(); i++)
        {
            Escape();
            RunSeconds(1f);
        }
        if (ArcadeDataSource.Instance is { } left && left.ShowBonusBoard.GetTypedValue()) { Fault("Escape does not take the player past the Arcade bonus board"); return; }
        if (!ReachResults(Results)) return;
        LeaderboardOverTheResults(LeaderboardDataSource.GameMode.Arcade);
        LeaveWithEscape(Results, "EventLanding");
    }

    void EventResults()
    {
        Press("EventLanding", "Safe/Play");
        if (!ReachResults(UI.m_eventPostGameScreenName)) return;
        RunUntil(() => Part(UI.m_eventPostGameScreenName, "Safe/ContinueHolder/Continue") is { ActiveInHierarchy: true }, 20f);
        LeaveWithEscape(UI.m_eventPostGameScreenName, "EventLanding");
    }

    void TwoPlayerResults(string mode, string results)
    {
        GoToTheHomeScreen();
        Press("Landing", "Safe/TwoPlayers");
        if (!Shows("Multiplayer", "\"2 Players\" does not open the two-player setup")) return;
        Press("Multiplayer", "Safe/Length/Choices/L30");
        Press("Multiplayer", "Safe/Modes/" + mode);
        if (!ReachResults(results)) return;
        LeaveWithEscape(results, "EventLanding");
        GoToTheHomeScreen();
    }

    #region Steps

    /// <summary>A match driven to its end: fruit cut until the score is reached (and spin tokens won), then left to run out.</summary>
    bool PlayCutting(int points, int spinTokens)
    {
        if (!RunUntil(() => GameState.Instance is { CurrentState: State.Playing }, 20f)) { Fault("the match never starts"); Recover("Landing"); return false; }
        if (GameState.Instance is { } state && spinTokens > 0)
        {
            state.AddSpinTokens(spinTokens);
            MatchDataSource.Instance?.PlayerSpinTokens.SetValue(state.m_spinTokens);
        }
        float frame = Host.FrameTime;
        Host.FrameTime = 1f / 60f;
        var score = MatchDataSource.Instance!.PlayerScore;
        for (int i = 0; i < 4800 && score.GetTypedValue() < points && GameState.Instance is { CurrentState: State.Playing }; i++)
        {
            var target = RovivManager.Instance?.GetLiveRoviv().FirstOrDefault(r => r.HasLaunched && r.IsSliceable && r.Config is { m_isBomb: false } && r.Transform.Position.Y > -2.5f);
            if (target is null) Host.Step();
            else SwipeThrough(target.Transform.Position);
        }
        Host.FrameTime = frame;
        if (score.GetTypedValue() < points) Fault($"the walk could not cut {points} points of fruit");
        return true;
    }

    /// <summary>The wheel's own tutorial is walked elsewhere; here it spins plainly.</summary>
    static void WheelTutorialSeen()
    {
        var store = IPlayerDataManager.Instance!;
        var spins = store.Get<SpinMachinePlayerDataObject>()!;
        spins.m_hasSeenSpinMachineTutorial = true;
        store.Save(spins);
    }

    /// <summary>So that a few cut fruit make the first level-up.</summary>
    static void NearlyLevelTwo()
    {
        var store = IPlayerDataManager.Instance!;
        var xp = store.Get<XPPlayerDataObject>()!;
        xp.m_nextLevelCompletion = Math.Max(xp.m_nextLevelCompletion, 0.9f);
        store.Save(xp);
    }

    /// <summary>The lever pulled all the way, as a drag of it does.</summary>
    void PullTheLever()
    {
        var lever = ScreenPart<Slider>("SpinMachine", "Machine/Lever");
        if (!RunUntil(() => lever.Interactable, 10f)) { Fault("the prize wheel's lever never becomes ready"); return; }
        lever.Value = 1f;
    }

    bool ReachResults(string results)
    {
        if (!RunUntil(() => UI.IsScreenActive(results), 150f)) { Fault($"the match never reaches {results} (in front: {InFront()})"); Recover("Landing"); return false; }
        RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0, 5f);
        RunSeconds(1f);
        Look(results + " to leave");
        return true;
    }

    /// <summary>
    /// A popup over the results: opened, closed with Escape; opened again and closed with a quick double click on
    /// its close control. Each time the results must be back in front, taking input.
    /// </summary>
    void Over(string results, Action open, string popup, string closeControl, Action? whileOpen = null)
    {
        open();
        if (!Shows(popup, $"{popup} does not open over {results}")) { Recover(results); return; }
        whileOpen?.Invoke();
        Look(popup + " over " + results);
        Escape();
        if (!Shows(results, $"Escape on {popup} does not return to {results}", popup)) { Recover(results); return; }
        open();
        if (!Shows(popup, $"{popup} does not open over {results} a second time")) { Recover(results); return; }
        DoubleClick(popup, closeControl);
        Shows(results, $"a double click on {popup}'s {closeControl} does not return to {results}", popup);
    }

    /// <summary>The results' Leaderboard opens on the board of the mode just played, its tab marked.</summary>
    void LeaderboardOverTheResults(LeaderboardDataSource.GameMode played) =>
        Over(Results, () => Press(Results, "Safe/Frame/Panel/Leaderboard"), "LeaderboardPopup", "Panel/Close", () =>
        {
            var shown = LeaderboardDataSource.Instance?.GameModeSelected.GetTypedValue();
            if (shown != played) Fault($"the leaderboard opens on {shown} after a {played} match");
            if (Part("LeaderboardPopup", "Panel/Tabs/" + played + "/Active") is not { ActiveInHierarchy: true }) Fault($"the leaderboard after a {played} match does not mark the {played} tab");
        });

    /// <summary>Escape on the results does what Home does: the match ends and the home screen is in front.</summary>
    void LeaveWithEscape(string results, string home)
    {
        Escape();
        if (!RunUntil(() => GameState.Instance is null && UI.IsScreenActive(home) && !UI.IsScreenActive(results), 20f))
        {
            Fault($"Escape on {results} does not do what Home does (in front: {InFront()})");
            Recover(home);
            return;
        }
        Quiet();
        if (UI.IsScreenActive(UI.m_dialogueScreenName)) Fault($"a guide line stays over {home} after the results");
        Look(home + " after Escape on " + results);
        // A player past level 1 is invited to sign in once home from a match: Escape turns it down.
        if (RunUntil(() => UI.IsScreenActive("SignInPopup") && UI.IsInputEnabled, 2f))
        {
            Look("sign-in invitation on " + home);
            Escape();
            Shows(home, "Escape on the sign-in invitation does not return to " + home, "SignInPopup");
        }
    }

    /// <summary>Two presses at the control's centre, the second while the first one's screen is still fading out.</summary>
    void DoubleClick(string screen, string path)
    {
        var target = UI.GetScreenInstanceWithName(screen)?.Transform.Find(path) as RectTransform;
        if (target is null) { Fault($"{screen} has no {path} to press"); return; }
        PressAt(target, screen + ":" + path);
        PressAt(target, screen + ":" + path);
    }

    /// <summary>The screen is in front and takes input (and <paramref name="gone"/> has left); notes a fault when not.</summary>
    bool Shows(string screen, string fault, string? gone = null)
    {
        bool shown = RunUntil(() => UI.IsScreenActive(screen) && (gone is null || !UI.IsScreenActive(gone)) && UI.IsInputEnabled, 5f);
        if (!shown) { Fault(fault + " (in front: " + InFront() + ")"); return false; }
        Quiet();
        return true;
    }

    /// <summary>The screen has left and the results are in front again.</summary>
    bool Gone(string screen, string fault)
    {
        if (RunUntil(() => !UI.IsScreenActive(screen), 5f)) return Shows(Results, fault);
        Fault(fault + " (in front: " + InFront() + ")");
        return false;
    }

    /// <summary>Until input is back and nothing moves; unlike <see cref="Settle"/> nothing is tapped or turned down.</summary>
    void Quiet()
    {
        RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0 && UI.NumScreensLoading == 0, 5f);
        RunSeconds(0.5f);
    }

    /// <summary>
    /// A picture without the judging: a guide line that waits for a tap holds every control under it and lays its
    /// bubble over the screen it explains, on purpose.
    /// </summary>
    void Picture(string view) => m_capture?.Shot(Host, (++m_shots).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + view.Replace(' ', '-'));

    static string InFront() => string.Join(", ", ViewCheck.VisibleOwners()) + "; stack " + string.Join(", ", UI.NavigationStack);

    static SceneObject? Part(string screen, string path) => UI.GetScreenInstanceWithName(screen)?.Transform.Find(path)?.SceneObject;

    #endregion
}
