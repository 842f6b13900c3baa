/*
 * Covers colliders and bodies that come from data or from copying instead of from code. The first
 * test builds a JSON template detached, takes it live, then instantiates it; the second clones an
 * object made in code. Both read settings back from the components and also run overlap queries,
 * since right settings alone do not prove that a collider is in the world at the right place.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine.Tests.Physics2D;

public class ColliderTemplateTests : EngineTest
{
    const string Json = """
    {
      "name": "Roviv", "layer": 8, "position": [2, 0, 0],
      "components": [ { "type": "Rigidbody2D", "m_bodyType": "Kinematic", "m_gravityScale": 0.5 } ],
      "children": [
        { "name": "Slice", "components": [ { "type": "CircleCollider2D", "m_radius": 0.75, "m_isTrigger": true, "m_offset": [0, 1] } ] },
        { "name": "Hull", "components": [ { "type": "PolygonCollider2D", "m_points": [[-1, 0], [0, 1], [1, 0]] } ] },
        { "name": "Lid", "components": [ { "type": "BoxCollider2D", "m_size": [2, 0.5] } ] }
      ]
    }
    """;

    [Fact]
    public void AuthoredCollidersAndBodiesBuildAndCloneWithTheirSettings()
    {
        var root = TemplateBuilder.BuildDetached(JObject.Parse(Json), null, "test");
        root.m_templateSource = JObject.Parse(Json);   // as a loaded template keeps it
        TemplateBuilder.GoLive(root, null, null, null, null);
        var slice = root.Transform.Find("Slice")!.SceneObject.GetComponent<CircleCollider2D>()!;
        Assert.Equal(0.75f, slice.Radius);
        Assert.True(slice.IsTrigger);
        Assert.Equal(new Vector2(0f, 1f), slice.Offset);
        // The child has no body of its own, so the one on its parent is attached to it.
        Assert.Same(root.GetComponent<Rigidbody2D>(), slice.AttachedRigidbody);
        Assert.Equal(RigidbodyType2D.Kinematic, root.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(3, root.Transform.Find("Hull")!.SceneObject.GetComponent<PolygonCollider2D>()!.Points.Length);

        var found = new Collider2D[8];
        // The probe reaches all three colliders at once. The circle's centre is at (2, 1), 0.8
        // away and within 0.75 + 0.2; the probe's centre lies inside both the triangle and the
        // box, whose top is at 0.25.
        Assert.Equal(3, Engine.Physics2D.OverlapCircle(new Vector2(2f, 0.2f), 0.2f, found));

        var clone = EngineObject.Instantiate(root);
        clone.Transform.Position = new Vector3(-2f, 0f, 0f);
        // The copies stand 4 units apart, so each probe finds three colliders of one copy only.
        // Asking at the old place again shows that moving the clone left the source where it was.
        Assert.Equal(3, Engine.Physics2D.OverlapCircle(new Vector2(-2f, 0.2f), 0.2f, found));
        Assert.Equal(3, Engine.Physics2D.OverlapCircle(new Vector2(2f, 0.2f), 0.2f, found));
        Assert.Equal(0.5f, clone.GetComponent<Rigidbody2D>()!.GravityScale);
        // Unknown types or fields in the template would be easy to miss, so anything logged above
        // a plain message fails the test.
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void CloningALiveColliderCopiesItsSettingsNotItsWorldState()
    {
        var original = new SceneObject("box");
        original.Transform.Position = new Vector3(3f, 0f, 0f);
        var box = original.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        var body = original.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(5f, 0f);
        var found = new Collider2D[4];
        Assert.Equal(1, Engine.Physics2D.OverlapPoint(new Vector2(3f, 0f), found));   // the original now has a world shape

        // Cloned only after the query above, so that a world shape exists which a careless copy
        // could carry along.
        var clone = EngineObject.Instantiate(original);
        clone.Transform.Position = new Vector3(-3f, 0f, 0f);

        var cloneBox = clone.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(2f, 2f), cloneBox.Size);
        Assert.True(cloneBox.IsTrigger);
        Assert.Equal(Vector2.Zero, clone.GetComponent<Rigidbody2D>()!.Velocity);   // motion is state, not data
        Assert.Equal(1, Engine.Physics2D.OverlapPoint(new Vector2(-3f, 0f), found));
        Assert.Same(cloneBox, found[0]);
        // A count of one shows that the clone left nothing behind at the original's place, and the
        // identity check that the original still owns its shape.
        Assert.Equal(1, Engine.Physics2D.OverlapPoint(new Vector2(3f, 0f), found));
        Assert.Same(box, found[0]);
    }
}
