using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored actions that hold and resume the experience values the bars follow.</summary>
public class PauseXPUpdates : Behaviour
{
    public void PauseXpUpdates() => PlayerDataSource.Instance?.XPUpdatesPaused.SetValue(true);

    public void ResumeXpUpdates() => PlayerDataSource.Instance?.XPUpdatesPaused.SetValue(false);
}
