/*
 * Pins down what the game camera records when it is created: its visible edges, starting position
 * and starting size. Later checks for bounds and for a completed reset work from those records and
 * not from the camera's current state. Other tests cover the single-instance rule and a canvas
 * that picks up the game camera when activated.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Cameras;

public class GameCameraTests : GameTest
{
    static GameCamera MakeCamera(Vector3 position, float size = 5f, float aspect = 2f)
    {
        var holder = new SceneObject("GameCamera");
        holder.Transform.Position = position;
        var camera = holder.AddComponent<RovivSlice.Engine.Camera>();
        camera.OrthographicSize = size;
        camera.m_aspect = aspect;
        // Added last because it reads the camera's size, aspect and position as it is created.
        return holder.AddComponent<GameCamera>();
    }

    [Fact]
    public void TheEdgesAreFixedWhenTheCameraIsMadeAndCentredOnTheOriginWhereverTheCameraIs()
    {
        var game = MakeCamera(new Vector3(3f, 2f, -10f));
        // The top edge is the orthographic size, 5, and the right edge is size times aspect, 5 * 2
        // = 10. The camera's position at (3, 2) does not shift them.
        Assert.Equal((-10f, 10f, 5f, -5f), (game.LeftEdge, game.RightEdge, game.TopEdge, game.BottomEdge));
        GameCamera.Camera!.OrthographicSize = 8f;
        GameCamera.Camera.Transform.Position = new Vector3(-4f, 0f, -10f);
        Assert.Equal((-10f, 10f, 5f, -5f), (game.LeftEdge, game.RightEdge, game.TopEdge, game.BottomEdge));
        // A point exactly on the corner is inside, so the bounds are inclusive.
        Assert.True(GameCamera.IsPositionInsideBounds(new Vector2(10f, -5f)));
        Assert.False(GameCamera.IsPositionInsideBounds(new Vector2(10.01f, 0f)));
        Assert.Equal(new Vector3(3f, 2f, -10f), game.DefaultPosition);
        Assert.Equal(5f, game.DefaultOrthographicSize);
    }

    /// <summary>
    /// Position is compared with a tolerance: 0.000001 off passes and 0.0001 does not. Size must
    /// match exactly, so 5.0001 fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0.000001f, 0f, 5f, true)]
    [InlineData(0.0001f, 0f, 5f, false)]
    [InlineData(1f, 0f, 5f, true)]
    [InlineData(0f, 0f, 5.0001f, false)]
    public void AResetMovesTheCameraBackButOnlyTheExactStartingSizeCountsAsReset(float dx, float dy, float size, bool reset)
    {
        var game = MakeCamera(new Vector3(0f, 0f, -10f));
        var camera = GameCamera.Camera!;
        camera.Transform.Position = new Vector3(dx, dy, -10f);
        camera.OrthographicSize = size;
        // A big offset is undone by the reset; a tiny one is close enough already.
        if (dx >= 1f) game.ResetCameraPosition();
        Assert.Equal(reset, game.HasBeenReset);
        game.ResetCameraPosition();
        // The reset restores only the position. A camera with a changed size still does not count
        // as reset afterwards.
        Assert.Equal(size == 5f, game.HasBeenReset);
    }

    [Fact]
    public void ASecondGameCameraGoesAndTheFirstStays()
    {
        var first = MakeCamera(Vector3.Zero);
        var second = MakeCamera(Vector3.One);
        // The check waits one frame, giving the duplicate's removal time to complete.
        Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, GameCamera.Instance);
    }

    [Fact]
    public void AWorldCanvasTakesTheGameCameraAndItsOrderWhenAsked()
    {
        MakeCamera(Vector3.Zero);
        var holder = new SceneObject("Canvas");
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        canvas.Mode = RenderMode.WorldSpace;
        var assign = holder.AddComponent<AssignGameCameraToCanvas>();
        assign.m_useSortingLayer = true;
        assign.m_orderInLayer = 7;
        // The canvas is assigned on activation, so the mode, the flag and the order must all be
        // set by then.
        holder.SetActive(true);
        Assert.Same(GameCamera.Camera, canvas.WorldCamera);
        Assert.Equal(7, canvas.SortingOrder);
    }
}
