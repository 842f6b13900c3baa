using System.Runtime.CompilerServices;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>
/// Classic matches played one after another by "Play again" in a real launch: an ended match leaves nothing in the
/// scenes that stay (its juice included), and nothing that stays keeps its spawners or fruit alive.
/// </summary>
public class BackToBackMatchTests : LaunchTest
{
    const int Points = 6;

    /// <summary>
    /// Cuts fruit until the score has grown by the points, then lets the lives run out to the results; every
    /// frame, <paramref name="watch"/> sees the match.
    /// </summary>
    void PlayOn(int points, Action watch)
    {
        CutUntil(MatchDataSource.Instance!.PlayerScore.GetTypedValue() + points, watch);
        Assert.True(Host.StepUntil(() => { watch(); return UI.IsScreenActive("PostGame"); }, 60 * 120), "the results never showed");
        // Until the last juice of the match has played out.
        Host.StepSeconds(4f);
    }

    /// <summary>The guide's words at the results (a level reached) are tapped through, as a player would.</summary>
    void TapThroughTheGuide()
    {
        for (int taps = 0; taps < 20 && UI.IsScreenActive(UI.m_dialogueScreenName); taps++)
        {
            Click(UI.m_dialogueScreenName, "TapArea");
            RunSeconds(0.5f);
        }
    }

    /// <summary>The objects of each loaded scene, leaving out the screens, which come and go with the screens' own flow.</summary>
    static Dictionary<string, int> ObjectsPerScene()
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            counts[scene.Name] = scene.GetRootObjects().Sum(r => CountOutsideScreens(r.Transform));
        }
        return counts;
    }

    static int CountOutsideScreens(Transform t)
    {
        if (t.SceneObject.GetComponent<UIScreen>() is not null) return 0;
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountOutsideScreens(t.GetChild(i));
        return n;
    }

    /// <summary>Weak references to a playing match's spawners (each once, however often it is seen), its fruit manager and its fruit pool.</summary>
    sealed class MatchWatch
    {
        readonly HashSet<int> m_seen = new();
        public readonly List<WeakReference> Held = new();

        // A method of its own, so no local keeps what it looks at alive.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Look()
        {
            if (RovivSlice.GameState.Instance is not { CurrentState: State.Playing }) return;
            foreach (var spawner in EngineObject.FindObjectsOfType<Spawner>(true))
                if (m_seen.Add(spawner.InstanceId)) Held.Add(new WeakReference(spawner));
            if (RovivManager.Instance is { } manager && m_seen.Add(manager.InstanceId))
            {
                Held.Add(new WeakReference(manager));
                Held.Add(new WeakReference(manager.RovivPool));
            }
        }
    }

    [Fact]
    public void ThreeMatchesInARowLeaveNoObjectsBehindAndNothingKeepsAnEndedMatchsSpawnersOrFruit()
    {
        AcceptedBefore();
        LaunchToLanding();
        PlayClassic(Points);
        Assert.True(RovivManager.Instance is not null, "no fruit manager at the results");
        Host.StepSeconds(4f);
        // The menu fruit's juice stays with the menu; a match's must not.
        var afterFirst = ObjectsPerScene();
        int bursts = EngineObject.FindObjectsOfType<PooledParticleBurst>(true).Length;

        var secondMatch = new MatchWatch();
        for (int match = 2; match <= 3; match++)
        {
            TapThroughTheGuide();
            Click("PostGame", "Safe/Frame/Panel/Buttons/PlayAgain");
            Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 1800), $"match {match} never started");
            PlayOn(Points, match == 2 ? secondMatch.Look : static () => { });
            Assert.Equal(bursts, EngineObject.FindObjectsOfType<PooledParticleBurst>(true).Length);
        }

        Assert.Equal(afterFirst, ObjectsPerScene());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(secondMatch.Held.Count > 3, "the second match had no spawners to look at");
        Assert.All(secondMatch.Held, w => Assert.False(w.IsAlive, w.Target?.ToString() + " of the second match is still held"));
    }
}
