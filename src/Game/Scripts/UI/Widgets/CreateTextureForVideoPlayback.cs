/*
 * Awake creates a render texture and wires it to the raw image and the video player, leaving both
 * disabled. Update calls Prepare whenever the wanted asset name differs from the cached one, so
 * assigning m_streamingAssetName is enough to switch clips. Once the player reports that it is
 * prepared, OnVideoPrepared shows the image, starts playback and sets the animator's flag. An
 * empty name stops the player and hides the image.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Plays a clip from the streaming-assets folder into a texture of its own size, shown on its raw image once the
/// first frame is ready; the animator's "videoReady" follows.
/// </summary>
public class CreateTextureForVideoPlayback : Behaviour
{
    public string m_streamingAssetName = "";
    public Animator? m_animator;
    [NonSerialized] public string m_cachedStreamingAssetName = "";
    [NonSerialized] public RectTransform? m_transform;
    [NonSerialized] public RawImage? m_rawImage;
    [NonSerialized] public VideoPlayer? m_videoPlayer;
    [NonSerialized] public RenderTexture? m_renderTexture;
    [NonSerialized] bool m_subscribed;

    protected override void Awake()
    {
        m_transform = Transform as RectTransform;
        m_rawImage = GetComponent<RawImage>();
        m_videoPlayer = GetComponent<VideoPlayer>();
        var size = m_transform?.Rect.Size ?? System.Numerics.Vector2.One;
        // Each side is cut to whole pixels and kept at 1 or more, so a rectangle of 0 by 120.7
        // gives a 1 by 120 texture.
        m_renderTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        if (m_rawImage is not null)
        {
            m_rawImage.Texture = m_renderTexture;
            m_rawImage.Enabled = false;
        }
        if (m_videoPlayer is not null)
        {
            m_videoPlayer.TargetTexture = m_renderTexture;
            m_videoPlayer.m_waitForFirstFrame = true;
            m_videoPlayer.m_playOnAwake = false;
            m_videoPlayer.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (m_cachedStreamingAssetName != m_streamingAssetName) Prepare();
    }

    public void Prepare()
    {
        SetReady(false);
        // Recorded before the early returns, so an empty or refused name is handled once and not
        // again on every Update.
        m_cachedStreamingAssetName = m_streamingAssetName;
        if (m_videoPlayer is null) return;
        if (string.IsNullOrEmpty(m_streamingAssetName))
        {
            m_videoPlayer.Stop();
            m_videoPlayer.Enabled = false;
            if (m_rawImage is not null) m_rawImage.Enabled = false;
            return;
        }
        // Names resolve only inside the streaming-assets folder; a refused one keeps the video that plays.
        if (ContentPaths.SafeFile(VideoPlayer.StreamingAssetsPath, m_streamingAssetName) is null)
        {
            // The flag was cleared at the top of the method, so it is raised again here if the
            // earlier clip is still playing.
            SetReady(m_videoPlayer.IsPlaying);
            return;
        }
        m_videoPlayer.Enabled = true;
        m_videoPlayer.Url = m_streamingAssetName;
        // A name that changes before the last prepare completes comes through here again; without
        // this check the handler would be added twice and run twice for one completion.
        if (!m_subscribed)
        {
            m_videoPlayer.prepareCompleted += OnVideoPrepared;
            m_subscribed = true;
        }
        m_videoPlayer.Prepare();
    }

    public void OnVideoPrepared(VideoPlayer player)
    {
        if (m_rawImage is not null)
        {
            m_rawImage.Enabled = true;
            m_rawImage.Texture = m_renderTexture;
        }
        player.Play();
        player.m_playOnAwake = true;
        // The handler removes itself after each completion, and clearing the flag lets the next
        // Prepare add it again.
        player.prepareCompleted -= OnVideoPrepared;
        m_subscribed = false;
        SetReady(true);
    }

    void SetReady(bool ready)
    {
        if (m_animator is { IsAlive: true } animator) animator.SetBool(AnimatorStringIds.videoReady, ready);
    }

    protected override void OnDestroy()
    {
        // Needed when the component goes while a prepare is still pending, so the player does not
        // call back into a destroyed object.
        if (m_subscribed && m_videoPlayer is not null) m_videoPlayer.prepareCompleted -= OnVideoPrepared;
        m_renderTexture?.Release();
    }
}
