/*
 * Checks renderer components and the data behind them: meshes, line bounds, debug lines, texture
 * pixels, sprites, clones and tints. The tests build or load scene objects, move time on through
 * Host where the outcome depends on frames, and read results back from the components instead of
 * from drawn output. Refused calls are checked through Log, so a test that expects a single error
 * must provoke just that one.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class RendererPartsTests : EngineTest
{
    [Fact]
    public void MeshFilterCopiesTheSharedMeshOnceAndSwapsCleanly()
    {
        var shared = Resources.Load<Mesh>("Rendering/DemoMesh");
        Assert.NotNull(shared);
        Assert.True(shared!.IsValid);
        var so = new SceneObject("Mesh");
        var filter = so.AddComponent<MeshFilter>();
        so.AddComponent<MeshRenderer>();
        filter.SharedMesh = shared;

        // Reading Mesh gives the filter its own copy, and a second read must return that same
        // copy. Writing three vertices to it leaves the shared mesh at its 7.
        var own = filter.Mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        own.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Equal(7, shared.VertexCount);

        // The corners span x 0 to 4 and y 0 to 2, so a centre of (2, 1, 0) shows that the renderer
        // now follows this mesh and not the earlier copy.
        var other = new Mesh { m_vertices = new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(0, 2, 0) }, m_triangles = new[] { 0, 1, 2 } };
        filter.SharedMesh = other;
        Assert.Equal(new Vector3(2, 1, 0), so.GetComponent<MeshRenderer>()!.Bounds.Center);
    }

    [Fact]
    public void LineRendererBoundsCoverItsPointsInTheSpaceItUses()
    {
        var so = new SceneObject("Line");
        so.Transform.Position = new Vector3(10, 0, 0);
        var line = so.AddComponent<LineRenderer>();
        line.WidthMultiplier = 0.5f;
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(2, 0, 0));
        line.SetPosition(2, new Vector3(2, 2, 0));
        line.SetPosition(3, Vector3.One); // outside the count: refused and logged
        Assert.Single(Log, l => l.Type == LogType.Error);

        // The points count as world positions here, so x and y run from 0 to 2 and the object's
        // own x of 10 is not added until UseWorldSpace is cleared.
        var world = line.Bounds;
        Assert.Equal(new Vector3(1, 1, 0), world.Center);
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(11, 1, 0), line.Bounds.Center);
        // The points span 2 in x and the line's width adds 0.25 on either side, giving 2.5.
        Assert.Equal(2.5f, line.Bounds.Size.X, 4);
    }

    [Fact]
    public void DebugLinesLastTheirFrameOrTheirDuration()
    {
        DebugDraw.DrawLine(Vector2.Zero, Vector2.One, Color.Red);
        DebugDraw.DrawCircle(Vector2.Zero, 1f, Color.Green, duration: 0.5f);
        // The red line is one entry and the rest belong to the circle. One step drops the line,
        // which has no duration, and keeps the circle until its 0.5 seconds are over.
        int circle = DebugDraw.LineCount - 1;
        Host.Step();
        Assert.Equal(circle, DebugDraw.LineCount);
        Host.StepSeconds(0.5f);
        Assert.Equal(0, DebugDraw.LineCount);
    }

    [Fact]
    public void TexturesKeepTheirPixelsHeadless()
    {
        var tex = new Texture2D(4, 2);
        int version = tex.ContentVersion;
        tex.SetPixel(3, 1, Color.Red);
        tex.SetPixel(9, 9, Color.Blue); // outside: ignored
        tex.Apply();
        Assert.Equal(Color.Red, tex.GetPixel(3, 1));
        Assert.True(tex.ContentVersion > version);
        var all = tex.GetPixels();
        Assert.Equal(8, all.Length);
        all[0] = Color.Green;
        tex.SetPixels(all);
        Assert.Equal(Color.Green, tex.GetPixel(0, 0));
        // Three colours cannot fill eight pixels, so nothing is written and one error is logged.
        // The SetPixel outside the texture logs none, which is why a single error is expected.
        tex.SetPixels(new Color[3]); // wrong size: refused
        Assert.Equal(Color.Green, tex.GetPixel(0, 0));
        Assert.Single(Log, l => l.Type == LogType.Error);

        // Starting at pixel 2 of 4 gives a u of 0.5. At 2 pixels per unit the sprite is one unit
        // square, and its bottom-centre pivot puts the middle half a unit up.
        var sprite = Sprite.Create(tex, new Rect(2, 0, 2, 2), new Vector2(0.5f, 0f), 2f);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), sprite.UvRect);
        Assert.Equal(new Vector3(0, 0.5f, 0), sprite.Bounds.Center);
    }

    [Fact]
    public void CloningALiveObjectCopiesRenderersAndParticleSettingsButNotTheirRuntimeState()
    {
        SceneManager.LoadScene("render_demo");
        Host.StepFrames(5);
        var original = SceneObject.Find("Clicker")!;
        var juice = original.Transform.Find("Juice")!.GetComponent<ParticleSystem>()!;
        // Live particles in the source make the clone's count of zero meaningful.
        juice.Emit(10);
        var apple = SceneObject.Find("Apple")!.GetComponent<SpriteRenderer>()!;
        apple.Material.Color = Color.Green;

        var clone = EngineObject.Instantiate(original);
        var cloneJuice = clone.Transform.Find("Juice")!.GetComponent<ParticleSystem>()!;
        Assert.NotSame(juice, cloneJuice);
        Assert.Equal(0, cloneJuice.ParticleCount);
        Assert.Equal(juice.m_startSpeed.Max, cloneJuice.m_startSpeed.Max);
        Assert.Equal(juice.m_startColor.Min, cloneJuice.m_startColor.Min);
        Assert.NotNull(cloneJuice.Renderer);

        var appleClone = EngineObject.Instantiate(apple.SceneObject).GetComponent<SpriteRenderer>()!;
        Assert.Same(apple.Sprite, appleClone.Sprite);
        Assert.NotSame(apple.Material, appleClone.Material);
        Assert.Equal(Color.Green, appleClone.Material.Color);
        // The clones must also run for a few frames, so that a badly copied reference has the
        // chance to log an error.
        Host.StepFrames(3);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void ASpriteTintCanBeTweened()
    {
        var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        r.ColorTo(Color.Red, 0.5f);
        Host.StepSeconds(0.6f);
        Assert.Equal(Color.Red, r.Color);
    }
}
