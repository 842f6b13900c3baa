using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The end of the intro sequence: the intro's animation calls <see cref="MarkComplete"/>, and a skipped or
/// removed intro completes loading all the same when the component goes.
/// </summary>
public class IntroSequenceComplete : Behaviour
{
    public void MarkComplete() => Loading.Instance?.MarkIntroComplete();

    // A screen torn down by a new loading sequence (a soft restart, a retry) must not mark that sequence complete.
    protected override void OnDestroy()
    {
        if (Loading.Instance is { IsLoading: false }) MarkComplete();
    }
}
