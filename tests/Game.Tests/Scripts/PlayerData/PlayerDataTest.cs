using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

/// <summary>Game tests with a file-backed player data store in the test's own data folder.</summary>
public abstract class PlayerDataTest : GameTest
{
    protected FileSystemPlayerDataManager Store = null!;

    protected string SaveDir => IPlayerDataManager.GetBaseDataDir();

    protected static string PathOf(string key) => IPlayerDataManager.LocalPlayerDataObjectPath(key);

    /// <summary>A store made and synchronised as at launch.</summary>
    protected FileSystemPlayerDataManager Launch()
    {
        Store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        var routine = Store.SyncLocalSave();
        while (routine.MoveNext()) { }
        return Store;
    }

    /// <summary>The app quits and starts again: a new store reads the files.</summary>
    protected FileSystemPlayerDataManager Restart()
    {
        if (Store) EngineObject.DestroyImmediate(Store.SceneObject);
        return Launch();
    }

    protected T Get<T>() where T : IPlayerDataObject => Store.Get<T>()!;

    protected void WriteSave(string key, string json)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(PathOf(key), json);
    }

    protected static string ReadSave(string key) => File.ReadAllText(PathOf(key));
}
