namespace RovivSlice;

/// <summary>Base of a top-level data source class T, reached by writers through <see cref="Instance"/>.</summary>
public abstract class DataSource<T> : IDataSource where T : DataSource<T>
{
    static T? s_instance;
    static int s_generation;

    /// <summary>The one instance of T, created on first use; null while no class answers to T's short name.</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance == null || s_generation != s_registryGeneration)
            {
                s_instance = GetDataSource(GetTypenameShortString(typeof(T))) as T;
                s_generation = s_registryGeneration;
            }
            return s_instance;
        }
    }
}
