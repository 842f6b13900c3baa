using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Demo scenes: a field of sprites on a grid over the main camera's view, each turning at its own pace, all turned
/// by this one behaviour: many sprites for timing the drawing, with little else to update.
/// </summary>
public sealed class DemoSpriteField : Behaviour
{
    public Sprite?[] m_sprites = Array.Empty<Sprite?>();
    public int m_count = 300;
    /// <summary>World units across each sprite.</summary>
    public float m_size = 1f;
    public float m_degreesPerSecond = 90f;
    public string m_sortingLayerName = SortingLayer.DefaultName;

    [NonSerialized] Transform[] m_items = Array.Empty<Transform>();
    [NonSerialized] float[] m_spins = Array.Empty<float>();

    /// <summary>Where item <paramref name="index"/> of <paramref name="count"/> sits on a grid over a view of that aspect, as fractions of the view.</summary>
    public static Vector2 GridPoint(int index, int count, float aspect)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * aspect)));
        int rows = Math.Max(1, (count + columns - 1) / columns);
        return new Vector2((index % columns + 0.5f) / columns, (index / columns + 0.5f) / rows);
    }

    /// <summary>Item <paramref name="index"/>'s turn, in degrees per second: paces from half to one and a half times the field's, alternating in direction.</summary>
    public static float Spin(int index, float degreesPerSecond) =>
        degreesPerSecond * (0.5f + index * 37 % 100 / 100f) * (index % 2 == 0 ? 1f : -1f);

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam == null || m_sprites.Length == 0 || m_count <= 0) return;
        var view = cam.WorldRect;
        m_items = new Transform[m_count];
        m_spins = new float[m_count];
        for (int i = 0; i < m_count; i++)
        {
            var sprite = m_sprites[i % m_sprites.Length];
            var item = new SceneObject("Sprite " + i);
            item.Transform.SetParent(Transform, false);
            var at = GridPoint(i, m_count, view.width / view.height);
            item.Transform.Position = new Vector3(view.xMin + at.X * view.width, view.yMin + at.Y * view.height, Transform.Position.Z);
            float across = sprite != null ? MathF.Max(sprite.Bounds.Size.X, 1e-3f) : 1f;
            item.Transform.LocalScale = new Vector3(m_size / across);
            var r = item.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayerName = m_sortingLayerName;
            m_items[i] = item.Transform;
            m_spins[i] = Spin(i, m_degreesPerSecond);
        }
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        for (int i = 0; i < m_items.Length; i++) m_items[i].LocalRotation = Mathf.ZRotation(t * m_spins[i]);
    }
}
