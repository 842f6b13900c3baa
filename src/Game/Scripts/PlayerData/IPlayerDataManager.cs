using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The one store of the player's data.</summary>
public abstract class IPlayerDataManager : Behaviour
{
    /// <summary>The save file of a record key: "KEY.json" in the "save" folder of the app's data folder.</summary>
    public static string LocalPlayerDataObjectPath(string typeName) =>
        Path.Combine(AppInfo.PersistentDataPath, "save", typeName + ".json");
}
