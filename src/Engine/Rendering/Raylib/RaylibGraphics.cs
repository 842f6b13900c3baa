using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace RovivSlice.Engine;

/// <summary>
/// The graphics backend of the window host: textured triangles sent as vertex arrays, the built-in shaders,
/// render textures and scissor. Made when the window opens and dropped when it closes; nothing else in the
/// engine calls Raylib for drawing.
/// </summary>
internal sealed unsafe partial class RaylibGraphics : IGraphicsBackend
{
    static readonly string[] s_uniformNames = { "_Color", "_ColorBlend", "_ColorBlendFactor", "_GreyscaleFactor", "_OutlineColor", "_OutlineWidth", "_TexelSize" };

    readonly Raylib_cs.Shader[] m_shaders = new Raylib_cs.Shader[Shader.BuiltInCount];
    readonly bool[] m_shaderValid = new bool[Shader.BuiltInCount];
    readonly int[][] m_locations = new int[Shader.BuiltInCount][];
    // Weak, so a texture nobody holds can be collected; its GPU copy is then freed by the sweep.
    readonly List<(WeakReference<Texture> Owner, RaylibTextureHandle Handle)> m_handles = new();
    int m_framesToSweep = SweepInterval;
    const int SweepInterval = 300;
    byte[] m_uploadScratch = Array.Empty<byte>();
    readonly RaylibTexturePages m_pages = new();

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    // Counts batch flushes and texture changes into the frame statistics (null unless they are on).
    readonly DrawStats? m_stats;
    uint m_lastTextureId;

    RenderTexture? m_target;
    bool m_scissorOn;
    (int X, int Top, int Width, int Height) m_scissorBox;
    // What the batch is currently drawn with; a change flushes it.
    Material? m_boundMaterial;
    int m_boundVersion = -1;
    int m_boundShader = -1;
    Texture? m_boundTexture;
    Raylib_cs.BlendMode m_boundBlend = Raylib_cs.BlendMode.Alpha;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        RaylibHost.WindowOpened += Open;
        RaylibHost.WindowClosing += Close;
    }

    static RaylibGraphics? s_open;

    static void Open()
    {
        s_open = new RaylibGraphics(EngineLoop.Stats?.Draws);
        // With frame statistics on, every draw is counted on its way through.
        GraphicsDevice.Backend = EngineLoop.Stats is { } stats ? new CountingGraphics(s_open, stats.Draws, stats) : s_open;
        if (EngineLoop.Stats is { } s) s.Window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        EngineLoop.AddPhaseHandler(FramePhase.FrameEnd, 900, SweepIfDue, "gpu-texture-sweep");
    }

    static void Close()
    {
        EngineLoop.RemovePhaseHandler(FramePhase.FrameEnd, "gpu-texture-sweep");
        s_open?.Unload();
        s_open = null;
        GraphicsDevice.Backend = null;
    }

    static void SweepIfDue()
    {
        if (s_open is { } g && --g.m_framesToSweep <= 0) g.Sweep();
    }

    /// <summary>Frees the GPU copies of textures that were collected.</summary>
    void Sweep()
    {
        m_framesToSweep = SweepInterval;
        for (int i = m_handles.Count - 1; i >= 0; i--)
        {
            if (m_handles[i].Owner.TryGetTarget(out _)) continue;
            FlushForChange();
            Unload(m_handles[i].Handle);
            m_handles.RemoveAt(i);
        }
    }

    /// <summary>Sends everything held back to the GPU because a state change follows.</summary>
    void FlushForChange()
    {
        SendPending();
        m_lastTextureId = 0;
        m_stats?.AddFlush();
    }

    static void Unload(RaylibTextureHandle h)
    {
        h.InPage = false; // the page belongs to every image on it
        if (h.IsTarget) { if (h.Target.Id != 0) Raylib.UnloadRenderTexture(h.Target); h.Target = default; }
        else if (h.Texture.Id != 0) { Raylib.UnloadTexture(h.Texture); h.Texture = default; }
    }

    internal RaylibGraphics(DrawStats? stats = null)
    {
        m_stats = stats;
        for (int i = 0; i < m_shaders.Length; i++)
        {
            var s = Raylib.LoadShaderFromMemory(RaylibShaderSources.Vertex, RaylibShaderSources.Fragment(i));
            m_shaders[i] = s;
            m_shaderValid[i] = Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();
            if (!m_shaderValid[i]) Debug.LogError($"Shader {Shader.GetBuiltIn(i).Name} did not compile; drawing with the plain one");
            var locs = new int[s_uniformNames.Length];
            for (int u = 0; u < locs.Length; u++) locs[u] = m_shaderValid[i] ? Raylib.GetShaderLocation(s, s_uniformNames[u]) : -1;
            m_locations[i] = locs;
        }
        Rlgl.DisableBackfaceCulling();
        LoadBatch();
    }

    public int TargetWidth => m_target?.Width ?? Raylib.GetScreenWidth();
    public int TargetHeight => m_target?.Height ?? Raylib.GetScreenHeight();

    public static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    #region Targets and state

    public void SetRenderTarget(RenderTexture? target)
    {
        if (ReferenceEquals(target, m_target) && (target is null || target.IsAlive)) return;
        SendPending();
        SetScissor(null);
        EndMaterial();
        if (m_target is not null) Raylib.EndTextureMode();
        m_target = null;
        if (target is { IsAlive: true })
        {
            var h = EnsureTarget(target);
            Raylib.BeginTextureMode(h.Target);
            m_target = target;
        }
        Rlgl.DisableBackfaceCulling();
    }

    public void SetScissor(Rect? area)
    {
        // The scissor applies at once, to what is drawn from now on: what is held back goes first, unless nothing changes.
        if (area is not { } r)
        {
            if (!m_scissorOn) return;
            SendPending();
            Raylib.EndScissorMode();
            m_scissorOn = false;
            return;
        }
        int x = (int)MathF.Floor(r.x), w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x);
        int top = TargetHeight - (int)MathF.Ceiling(r.yMax), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - (int)MathF.Floor(r.y));
        var box = (x, top, w, h);
        if (m_scissorOn && box == m_scissorBox) return;
        SendPending();
        Raylib.BeginScissorMode(x, top, w, h);
        m_scissorOn = true;
        m_scissorBox = box;
    }

    public void Clear(Color color)
    {
        FlushForChange(); // what is batched belongs before the clear
        Raylib.ClearBackground(ToRl(color));
    }

    void EndMaterial()
    {
        if (m_boundShader < 0) return;
        FlushForChange();
        if (m_boundBlend != Raylib_cs.BlendMode.Alpha) Raylib.EndBlendMode();
        m_boundShader = -1;
        m_boundMaterial = null;
        m_boundTexture = null;
        m_boundBlend = Raylib_cs.BlendMode.Alpha;
    }

    /// <summary>What a draw's shader reads besides the texture: equal values draw alike, whichever material holds them.</summary>
    record struct ShaderInputs(int Shader, Raylib_cs.BlendMode Blend, Vector4 Color, Vector4 ColorBlend, float BlendFactor,
        float Greyscale, Vector4 Outline, float OutlineWidth, Vector2 TexelSize);

    ShaderInputs m_boundInputs;

    ShaderInputs InputsOf(Material material, Texture texture, int index)
    {
        var blend = material.Shader.Blend switch
        {
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            // Into a render texture, alpha adds up as "over" does, so the texture can be laid on later as premultiplied.
            _ => m_target is not null ? Raylib_cs.BlendMode.CustomSeparate : Raylib_cs.BlendMode.Alpha,
        };
        if (!m_shaderValid[index]) return new ShaderInputs(index, blend, default, default, 0f, 0f, default, 0f, default);
        return new ShaderInputs(index, blend,
            Vec4(material.GetColor("_Color")),
            Vec4(material.GetColor("_ColorBlend")),
            material.GetFloat("_ColorBlendFactor"),
            material.HasValue("_GreyscaleFactor") ? material.GetFloat("_GreyscaleFactor") : 1f,
            Vec4(material.HasValue("_OutlineColor") ? material.GetColor("_OutlineColor") : Color.White),
            material.HasValue("_OutlineWidth") ? material.GetFloat("_OutlineWidth") : 2f,
            m_locations[index][6] >= 0 ? texture.TexelSize : default);
    }

    /// <summary>
    /// A tint or greyscale that changes nothing (factor or blend colour's alpha zero) draws with the plain sprite
    /// shader: the same picture, and the software rasteriser fills plain texture-times-colour much faster.
    /// </summary>
    internal static bool DrawsAsPlain(Material material, int index)
    {
        var name = Shader.GetBuiltIn(index).Name;
        if (ReferenceEquals(name, Shader.TintBlendName))
            return material.GetFloat("_ColorBlendFactor") <= 0f || material.GetColor("_ColorBlend").a <= 0f;
        if (ReferenceEquals(name, Shader.GreyscaleName))
            return material.HasValue("_GreyscaleFactor") && material.GetFloat("_GreyscaleFactor") <= 0f;
        return false;
    }

    static Vector4 Vec4(Color c) => new(c.r, c.g, c.b, c.a);

    void BindMaterial(Material material, Texture texture)
    {
        var shader = material.Shader;
        int index = shader.Index;
        if (DrawsAsPlain(material, index)) index = Shader.Default.Index;
        if (index == m_boundShader && ReferenceEquals(material, m_boundMaterial) && material.Version == m_boundVersion
            && (ReferenceEquals(texture, m_boundTexture) || m_locations[index][6] < 0)) return;

        // Renderers often hold their own copies of one material; a copy with the same values keeps the batch going.
        var inputs = InputsOf(material, texture, index);
        if (m_boundShader >= 0 && inputs == m_boundInputs)
        {
            m_boundMaterial = material;
            m_boundVersion = material.Version;
            m_boundTexture = texture;
            return;
        }

        FlushForChange(); // uniforms apply at once; the batch so far was meant for the old ones
        if (inputs.Blend != m_boundBlend)
        {
            if (inputs.Blend == Raylib_cs.BlendMode.CustomSeparate)
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            if (inputs.Blend == Raylib_cs.BlendMode.Alpha) Raylib.EndBlendMode(); else Raylib.BeginBlendMode(inputs.Blend);
            m_boundBlend = inputs.Blend;
        }
        if (m_shaderValid[index])
        {
            // The program is bound when the batch is sent; uniforms are set on it now.
            var s = m_shaders[index];
            var locs = m_locations[index];
            SetVec4(s, locs[0], inputs.Color);
            SetVec4(s, locs[1], inputs.ColorBlend);
            SetFloat(s, locs[2], inputs.BlendFactor);
            SetFloat(s, locs[3], inputs.Greyscale);
            SetVec4(s, locs[4], inputs.Outline);
            SetFloat(s, locs[5], inputs.OutlineWidth);
            if (locs[6] >= 0) Raylib.SetShaderValue(s, locs[6], inputs.TexelSize, ShaderUniformDataType.Vec2);
        }
        m_boundShader = index;
        m_boundMaterial = material;
        m_boundVersion = material.Version;
        m_boundTexture = texture;
        m_boundInputs = inputs;
    }

    static void SetVec4(Raylib_cs.Shader s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    static void SetFloat(Raylib_cs.Shader s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    #endregion

    #region Drawing

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture)
    {
        material ??= Material.GetDefault(Shader.SpriteName);
        var tex = texture is { IsAlive: true } ? texture : material.MainTexture ?? Texture2D.WhiteTexture;
        // Shaders that look at neighbouring texels (the outline) need the image on its own, not packed.
        bool packable = m_locations[material.Shader.Index][6] < 0;
        var handle = tex is RenderTexture rt ? EnsureTarget(rt) : EnsureTexture((Texture2D)tex, packable);
        bool packed = packable && handle.InPage;
        uint id = handle.IsTarget ? handle.Target.Texture.Id : packed ? handle.Page.Id : handle.Texture.Id;
        if (id == 0) id = Rlgl.GetTextureIdDefault(); // an image the GPU would not take draws with raylib's white texture
        BindMaterial(material, tex);
        float h = TargetHeight;
        // Uploaded images are stored top row first; render targets bottom row first, like our v.
        var map = packed
            ? GpuVertexMap.ForSlot(h, handle.SlotX, handle.SlotY, handle.SlotWidth, handle.SlotHeight, RaylibTexturePages.PageSize)
            : GpuVertexMap.ForTexture(h, flipV: !handle.IsTarget);

        if (id != m_lastTextureId) { m_lastTextureId = id; m_stats?.AddBind(); }
        SendRaylibBatch(); // what raylib drew before these belongs under them
        m_batch.UseTexture(id);
        int n = indices.Length - indices.Length % 3;
        for (int i = 0; i < n;)
        {
            i = m_batch.AddTriangles(vertices, indices, i, map);
            if (m_batch.IsFull) SendQuads();
        }
    }

    public void Flush() => SendPending();

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        BeginRaylibDraw();
        float h = TargetHeight;
        Raylib.DrawLineEx(new Vector2(from.X, h - from.Y), new Vector2(to.X, h - to.Y), width, ToRl(color));
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        BeginRaylibDraw();
        Raylib.DrawRectangleRec(new Rectangle(rect.x, TargetHeight - rect.yMax, rect.width, rect.height), ToRl(color));
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        BeginRaylibDraw();
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, text, new Vector2(position.X, TargetHeight - position.Y), size, size / 10f, ToRl(color));
    }

    /// <summary>Raylib's own shapes and text go through its batch, after everything drawn before them.</summary>
    void BeginRaylibDraw()
    {
        EndMaterial();
        SendQuads();
        m_lastTextureId = 0; // raylib's shapes and text bind their own texture
        m_raylibPending = true;
    }

    public Vector2 MeasureText(string text, float size) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);

    #endregion

    void Unload()
    {
        SetRenderTarget(null);
        EndMaterial();
        for (int i = m_handles.Count - 1; i >= 0; i--)
        {
            if (m_handles[i].Owner.TryGetTarget(out var t)) t.NativeHandle = null;
            Unload(m_handles[i].Handle);
        }
        m_handles.Clear();
        m_pages.Unload();
        UnloadBatch();
        for (int i = 0; i < m_shaders.Length; i++) if (m_shaderValid[i]) Raylib.UnloadShader(m_shaders[i]);
    }
}
