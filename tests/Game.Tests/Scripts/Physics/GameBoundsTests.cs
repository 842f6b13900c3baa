/*
 * Checks the box limits of GameBounds and the reflection of GameBoundsBouncer, which is itself a
 * GameBounds, by direct calls without a Host step. MakeBox creates either kind and activates it
 * last, because the limits are worked out on waking and kept from then on. Unless a test matches
 * the box to the screen, the default size of 8 by 6 applies, with edges 4 and 3 from the centre.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Physics;

public class GameBoundsTests : GameTest
{
    /// <summary>
    /// Position and setup have to come before the object is activated, since a value set later
    /// would miss the calculation of the limits.
    /// </summary>
    static T MakeBox<T>(Vector3 position, Action<T>? setup = null) where T : GameBounds, new()
    {
        var holder = new SceneObject("Bounds");
        holder.SetActive(false);
        holder.Transform.Position = position;
        var box = holder.AddComponent<T>();
        setup?.Invoke(box);
        holder.SetActive(true);
        return box;
    }

    [Fact]
    public void TheBoxIsCentredOnItsObjectAndFixedWhenCreated()
    {
        var box = MakeBox<GameBounds>(new Vector3(1, 2, 0));
        // Half of 8 by 6 around the centre (1, 2) gives -3 to 5 across and -1 to 5 upwards, with a
        // depth of 100 either way.
        Assert.Equal(new Vector3(-3, -1, -100), box.MinBounds);
        Assert.Equal(new Vector3(5, 5, 100), box.MaxBounds);
        // Side positions are measured from the centre, so Right is 4 although the box ends at x =
        // 5. A value outside the enum gives 0.
        Assert.Equal(4f, box.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Right));
        Assert.Equal(-3f, box.GetGameBoundsPosition(GameBounds.m_gameBoundsSide.Bottom));
        Assert.Equal(0f, box.GetGameBoundsPosition((GameBounds.m_gameBoundsSide)9));

        box.Transform.Position = new Vector3(50, 50, 0);
        Assert.Equal(new Vector3(5, 5, 100), box.MaxBounds);
    }

    [Fact]
    public void ABoxMatchedToTheScreenTakesTheGameCamerasView()
    {
        // The orthographic size is half the view's height, so 5 gives a height of 10, and the 500
        // by 1000 screen gives a width of half that, 5.
        Screen.SetSize(500, 1000);
        var cameraObject = new SceneObject("GameCamera");
        cameraObject.SetActive(false);
        cameraObject.AddComponent<RovivSlice.Engine.Camera>().m_orthographicSize = 5f;
        cameraObject.AddComponent<GameCamera>();
        cameraObject.SetActive(true);

        var box = MakeBox<GameBounds>(Vector3.Zero, b => b.m_matchBoundsToScreen = true);
        Assert.Equal((5f, 10f), (box.m_width, box.m_height));

        // The height is adjusted first and the width follows from it: 10 + 2 = 12, half of that is
        // 6, and 6 + 1 = 7. Adjusting the plain width of 5 would give 6.
        var adjusted = MakeBox<GameBounds>(Vector3.Zero, b => { b.m_matchBoundsToScreen = true; b.m_heightAdjustSize = 2f; b.m_widthAdjustSize = 1f; });
        Assert.Equal((7f, 12f), (adjusted.m_width, adjusted.m_height));
    }

    [Fact]
    public void WithoutAGameCameraTheAuthoredSizeStays()
    {
        // The flag asks for a match, but with no camera to read from, the size must stay as it was
        // instead of dropping to zero.
        var box = MakeBox<GameBounds>(Vector3.Zero, b => b.m_matchBoundsToScreen = true);
        Assert.Equal((8f, 6f), (box.m_width, box.m_height));
    }

    /// <summary>
    /// The radius moves each limit outwards: with 0.5, x = 4.5 still touches the edge at 4 and 4.6
    /// does not. A negative radius moves it inwards, so -0.5 allows x up to 3.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0f, true)]    // on the edge
    [InlineData(4.5f, 0f, 0.5f, true)] // touching from outside
    [InlineData(4.6f, 0f, 0.5f, false)]
    [InlineData(3.5f, 0f, -0.5f, true)] // inside by the margin
    [InlineData(3.6f, 0f, -0.5f, false)]
    [InlineData(0f, -3.2f, 0f, false)]
    public void InBoundsCountsACircleTouchingTheBox(float x, float y, float radius, bool inside)
    {
        var box = MakeBox<GameBounds>(Vector3.Zero);
        Assert.Equal(inside, box.IsInBounds(new Vector2(x, y), radius));
    }

    [Theory]
    [InlineData(-4f, 0f, 0f, 0f, 1f, 0f, GameBoundsBouncer.BounceSide.Left)]   // resting on the edge: pushed off at the least speed
    [InlineData(-3.9f, 0f, 2f, 0f, 2f, 0f, GameBoundsBouncer.BounceSide.Left)] // already leaving: keeps leaving
    [InlineData(3.9f, 0f, 3f, 1f, -3f, 1f, GameBoundsBouncer.BounceSide.Right)]
    [InlineData(0f, 2.9f, 1f, 2f, 1f, -2f, GameBoundsBouncer.BounceSide.Top)]
    [InlineData(-3.9f, -2.9f, -2f, -3f, 2f, 3f, GameBoundsBouncer.BounceSide.Bottom)] // corner: both axes, vertical side recorded
    [InlineData(0f, 0f, 5f, 5f, 5f, 5f, GameBoundsBouncer.BounceSide.None)]
    public void TheBouncerReflectsOffTheEdgesItsBodiesTouch(float px, float py, float vx, float vy, float ex, float ey, GameBoundsBouncer.BounceSide side)
    {
        // With the radius of 0.2 used below, a body at 3.9 reaches 4.1 and touches the edge at 4.
        // A velocity that already points inwards keeps its direction, and a standstill is raised
        // to the minimum of 1.
        var bouncer = MakeBox<GameBoundsBouncer>(Vector3.Zero, b => b.m_minBounceVelocity = 1f);
        var v = new Vector2(vx, vy);
        Assert.Equal(side, bouncer.BounceVelocity(new Vector2(px, py), 0.2f, ref v));
        Assert.Equal(new Vector2(ex, ey), v);
    }

    [Fact]
    public void BouncinessScalesBothAxesAtABounce()
    {
        var bouncer = MakeBox<GameBoundsBouncer>(Vector3.Zero, b => b.m_bounciness = 0.5f);
        var v = new Vector2(-4f, 2f);
        // The left edge turns (-4, 2) into (4, 2), and the factor of 0.5 then gives (2, 1). The Y
        // speed shrinks although no edge was met on that axis.
        bouncer.BounceVelocity(new Vector2(-4f, 0f), 0f, ref v);
        Assert.Equal(new Vector2(2f, 1f), v);
    }
}
