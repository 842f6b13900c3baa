using RovivSlice.Engine;

namespace RovivSlice.Engine.Tests;

/// <summary>Base of engine tests: a fresh headless engine per test and the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Log = new();

    protected EngineTest()
    {
        Debug.WriteToConsole = false;
        Host = new HeadlessHost(1f / 60f, 1280, 720, typeof(EngineTest).Assembly);
        Debug.MessageLogged += OnLog;
    }

    void OnLog(LogEntry e) => Log.Add(e);

    protected int Count(LogType type) => Log.Count(l => l.Type == type);

    public virtual void Dispose()
    {
        Debug.MessageLogged -= OnLog;
    }
}
