namespace RovivSlice.Engine.Tests;

/// <summary>An engine test that works with files in its (fresh, temporary) data folder.</summary>
public abstract class DataFolderTest : EngineTest
{
    protected string DataFile(string name) => Path.Combine(DataDir, name);

    public override void Dispose()
    {
        Settings.Reset();
        base.Dispose();
    }
}
