/*
 * Feeds messages to the two logger pages and to the start-up listener, then compares the kept
 * text, the label and the entry count. A page holds its text in m_log, shows it through m_text and
 * counts entries in m_lineCount, and these can differ: handed-over lines sit in m_log before the
 * label shows them. The listener tests also switch BuildFlags.IsDevelopmentBuild, a static value
 * that Dispose puts back for the tests that follow.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The all-logs and logger pages, and the start-up listener that hands the early lines over.</summary>
public class DebugLogPageTests : GameTest
{
    /// <summary>
    /// Read when the test object is constructed, before the test body can change the flag. xUnit
    /// makes a new object for each test case.
    /// </summary>
    readonly bool m_wasDevelopment = BuildFlags.IsDevelopmentBuild;

    public override void Dispose()
    {
        BuildFlags.IsDevelopmentBuild = m_wasDevelopment;
        base.Dispose();
    }

    /// <summary>
    /// The label and both limits are set straight after the component is added, and no frame is run
    /// here.
    /// </summary>
    static DebugMenuLogger Logger(int maxLines, int maxLength = 10)
    {
        var page = new SceneObject("Logger").AddComponent<DebugMenuLogger>();
        page.m_text = new SceneObject("Text").AddComponent<TextLabel>();
        page.m_maxLines = maxLines;
        page.m_maxLength = maxLength;
        return page;
    }

    /// <summary>
    /// Each kept entry is shown as a line break, a space and the message. With a limit of 3 entries
    /// and 10 characters, the 19-character line in the second row takes a place and pushes out A,
    /// yet is not shown itself, which leaves only B and C.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C", "D" }, "\n B\n C\n D")]
    [InlineData(new[] { "A", "B", "C", "far too long a line" }, "\n B\n C")]
    [InlineData(new[] { "far too long a line", "A" }, "\n A")]
    [InlineData(new[] { "A", "B" }, "\n A\n B")]
    // A message with line breaks of its own goes as one entry.
    [InlineData(new[] { "A\nB", "C", "D", "E" }, "\n C\n D\n E")]
    [InlineData(new[] { "A\n at Cut", "B", "C", "D" }, "\n B\n C\n D")]
    public void ThePageKeepsTheNewestEntriesAndCountsOverLongOnes(string[] messages, string shown)
    {
        var page = Logger(3);
        foreach (var m in messages) page.Log(m);
        Assert.Equal(shown, page.m_log);
        Assert.Equal(shown, page.m_text!.Text);
        // Counts every message passed in, also those dropped or too long: four messages with three
        // shown still give 4.
        Assert.Equal(messages.Length, page.m_lineCount);
    }

    [Fact]
    public void ClearingLeavesExactlyTheNextEntry()
    {
        var page = Logger(3);
        page.Log("A");
        page.Log("B");
        page.ClearLog();
        Assert.Equal("", page.m_text!.Text);
        // The count starts again after clearing, so this entry makes it 1, not 3.
        page.Log("C");
        Assert.Equal("\n C", page.m_log);
        Assert.Equal(1, page.m_lineCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APageStartsEmptyWhateverItsLabelWasAuthoredWith(bool allLogs)
    {
        var label = new SceneObject("Text").AddComponent<TextLabel>();
        label.Text = "authored placeholder";
        var holder = new SceneObject("Page");
        // The label is attached while the holder is inactive, so the page finds it, with its old
        // text, when it becomes active.
        holder.SetActive(false);
        if (allLogs) holder.AddComponent<DebugMenuLoggerAllLogs>().m_text = label;
        else holder.AddComponent<DebugMenuLogger>().m_text = label;
        holder.SetActive(true);
        Host.Step();
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void TheAllLogsPageShowsEachLoggedLineOnceEvenWithASecondPage()
    {
        var first = new SceneObject("All logs").AddComponent<DebugMenuLoggerAllLogs>();
        var second = new SceneObject("All logs 2").AddComponent<DebugMenuLoggerAllLogs>();
        Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, DebugMenuLoggerAllLogs.Instance);

        Debug.Log("one line");
        Assert.Equal("\n one line", first.m_log);

        // The next line is logged with no page left; it must neither throw nor bring the instance
        // back.
        EngineObject.DestroyImmediate(first.SceneObject);
        Debug.Log("after the page went");
        Assert.Null(DebugMenuLoggerAllLogs.Instance);
    }

    [Fact]
    public void TheListenerHandsTheEarlyLinesToTheAllLogsPageOnceAndShowsThemWithTheNextMessage()
    {
        // Set before the listener is created, because outside a development build it removes
        // itself.
        BuildFlags.IsDevelopmentBuild = true;
        var listener = new SceneObject("LogListener").AddComponent<LogListener>();
        Debug.Log("early one");
        Debug.LogWarning("early two");
        Host.Step();

        var page = new SceneObject("All logs").AddComponent<DebugMenuLoggerAllLogs>();
        page.m_text = new SceneObject("Text").AddComponent<TextLabel>();
        Host.Step();
        Assert.True(listener.stop);
        // The early lines are in the page's buffer, but they are not counted and the label stays
        // empty until the next message arrives.
        Assert.Equal("\n early one\n early two", page.m_log);
        Assert.Equal(0, page.m_lineCount);
        Assert.Equal("", page.m_text.Text);

        Debug.Log("later");
        Host.StepFrames(2);
        Assert.Equal("\n early one\n early two\n later", page.m_text.Text);
        // Once stopped, the listener collects nothing more, so later lines are kept by the page
        // alone.
        Assert.DoesNotContain("later", listener.m_log);
    }

    [Fact]
    public void InAReleaseBuildTheListenerRemovesItself()
    {
        BuildFlags.IsDevelopmentBuild = false;
        var listener = new SceneObject("LogListener").AddComponent<LogListener>();
        Host.Step();
        Assert.False(listener.IsAlive);
        // There is no assertion after this; the test passes as long as logging without the
        // listener does not throw.
        Debug.Log("nobody keeps this");
    }
}
