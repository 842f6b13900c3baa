using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A persistent list of every authored configuration object of one kind. Each list registers under the class of
/// its items, so code that knows only that class (and a reference id) can find the object.
/// </summary>
public abstract class MasterLister : Behaviour
{
    static readonly Dictionary<Type, MasterLister> m_masterListers = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => m_masterListers.Clear());

    /// <summary>The list registered for <paramref name="itemType"/>, or null.</summary>
    public static MasterLister? GetMasterLister(Type itemType) =>
        m_masterListers.TryGetValue(itemType, out var list) ? list : null;

    /// <summary>Registrations outlive the lists: a destroyed list stays registered until another replaces it.</summary>
    protected static void Register(Type itemType, MasterLister list) => m_masterListers[itemType] = list;

    /// <summary>The class of the items this list holds.</summary>
    public abstract Type ItemType { get; }

    /// <summary>Number of authored entries, empty slots included.</summary>
    public abstract int Count { get; }

    protected override void Awake() => OnCreate();

    /// <summary>The creation step; each level of the family adds its own part.</summary>
    protected virtual void OnCreate() { }
}
