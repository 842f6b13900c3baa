using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a render texture on game time. It stands in for a real decoder with the
/// same contract: an address (a clip file under the streaming-assets folder) or a clip, <see cref="Prepare"/>
/// and its prepared event, a target texture, a wait for the first frame, play, stop and play on enable.
/// </summary>
public class VideoPlayer : Behaviour
{
    public VideoClip? m_clip;
    /// <summary>A clip file relative to the streaming-assets folder; used when no clip is set.</summary>
    public string m_url = "";
    public RenderTexture? m_targetTexture;
    public bool m_playOnAwake = true;
    public bool m_waitForFirstFrame = true;
    public bool m_isLooping = true;
    public float m_playbackSpeed = 1f;

    [NonSerialized] VideoClip? m_prepared;
    [NonSerialized] readonly List<Sprite?> m_frames = new();
    [NonSerialized] bool m_isPlaying;
    [NonSerialized] double m_time;
    [NonSerialized] int m_shownFrame = -1;
    [NonSerialized] int m_drawnFrame = -1;
    [NonSerialized] RenderTexture? m_drawnTarget;

    /// <summary>Raised once a <see cref="Prepare"/> has read the clip and its frames.</summary>
    public event Action<VideoPlayer>? prepareCompleted;
    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    public VideoClip? Clip { get => m_clip; set { m_clip = value; Unprepare(); } }
    public string Url { get => m_url; set { m_url = value ?? ""; Unprepare(); } }
    public RenderTexture? TargetTexture { get => m_targetTexture; set { m_targetTexture = value; m_drawnFrame = -1; } }
    public bool IsPrepared => m_prepared is not null;
    public bool IsPlaying => m_isPlaying;
    public double Time => m_time;
    /// <summary>The frame shown now, or -1 before the first.</summary>
    public long Frame => m_shownFrame;
    public VideoClip? PreparedClip => m_prepared;

    /// <summary>The folder that clip addresses are relative to.</summary>
    public static string StreamingAssetsPath => Path.Combine(ContentPaths.Root, "StreamingAssets");

    protected override void OnEnable()
    {
        s_active.Add(this);
        if (m_playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        s_active.Remove(this);
        m_isPlaying = false;
    }

    /// <summary>Reads the clip (the set clip, else the address) and its frames; raises the prepared event.</summary>
    public void Prepare()
    {
        if (m_prepared is not null) { SafeEvent.Invoke(prepareCompleted, this); return; }
        var clip = m_clip ?? LoadClipFile(m_url);
        if (clip is null) return;
        m_frames.Clear();
        foreach (var path in clip.m_frames)
        {
            var sprite = Resources.Load<Sprite>(path);
            if (sprite is null) Debug.LogWarning($"Video clip {clip.Name}: frame {path} not found");
            m_frames.Add(sprite);
        }
        m_prepared = clip;
        m_time = 0d;
        m_shownFrame = -1;
        m_drawnFrame = -1;
        SafeEvent.Invoke(prepareCompleted, this);
    }

    public void Play()
    {
        if (m_prepared is null) Prepare();
        if (m_prepared is null) return;
        m_isPlaying = true;
        if (m_shownFrame < 0) m_shownFrame = 0;
    }

    public void Pause() => m_isPlaying = false;

    public void Stop()
    {
        m_isPlaying = false;
        m_time = 0d;
        m_shownFrame = -1;
    }

    /// <summary>A clip file under the streaming-assets folder; rooted names and ".." are refused.</summary>
    public static VideoClip? LoadClipFile(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var path = ContentPaths.SafeFile(StreamingAssetsPath, address);
        if (path is null) return null;
        if (!File.Exists(path)) { Debug.LogError($"Video clip {address} not found"); return null; }
        return VideoClip.Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(address));
    }

    void Unprepare()
    {
        m_prepared = null;
        m_isPlaying = false;
        m_frames.Clear();
        m_shownFrame = -1;
        m_drawnFrame = -1;
    }

    protected override void Update()
    {
        if (!m_isPlaying || m_prepared is not { } clip || m_frames.Count == 0) return;
        m_time += Engine.Time.DeltaTime * m_playbackSpeed;
        int frame = clip.m_frameRate > 0f ? (int)(m_time * clip.m_frameRate) : 0;
        if (frame >= m_frames.Count)
        {
            if (m_isLooping && clip.m_loop)
            {
                frame %= m_frames.Count;
                m_time %= clip.Length;
            }
            else
            {
                frame = m_frames.Count - 1;
                m_isPlaying = false;
                SafeEvent.Invoke(loopPointReached, this);
            }
        }
        m_shownFrame = frame;
    }

    static readonly List<VideoPlayer> s_active = new();
    static readonly Vertex2D[] s_quad = new Vertex2D[4];
    static readonly int[] s_indices = { 0, 1, 2, 0, 2, 3 };

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        // Before the cameras draw, so a screen showing the texture sees this frame's picture.
        EngineLoop.AddPhaseHandler(FramePhase.Render, -10, DrawAll, "video");
        EngineLoop.AddResetHandler(s_active.Clear);
    }

    static void DrawAll()
    {
        var gfx = GraphicsDevice.Backend;
        if (gfx is null) return;
        bool drew = false;
        for (int i = 0; i < s_active.Count; i++) drew |= s_active[i].DrawFrame(gfx);
        if (drew) gfx.SetRenderTarget(null);
    }

    bool DrawFrame(IGraphicsBackend gfx)
    {
        if (m_targetTexture is not { } target || m_shownFrame < 0 || m_shownFrame >= m_frames.Count) return false;
        if (m_shownFrame == m_drawnFrame && ReferenceEquals(target, m_drawnTarget)) return false;
        m_drawnFrame = m_shownFrame;
        m_drawnTarget = target;
        gfx.SetRenderTarget(target);
        gfx.SetScissor(null);
        gfx.Clear(Color.Black);
        if (m_frames[m_shownFrame] is { Texture: { } texture } sprite)
        {
            var uv = sprite.UvRect;
            float w = target.Width, h = target.Height;
            var white = new Color32(255, 255, 255, 255);
            s_quad[0] = new Vertex2D(new Vector2(0, 0), new Vector2(uv.x, uv.y), white);
            s_quad[1] = new Vertex2D(new Vector2(w, 0), new Vector2(uv.x + uv.width, uv.y), white);
            s_quad[2] = new Vertex2D(new Vector2(w, h), new Vector2(uv.x + uv.width, uv.y + uv.height), white);
            s_quad[3] = new Vertex2D(new Vector2(0, h), new Vector2(uv.x, uv.y + uv.height), white);
            gfx.DrawTriangles(s_quad, s_indices, null, texture);
        }
        return true;
    }
}
