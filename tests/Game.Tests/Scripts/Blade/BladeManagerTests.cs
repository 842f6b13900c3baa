/*
 * Covers the life of a blade as the manager runs it: choosing a visual, handing out numbered
 * blades, tracking the live ones and returning finished ones to the pool. BladeRig supplies the
 * scene and the authored manager, and most tests then call the manager directly and step the host
 * for the frame work. The on/off switch is shared state: while it is off moves are ignored, and
 * timed switches have to restore it correctly when they overlap. The last test records what a
 * moving blade sends to a network peer.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

public class BladeManagerTests : GameTest
{
    [Fact]
    public void TheFallbackBladeIsChosenAtStartAndHandsOutNumberedBlades()
    {
        var rig = new BladeRig(Host);
        Assert.Equal("Classic Blade", rig.Manager.CurrentBladeConfig?.DisplayName);
        Assert.Contains(Log, l => l.Message.Contains("BLADES: Visualiser - set to equipped Classic Blade"));

        var first = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        var second = rig.Manager.GetNewBlade(LocalOwner.Opponent)!;
        Assert.Equal(1, first.Id);
        Assert.Equal(2, second.Id);
        Assert.Equal(LocalOwner.Opponent, second.Owner);
        Assert.Same(rig.Manager.CurrentBladeConfig, first.BladeConfig);
        Assert.NotNull(first.Visualiser);
        Assert.Equal(new[] { first, second }, rig.Manager.ActiveBlades);
        // PlayerBlade follows the blade handed out last, even though this one belongs to the
        // opponent.
        Assert.Same(second, rig.Manager.PlayerBlade);
    }

    [Fact]
    public void IdsWrapFrom255To0()
    {
        var rig = new BladeRig(Host);
        var ids = new List<byte>();
        // The id is a byte that starts at 1, so entry i holds (i + 1) mod 256: entry 254 is 255,
        // entry 255 is 0 and entry 256 is 1 again.
        for (int i = 0; i < 257; i++)
        {
            var blade = rig.Manager.GetNewBlade(LocalOwner.Player)!;
            ids.Add(blade.Id);
            // Finishing each blade at once keeps the live list from growing to 257 entries.
            blade.SetSliceFinished();
        }
        Assert.Equal(1, ids[0]);
        Assert.Equal(255, ids[254]);
        Assert.Equal(0, ids[255]);
        Assert.Equal(1, ids[256]);
    }

    [Fact]
    public void AFinishedBladeLeavesTheLiveListAndReturnsToThePoolOnceItsTrailIsGone()
    {
        var rig = new BladeRig(Host);
        var blade = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        blade.Move(new Vector3(0, 0, 0));
        Host.Step();
        blade.Move(new Vector3(1, 0, 0));
        Host.Step();
        Assert.True(blade.Visualiser!.IsTrailVisible);

        // Finishing works in two stages. The blade leaves the live list immediately, but its
        // object stays active until the trail has faded; then it is switched off and its finished
        // flag is cleared for the next use.
        blade.SetSliceFinished();
        Assert.Empty(rig.Manager.ActiveBlades);
        Assert.True(blade.SceneObject.ActiveSelf);
        Host.StepSeconds(0.4f);
        Assert.False(blade.SceneObject.ActiveSelf);
        Assert.False(blade.IsSliceFinished);
    }

    [Fact]
    public void ABladeWithoutConfigurationIsRefusedWithALogLine()
    {
        var rig = new BladeRig(Host);
        // A null configuration is accepted here; the refusal comes at GetNewBlade, which returns
        // null and logs a warning.
        rig.Manager.SetBladeVisualiser(null);
        Assert.Null(rig.Manager.GetNewBlade(LocalOwner.Player));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("no blade configuration"));
    }

    [Fact]
    public void AMissingVisualIsLoggedAndBladesComeWithoutATrail()
    {
        var rig = new BladeRig(Host);
        rig.Manager.SetBladeVisualiser(BladeRig.Config("NoSuchVisual"));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Blades/NoSuchVisual"));
        var blade = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        Assert.Null(blade.Visualiser);
        blade.Move(Vector3.Zero);
        blade.SetSliceFinished();
        // With no trail to wait for, one frame is enough to put the finished blade away.
        Host.Step();
        Assert.False(blade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ChoosingAVisualAgainDestroysBladesMadeFromTheOldPool()
    {
        var rig = new BladeRig(Host);
        var live = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        rig.Manager.SetBladeVisualiser(BladeRig.Config("BladeVisualPrism"));
        Assert.Empty(rig.Manager.ActiveBlades);
        Host.Step();
        // An engine object converts to false once it has been destroyed. The live list is emptied
        // at once, while the destruction is checked after the next step, so references to old
        // blades must not be kept across a change of visual.
        Assert.False(live);
        var fresh = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        Assert.NotNull(fresh.Visualiser!.GetComponentInChildren<BladeChangeColourEachSwipe>());
        // The prism visual takes its line colour from the colour cycle, so anything but white
        // shows that the component has run on the fresh blade.
        Assert.NotEqual(Color.White, fresh.Visualiser.GetComponentInChildren<LineRenderer>()!.ColorGradient.Evaluate(0.5f));
    }

    [Theory]
    [InlineData("DefaultBlade")]
    [InlineData("EmberBlade")]
    [InlineData("PrismBlade")]
    public void EveryAuthoredBladeLoadsWithItsVisualAndSounds(string name)
    {
        var rig = new BladeRig(Host);
        var config = Resources.Load<BladeConfig>("Configs/Blades/" + name)!;
        rig.Manager.SetBladeVisualiser(config);
        var blade = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        Assert.NotNull(blade.Visualiser);
        Assert.NotNull(config.m_bladeSwipeAudio);
        // The manager passes the configuration's swipe sound on to the visual; the same instance
        // is expected, not an equal one.
        Assert.Same(config.m_bladeSwipeAudio, blade.Visualiser!.SlashSound);
        Assert.NotNull(config.GetImpactAudio(null));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void WithTheSwitchOffMovesChangeNothing()
    {
        var rig = new BladeRig(Host);
        var moved = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        moved.Move(new Vector3(1, 1, 0));
        rig.Manager.SetBladesEnabled(false);
        // Blades are still handed out while the switch is off; it is their moves that are dropped.
        var pending = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        pending.Move(new Vector3(3, 3, 0));
        moved.Move(new Vector3(2, 2, 0));
        Host.Step();
        Assert.Equal(0, pending.Visualiser!.Points.Count);
        Assert.Equal(new Vector2(1, 1), new Vector2(moved.Transform.Position.X, moved.Transform.Position.Y));

        rig.Manager.SetBladesEnabled(true);
        pending.Move(new Vector3(3, 3, 0));
        // The dropped move to (3, 3) left no trace, so this one counts as the blade's first
        // position and has no distance.
        Assert.Equal(0f, pending.LastMoveDistance);
        moved.Move(new Vector3(2, 1, 0));
        // Measured from (1, 1), the last accepted position, to (2, 1), which gives 1.
        Assert.Equal(1f, moved.LastMoveDistance, 4);
    }

    [Fact]
    public void OverlappingTimedSwitchesRestoreTheStateBeforeTheFirst()
    {
        var rig = new BladeRig(Host);
        // Frames of 0.05 s make the timeline exact enough to read: the switches start at 0 s and
        // 0.5 s and the checks fall at about 1.05 s and 1.65 s.
        Host.FrameTime = 0.05f;
        rig.Manager.SetBladesEnabledAndReset(LocalOwner.Player, false, 1f);
        Host.StepSeconds(0.5f);
        // The switch is already off when this one starts. If it remembered that state as the one
        // to restore, blades would be off again after 1.5 s, which the last check would catch.
        rig.Manager.SetBladesEnabledAndReset(LocalOwner.Player, false, 1f);
        Assert.False(rig.Manager.IsBladeEnabled());
        Host.StepSeconds(0.55f);
        Assert.True(rig.Manager.IsBladeEnabled());
        Host.StepSeconds(0.6f);
        Assert.True(rig.Manager.IsBladeEnabled());
    }

    [Fact]
    public void AnExplicitSwitchDuringATimedOneWins()
    {
        var rig = new BladeRig(Host);
        rig.Manager.SetBladesEnabled(false);
        // The timed switch turns blades on for 0.2 s and must then go back to the explicit off
        // state.
        rig.Manager.SetBladesEnabledAndReset(LocalOwner.Player, true, 0.2f);
        Assert.True(rig.Manager.IsBladeEnabled());
        Host.StepSeconds(0.3f);
        Assert.False(rig.Manager.IsBladeEnabled());

        rig.Manager.SetBladesEnabledAndReset(LocalOwner.Player, false, 0.2f);
        // Blades were off before the second timed switch, so a timer still running would turn them
        // off again. The explicit call has to cancel that.
        rig.Manager.SetBladesEnabled(true);
        Host.StepSeconds(0.3f);
        Assert.True(rig.Manager.IsBladeEnabled());
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        var rig = new BladeRig(Host);
        var second = EngineObject.Instantiate(Resources.Load<SceneObject>("Managers/BladeManager")!);
        // The surplus manager goes away by the next frame and Instance keeps pointing at the first
        // one.
        Host.Step();
        Assert.False(second);
        Assert.Same(rig.Manager, RovivSlice.BladeManager.Instance);
    }

    /// <summary>
    /// Stands in for the network and keeps what is sent, in order. The cast makes the test fail on
    /// any packet that is not a blade packet.
    /// </summary>
    sealed class RecordingNetworkManager : DummyNetworkManager
    {
        public readonly List<(BladePacket packet, bool reliable)> Sent = new();
        public override void SendPacket(IPacket packet, bool reliable) => Sent.Add(((BladePacket)packet, reliable));
    }

    [Fact]
    public void AMovingBladeTellsThePeerAtItsFirstPositionAndAfterEachLongEnoughMove()
    {
        var rig = new BladeRig(Host);
        var network = new SceneObject("Network").AddComponent<RecordingNetworkManager>();
        var blade = rig.Manager.GetNewBlade(LocalOwner.Player)!;
        // Distance counts from the last position sent, not from the last frame. 0.05 and 0.09 are
        // too close to the start and 0.11 goes out, although the single steps are just 0.05, 0.04
        // and 0.02. The last point is about 0.13 from (0.11, 0), so it goes out as well.
        var path = new[] { (0f, 0f), (0.05f, 0f), (0.09f, 0f), (0.11f, 0f), (0.2f, 0.1f) };
        foreach (var (x, y) in path)
        {
            // The depth of 3 has no place in the packet, which carries a two-dimensional position.
            blade.Move(new Vector3(x, y, 3f));
            Host.Step();
        }
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0.11f, 0f), new Vector2(0.2f, 0.1f) }, network.Sent.Select(s => s.packet.m_position));
        Assert.All(network.Sent, s => Assert.Equal((blade.Id, false, PacketFactory.PacketType.Blade), (s.packet.m_bladeId, s.reliable, s.packet.GetTypeEnum())));

        // No network manager, or blades switched off: nothing goes out.
        rig.Manager.SetBladesEnabled(false);
        blade.Move(new Vector3(2f, 2f, 0f));
        rig.Manager.SetBladesEnabled(true);
        // Destroyed immediately, so the manager is already gone for the move in this same frame.
        EngineObject.DestroyImmediate(network.SceneObject);
        blade.Move(new Vector3(3f, 3f, 0f));
        Assert.Equal(3, network.Sent.Count);
    }
}
