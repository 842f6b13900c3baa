/*
 * Each frame passes every active bounceable through BounceVelocity, writes the resulting velocity
 * back and raises Bounce on those that touched an edge.
 */
using System.Numerics;

namespace RovivSlice;

public partial class GameBoundsBouncer
{
    // Bodies may leave the set from their bounce handlers, so each frame walks a copy.
    readonly List<IBounceable> m_scratch = new(32);

    protected override void Update()
    {
        m_scratch.Clear();
        m_scratch.AddRange(IBounceable.Bounceables);
        for (int i = 0; i < m_scratch.Count; i++)
        {
            var body = m_scratch[i];
            // A bounce handler earlier in this pass may have destroyed a body that is still in the
            // copy.
            if (!body || body.PhysicsBody is null || !body.PhysicsBody) continue;
            var p = body.Transform.Position;
            var v = body.PhysicsBody.Velocity;
            var side = BounceVelocity(new Vector2(p.X, p.Y), body.Radius, ref v);
            // Written before Bounce, so handlers see the reflected velocity.
            body.PhysicsBody.Velocity = v;
            if (side == BounceSide.None) continue;
            body.Bounce();
            m_lastBounceSide = side;
        }
    }
}
