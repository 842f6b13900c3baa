using System.Reflection;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of every data source of the value store. A data source's values are its public instance properties whose
/// type derives from <see cref="IDataValue"/>. Top-level data sources are found by short name ("Dialog" for
/// <c>DialogDataSource</c>) and live, one per class, for the rest of the process.
/// </summary>
public partial class IDataSource
{
    public delegate void DataSourceCallback(IDataSource dataSource);

    const BindingFlags ValueProperties = BindingFlags.Public | BindingFlags.Instance;

    static readonly Dictionary<string, IDataSource> s_dataSourceCache = new(StringComparer.Ordinal);
    static Dictionary<string, Type>? s_validDataSourceShortTypeNames;
    static readonly Dictionary<Type, PropertyInfo[]> s_valuePropertiesByType = new();
    static readonly Dictionary<Type, Dictionary<string, PropertyInfo>> s_propertyCacheByType = new();
    static readonly HashSet<string> s_reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Bumped when the store is cleared, so cached <c>Instance</c> references know they are stale.</summary>
    internal static int s_registryGeneration;

    static DataSourceCallback[] s_onDataSourceAdded = Array.Empty<DataSourceCallback>();

    /// <summary>Raised once for each data source when it is first created by name.</summary>
    public static event DataSourceCallback OnDataSourceAdded
    {
        add => s_onDataSourceAdded = [.. s_onDataSourceAdded, value];
        remove
        {
            int at = Array.LastIndexOf(s_onDataSourceAdded, value);
            if (at < 0) return;
            var list = new List<DataSourceCallback>(s_onDataSourceAdded);
            list.RemoveAt(at);
            s_onDataSourceAdded = list.ToArray();
        }
    }

    public IDataSource()
    {
        // Values declared with a setter but no initialiser get their value object here, before the deriving
        // class's own constructor runs.
        var properties = ValuePropertiesOf(GetType());
        for (int i = 0; i < properties.Length; i++)
        {
            var p = properties[i];
            if (p.GetValue(this) != null || p.SetMethod == null) continue;
            p.SetValue(this, Activator.CreateInstance(p.PropertyType));
        }
    }

    #region Registry

    /// <summary>The data source registered under <paramref name="key"/>, created on first request; null for an unknown name.</summary>
    public static IDataSource? GetDataSource(string key)
    {
        if (s_dataSourceCache.TryGetValue(key, out var existing)) return existing;
        var table = s_validDataSourceShortTypeNames ??= BuildClassTable();
        if (!table.TryGetValue(key, out var type))
        {
            if (s_reportedMissing.Add(key)) Debug.LogWarning("Data source " + key + " not found");
            return null;
        }
        IDataSource created;
        try { created = (IDataSource)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e)
        {
            LogWrapper.LogException(e.InnerException ?? e);
            return null;
        }
        s_dataSourceCache[key] = created;
        TriggerDataSourceAdded(created);
        return created;
    }

    public static void TriggerDataSourceAdded(IDataSource dataSource)
    {
        var handlers = s_onDataSourceAdded;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](dataSource); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }

    static Dictionary<string, Type> BuildClassTable()
    {
        TypeRegistry.RegisterAssembly(typeof(IDataSource).Assembly);
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        var types = TypeRegistry.FindDerived(typeof(IDataSource));
        for (int i = 0; i < types.Count; i++)
        {
            var t = types[i];
            if (t.IsNested || t.IsGenericType || t.GetConstructor(Type.EmptyTypes) == null) continue;
            table[GetTypenameShortString(t)] = t;
        }
        return table;
    }

    /// <summary>The class name cut before "DataSource": <c>DialogDataSource</c> is "Dialog"; a name without it is used whole.</summary>
    public static string GetTypenameShortString(Type type)
    {
        string name = type.Name;
        int at = name.IndexOf("DataSource", StringComparison.Ordinal);
        return at >= 0 ? name.Substring(0, at) : name;
    }

    /// <summary>Short names of the class and the classes it is nested in, outermost first: "CurrencyConvertStore/Item".</summary>
    public static string GetTypenamePath(Type type)
    {
        string path = GetTypenameShortString(type);
        for (var outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
            path = GetTypenameShortString(outer) + "/" + path;
        return path;
    }

    /// <summary>Forgets every data source and the class table, so a test starts from an empty store.</summary>
    internal static void ResetForTests()
    {
        s_dataSourceCache.Clear();
        s_validDataSourceShortTypeNames = null;
        s_reportedMissing.Clear();
        s_onDataSourceAdded = Array.Empty<DataSourceCallback>();
        s_registryGeneration++;
    }

    #endregion

    #region Values

    /// <summary>The value object of that name, or null.</summary>
    public IDataValue? GetDataValue(string key)
    {
        if (!TryGetKey(key, out var accessor)) return null;
        return accessor.GetValue(this) as IDataValue;
    }

    /// <summary>Replaces the value object of that name without notifying; a name no value has does nothing.</summary>
    public void SetDataValue(string key, IDataValue value)
    {
        if (!TryGetKey(key, out var accessor) || accessor.SetMethod == null) return;
        if (!accessor.PropertyType.IsInstanceOfType(value)) return;
        accessor.SetValue(this, value);
    }

    public bool TryGetKey(string key, out PropertyInfo accessor) => TryGetKey(GetType(), key, out accessor);

    public static bool TryGetKey(Type dataSourceType, string key, out PropertyInfo accessor)
    {
        if (!s_propertyCacheByType.TryGetValue(dataSourceType, out var cache))
            s_propertyCacheByType[dataSourceType] = cache = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
        if (cache.TryGetValue(key, out accessor!)) return true;

        var properties = ValuePropertiesOf(dataSourceType);
        for (int i = 0; i < properties.Length; i++)
        {
            if (properties[i].Name != key) continue;
            accessor = properties[i];
            cache[key] = accessor;
            return true;
        }
        accessor = null!;
        return false;
    }

    static PropertyInfo[] ValuePropertiesOf(Type type)
    {
        if (s_valuePropertiesByType.TryGetValue(type, out var found)) return found;
        var all = type.GetProperties(ValueProperties);
        var values = new List<PropertyInfo>(all.Length);
        for (int i = 0; i < all.Length; i++)
            if (typeof(IDataValue).IsAssignableFrom(all[i].PropertyType) && all[i].GetIndexParameters().Length == 0)
                values.Add(all[i]);
        return s_valuePropertiesByType[type] = values.ToArray();
    }

    #endregion
}
