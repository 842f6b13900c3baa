/*
 * Checks when PopupQueue lets a popup through and in which order. The tests build a screen manager
 * with small made-up templates, queue requests by name, priority and required screen, and step a
 * few frames so the queue can act. The outcome is read from the manager's CurrentScreen and the
 * queue's Count, which covers only waiting entries and not the popup on show.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class PopupQueueTests : ScreenTestBase
{
    /// <summary>
    /// Landing and Armory are plain screens, while A, B and C carry the popup flag. A name outside
    /// this list has no template here.
    /// </summary>
    void MakePopups() => MakeManager(("Landing", ""), ("Armory", ""), ("A", "\"m_isPopup\": true"), ("B", "\"m_isPopup\": true"), ("C", "\"m_isPopup\": true"));

    PopupQueue Queue => Manager.PopupQueue;

    /// <summary>
    /// The frames after the hide give the queue time to bring up the next entry, so callers can
    /// check CurrentScreen at once.
    /// </summary>
    void HidePopup(string name)
    {
        Manager.HideScreen(name, true, false, false);
        Host.StepFrames(6);
    }

    /// <summary>
    /// A lower number goes first: the requests arrive as A, C, B, yet the queue lists them as B, A,
    /// C, with C's 9000 at the end. Until the loading intro is marked complete the entries are
    /// kept, not dropped.
    /// </summary>
    [Fact]
    public void PopupsWaitForLoadingAndThenShowOneAtATimeByPriority()
    {
        MakePopups();
        var loading = new SceneObject("Loading").AddComponent<Loading>();
        Queue.ShowPopup("A", PopupQueue.PriorityMissions, "");
        Queue.ShowPopup("C", 9000, "");
        Queue.ShowPopup("B", PopupQueue.PriorityRatingPrompt, "");
        Host.StepFrames(6);
        Assert.Equal("", Manager.CurrentScreen);
        Assert.Contains(Log, l => l.Message.Contains("Can't show popup as loading hasn't finished. Popups in queue B,A,C"));

        loading.MarkIntroComplete();
        Host.StepFrames(6);
        Assert.Equal("B", Manager.CurrentScreen);
        HidePopup("B");
        Assert.Equal("A", Manager.CurrentScreen);
        HidePopup("A");
        Assert.Equal("C", Manager.CurrentScreen);
        HidePopup("C");
        Assert.Equal(0, Queue.Count);
    }

    [Fact]
    public void ADuplicateKeepsTheFirstRequestAndBlockingHoldsEverything()
    {
        MakePopups();
        Queue.BlockPopups();
        Queue.ShowPopup("A", 6000, "");
        // The name alone makes it a duplicate: a different priority adds no second entry, and the
        // request is answered with one warning.
        Queue.ShowPopup("A", 0, "");
        Assert.Equal(1, Queue.Count);
        Assert.Single(Lines(LogType.Warning), l => l.Message.Contains("Popup: Popup was already in queue"));
        Host.StepFrames(6);
        Assert.Equal("", Manager.CurrentScreen);

        Queue.ResumePopups();
        Host.StepFrames(6);
        Assert.Equal("A", Manager.CurrentScreen);
    }

    [Fact]
    public void AnotherScreenHidingUnderThePopupsNameDoesNotReleaseTheQueue()
    {
        MakePopups();
        Queue.ShowPopup("A", 0, "");
        Queue.ShowPopup("B", 1, "");
        Host.StepFrames(6);
        Assert.Equal("A", Manager.CurrentScreen);
        Show("Landing");
        // A left the queue when it was shown, so the one entry counted is B, still waiting
        // although Landing has come up.
        Assert.Equal(1, Queue.Count);
    }

    [Fact]
    public void AnEntryForAScreenWaitsUntilThatScreenIsCurrent()
    {
        MakePopups();
        Queue.ShowPopup("A", 0, "Landing");
        Host.StepFrames(6);
        // The third argument names the screen the popup needs. Landing is not current yet, so the
        // entry stays queued over these frames.
        Assert.Equal(1, Queue.Count);
        Show("Landing");
        // The landing screen's own shown event comes before it tops the stack; the next attempt finds it there.
        Queue.ResumePopups();
        Host.StepFrames(6);
        Assert.Equal("A", Manager.CurrentScreen);
    }

    [Fact]
    public void APopupWhoseTemplateFailsToLoadDoesNotBlockTheQueue()
    {
        MakePopups();
        // No template exists under this name, and priority 0 puts it ahead of A. The failure has
        // to be logged and the turn passed on within the same eight frames.
        Queue.ShowPopup("Broken", 0, "");
        Queue.ShowPopup("A", 10, "");
        Host.StepFrames(8);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Screen Broken couldn't be loaded"));
        Assert.Equal("A", Manager.CurrentScreen);
        Assert.Equal("A", Queue.CurrentPopup);
    }

    /// <summary>
    /// ShowPrompt marks a request as a question, while ShowPopup does not. B and C share priority
    /// 9000, yet C gets past B because only a second question is held back.
    /// </summary>
    [Fact]
    public void TwoQuestionsNeverComeOneAfterTheOtherOverTheSameScreen()
    {
        MakePopups();
        Show("Landing");
        Queue.ShowPrompt("A", PopupQueue.PriorityRatingPrompt);
        Queue.ShowPrompt("B", 9000);
        Queue.ShowPopup("C", 9000, "");
        Host.StepFrames(6);
        Assert.Equal("A", Manager.CurrentScreen);

        // A popup that asks nothing may follow; the second question waits for the next screen the player opens.
        HidePopup("A");
        Assert.Equal("C", Manager.CurrentScreen);
        HidePopup("C");
        Assert.Equal("Landing", Manager.CurrentScreen);
        Assert.Equal(1, Queue.Count);

        // Opening another screen lifts the hold, and B follows without any further call to the
        // queue.
        Show("Armory");
        Assert.Equal("B", Manager.CurrentScreen);
    }

    [Fact]
    public void NothingComesUnderASystemDialogAndTheQueueGoesOnOnceItIsAnswered()
    {
        MakePopups();
        var alerts = new UIAlertPresenter();
        AppInfo.AlertPresenter = alerts;
        Show("Landing");
        AppInfo.ShowAlert("Game service", "Sign in?", new[] { "Sign in", "Not now" });
        Queue.ShowPopup("A", 0, "");
        Host.StepFrames(6);
        // The popup has no screen condition and nothing else is queued, so the unanswered alert is
        // what holds it back.
        Assert.Equal("Landing", Manager.CurrentScreen);

        alerts.Answer(1);
        Host.StepFrames(6);
        Assert.Equal("A", Manager.CurrentScreen);
    }
}
