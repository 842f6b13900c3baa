using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Paints each juice splat once into a screen-sized layer instead of drawing every live splat every frame, which
/// is most of what a busy field costs a software renderer. Splats placed within one stretch of time share a layer,
/// drawn over the part its splats cover and faded along the splats' own fade by the layer's age; a few layers take
/// turns. A placed splat is drawn into its layer in the frame it appears and is hidden from the other cameras after.
/// </summary>
public class SplatLayer : Behaviour
{
    /// <summary>The object layer a splat is on while it is painted, and the one it waits on afterwards, both hidden from other cameras.</summary>
    public int m_paintLayer = 30;
    public int m_paintedLayer = 31;
    public int m_layerCount = 4;
    /// <summary>How long a layer takes the splats that are placed; its fade runs from the middle of that stretch.</summary>
    public float m_layerSeconds = 2.5f;
    /// <summary>A splat's alpha over its age, as its own fade clip has it.</summary>
    public AnimationCurve m_fade = new();
    public string m_sortingLayerName = "Splats";
    public float m_z = 140f;

    sealed class Layer
    {
        public RenderTexture Target = null!;
        public Sprite Sprite = null!;
        public SpriteRenderer Renderer = null!;
        public float Start = float.NegativeInfinity;
        public float LastPlaced = float.NegativeInfinity;
        public float MinX, MinY, MaxX, MaxY;
        public bool Empty = true;
    }

    [NonSerialized] Layer[] m_layers = Array.Empty<Layer>();
    [NonSerialized] int m_current;
    [NonSerialized] int m_turns;
    [NonSerialized] bool m_clearCurrent;
    [NonSerialized] Camera? m_painter;
    [NonSerialized] Vector2 m_origin;
    [NonSerialized] float m_pixelsPerUnit;
    [NonSerialized] float m_lifetime;
    // Game time, as the splats' own fade clips run on it.
    [NonSerialized] float m_clock;
    [NonSerialized] List<SceneObject> m_placed = new(64);
    [NonSerialized] List<SceneObject> m_painting = new(64);
    [NonSerialized] readonly List<Transform> m_walk = new(8);

    static SplatLayer? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The layer of the running scene, or null where splats are drawn one by one.</summary>
    public static SplatLayer? Instance => s_instance is { IsAlive: true, IsActiveAndEnabled: true } ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        for (int i = 0; i < m_layers.Length; i++) m_layers[i].Target.Release();
    }

    protected override void Start()
    {
        var main = Camera.Main;
        if (main is null || m_layerCount < 1 || m_layerSeconds <= 0f)
        {
            Enabled = false;
            return;
        }
        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        float size = main.OrthographicSize;
        var p = main.Transform.Position;
        m_pixelsPerUnit = height / (2f * size);
        m_origin = new Vector2(p.X - width / m_pixelsPerUnit * 0.5f, p.Y - size);
        var keys = m_fade.keys;
        m_lifetime = keys.Length > 0 ? keys[^1].time : 0f;

        // The painter stands where the main camera stands when the scene starts: splats are fixed on the backdrop,
        // so a shaking camera moves the layers with them.
        var painterObject = new SceneObject("Splat painter");
        painterObject.Transform.SetParent(Transform, false);
        painterObject.Transform.Position = p;
        m_painter = painterObject.AddComponent<Camera>();
        m_painter.OrthographicSize = size;
        m_painter.CullingMask = 1 << m_paintLayer;
        m_painter.ClearFlags = CameraClearFlags.Nothing;
        m_painter.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        // Cameras into textures draw first whatever their depth; behind the main one it is never taken for it.
        m_painter.Depth = main.Depth + 100f;

        var premultiplied = new Material(Shader.Find(Shader.PremultipliedName)!) { Name = "Splat layer" };
        m_layers = new Layer[m_layerCount];
        for (int i = 0; i < m_layers.Length; i++)
        {
            var holder = new SceneObject("Splat layer " + i);
            holder.Transform.SetParent(Transform, false);
            holder.Transform.Position = new Vector3(m_origin.X, m_origin.Y, m_z);
            var target = new RenderTexture(width, height) { Name = "Splat layer " + i };
            var renderer = holder.AddComponent<SpriteRenderer>();
            var layer = new Layer
            {
                Target = target,
                Sprite = Sprite.Create(target, new Rect(0f, 0f, 0f, 0f), Vector2.Zero, m_pixelsPerUnit),
                Renderer = renderer,
            };
            renderer.SortingLayerName = m_sortingLayerName;
            renderer.SharedMaterial = premultiplied;
            renderer.Sprite = layer.Sprite;
            renderer.Enabled = false;
            m_layers[i] = layer;
        }
        m_current = 0;
        m_clearCurrent = true;
        m_layers[0].Start = m_clock;
        m_painter.TargetTexture = m_layers[0].Target;
    }

    /// <summary>Takes a splat that was placed this frame: it is painted into the current layer this frame.</summary>
    public void Add(SceneObject splat)
    {
        if (m_layers.Length == 0) return;
        SetLayer(splat, m_paintLayer);
        m_placed.Add(splat);
    }

    protected override void LateUpdate()
    {
        if (m_painter is null) return;
        m_clock += Time.DeltaTime;
        float now = m_clock;
        HideFromOtherCameras();

        // Painted in the last frame's render: from now on only the layer shows them.
        for (int i = 0; i < m_painting.Count; i++)
            if (m_painting[i] is { IsAlive: true } painted && painted.Layer == m_paintLayer) SetLayer(painted, m_paintedLayer);
        m_painting.Clear();
        (m_painting, m_placed) = (m_placed, m_painting);

        var current = m_layers[m_current];
        if (m_painting.Count > 0)
        {
            if (!current.Empty && now - current.Start >= m_layerSeconds && Expired(m_layers[(m_current + 1) % m_layers.Length], now)) current = Turn(now);
            if (current.Empty) current.Start = now;
            current.LastPlaced = now;
            for (int i = 0; i < m_painting.Count; i++) if (m_painting[i].IsAlive) Cover(current, m_painting[i]);
        }

        m_painter.ClearFlags = m_clearCurrent ? CameraClearFlags.SolidColor : CameraClearFlags.Nothing;
        m_painter.Enabled = m_clearCurrent || m_painting.Count > 0;
        m_clearCurrent = false;

        for (int i = 0; i < m_layers.Length; i++) Show(m_layers[i], now);
    }

    // Cameras come and go (a match is seen through the launch's camera); none but the painter draws the splats' layers.
    void HideFromOtherCameras()
    {
        int hidden = (1 << m_paintLayer) | (1 << m_paintedLayer);
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
            if (!ReferenceEquals(cameras[i], m_painter) && (cameras[i].CullingMask & hidden) != 0) cameras[i].CullingMask &= ~hidden;
    }

    // A layer is taken again only once the last splat painted into it has faded; until then the current one goes on.
    bool Expired(Layer layer, float now) => layer.Empty || now - layer.LastPlaced >= m_lifetime;

    Layer Turn(float now)
    {
        m_current = (m_current + 1) % m_layers.Length;
        var next = m_layers[m_current];
        next.Start = now;
        next.Empty = true;
        next.Renderer.SortingOrder = ++m_turns;
        m_clearCurrent = true;
        m_painter!.TargetTexture = next.Target;
        return next;
    }

    // Grows the layer's covered rectangle (in its pixels) by a splat's picture.
    void Cover(Layer layer, SceneObject splat)
    {
        m_walk.Clear();
        m_walk.Add(splat.Transform);
        for (int w = 0; w < m_walk.Count; w++)
        {
            var t = m_walk[w];
            for (int c = 0; c < t.ChildCount; c++) m_walk.Add(t.GetChild(c));
            var renderer = t.SceneObject.GetComponent<SpriteRenderer>();
            if (renderer is null || !renderer.Enabled) continue;
            var b = renderer.Bounds;
            float x0 = (b.Min.X - m_origin.X) * m_pixelsPerUnit, y0 = (b.Min.Y - m_origin.Y) * m_pixelsPerUnit;
            float x1 = (b.Max.X - m_origin.X) * m_pixelsPerUnit, y1 = (b.Max.Y - m_origin.Y) * m_pixelsPerUnit;
            if (layer.Empty)
            {
                (layer.MinX, layer.MinY, layer.MaxX, layer.MaxY) = (x0, y0, x1, y1);
                layer.Empty = false;
            }
            else
            {
                layer.MinX = MathF.Min(layer.MinX, x0); layer.MinY = MathF.Min(layer.MinY, y0);
                layer.MaxX = MathF.Max(layer.MaxX, x1); layer.MaxY = MathF.Max(layer.MaxY, y1);
            }
        }
        m_walk.Clear();
    }

    void Show(Layer layer, float now)
    {
        float age = now - (layer.Start + layer.LastPlaced) * 0.5f;
        bool shown = !layer.Empty && age < m_lifetime;
        if (shown != layer.Renderer.Enabled) layer.Renderer.Enabled = shown;
        if (!shown) return;
        var target = layer.Target;
        float x0 = MathF.Max(0f, MathF.Floor(layer.MinX)), y0 = MathF.Max(0f, MathF.Floor(layer.MinY));
        float x1 = MathF.Min(target.Width, MathF.Ceiling(layer.MaxX)), y1 = MathF.Min(target.Height, MathF.Ceiling(layer.MaxY));
        layer.Sprite.m_rect = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        layer.Sprite.m_pivot = new Vector2(-x0, -y0);
        // Painted at the alpha the splats had when placed; the layer carries on their fade from there.
        float start = m_fade.keys.Length > 0 ? m_fade.Evaluate(0f) : 1f;
        float f = start > 0f ? Math.Clamp(m_fade.Evaluate(MathF.Max(0f, age)) / start, 0f, 1f) : 0f;
        layer.Renderer.Color = new Color(f, f, f, f);
    }

    void SetLayer(SceneObject root, int layer)
    {
        m_walk.Clear();
        m_walk.Add(root.Transform);
        for (int w = 0; w < m_walk.Count; w++)
        {
            var t = m_walk[w];
            t.SceneObject.Layer = layer;
            for (int c = 0; c < t.ChildCount; c++) m_walk.Add(t.GetChild(c));
        }
        m_walk.Clear();
    }
}
