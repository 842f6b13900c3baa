/*
 * Drives the engine's input state through the headless host and checks what game code sees in each
 * frame. Calls such as MouseDown, KeyDown and Touches report events between frames, and the next
 * Host.Step makes them visible through Input. Touches are read from Input after the step, while
 * key and button edges are recorded by an EdgeProbe during its Update and read back with Seen. The
 * order of reports and steps is therefore the substance of each test.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Input;

using Input = RovivSlice.Engine.Input;

public class InputTests : EngineTest
{
    /// <summary>
    /// A and B differ by 40 in x only, so a move from A to B has the delta (40, 0).
    /// </summary>
    static readonly Vector2 A = new(100f, 200f);
    static readonly Vector2 B = new(140f, 200f);

    /// <summary>Edges are only true inside the frame, so a behaviour reads them in its Update.</summary>
    public class EdgeProbe : Behaviour
    {
        /// <summary>
        /// Overwritten on every Update, so it describes the latest frame only; it is empty until
        /// the first one.
        /// </summary>
        public string Last = "";
        protected override void Update()
        {
            Last = $"esc:{Edges(Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape))} "
                + $"space:{Edges(Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space), Input.GetKeyUp(KeyCode.Space))} "
                + $"m0:{Edges(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0))} "
                + $"m1:{Edges(Input.GetMouseButtonDown(1), Input.GetMouseButton(1), Input.GetMouseButtonUp(1))} "
                + $"any:{(Input.AnyKeyDown ? "D" : "")}{(Input.AnyKey ? "H" : "")}";
        }

        /// <summary>
        /// Joins the flags in a fixed order: a fresh press reads "DH", a continued hold "H", a
        /// release "U" and an idle key "".
        /// </summary>
        static string Edges(bool down, bool held, bool up) => (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
    }

    readonly EdgeProbe m_probe;

    public InputTests()
    {
        // Created before any step, so the probe already updates in the first frame a test runs.
        m_probe = new SceneObject("probe").AddComponent<EdgeProbe>();
    }

    /// <summary>What the probe saw of one key or button in the frame just run ("D" down, "H" held, "U" up).</summary>
    string Seen(string name)
    {
        // An idle key still leaves its "name:" part, which yields an empty string; "?" means that
        // the probe has not run or does not report that name.
        foreach (var part in m_probe.Last.Split(' '))
            if (part.StartsWith(name + ":")) return part.Substring(name.Length + 1);
        return "?";
    }

    /// <summary>The touches of the frame just run, as "id:Phase" joined.</summary>
    static string Touches()
    {
        var parts = new string[Input.TouchCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = $"{Input.GetTouch(i).FingerId}:{Input.GetTouch(i).Phase}";
        return string.Join(" ", parts);
    }

    [Fact]
    public void MouseIsTouchZeroThroughItsPhases()
    {
        Host.MouseDown(A);
        Host.Step();
        Assert.Equal("0:Began", Touches());
        // A touch that has just begun has no earlier position, so its delta is zero rather than
        // the distance from where the pointer was.
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);
        Assert.Equal("DH", Seen("m0"));

        // Nothing is reported here, yet the button stays held: mouse state lasts until MouseUp,
        // unlike screen touches, which must be reported again for every frame.
        Host.Step();
        Assert.Equal("0:Stationary", Touches());
        Assert.Equal("H", Seen("m0"));

        Host.MouseMove(B);
        Host.Step();
        Assert.Equal("0:Moved", Touches());
        Assert.Equal(B - A, Input.GetTouch(0).DeltaPosition);
        Assert.Equal(B, Input.GetTouch(0).Position);

        Host.MouseUp(B);
        Host.Step();
        // The ended touch is still listed for this one frame, although the button no longer reads
        // as held.
        Assert.Equal("0:Ended", Touches());
        Assert.Equal("U", Seen("m0"));

        Host.Step();
        Assert.Equal("", Touches());
        Assert.Equal("", Seen("m0"));
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesStillBeginsAndEnds()
    {
        // Both events arrive before a single step. The release is held back one frame, so game
        // code sees "DH" and then "U" instead of missing the click.
        Host.MouseDown(A);
        Host.MouseUp(A);
        Host.Step();
        Assert.Equal("0:Began", Touches());
        Assert.Equal("DH", Seen("m0"));

        Host.Step();
        Assert.Equal("0:Ended", Touches());
        Assert.Equal("U", Seen("m0"));

        Host.Step();
        Assert.Equal("", Touches());
        Assert.Equal("", Seen("m0"));
    }

    [Fact]
    public void ReleaseAndPressBetweenTwoFramesEndTheTouchWhereItWasAndBeginANewOneAtThePress()
    {
        Host.MouseDown(A);
        Host.Step();
        Host.MouseUp(A);
        Host.MouseDown(B);
        Host.Step();
        // Both touches have finger id 0, so for this frame the id alone does not tell them apart;
        // the ended one comes first.
        Assert.Equal("0:Ended 0:Began", Touches());
        Assert.Equal((A, B), (Input.GetTouch(0).Position, Input.GetTouch(1).Position));
        // The button was held before the frame and is held after it, so it shows neither a down
        // nor an up edge; only the touches reveal the new press.
        Assert.Equal("H", Seen("m0"));

        Host.Step();
        Assert.Equal("0:Stationary", Touches());
    }

    [Fact]
    public void OtherMouseButtonsAreNoTouch()
    {
        Host.MouseDown(A, button: 1);
        Host.Step();
        Assert.Equal("", Touches());
        Assert.Equal("DH", Seen("m1"));
    }

    /// <summary>
    /// The four strings are the touches after each of four steps. With multi-touch on, finger 2
    /// begins in the second frame, moves by one unit in the third while finger 1 ends, and ends in
    /// the fourth.
    /// </summary>
    [Theory]
    [InlineData(true, "1:Began", "1:Stationary 2:Began", "1:Ended 2:Moved", "2:Ended")]
    [InlineData(false, "1:Began", "1:Stationary", "1:Ended", "")]   // finger 2 stays ignored until it lifts
    public void TouchScreenFingersWithMultiTouchOnAndOff(bool multiTouch, string first, string second, string third, string fourth)
    {
        Input.MultiTouchEnabled = multiTouch;

        Host.Touches((1, A));
        Host.Step();
        Assert.Equal(first, Touches());

        Host.Touches((2, B), (1, A));   // order of the report does not reorder the touches
        Host.Step();
        Assert.Equal(second, Touches());

        Host.Touches((2, B + Vector2.UnitY));  // finger 1 is no longer reported: it ends
        Host.Step();
        Assert.Equal(third, Touches());

        Host.Step();                    // nothing reported: the rest end
        Assert.Equal(fourth, Touches());
        Host.Step();
        Assert.Equal("", Touches());
    }

    [Fact]
    public void SingleTouchTakesTheNextFingerThatComesDownAfterwards()
    {
        // With multi-touch off, a finger that lands while another is down is ignored for good,
        // even once the first has lifted. Only a finger that comes down later, here number 3, can
        // become the touch.
        Input.MultiTouchEnabled = false;
        Host.Touches((1, A)); Host.Step();
        Host.Touches((1, A), (2, B)); Host.Step();
        Host.Touches((2, B)); Host.Step();          // finger 1 ends; finger 2 was ignored and stays so
        Assert.Equal("1:Ended", Touches());
        Host.Touches((2, B), (3, A)); Host.Step();  // a new finger is taken
        Assert.Equal("3:Began", Touches());
    }

    [Fact]
    public void MouseTakesOverAgainWhenTheTouchScreenStopsReporting()
    {
        Host.Touches((0, A), (1, B));
        Host.Step();
        Assert.Equal("0:Began 1:Began", Touches());

        // The screen falls back to one point, which the host reports as the mouse: finger 0 carries on.
        Host.MouseDown(A);
        // No touch list is reported for this frame, so finger 1 ends. The mouse takes id 0 at the
        // same place A, which makes finger 0 Stationary instead of Ended followed by Began.
        Host.Step();
        Assert.Equal("0:Stationary 1:Ended", Touches());
        Assert.True(Input.TouchSupported);
    }

    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        Host.KeyDown(KeyCode.Escape);   // the platform's back key
        Host.Step();
        Assert.Equal("DH", Seen("esc"));
        Assert.Equal("DH", Seen("any"));

        Host.Step();
        Assert.Equal("H", Seen("esc"));
        // AnyKeyDown marks only the frame of the press, while AnyKey lasts as long as the key is
        // held.
        Assert.Equal("H", Seen("any"));

        Host.KeyUp(KeyCode.Escape);
        Host.Step();
        Assert.Equal("U", Seen("esc"));

        Host.Step();
        Assert.Equal("", Seen("esc"));
        Assert.Equal("", Seen("any"));
    }

    [Fact]
    public void KeyTappedBetweenFramesIsSeenDownThenUp()
    {
        // As with a fast mouse click, the release waits for the second frame so that neither edge
        // is lost.
        Host.KeyDown(KeyCode.Space);
        Host.KeyUp(KeyCode.Space);
        Host.Step();
        Assert.Equal("DH", Seen("space"));
        Host.Step();
        Assert.Equal("U", Seen("space"));
        Host.Step();
        Assert.Equal("", Seen("space"));
        Assert.False(Input.GetKey(KeyCode.None));
        // Asking for None or for the raw value 500 must answer false, not throw.
        Assert.False(Input.GetKey((KeyCode)500));
    }

    [Fact]
    public void WheelAndTextLastOneFrame()
    {
        // Wheel steps between two frames add up, 2 + 1 = 3, and land in the y component.
        Host.Wheel(2f);
        Host.Wheel(1f);
        Host.TypeText("ab");
        Host.Step();
        Assert.Equal(new Vector2(0f, 3f), Input.MouseScrollDelta);
        Assert.Equal("ab", Input.InputString);

        Host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.Equal("", Input.InputString);
    }

    public class AppStateRecorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnApplicationPause(bool paused) => Calls.Add("pause:" + paused);
        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus:" + focused);
    }

    [Fact]
    public void PauseAndFocusReachBehaviours()
    {
        var rec = new SceneObject("app").AddComponent<AppStateRecorder>();
        Host.Step();

        Host.Focus(false);
        Host.Pause(true);
        Host.Pause(false);
        Host.Focus(true);

        // No step follows the four calls, so each must reach the behaviour at once and in the
        // order made.
        Assert.Equal(new[] { "focus:False", "pause:True", "pause:False", "focus:True" }, rec.Calls);
    }
}
