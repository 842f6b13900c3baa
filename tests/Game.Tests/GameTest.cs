using RovivSlice.Engine;

namespace RovivSlice.Game.Tests;

/// <summary>
/// Base of game tests: a fresh headless engine with the game's classes registered, an empty value store and
/// event bus, a throw-away data folder, and the log captured.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Log = new();
    protected readonly string DataDir;
    readonly string m_savedDataDir;

    protected GameTest()
    {
        Debug.WriteToConsole = false;
        Host = FreshEngine();
        m_savedDataDir = AppInfo.PersistentDataPath;
        DataDir = Path.Combine(Path.GetTempPath(), "roviv-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppInfo.PersistentDataPath = DataDir;
        Debug.MessageLogged += OnLog;
    }

    static HeadlessHost FreshEngine()
    {
        var host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(GameTest).Assembly);
        IDataSource.ResetForTests();
        RovivSlice.Engine.Random.InitState(20261227); // runs repeat exactly
        GameEvent.ResetForTests();
        Startup.ResetForTests();
        SplashScreen.ResetForTests();
        // A test that pretends to be the other build must not leak into the next one.
        BuildFlags.IsDevelopmentBuild = BuildFlags.CompiledAsDevelopmentBuild;
        return host;
    }

    int m_restarts;

    /// <summary>
    /// Starts over within the test as the next test would: nothing left in any scene, the engine and the game's
    /// shared state fresh, and an empty data folder of its own, so two runs in one test can be compared.
    /// </summary>
    protected void StartOver()
    {
        float frame = Host.FrameTime;
        DestroyEverything();
        FreshEngine();
        Host.FrameTime = frame;
        var dir = Path.Combine(DataDir, "restart-" + ++m_restarts);
        Directory.CreateDirectory(dir);
        AppInfo.PersistentDataPath = dir;
    }

    void OnLog(LogEntry e) => Log.Add(e);

    protected IEnumerable<LogEntry> Lines(LogType type) => Log.Where(l => l.Type == type);

    /// <summary>
    /// Destroys what the test left in any scene, so singletons and static subscriptions end with it the way they
    /// do in the game (an engine reset alone leaves old objects reading as alive).
    /// </summary>
    static void DestroyEverything()
    {
        for (int i = SceneManager.SceneCount - 1; i >= 0; i--)
        {
            if (i >= SceneManager.SceneCount) continue;
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects()) EngineObject.DestroyImmediate(root);
        }
    }

    protected int Count(LogType type) => Log.Count(l => l.Type == type);

    string? m_savedContentRoot;

    static readonly string s_shippedContentRoot;

    // Read before the first test points resources at its own files.
    static GameTest() => s_shippedContentRoot = ContentPaths.Root;

    /// <summary>
    /// Reads resources from the shipped content until disposed, then from the test's own again: a test can load an
    /// authored asset among its own templates.
    /// </summary>
    protected static IDisposable ShippedContent()
    {
        var testContent = ContentPaths.Root;
        ContentPaths.Root = s_shippedContentRoot;
        return new ContentRootScope(testContent);
    }

    sealed class ContentRootScope(string root) : IDisposable
    {
        public void Dispose() => ContentPaths.Root = root;
    }

    /// <summary>Points resources and scenes at a temporary content tree holding only the given files.</summary>
    protected void UseContent(params (string path, string text)[] files)
    {
        m_savedContentRoot ??= ContentPaths.Root;
        var root = Path.Combine(DataDir, "content");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Directory.CreateDirectory(Path.Combine(root, "Resources"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        ContentPaths.Root = root;
    }

    public virtual void Dispose()
    {
        DestroyEverything();
        if (m_savedContentRoot != null) ContentPaths.Root = m_savedContentRoot;
        Debug.MessageLogged -= OnLog;
        AppInfo.PersistentDataPath = m_savedDataDir;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
