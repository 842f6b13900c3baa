using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice.Bench.GameState;

/// <summary>
/// What a match allocates once it is steady: a Classic, Zen or Arcade match of the developer scene throwing its
/// authored waves, with a player that cuts every fruit but the bombs as soon as it is on screen; and the frenzy
/// scene. Reports the bytes of the frames in which nothing was thrown (made or launched), cut or ended, the bytes
/// of the whole run per thrown fruit, the collections of each generation over the run, and the largest frames
/// (one outlier hides in a mean).
/// </summary>
public static class SteadyAllocation
{
    const int WarmupFrames = 600;

    public static string Match(string mode, int frames)
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-steady-" + mode);
        var host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        // Each mode starts as a launch of its own: the start-up managers and master lists are made again.
        Startup.ResetForTests();
        RovivSlice.Engine.Random.InitState(11);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        BenchArena.StartDevMatch(host, mode, spawningPaused: false);
        SeeEveryFruitOnce();
        var counts = new Counts();
        for (int i = 0; i < WarmupFrames; i++) { host.Step(); ScriptedPlayer.CutAll(); }
        var state = RovivSlice.GameState.Instance!;
        var line = Measure(mode, frames, counts, () => { host.Step(); ScriptedPlayer.CutAll(); }, () => state.CurrentState == RovivSlice.GameState.State.Playing);
        var pool = RovivManager.Instance?.RovivPool;
        return pool is null ? line : line + $"; fruit pool {pool.Size}, built past it {pool.BuiltPastSize}";
    }

    public static string Frenzy(int frames)
    {
        Debug.WriteToConsole = false;
        var host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        RovivSlice.Engine.Random.InitState(3);
        if (SceneManager.LoadScene("frenzy") is null) throw new InvalidOperationException("no frenzy scene");
        var counts = new Counts();
        host.StepFrames(WarmupFrames);
        return Measure("frenzy", frames, counts, host.Step, static () => true);
    }

    // A type's pictures are read (and painted) the first time one is thrown in a session; a steady match has seen them all.
    static void SeeEveryFruitOnce()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.ResourcesRoot, "Configs", "Roviv"), "*.json"))
        {
            if (Resources.Load<RovivConfig>("Configs/Roviv/" + Path.GetFileNameWithoutExtension(file)) is not { } config) continue;
            RovivArt.AsSprite(config.m_wholeMesh);
            RovivArt.AsSprite(config.m_leftMesh);
            RovivArt.AsSprite(config.m_rightMesh);
            RovivArt.AsSprite(config.m_outlineMesh);
        }
    }

    sealed class Counts
    {
        public int Thrown, Launched, Cut, Gone;

        public Counts()
        {
            RovivSlice.Roviv.OnRovivSpawned += _ => Thrown++;
            // A fruit with a launch delay leaves its spawner frames after it was made; that frame is part of its throw.
            RovivSlice.Roviv.OnRovivLaunched += _ => Launched++;
            RovivSlice.Roviv.OnRovivSliced += (_, _, _, _) => Cut++;
            RovivSlice.Roviv.OnRovivDestroyed += _ => Gone++;
        }
    }

    static string Measure(string name, int frames, Counts counts, Action step, Func<bool> playing)
    {
        int thrown = counts.Thrown, cut = counts.Cut;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long quietBytes = 0, total = 0, largest = 0, largestQuiet = 0;
        int quietFrames = 0, quietNonZero = 0, ran = 0;
        for (int i = 0; i < frames && playing(); i++, ran++)
        {
            int t = counts.Thrown, l = counts.Launched, c = counts.Cut, g = counts.Gone;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            largest = Math.Max(largest, bytes);
            bool busy = counts.Thrown != t || counts.Launched != l || counts.Cut != c || counts.Gone != g;
            if (busy) continue;
            quietFrames++;
            quietBytes += bytes;
            largestQuiet = Math.Max(largestQuiet, bytes);
            if (bytes != 0) quietNonZero++;
        }
        int throws = counts.Thrown - thrown;
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci, $"{name}: {ran} frames, {throws} thrown, {counts.Cut - cut} cut; "
            + $"between throws {quietFrames} frames, mean {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F1} B, {quietNonZero} frames above 0 B; "
            + $"{(double)total / Math.Max(1, ran):F0} B per frame, {(throws > 0 ? (double)total / throws : 0):F0} B per thrown fruit; "
            + $"collections gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}; "
            + $"largest frame {largest} B, largest between throws {largestQuiet} B");
    }
}
