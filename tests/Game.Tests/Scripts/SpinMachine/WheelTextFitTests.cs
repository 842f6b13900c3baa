using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>
/// The prize wheel's duplicates words in every language at the small windows: the reels' "DUPLICATES" tag stays on
/// its panel, and the win banner's "duplicates!" keeps clear of the amount beside it, each text inside its box.
/// </summary>
public class WheelTextFitTests : LaunchTest
{
    const string Wheel = "SpinMachine";
    /// <summary>A text's drawn size may pass its box by this much, in the box's own units.</summary>
    const float Slack = 1f;

    public static TheoryData<int, int, string> SizesAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
            foreach (var language in new[] { "en", "pt", "ru", "ar", "zh-CN" })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void TheDuplicatesWordsFitTheirBoxes(int width, int height, string language)
    {
        Screen.SetSize(width, height);
        AcceptedBefore();
        LaunchToLanding();
        Assert.True(Localization.SelectLocale(language));
        CutMenuFruit("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: RovivSlice.GameState.State.Playing }, 20));
        var match = RovivSlice.GameState.Instance!;
        match.AddSpinTokens(1);
        MatchDataSource.Instance!.PlayerSpinTokens.SetValue(1);
        match.ForceGameOver();
        Assert.True(RunUntil(() => UI.IsScreenActive(Wheel), 30), "the wheel never showed");
        RunSeconds(1f);

        var screen = UI.GetScreenInstanceWithName(Wheel)!.Transform;
        var tags = screen.SceneObject.GetComponentsInChildren<TextLabel>().Where(t => t.SceneObject.Name == "DuplicatesTag" && t.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(tags);
        foreach (var tag in tags)
        {
            AssertTextFitsItsBox(tag);
            var panel = DrawnPanel((RectTransform)tag.Transform.Parent!);
            Assert.True(Inside(Box((RectTransform)tag.Transform), panel), $"the reel's duplicates tag leaves its panel: {Box((RectTransform)tag.Transform)} in {panel}");
        }

        var wheel = SpinMachineDataSource.Instance!;
        wheel.RewardAmount.SetValue("4");
        wheel.WinReward.SetValue(SpinMachineDataSource.SpinWin.Duplicates);
        wheel.WinningSequenceActive.SetValue(true);
        RunSeconds(0.5f);
        var words = screen.Find("Machine/WinBanner/Duplicates")!.SceneObject.GetComponent<TextLabel>()!;
        var amount = screen.Find("Machine/WinBanner/Amount")!.SceneObject.GetComponent<TextLabel>()!;
        AssertTextFitsItsBox(words);
        AssertTextFitsItsBox(amount);
        var banner = Box((RectTransform)screen.Find("Machine/WinBanner")!);
        Assert.True(Inside(Box((RectTransform)words.Transform), banner), "the banner's duplicates words leave the banner");
        Assert.False(Box((RectTransform)words.Transform).Overlaps(Box((RectTransform)amount.Transform)), "the banner's duplicates words lie over its amount");
    }

    static void AssertTextFitsItsBox(TextLabel label)
    {
        var box = ((RectTransform)label.Transform).Rect;
        var drawn = label.RenderedSize;
        Assert.True(drawn.X <= box.width + Slack && drawn.Y <= box.height + Slack,
            $"\"{label.Text}\" ({drawn.X:0}x{drawn.Y:0}) overflows its {box.width:0}x{box.height:0} box");
    }

    /// <summary>The part of a reel panel its art fills: the rounded panel drawn inside the picture's margins.</summary>
    static Rect DrawnPanel(RectTransform panel)
    {
        var size = Resources.Load<GeneratedArt>("Art/SpinMachine/ReelPanel")!.m_shapes[0].m_size;
        var box = Box(panel);
        float w = box.width * size.X, h = box.height * size.Y;
        return new Rect(box.Center.X - w / 2f, box.Center.Y - h / 2f, w, h);
    }

    /// <summary>A rect in its canvas's units, from its world corners.</summary>
    static Rect Box(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    // World units are far larger than a pixel: the slack is a hundredth of the outer box.
    static bool Inside(Rect inner, Rect outer)
    {
        float slack = 0.01f * MathF.Min(outer.width, outer.height);
        return inner.xMin >= outer.xMin - slack && inner.xMax <= outer.xMax + slack && inner.yMin >= outer.yMin - slack && inner.yMax <= outer.yMax + slack;
    }
}
