namespace RovivSlice.Engine.Tests;

/// <summary>An engine test whose data folder is a fresh temporary folder, removed afterwards.</summary>
public abstract class DataFolderTest : EngineTest
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "roviv-data-" + Guid.NewGuid().ToString("N"));
    readonly string m_savedDataPath;

    protected DataFolderTest()
    {
        m_savedDataPath = AppInfo.PersistentDataPath;
        AppInfo.PersistentDataPath = DataDir;
        Directory.CreateDirectory(DataDir);
    }

    protected string DataFile(string name) => Path.Combine(DataDir, name);

    public override void Dispose()
    {
        AppInfo.PersistentDataPath = m_savedDataPath;
        Settings.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        base.Dispose();
    }
}
