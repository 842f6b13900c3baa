namespace RovivSlice;

/// <summary>The arcade match's end: for now the timed modes' clock, whose rate the freeze banana slows.</summary>
public class ArcadeGameOverManager : TimerGameOverManager
{
}
