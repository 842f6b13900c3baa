using System.Numerics;

namespace RovivSlice.Engine.Tests.Physics2D;

/// <summary>Small builders for physics tests: shapes placed in the plane by kind.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A shape centred at <paramref name="center"/> whose nearest point towards -x lies exactly one unit left of
    /// the centre, on the x axis: a unit circle, a box turned 45° (a diamond), or a concave arrow polygon.
    /// </summary>
    internal static Collider2D Shape(string kind, Vector2 center, int layer = 0, string? name = null)
    {
        var so = new SceneObject(name ?? kind) { Layer = layer };
        so.Transform.Position = new Vector3(center, 0f);
        switch (kind)
        {
            case "circle":
                so.AddComponent<CircleCollider2D>().Radius = 1f;
                break;
            case "box":
                so.Transform.Rotation = Mathf.ZRotation(45f);
                so.AddComponent<BoxCollider2D>().Size = new Vector2(MathF.Sqrt(2f), MathF.Sqrt(2f));
                break;
            case "polygon":
                so.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-1f, 0f), new Vector2(1f, 1f), new Vector2(0.3f, 0f), new Vector2(1f, -1f) };
                break;
            default: throw new ArgumentException(kind);
        }
        return so.GetComponent<Collider2D>()!;
    }

    internal static CircleCollider2D Circle(Vector2 center, float radius, int layer = 0, string name = "circle")
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(center, 0f);
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    internal static string Names(RaycastHit2D[] hits, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = hits[i].Collider!.Name;
        return string.Join(",", names);
    }

    internal static string Names(Collider2D[] hits, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = hits[i].Name;
        return string.Join(",", names);
    }
}
