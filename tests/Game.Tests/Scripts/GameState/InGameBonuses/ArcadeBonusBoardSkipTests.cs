/*
 * Checks how taps and touches move the awarding animation of an ArcadeBonusBoard. The constructor
 * builds a two-state animator by hand and puts the board on the same object, with skip markers at
 * 1, 2.5 and 4 seconds. Each skip test runs a frame, forces the awarding state, plays to a chosen
 * time, sends input through the host and reads the position back through Seconds.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates.InGameBonuses;

/// <summary>A tap during the board's awarding animation jumps to the next marker.</summary>
public class ArcadeBonusBoardSkipTests : GameTest
{
    const float Dt = 0.05f;

    const string BoardJson = """
    { "layers": [ { "name": "Base Layer", "defaultState": "Idle",
        "states": [ { "name": "Idle" }, { "name": "ArcadeBonusAwarding" } ] } ] }
    """;

    readonly Animator m_animator;

    public ArcadeBonusBoardSkipTests()
    {
        new ArcadeDataSource();
        Host.FrameTime = Dt;
        var controller = new AnimatorController { Name = "Board" };
        using (var reader = JObject.Parse(BoardJson).CreateReader()) EngineJson.Serializer.Populate(reader, controller);
        controller.MarkChanged();
        // The JSON gives the states only their names, so the clips are attached by index, in the
        // order of the JSON: 0 is Idle, 1 is the awarding state.
        controller.layers[0].states[0].clip = new AnimationClip { Name = "Idle", length = 1f, wrapMode = WrapMode.Loop };
        controller.layers[0].states[1].clip = new AnimationClip { Name = "Awarding", length = 5f };
        var o = new SceneObject("Board");
        m_animator = o.AddComponent<Animator>();
        m_animator.RuntimeAnimatorController = controller;
        o.AddComponent<ArcadeBonusBoard>().m_animationSkipMarkers = new List<float> { 1.0f, 2.5f, 4.0f };
    }

    /// <summary>
    /// Turns the fraction played into seconds using the 5 second awarding clip, so 0.5 reads as
    /// 2.5. The result means nothing while Idle, whose clip lasts 1 second.
    /// </summary>
    float Seconds => m_animator.GetCurrentAnimatorStateInfo(0).normalizedTime * 5f;

    /// <summary>
    /// Press and release fall in separate frames, so a tap also lets the animation play on for two
    /// frames.
    /// </summary>
    void Tap()
    {
        Host.MouseDown(Vector2.Zero);
        Host.Step();
        Host.MouseUp(Vector2.Zero);
        Host.Step();
    }

    [Theory]
    [InlineData(1.2f, 2.5f)]
    [InlineData(0.2f, 1.0f)]
    [InlineData(3.0f, 4.0f)]
    public void ATapJumpsToTheNextMarker(float at, float marker)
    {
        Host.Step();
        m_animator.Play("ArcadeBonusAwarding", 0, 0f);
        Host.StepSeconds(at);
        Tap();
        // The jump lands on the marker; the frame after it plays on by at most a frame.
        Assert.InRange(Seconds, marker - 0.001f, marker + Dt + 0.001f);
    }

    [Fact]
    public void ATapAfterTheLastMarkerOrOutsideTheAwardingStateDoesNothing()
    {
        Host.Step();
        Tap();
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        m_animator.Play("ArcadeBonusAwarding", 0, 0f);
        // 4.2 s lies past the last marker at 4.0, so the tap's two frames add just ordinary play,
        // 0.1 s. The bound of three frames leaves one to spare.
        Host.StepSeconds(4.2f);
        float before = Seconds;
        Tap();
        Assert.InRange(Seconds, before, before + 3 * Dt);
    }

    [Fact]
    public void ATouchEndingCountsAsATap()
    {
        Host.Step();
        m_animator.Play("ArcadeBonusAwarding", 0, 0f);
        Host.StepSeconds(1.2f);
        // One finger is down for a frame and then missing from the next list, which is how the
        // touch ends.
        Host.Touches((1, Vector2.Zero));
        Host.Step();
        Host.Touches();
        Host.Step();
        Assert.InRange(Seconds, 2.499f, 2.5f + Dt + 0.001f);
    }

    [Fact]
    public void TheBoardStartsHidden()
    {
        // The flag is raised first, so the board's first frame must actively lower it.
        ArcadeDataSource.Instance!.ShowBonusBoard.SetValue(true);
        Host.Step();
        Assert.False(ArcadeDataSource.Instance!.ShowBonusBoard.GetTypedValue());
    }
}
