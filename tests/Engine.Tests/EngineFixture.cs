using RovivSlice.Engine;

namespace RovivSlice.Engine.Tests;

/// <summary>Base of engine tests: a fresh headless engine per test and the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Log = new();
    protected readonly string DataDir;
    readonly string m_savedDataDir;

    protected EngineTest()
    {
        Debug.WriteToConsole = false;
        Host = new HeadlessHost(1f / 60f, 1280, 720, typeof(EngineTest).Assembly);
        // Never read or write a player's real data folder from a test.
        m_savedDataDir = AppInfo.PersistentDataPath;
        DataDir = Path.Combine(Path.GetTempPath(), "roviv-engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppInfo.PersistentDataPath = DataDir;
        Recorder.Journal.Clear(); // the previous test's objects end during the reset
        RovivSlice.Engine.Random.InitState(20261227); // runs repeat exactly
        Debug.MessageLogged += OnLog;
    }

    void OnLog(LogEntry e) => Log.Add(e);

    protected int Count(LogType type) => Log.Count(l => l.Type == type);

    string? m_tempContent;
    string? m_savedRoot;

    /// <summary>Points the resource and scene folders at a temporary content tree with the given files.</summary>
    protected void UseContent(params (string path, string text)[] files)
    {
        m_savedRoot ??= ContentPaths.Root;
        m_tempContent ??= Path.Combine(Path.GetTempPath(), "roviv-tests-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(m_tempContent, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Directory.CreateDirectory(Path.Combine(m_tempContent, "Resources"));
        Directory.CreateDirectory(Path.Combine(m_tempContent, "Scenes"));
        ContentPaths.Root = m_tempContent;
    }

    public virtual void Dispose()
    {
        AppInfo.PersistentDataPath = m_savedDataDir;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Debug.MessageLogged -= OnLog;
        Recorder.Journal.Clear();
        SingletonProbe.Instance = null;
        if (m_savedRoot != null) ContentPaths.Root = m_savedRoot;
        if (m_tempContent != null) { try { Directory.Delete(m_tempContent, true); } catch (IOException) { } }
    }
}
