namespace RovivSlice;

public partial class TemplateSpawner
{
    /// <summary>When a spawner makes its instance by itself.</summary>
    public enum SpawnEvent
    {
        WhenCreated = 0,
        WhenStarted = 1,
        WhenEnabled = 2,
        TemplateChange = 3,
        None = 4,
    }

    /// <summary>Whether the instance follows the spawner or stands alone at its position.</summary>
    public enum SpawnSpace
    {
        Local = 0,
        Global = 1,
    }
}
