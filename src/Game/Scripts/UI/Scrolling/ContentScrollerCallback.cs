using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A component authored beside a content scroller; it has no settings and does nothing when it starts or on a
/// frame, so it has no handlers for the engine to call.
/// </summary>
public class ContentScrollerCallback : Behaviour
{
}
