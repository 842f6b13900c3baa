using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An array binding whose item template is loaded from the resource a configuration object names. Remote values
/// can rewrite that name, so only plain paths under the resources are loaded; anything else shows nothing.
/// </summary>
public class DataBindingArrayRemoteTemplate : DataBindingArray
{
    public RemoteConfigObjectResourcePath? m_remoteItemTemplate;

    [NonSerialized] Action? m_onValuesApplied;
    [NonSerialized] RemoteConfigObjectResourcePath? m_subscribedTo;

    protected override void Awake()
    {
        LoadTemplate();
        base.Awake();
        if (m_remoteItemTemplate is null) return;
        m_subscribedTo = m_remoteItemTemplate;
        m_subscribedTo.OnValuesApplied += m_onValuesApplied ??= LoadTemplate;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_subscribedTo is not null && m_onValuesApplied is not null) m_subscribedTo.OnValuesApplied -= m_onValuesApplied;
        m_subscribedTo = null;
    }

    /// <summary>Takes the template from the configured resource; children already made stay until the next rebuild.</summary>
    public void LoadTemplate()
    {
        m_itemTemplate = null;
        var path = m_remoteItemTemplate?.m_resourcePath;
        if (string.IsNullOrEmpty(path)) return;
        if (!IsResourceName(path))
        {
            LogWrapper.LogError("DataBindingArrayRemoteTemplate: refused template path '" + path + "' on '" +
                           ComponentExtensions.SceneObjects.FullNameAndPath(this, SceneObject) + "'");
            return;
        }
        m_itemTemplate = Resources.Load<DataBindingArrayChild>(path);
    }

    /// <summary>A relative name inside the resources: not rooted, no drive or scheme, no "." or ".." part.</summary>
    public static bool IsResourceName(string path)
    {
        if (path.Length == 0 || path.Contains(':') || path.Contains('\\') || path.Contains('\0')) return false;
        if (path[0] == '/' || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
