/*
 * Drives alerts through AppInfo as the game would, with a UIAlertPresenter installed to draw them.
 * A test shows an alert, steps two frames so that its overlay exists and is laid out, then answers
 * by a tap, by Answer or by the back key's DismissAlert. The helpers find parts by their path
 * under the overlay, so renaming an object there breaks them, and they need an alert on screen.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.UI;

/// <summary>Alerts in the window: one at a time, answered by their buttons, over everything else.</summary>
public class UIAlertPresenterTests : EngineTest
{
    readonly UIAlertPresenter m_alerts = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case installs its own presenter in
    /// the static AppInfo and starts with an empty queue.
    /// </summary>
    public UIAlertPresenterTests()
    {
        AppInfo.AlertPresenter = m_alerts;
    }

    Vector2 ButtonCentre(int index)
    {
        var rect = (RectTransform)m_alerts.Overlay!.Transform.Find("Panel/Button " + index)!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their average is the centre, which serves directly as a
        // pointer position.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    string Text(string path) => m_alerts.Overlay!.Transform.Find(path)!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void An_alert_shows_its_texts_and_a_click_answers_with_the_buttons_index()
    {
        var answers = new List<int>();
        AppInfo.ShowAlert("New Version Available", "Please update to continue playing.", new[] { "Update", "Later" }, answers.Add);
        Host.StepFrames(2);

        Assert.True(m_alerts.IsShowing);
        Assert.Equal("New Version Available", Text("Panel/Title"));
        Assert.Equal("Please update to continue playing.", Text("Panel/Message"));
        Assert.Equal("Later", Text("Panel/Button 1/Text"));

        UIKit.Tap(Host, ButtonCentre(1));

        Assert.Equal(new[] { 1 }, answers);
        // The answer arrives during the tap, but the overlay is only checked after one more step,
        // when its object must be gone from the scene as well.
        Host.Step();
        Assert.False(m_alerts.IsShowing);
        Assert.Null(SceneObject.Find("Alert"));
    }

    [Fact]
    public void Alerts_wait_their_turn_and_one_shown_again_from_its_answer_returns()
    {
        int updates = 0;
        // The answer shows the same alert again from inside its own callback, while "Second" is
        // still waiting.
        void ShowUpdate() => AppInfo.ShowAlert("Update", "Update now", new[] { "Update" }, _ => { updates++; ShowUpdate(); });
        ShowUpdate();
        AppInfo.ShowAlert("Second", "after the first", new[] { "OK" });
        Host.StepFrames(2);
        // Counts only the alerts that wait; the one on screen is not included.
        Assert.Equal(1, m_alerts.QueuedCount);

        UIKit.Tap(Host, ButtonCentre(0));
        Host.StepFrames(2);

        Assert.Equal(1, updates);
        Assert.Equal("Second", Text("Panel/Title")); // the shown-again alert went to the back of the line
        m_alerts.Answer(0);
        Host.StepFrames(2);
        Assert.Equal("Update", Text("Panel/Title"));
    }

    [Fact]
    public void The_dimmed_screen_takes_clicks_meant_for_the_interface_behind()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas("Behind");
        Host.Step();
        var probe = UIKit.Box(canvas.RectTransform, "Button", new Vector2(200f, 200f), new Vector2(120f, 80f)).SceneObject.AddComponent<EventProbe>();
        Host.Step();
        // This first tap proves that the probe can be clicked at this point. Without it, the
        // missing click further down would prove nothing.
        UIKit.Tap(Host, new Vector2(200f, 200f));
        Assert.Contains("click", probe.Events);
        probe.Events.Clear();

        AppInfo.ShowAlert("Error", "Version check error.\nError #1", new[] { "OK" });
        Host.StepFrames(2);
        UIKit.Tap(Host, new Vector2(200f, 200f));

        Assert.DoesNotContain("click", probe.Events);
        // A tap beside the panel is swallowed but doesn't answer the alert.
        Assert.True(m_alerts.IsShowing);
    }

    /// <summary>
    /// The back key picks the last index: 1 of two buttons, 0 of a single one. DismissAlert returns
    /// whether there was an alert to answer, and the answer is given within the call, with no step
    /// between.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Sign in", "Not now" }, 1)]
    [InlineData(new[] { "Close" }, 0)]
    public void The_back_key_answers_an_alert_as_its_last_button_and_nothing_without_one(string[] buttons, int answered)
    {
        Assert.False(AppInfo.DismissAlert());
        var answers = new List<int>();
        AppInfo.ShowAlert("Game service", "Sign in as player?", buttons, answers.Add);
        Host.StepFrames(2);

        Assert.True(AppInfo.DismissAlert());

        Assert.Equal(new[] { answered }, answers);
        Assert.False(m_alerts.IsShowing);
        Assert.False(AppInfo.DismissAlert());
    }

    [Theory]
    [InlineData(1280, 720, 8)]
    [InlineData(2560, 1080, 8)]
    [InlineData(1280, 720, 40)]
    public void A_message_of_many_lines_grows_the_panel_and_stays_between_title_and_buttons_inside_the_window(int width, int height, int lines)
    {
        // The size is set before the alert is shown, so the panel is laid out for this window from
        // the start.
        Screen.SetSize(width, height);
        AppInfo.ShowAlert("List", string.Join("\n", Enumerable.Range(1, lines).Select(i => "Line " + i)), new[] { "Close" }, null);
        Host.StepFrames(2);

        Rect Box(string path)
        {
            var corners = new Vector3[4];
            ((RectTransform)m_alerts.Overlay!.Transform.Find(path)!).GetWorldCorners(corners);
            return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        }
        Rect title = Box("Panel/Title"), message = Box("Panel/Message"), button = Box("Panel/Button 0"), panel = Box("Panel");
        // Y grows upwards, so reading from the top each part's yMin must be at or above the yMax
        // of the next one.
        Assert.True(title.yMin >= message.yMax && message.yMin >= button.yMax, $"title {title}, message {message}, button {button}");
        Assert.True(panel.yMin >= 0f && panel.yMax <= height, $"panel {panel} in a window {height} high");
        var label = m_alerts.Overlay!.Transform.Find("Panel/Message")!.GetComponent<TextLabel>()!;
        // Staying inside the window must not be won by cutting the text, which matters most with
        // 40 lines in 720 pixels.
        Assert.False(label.IsTruncated);
        Assert.Contains("Line " + lines, label.Text);
    }
}
