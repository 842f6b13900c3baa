using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>
/// The shipped prize wheel as a new player first meets it: spin tokens won in a Classic match, the guide's first
/// spin, then spins of their own, at the window's frame rate.
/// </summary>
public class PrizeWheelAfterAMatchTests : LaunchTest
{
    const string Wheel = "SpinMachine";
    static readonly string[] Reels = { "Machine/Reels/Reel0", "Machine/Reels/Reel1", "Machine/Reels/Reel2" };

    /// <summary>Where on the knob's face the player takes hold of the lever, in canvas units from its centre.</summary>
    static readonly float[] Holds = { 0f, -25f, 25f };

    [Fact]
    public void EveryReelStaysFullTheLeverAnswersADragOfItsKnobAndTheGuideNamesThePrize()
    {
        AcceptedBefore();
        LaunchToLanding();
        CutMenuFruit("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: RovivSlice.GameState.State.Playing }, 20));
        var match = RovivSlice.GameState.Instance!;
        match.AddSpinTokens(Holds.Length);
        MatchDataSource.Instance!.PlayerSpinTokens.SetValue(Holds.Length);
        match.ForceGameOver();
        Host.FrameTime = 1f / 60f;
        Assert.True(RunUntil(() => UI.IsScreenActive(Wheel), 30), "the wheel never showed");
        var handle = UI.GetScreenInstanceWithName(Wheel)!.GetComponent<SpinMachineManager>()!.m_SpinmachineHandle!;

        Assert.True(RunUntil(() => UI.IsScreenActive(UI.m_dialogueScreenName), 5), "the guide never welcomes the player to the wheel");
        for (int spin = 0; spin < Holds.Length; spin++)
        {
            TapThroughTheGuide();
            Assert.True(Host.StepUntil(() => handle.m_spinSlider!.Interactable, 60 * 10), $"spin {spin}: the lever never became ready");
            // The reels turn a good while before the player pulls.
            for (int frame = 0; frame < 60 * 6; frame++)
            {
                Host.Step();
                AssertEveryReelShowsAPanelOnThePayline($"spin {spin}, while turning");
            }
            Log.Clear();
            DragTheKnob(Holds[spin]);
            Assert.True(Log.Any(l => l.Message.StartsWith("LeverPull animation stops here", StringComparison.Ordinal)),
                $"spin {spin}: a drag of the knob from {Holds[spin]} off its centre to the end of its travel did not pull the lever");
            Assert.True(Host.StepUntil(() => Log.Any(l => l.Message.StartsWith("the winning Item is", StringComparison.Ordinal)), 60 * 10));
            AssertEveryReelShowsAPanelOnThePayline($"spin {spin}, stopped");
        }
        AssertTheGuideNamesThePrizeOfItsSpins();
        TapThroughTheGuide();
        Assert.True(RunUntil(() => !UI.IsScreenActive(Wheel), 30), "the wheel never handed on to the results");
    }

    void TapThroughTheGuide()
    {
        for (int taps = 0; taps < 10 && UI.IsScreenActive(UI.m_dialogueScreenName); taps++)
        {
            Click(UI.m_dialogueScreenName, "TapArea");
            Host.StepSeconds(0.5f);
        }
    }

    static Rect OnScreen(Transform part) => UIRenderer.ScreenRect(part.SceneObject.GetComponentInParent<Canvas>()!, (RectTransform)part, Vector4.Zero);

    /// <summary>
    /// Each reel's panels stand one stride apart all round (a reel whose panels drift apart soon shows nothing), and
    /// one of them is on the payline.
    /// </summary>
    static void AssertEveryReelShowsAPanelOnThePayline(string when)
    {
        var wheel = UI.GetScreenInstanceWithName(Wheel)!.Transform;
        foreach (var path in Reels)
        {
            var reel = wheel.Find(path)!;
            var middle = OnScreen(reel.Find("Viewport")!).Center;
            var content = reel.Find("Viewport/Content")!;
            var heights = new List<float>();
            bool covered = false;
            for (int i = 0; i < content.ChildCount; i++)
            {
                var panel = OnScreen(content.GetChild(i));
                heights.Add(panel.Center.Y);
                // Panels stand a little apart: one near enough covers the line even as a gap passes it.
                covered |= MathF.Abs(panel.Center.Y - middle.Y) <= panel.height * 0.55f && panel.xMin <= middle.X && middle.X <= panel.xMax;
            }
            heights.Sort();
            for (int i = 2; i < heights.Count; i++)
                Assert.True(MathF.Abs(heights[i] - heights[i - 1] - (heights[1] - heights[0])) < 1f, $"{when}: {path} has its panels at {string.Join(", ", heights)}");
            Assert.True(covered, $"{when}: {path} shows nothing on its payline");
        }
    }

    /// <summary>A press on the knob's face and a drag of it down to the end of the stick's travel, then a release.</summary>
    void DragTheKnob(float holdOffset)
    {
        var lever = UI.GetScreenInstanceWithName(Wheel)!.Transform.Find("Machine/Lever")!;
        var handle = lever.SceneObject.GetComponent<SpinmachineHandle>()!;
        var knob = OnScreen(lever.Find("Stick")!);
        float perUnit = knob.height / ((RectTransform)lever.Find("Stick")!).Rect.height;
        var travel = handle.m_stickPositions[0].m_transform.Y - handle.m_stickPositions[^1].m_transform.Y;
        var from = knob.Center + new Vector2(0f, holdOffset * perUnit);
        Host.Drag(from, from + new Vector2(0f, -travel * perUnit), 12);
    }

    /// <summary>The guide's spins pay duplicates of the player's own blade; its word after the last says so.</summary>
    void AssertTheGuideNamesThePrizeOfItsSpins()
    {
        var banner = UI.GetScreenInstanceWithName(Wheel)!.Transform.Find("Machine/WinBanner/Duplicates")!.SceneObject;
        Assert.True(banner.ActiveInHierarchy, "the guide's spin did not pay duplicates");
        Assert.True(RunUntil(() => UI.IsScreenActive(UI.m_dialogueScreenName), 10), "the guide says nothing after the first spin");
        var line = ScreenPart<TextLabel>(UI.m_dialogueScreenName, "Safe/Bubble/Text").Text;
        var prize = Localization.GetString("Items", "SPIN_REWARD_DUPLICATES");
        Assert.Contains(prize, line, StringComparison.CurrentCultureIgnoreCase);
    }
}
