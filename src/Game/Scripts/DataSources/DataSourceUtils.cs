using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lists for authoring tools; nothing calls it while the game runs.</summary>
public static class DataSourceUtils
{
    static List<Type>? m_dataSourceTypes;

    /// <summary>Every data-source class, nested element classes included.</summary>
    public static List<Type> GetAllDataSourceTypes()
    {
        if (m_dataSourceTypes != null) return m_dataSourceTypes;
        TypeRegistry.RegisterAssembly(typeof(IDataSource).Assembly);
        var types = TypeRegistry.FindDerived(typeof(IDataSource));
        types.RemoveAll(static t => t.IsGenericType);
        return m_dataSourceTypes = types;
    }
}
