using System.Runtime.Serialization;
using Newtonsoft.Json.Serialization;

namespace RovivSlice.Engine;

/// <summary>
/// One animated value of a clip: the object at <see cref="path"/> below the animated root ("" is the root),
/// the <see cref="property"/> ("position.x", "rotation.z", "scale.y", "color.a", "alpha", "active", "enabled"
/// or a field name) and, for "enabled", colours picked by class and fields, the <see cref="component"/> class.
/// </summary>
public sealed class ClipCurve
{
    public string path = "";
    public string? component;
    public string property = "";
    public AnimationCurve curve = new();

    // A malformed value drops this curve (the clip leaves out curves without keys), not the whole clip.
    [OnError]
    void OnReadError(StreamingContext _, ErrorContext error)
    {
        if (error.Handled) return;
        error.Handled = true;
        curve = null!;
    }
}
