using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Facts about the build, written by the build tooling into the resource "BuildInfo".</summary>
public class BuildInfo : Asset
{
    /// <summary>The source change number of the build; empty for a build made without one.</summary>
    public string m_changelist = "";
    public string m_addressablesChangelist = "";
    public bool m_isLocalMachineBuild;
}
