/*
 * Holds facts about the build as DataValue holders that screens and login code can share. It works
 * out none of them itself, so other code has to set each value before it is read. The properties
 * have no setter, so each holder stays the same object.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The build's version texts, for the settings screens and the back end's login.</summary>
public class BuildDataSource : DataSource<BuildDataSource>
{
    public DataValue<string> Version { get; } = new();
    public DataValue<string> Changelist { get; } = new();
    public DataValue<string> AddressablesChangelist { get; } = new();
    public DataValue<string> AddressablesHashLocation { get; } = new();
    public DataValue<string> AddressablesCatalogLocation { get; } = new();
    public DataValue<string> AddressablesHash { get; } = new();
    public DataValue<string> FullVersionString { get; } = new();
    public DataValue<string> SplitTestString { get; } = new();
    public DataValue<string> DebuMenuSplitTestString { get; } = new();
    public DataValue<bool> IsDevBuild { get; } = new();
    public DataValue<RuntimePlatform> Platform { get; } = new();
}
