using System.Collections;

namespace RovivSlice;

/// <summary>Never ends a match by itself: only a forced end (a game-over bomb, a rule of a modifier) does.</summary>
public class ForceOnlyGameOverManager : IGameOverManager
{
    protected override IEnumerator RunInternal()
    {
        while (!ForceGameOver) yield return null;
        RegularGamePlayFinished = true;
        yield return WaitForFinalWaveAndTriggerGameOver();
    }

    public override void CompleteGameOverSequence() { }

    public override void CancelGameOverSequence() { }
}
