using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

public partial class ScreenWalkTests
{
    void WalkTheMatches()
    {
        // "Home" on the results goes to the home screen in force: the event's while it runs.
        PlayToTheResults("classic", () => Slice("Landing", "Safe/Menu/Classic"), "PostGame", "Safe/Frame/Panel/Buttons/Home", "EventLanding",
            () => { Route("PostGame", () => Press("PostGame", "Safe/Frame/Panel/Leaderboard"), "LeaderboardPopup", "Panel/Close", escapeGoesBack: false); ResizeTheResults("PostGame"); });
        Look("event home after a match");
        PlayToTheResults("event", () => Press("EventLanding", "Safe/Play"), "PostGameEventTotaliser", "Safe/ContinueHolder/Continue", "EventLanding");
        Press("EventLanding", "Safe/AllModes");
        if (!Expect("Landing", "\"All modes\" does not open the home screen after a match")) return;
        Match("classic", () => Slice("Landing", "Safe/Menu/Classic"), "Landing");
        Match("zen", () => Slice("Landing", "Safe/Menu/Zen"), "Landing");
        Match("arcade", () => Slice("Landing", "Safe/Menu/Arcade"), "Landing");
        Press("Landing", "Safe/TwoPlayers");
        if (!Expect("Multiplayer", "\"2 Players\" does not open the two-player setup")) return;
        Match("two players", () => Press("Multiplayer", "Safe/Modes/Classic"), "Landing");
        Escape();
        Expect("EventLanding", "Escape on the home screen does not return to the event home", "Landing");
    }

    /// <summary>
    /// A match's HUD in its countdown and in play, its pause menu from Escape (and Escape resuming), then the pause
    /// button and the menu's Quit back to where the match started.
    /// </summary>
    void Match(string mode, Action start, string returnTo)
    {
        start();
        if (!RunUntil(() => GameState.Instance is { CurrentState: State.Countdown }, 20f)) { Fault($"the {mode} match never counts down"); Recover(returnTo); return; }
        RunSeconds(1f);
        Look(mode + " countdown");
        if (!RunUntil(() => GameState.Instance is { CurrentState: State.Playing } && PauseMatch.Instance is { IsPauseButtonShowing: true }, 10f))
            Fault($"the {mode} match never starts");
        RunSeconds(1f);
        Look(mode);

        Escape();
        if (!RunUntil(() => PauseMatch.Instance is { IsPaused: true }, 2f)) Fault($"Escape does not pause the {mode} match");
        RunSeconds(1f);
        Look(mode + " paused");
        Escape();
        if (!RunUntil(() => PauseMatch.Instance is { IsPaused: false }, 2f)) Fault($"Escape on the {mode} pause menu does not resume");
        RunSeconds(1f);

        PressHud("PauseButton");
        if (!RunUntil(() => PauseMatch.Instance is { IsPaused: true }, 2f)) Fault($"the {mode} pause button does not pause");
        RunSeconds(1f);
        PressHud("Quit");
        if (!RunUntil(() => GameState.Instance is null && UI.IsScreenActive(returnTo), 20f))         {
            Fault($"Quit on the {mode} pause menu does not return to {returnTo} (in front: {string.Join(", ", ViewCheck.VisibleOwners())})");
            Recover(returnTo);
            return;
        }
        Settle();
    }

    /// <summary>A match left to run out (no fruit cut), its results screen, what opens from it, and its way home.</summary>
    void PlayToTheResults(string mode, Action start, string results, string homeControl, string home, Action? fromResults = null)
    {
        start();
        if (!RunUntil(() => GameState.Instance is { CurrentState: State.Playing }, 20f)) { Fault($"the {mode} match never starts"); Recover(home); return; }
        if (!RunUntil(() => UI.IsScreenActive(results), 90f)) { Fault($"the {mode} match never reaches {results}"); Recover(home); return; }
        // The results count up their score and experience; a request for a rating may follow once they are shown.
        RunUntil(() => UI.IsScreenActive("RatingPrompt"), 8f);
        Settle();
        Look(mode + " results");
        fromResults?.Invoke();
        RunUntil(() => UI.GetScreenInstanceWithName(results)?.Transform.Find(homeControl) is { SceneObject.ActiveInHierarchy: true }, 10f);
        Press(results, homeControl);
        if (!RunUntil(() => GameState.Instance is null && UI.IsScreenActive(home), 20f)) { Fault($"{results}'s {homeControl} does not lead to {home}"); Recover(home); return; }
        Settle();
    }

    void PressHud(string name)
    {
        var hud = RovivSlice.HUD.Instance;
        var control = hud?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.SceneObject.Name == name);
        if (control is null) { Fault($"the HUD has no {name}"); return; }
        PressAt(control.RectTransform!, "HUD:" + name);
    }
}
