/*
 * Both the scene and its back end are real here: each test loads bindings_demo, presses keys or
 * writes to a data source, and reads the result back from the labels, toggles and lists under
 * Safe/Body. Body and Text look objects up by path on each use, so they work only once the scene
 * is loaded, and a renamed object in the scene breaks them. Frames are stepped between a change
 * and its check where a list or a timed value needs time to follow.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

/// <summary>
/// The authored bindings demo: every binding resolves, keys change the values, the lists fill and scroll. The
/// scene signs in, so it runs over a local back end, at sixty frames a second.
/// </summary>
public class BindingsDemoSceneTests : BackendTest
{
    /// <summary>
    /// Runs after the base constructor, so this frame time is the one in force; frame counts below
    /// rest on it, such as 120 frames for two seconds.
    /// </summary>
    public BindingsDemoSceneTests() => Host.FrameTime = 1f / 60f;

    static Transform Body => SceneObject.Find("BindingsDemo")!.Transform.Find("Safe/Body")!;

    static string Text(string path) => Body.Find(path)!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void KeysChangeTheValuesTheListsFillAndTheGroupsBehave()
    {
        Assert.NotNull(SceneManager.LoadScene("bindings_demo"));
        Host.StepFrames(3);
        var rows = Body.Find("Values/Content/Rows")!;
        var back = rows.Find("TopBar.ShowBackButton")!;
        Assert.False(back.Find("On")!.SceneObject.ActiveSelf);

        Host.PressKey(KeyCode.Alpha1);
        Assert.True(TopBarDataSource.Instance!.ShowBackButton.GetTypedValue());
        Assert.True(back.Find("On")!.SceneObject.ActiveSelf);
        Assert.False(back.Find("Off")!.SceneObject.ActiveSelf);
        Assert.True(back.Find("Toggle")!.SceneObject.GetComponent<Toggle>()!.IsOn);

        // One row per enabled language, the current one marked.
        var languages = Body.Find("Languages/Content/List")!.SceneObject.GetComponent<DataBindingArray>()!;
        // Disabled languages must get no row, so the expected count comes from the locale table
        // and not from a fixed number.
        Assert.Equal(Localization.Locales.Count(l => l.Enabled), languages.Children.Count);
        Assert.Single(languages.Children, c => c!.Transform.Find("Marker")!.SceneObject.ActiveSelf);

        // The long list shows its first rows with few cells, and other rows after scrolling.
        var list = Body.Find("LongList/Content/List")!.SceneObject.GetComponent<RecyclingScrollList>()!;
        Assert.Equal(BindingsDemoDataSource.RowCount, list.CellCount);
        Assert.Equal("Row 1", list.GetCell(0)!.Find("Title")!.SceneObject.GetComponent<TextLabel>()!.Text);
        // Cells are indexed from 0 and titles from 1, so cell 500 reads "Row 501".
        list.ScrollToCell(500);
        Host.StepFrames(2);
        Assert.Equal("Row 501", list.GetCell(500)!.Find("Title")!.SceneObject.GetComponent<TextLabel>()!.Text);
        // After a jump of 500 rows, a small count shows that cells are reused and not made for
        // each row passed.
        Assert.True(list.CreatedCellCount < 20, $"cells made: {list.CreatedCellCount}");

        Host.StepSeconds(2.2f);
        Assert.StartsWith("  on at start: follows tick ", Text("Groups/Content/Lines/OnAtStart"));
        Assert.Equal("  off at start: never written", Text("Groups/Content/Lines/OffAtStart"));
        var demo = BindingsDemoDataSource.Instance!;
        // Each change raises Level by one, so the two agree. More writes than changes means that
        // some writes did not count as a change.
        Assert.Equal(demo.Level.GetTypedValue(), demo.LevelChanges.GetTypedValue());
        Assert.True(demo.LevelWrites.GetTypedValue() > demo.LevelChanges.GetTypedValue());

        Host.PressKey(KeyCode.P);
        string paused = Text("Groups/Content/Lines/PausedGroup/Tick");
        Host.StepSeconds(1.1f);
        // While paused, the label keeps its old text although time goes on; after the second press
        // it must match the current tick, not the one it stopped at.
        Assert.Equal(paused, Text("Groups/Content/Lines/PausedGroup/Tick"));
        Host.PressKey(KeyCode.P);
        Assert.Equal("  tick " + demo.Tick.GetTypedValue(), Text("Groups/Content/Lines/PausedGroup/Tick"));

        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void TheWindowFollowsItsScrollPosition()
    {
        Assert.NotNull(SceneManager.LoadScene("bindings_demo"));
        Host.PressKey(KeyCode.Alpha5); // takes over from the tour
        Host.StepFrames(2);
        var window = Body.Find("Window/Content/List/Viewport/Content")!.SceneObject.GetComponent<DataBindingArrayScrollWindow>()!;
        Assert.Equal(0, window.FirstItem);

        // A normalized position of 0 is the bottom end of the scroll range, 1 the top.
        Body.Find("Window/Content/List")!.SceneObject.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0f;
        Host.StepFrames(3);

        // The window holds five entries, so at the bottom its first index is the count less 5, and
        // the last title is that of the final element.
        Assert.Equal(BindingsDemoDataSource.WindowCount - 5, window.FirstItem);
        var shown = window.m_items.Select(e => e.Transform.Find("Body/Title")!.SceneObject.GetComponent<TextLabel>()!.Text).ToArray();
        Assert.Equal(new[] { "Element 16", "Element 17", "Element 18", "Element 19", "Element 20" }, shown);
    }

    [Fact]
    public void ThePlayerPanelShowsTheSignedInPlayer()
    {
        Assert.NotNull(SceneManager.LoadScene("bindings_demo"));
        // Signing in takes some frames, so the test waits until the id exists and the label shows
        // it; the null check keeps an empty id from being compared.
        Assert.True(Host.StepUntil(() => PlayerId != null && Text("Player/Content/Rows/UserId/Value") == PlayerId, 120));
        Assert.Equal("False", Text("Player/Content/Rows/IsPlayerSignedIn/Value"));
        var player = PlayerDataSource.Instance!;
        // The labels are read straight after these writes, with no frame between, so the bindings
        // must pass values on at once.
        player.PlayerName.SetValue("Sorvai20481");
        player.XPLevel.SetValue(12);
        Assert.Equal("Sorvai20481", Text("Player/Content/Rows/PlayerName/Value"));
        Assert.Equal("12", Text("Player/Content/Rows/Level/Value"));
    }
}
