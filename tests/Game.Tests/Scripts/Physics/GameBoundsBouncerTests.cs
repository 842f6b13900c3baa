/*
 * Steps a GameBoundsBouncer together with one IBounceable body to show how the two meet. A body is
 * in IBounceable.Bounceables while it is active, and the bouncer changes its velocity at an edge.
 * The bell starts at rest across the left edge without gravity, so it takes a bounce to set it
 * moving.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Physics;

public class GameBoundsBouncerTests : GameTest
{
    /// <summary>
    /// The centre at -3.6 less the radius of 0.5 reaches -4.1, just past the left edge of the
    /// default box at -4.
    /// </summary>
    const string Bell = """
    { "name": "Bell", "position": [-3.6, 0, 0],
      "components": [ { "type": "Rigidbody2D", "m_gravityScale": 0 }, { "type": "IBounceable" }, { "type": "CircleCollider2D", "m_radius": 0.5 } ] }
    """;

    GameBoundsBouncer MakeBouncer()
    {
        var holder = new SceneObject("Bouncer");
        holder.SetActive(false);
        var bouncer = holder.AddComponent<GameBoundsBouncer>();
        bouncer.m_minBounceVelocity = 1f;
        holder.SetActive(true);
        return bouncer;
    }

    IBounceable MakeBell()
    {
        UseContent(("Resources/Bodies/Bell.json", Bell));
        return EngineObject.Instantiate(Resources.Load<SceneObject>("Bodies/Bell")!).GetComponent<IBounceable>()!;
    }

    [Fact]
    public void ABodyRestingOnAnEdgeIsPushedOffAndHearsEveryFrameItStillTouches()
    {
        var bouncer = MakeBouncer();
        var bell = MakeBell();
        Assert.Equal(0.5f, bell.Radius, 3);
        Assert.Contains(bell, IBounceable.Bounceables);
        int bounces = 0;
        bell.OnBounce += () => bounces++;

        Host.StepFrames(3);
        // The bell was at rest, so it leaves at the minimum bounce speed of 1. It has 0.1 to
        // travel before it is clear, so it still touches in all three frames and each raises
        // OnBounce.
        Assert.Equal(new Vector2(1f, 0f), bell.PhysicsBody!.Velocity);
        Assert.Equal(GameBoundsBouncer.BounceSide.Left, bouncer.m_lastBounceSide);
        Assert.Equal(3, bounces);

        Host.StepSeconds(1f);
        // After a second the bell is past x = -3.5, where its rim no longer reaches the edge, so
        // the count has to stand still.
        int settled = bounces;
        Host.StepFrames(5);
        Assert.Equal(settled, bounces);
        Assert.True(bell.Transform.Position.X > -3.5f);
    }

    [Fact]
    public void AnInactiveBodyIsLeftAlone()
    {
        MakeBouncer();
        var bell = MakeBell();
        bell.SceneObject.SetActive(false);
        Assert.DoesNotContain(bell, IBounceable.Bounceables);
        // The bell overlaps the edge and moves outwards, yet keeps its -2 while inactive. Once
        // active again it is turned to +2, which is above the minimum of 1 and so keeps its size.
        bell.PhysicsBody!.Velocity = new Vector2(-2f, 0f);
        Host.Step();
        Assert.Equal(new Vector2(-2f, 0f), bell.PhysicsBody.Velocity);

        bell.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(new Vector2(2f, 0f), bell.PhysicsBody.Velocity);
    }
}
