/*
 * Covers small components that turn a string or a number into something on screen: sprites from
 * resource paths, a video texture, a resize event and a label. Most tests build one object, often
 * inactive until its fields are set, then change a field and step the host to see the component
 * notice. Video builds the full set of parts for video playback and returns them together. Several
 * cases feed paths that must be refused and check that the earlier picture or clip stays.
 */
using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Layout;

/// <summary>Resource-path sprites, the video texture, the size listener and the small screen helpers.</summary>
public class ResourceImageAndVideoTests : GameTest
{
    /// <summary>
    /// The third row leads back to an existing sprite through a parent folder and must fail all the
    /// same, as must the leading slash. A failed load leaves Art/Orange showing.
    /// </summary>
    [Theory]
    [InlineData("Art/Apple", true)]
    [InlineData("Art/NoSuchSprite", false)]
    [InlineData("../Resources/Art/Apple", false)]
    [InlineData("/Art/Apple", false)]
    [InlineData("", false)]
    public void ANewPathLoadsNextFrameAndABadOneKeepsThePreviousSprite(string path, bool loads)
    {
        var o = new SceneObject("Picture");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        var setter = o.AddComponent<SetImageFromResourcePath>();
        setter.m_resourcePath = "Art/Orange";
        o.SetActive(true);
        var orange = image.Sprite;
        Assert.NotNull(orange);
        Assert.Contains(Log, l => l.Message == "Loaded resource Art/Orange");

        setter.m_resourcePath = path;
        // Before the step the old sprite is still there: setting the field alone does nothing, the
        // component compares it on its next frame.
        Assert.Same(orange, image.Sprite);
        Host.Step();
        if (loads) Assert.NotSame(orange, image.Sprite);
        else Assert.Same(orange, image.Sprite);
        // An empty path keeps the sprite as well but is not a mistake, so it must log no error.
        bool logsError = path.Length > 0 && !loads;
        Assert.Equal(logsError, Log.Any(l => l.Type == LogType.Error && l.Message == path + " is not a valid resource path to a sprite. Couldn't set the sprite to the Image"));
    }

    [Fact]
    public void TheWorldSpriteFollowsItsPathToo()
    {
        var o = new SceneObject("Sign");
        o.SetActive(false);
        var renderer = o.AddComponent<SpriteRenderer>();
        var setter = o.AddComponent<SetWorldSpriteFromResourcePath>();
        setter.m_resourcePath = "Art/Star";
        o.SetActive(true);
        Assert.Same(Resources.Load<Sprite>("Art/Star"), renderer.Sprite);
    }

    (CreateTextureForVideoPlayback video, Animator animator, RawImage raw, VideoPlayer player) Video()
    {
        var o = new SceneObject("Video");
        o.SetActive(false);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(160.7f, 90.2f);
        var raw = o.AddComponent<RawImage>();
        var player = o.AddComponent<VideoPlayer>();
        var animator = o.AddComponent<Animator>();
        animator.m_controller = Resources.Load<AnimatorController>("UI/Layout/VideoFrameController");
        var video = o.AddComponent<CreateTextureForVideoPlayback>();
        video.m_animator = animator;
        o.SetActive(true);
        return (video, animator, raw, player);
    }

    [Fact]
    public void AVideoPlaysIntoItsOwnTextureAndSignalsReady()
    {
        var (video, animator, raw, player) = Video();
        // The texture size is the rectangle's size cut to whole pixels: 160.7 by 90.2 becomes 160
        // by 90, where rounding would give 161.
        Assert.Equal((160, 90), (video.m_renderTexture!.Width, video.m_renderTexture.Height));
        // With no asset name yet, image and player are both off, so no empty texture is drawn.
        Assert.False(raw.Enabled);
        Assert.False(player.Enabled);
        Host.Step();

        video.m_streamingAssetName = "FruitSpin.json";
        Host.Step();
        Assert.True(animator.GetBool("videoReady"));
        Assert.True(raw.Enabled && player.IsPlaying);
        Assert.Same(video.m_renderTexture, raw.Texture);

        video.m_streamingAssetName = "../Resources/Art/Orange.json"; // refused: the clip that plays goes on
        Host.Step();
        Assert.True(player.IsPlaying);
        // The player's address still names the earlier clip, so the refused name was never passed
        // on to it.
        Assert.Equal("FruitSpin.json", player.Url);

        // An empty name, unlike a refused one, is a request to stop: the ready flag, the image and
        // the player all go off.
        video.m_streamingAssetName = "";
        Host.Step();
        Assert.False(animator.GetBool("videoReady"));
        Assert.False(raw.Enabled || player.Enabled || player.IsPlaying);
    }

    /// <summary>
    /// Both axes grow by 10 in each row, so a row with one flag shows that the other axis is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void TheSizeListenerRaisesOnlyForTheAxesItWatches(bool height, bool width, int expected)
    {
        var o = new SceneObject("Panel");
        var rect = o.AddComponent<RectTransform>();
        var listener = o.AddComponent<RectSizeChangeListener>();
        listener.m_respondToHeightChanges = height;
        listener.m_respondToWidthChanges = width;
        int raised = 0;
        // Subscribed before the first frame, so an event raised merely for starting up would be
        // counted too. The two steps after the change show that one change raises once, not on
        // each frame.
        listener.OnRectSizeChanged.AddListener(() => raised++);
        Host.Step();
        rect.SizeDelta = new Vector2(rect.SizeDelta.X + 10f, rect.SizeDelta.Y + 10f);
        Host.Step();
        Host.Step();
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void FloatTextUsesTheCultureAndTheRaysScreenWithoutACameraStaysAsAuthored()
    {
        var label = new SceneObject("Value").AddComponent<TextLabel>();
        var setter = new SceneObject("Slider").AddComponent<SetTextOnFloatValueChanged>();
        setter.m_text = label;
        var culture = CultureInfo.CurrentCulture;
        // Brazilian Portuguese writes a decimal comma, so 0.5 must read 0,5. The current culture
        // outlives the call, hence the finally, which puts it back even if the call throws.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
        try { setter.SetTextFromValue(0.5f); }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal("0,5", label.Text);

        var parent = new SceneObject("Screen");
        var rays = new SceneObject("Rays");
        rays.Transform.SetParent(parent.Transform);
        rays.SetActive(false);
        var canvas = rays.AddComponent<Canvas>();
        rays.AddComponent<RaysScreen>();
        rays.SetActive(true);
        // The parent and the overlay mode must both be as before activation, as the test provides
        // no camera to move to.
        Assert.Same(parent.Transform, rays.Transform.Parent);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.Mode);
    }
}
