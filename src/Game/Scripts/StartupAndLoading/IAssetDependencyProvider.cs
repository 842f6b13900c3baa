namespace RovivSlice;

/// <summary>Something whose assets must be ready before a routine that waits on the loader's providers goes on.</summary>
public interface IAssetDependencyProvider
{
    bool AreDependenciesReady { get; }

    List<string> AssetDependencies { get; }
}
