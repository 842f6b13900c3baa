using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// 2,000 live particles through whole headless frames: the update alone, and the update plus building their
/// quads for a backend that only counts them. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    HeadlessHost m_host = null!;
    ParticleSystem m_system = null!;
    CountingBackend m_backend = null!;

    [Params(false, true)]
    public bool Draw;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 1e6f; // the particles drift for as long as the run lasts; keep them all in view
        var so = new SceneObject("Particles");
        so.SetActive(false);
        m_system = so.AddComponent<ParticleSystem>();
        m_system.m_playOnAwake = false;
        m_system.m_maxParticles = 2000;
        m_system.m_startLifetime = 1e9f; // they stay alive, so every frame moves all 2,000
        m_system.m_startSpeed = new MinMaxCurve(0.5f, 2f);
        m_system.m_gravityModifier = 0.01f;
        m_system.m_colorOverLifetimeEnabled = true;
        m_system.m_colorOverLifetime = Gradient.FromTo(Color.White, Color.Red);
        m_system.m_sizeOverLifetimeEnabled = true;
        so.SetActive(true);
        m_system.Emit(2000);
        // A few sprites as well, so the per-camera sort runs every frame.
        var sprite = Sprite.Create(new Texture2D(8, 8), 8f);
        for (int i = 0; i < 20; i++)
        {
            var r = new SceneObject("Sprite " + i).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 3;
            r.Transform.Position = new Vector3(i, 0, -i);
        }
        m_backend = new CountingBackend();
        GraphicsDevice.Backend = Draw ? m_backend : null;
        for (int i = 0; i < 10; i++) m_host.Step(); // warm caches and buffers
        if (Draw && m_backend.Triangles == 0) throw new InvalidOperationException($"expected 4000 triangles, drew {m_backend.Triangles}");
    }

    [GlobalCleanup]
    public void Cleanup() => GraphicsDevice.Backend = null;

    [Benchmark]
    public int Frame()
    {
        m_host.Step();
        return m_system.ParticleCount + m_backend.Triangles;
    }

    sealed class CountingBackend : IGraphicsBackend
    {
        public int Triangles;
        public int TargetWidth => 1280;
        public int TargetHeight => 720;
        public void SetRenderTarget(RenderTexture? target) { }
        public void SetScissor(Rect? area) { }
        public void Clear(Color color) { }
        public void Flush() { }
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture) => Triangles = Math.Max(Triangles, indices.Length / 3);
        public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
        public void DrawRectangle(Rect rect, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void ReleaseTexture(Texture texture) { }
    }
}
