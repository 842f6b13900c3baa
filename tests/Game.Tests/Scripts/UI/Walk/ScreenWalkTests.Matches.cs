using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

public partial class ScreenWalkTests
{
    void WalkTheMatches()
    {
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

    void PressHud(string name)
    {
        var hud = RovivSlice.HUD.Instance;
        var control = hud?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.SceneObject.Name == name);
        if (control is null) { Fault($"the HUD has no {name}"); return; }
        PressAt(control.RectTransform!, "HUD:" + name);
    }
}
