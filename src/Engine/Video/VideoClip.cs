using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A clip for the video stand-in: generated-art frames (resource paths of sprites) shown at a frame rate. A
/// still is a one-frame clip. Clips live as JSON under the streaming-assets folder or as resources.
/// </summary>
public sealed class VideoClip : Asset
{
    public List<string> m_frames = new();
    public float m_frameRate = 12f;
    public bool m_loop = true;

    [JsonIgnore] public int FrameCount => m_frames.Count;
    [JsonIgnore] public double Length => m_frameRate > 0f ? m_frames.Count / (double)m_frameRate : 0d;

    /// <summary>Reads a clip file's text; null (with a log line) when it is not a clip.</summary>
    public static VideoClip? Parse(string json, string name)
    {
        try
        {
            var clip = JsonConvert.DeserializeObject<VideoClip>(json);
            if (clip is null) { Debug.LogError($"Video clip {name} is empty"); return null; }
            clip.m_frames ??= new List<string>();
            clip.Name = name;
            return clip;
        }
        catch (JsonException e)
        {
            Debug.LogError($"Video clip {name} could not be read: {e.Message}");
            return null;
        }
    }
}
