/*
 * Checks that a VideoPlayer prepares a shipped clip when enabled, advances its frames on scaled
 * game time, and logs an error for an address it will not or cannot load. Player builds one on an
 * inactive object, so each test decides when playing begins.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Rendering;

/// <summary>The video stand-in: clips from the streaming-assets folder played on game time, and refused addresses.</summary>
public class VideoPlayerTests : GameTest
{
    /// <summary>
    /// The object is returned inactive, so a test can subscribe to prepareCompleted first.
    /// Preparation is already finished when activation returns, and a later subscriber would miss
    /// it.
    /// </summary>
    VideoPlayer Player(string url)
    {
        var o = new SceneObject("Video");
        o.SetActive(false);
        var player = o.AddComponent<VideoPlayer>();
        player.m_url = url;
        player.m_targetTexture = new RenderTexture(64, 64);
        return player;
    }

    [Fact]
    public void TheShippedClipPreparesAndStepsItsFramesOnGameTime()
    {
        var player = Player("FruitSpin.json");
        int prepared = 0;
        player.prepareCompleted += _ => prepared++;
        player.SceneObject.SetActive(true); // plays on enable
        Assert.Equal(1, prepared);
        Assert.True(player.IsPrepared && player.IsPlaying);
        Assert.Equal(0, player.Frame);
        Assert.Equal(4, player.PreparedClip!.FrameCount);
        Host.FrameTime = 0.1f;
        Host.StepFrames(3);
        Assert.Equal(1, player.Frame);
        // At a time scale of zero, ten more steps must not move the frame on from 1.
        Time.TimeScale = 0f;
        Host.StepFrames(10);
        Assert.Equal(1, player.Frame);
        Time.TimeScale = 1f;
        Host.StepFrames(10); // loops round
        Assert.InRange(player.Frame, 0, 3);
        player.Stop();
        Assert.Equal(-1, player.Frame);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// The rows climb out of the clip folder, name an absolute path, and name a file that does not
    /// exist. All must end in a logged error with nothing prepared.
    /// </summary>
    [Theory]
    [InlineData("../Resources/Art/Orange.json")]
    [InlineData("/etc/passwd")]
    [InlineData("Missing.json")]
    public void ARefusedOrMissingAddressLogsAndPreparesNothing(string url)
    {
        var player = Player(url);
        player.SceneObject.SetActive(true);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Contains(Log, l => l.Type == LogType.Error);
    }
}
