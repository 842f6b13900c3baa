using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.UI.HUD;

/// <summary>A first Arcade match from the home screen, with the shipped HUD: points lost to a bomb leave the best where it was.</summary>
public class ArcadeBestScoreTests : LaunchTest
{
    [Fact]
    public void ABombAfterANewBestTakesPointsButNotTheBest()
    {
        AcceptedBefore();
        LaunchToLanding();
        CutMenuFruit("Landing", "Safe/Menu/Arcade");
        Host.FrameTime = 1f / 60f;
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: RovivSlice.GameState.State.Playing }, 1800));
        var match = MatchDataSource.Instance!;
        CutUntil(15);
        Host.StepSeconds(1f);
        int peak = match.PlayerScore.GetTypedValue();
        Assert.True(peak >= 15, "the player never scored");
        var best = SceneObject.Find("HUD")!.Transform.Find("Safe/Best")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal("Best " + peak, best.Text);

        var bomb = RovivManager.Instance!.SpawnRoviv(Resources.Load<RovivConfig>("Configs/Roviv/ArcadeBomb"), false, out float z, 0f)!;
        bomb.Transform.Position = new Vector3(0f, 1f, z);
        bomb.RovivPhysics!.Velocity = Vector2.Zero;
        bomb.RovivPhysics.Acceleration = Vector2.Zero;
        bomb.Launch();
        Host.StepFrames(2);
        var at = GameCamera.Camera!.WorldToScreenPoint(bomb.Transform.Position);
        int before = match.PlayerScore.GetTypedValue();
        // The wave goes on meanwhile: a fruit it brings under the stroke, or a late bonus, can still raise the score.
        int highest = before;
        void Watch(object? score) { if (score is int points) highest = Math.Max(highest, points); }
        match.PlayerScore.ValueChanged += Watch;
        // A short upright stroke through the bomb alone: a long one can catch the wave's fruit and win the points back.
        Host.Drag(new Vector2(at.X, at.Y - 60f), new Vector2(at.X, at.Y + 60f), 4);
        Host.StepSeconds(1f);
        match.PlayerScore.ValueChanged -= Watch;

        Assert.True(match.PlayerScore.GetTypedValue() < highest, "the bomb cost nothing");
        Assert.Equal("Best " + highest, best.Text);
    }
}
