/*
 * Starts a match from the landing fruit, cuts nothing, and waits for PostGame to see which ending
 * its title names. Classic has to report the lost lives, Zen and Arcade the spent clock. Arcade
 * needs one click along the way, which the waiting loop makes when the bonus board's button
 * becomes usable.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>A match from the home screen left to run out, with no fruit cut: its results say how it ended.</summary>
public class ResultsTitleTests : LaunchTest
{
    [Theory]
    [InlineData("Classic", "game_over")]
    [InlineData("Zen", "hud_times_up")]
    [InlineData("Arcade", "hud_times_up")]
    public void TheResultsTitleSaysWhetherTheLivesOrTheTimeRanOut(string mode, string ending)
    {
        AcceptedBefore();
        LaunchToLanding();
        CutMenuFruit("Landing", "Safe/Menu/" + mode);
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 20), "the match never started");
        // At 0.1 seconds a pass, 900 passes allow about 90 simulated seconds. The loop also stops
        // at that limit, so the check after it is needed.
        for (int i = 0; i < 900 && !UI.IsScreenActive("PostGame"); i++)
        {
            // The Arcade bonus board waits for its Continue.
            if (RovivSlice.HUD.Instance?.Transform.Find("BonusBoard/Content/Dismiss") is { SceneObject.ActiveInHierarchy: true } proceed
                && proceed.SceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true })
            {
                var at = UIRenderer.ScreenRect(proceed.SceneObject.GetComponentInParent<Canvas>()!, (RectTransform)proceed, System.Numerics.Vector4.Zero).Center;
                Host.MouseDown(at);
                Host.Step();
                // No step follows the release here; the RunSeconds call below plays the frames
                // that deliver it.
                Host.MouseUp(at);
            }
            RunSeconds(0.1f);
        }
        Assert.True(UI.IsScreenActive("PostGame"), "the match never reached its results");
        RunSeconds(2f);

        var shown = new List<string>();
        foreach (var label in UI.GetScreenInstanceWithName("PostGame")!.Transform.Find("Safe/Frame/Panel")!.SceneObject.GetComponentsInChildren<TextLabel>())
            if (label.GetComponent<LocalizeText>() is { m_string.m_key: "game_over" or "hud_times_up" } text) shown.Add(text.m_string.m_key);
        // Comparing the whole list demands exactly one title: none, both, or the same one twice
        // would fail as well.
        Assert.Equal(new[] { ending }, shown);
    }
}
