using RovivSlice.Engine;

namespace RovivSlice;

public partial class DataBinding
{
    /// <summary>Finds the component and member of the property path; the on/off form records the object itself.</summary>
    protected void ResolvePropertyPath()
    {
        m_boundComponent = null;
        m_boundMember = null;
        m_bindToActive = false;
        var parts = m_propertyName.Split('/');
        if (parts.Length < 2) return;
        if (parts[0] == SceneObjectTypeName && parts[1] == ActiveMethodName)
        {
            m_boundComponent = SceneObject;
            m_bindToActive = true;
            return;
        }
        var component = FindComponent(SceneObject, parts[0]);
        if (component is null) return;
        if (parts[1] == ActiveMethodName)
        {
            // Only the scene-object form switches anything; another type here binds without effect.
            m_boundComponent = component;
            m_bindToActive = true;
            return;
        }
        var member = BindableMembers.Find(component.GetType(), parts[1]);
        if (member is null) return;
        m_boundComponent = component;
        m_boundMember = member;
    }

    /// <summary>"Type" by the engine's lookup by type name, or "Type[i]": the i-th component whose class name is exactly Type.</summary>
    internal static Component? FindComponent(SceneObject sceneObject, string typeAndIndex)
    {
        int open = typeAndIndex.IndexOf(IndexStartDelimiter);
        if (open < 0) return sceneObject.GetComponent(typeAndIndex);
        int close = typeAndIndex.IndexOf(IndexEndDelimiter, open + 1);
        if (close < 0 || !int.TryParse(typeAndIndex.AsSpan(open + 1, close - open - 1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int index)) return null;
        var typeName = typeAndIndex.Substring(0, open);
        for (int i = 0; i < sceneObject.ComponentCount; i++)
        {
            var c = sceneObject.GetComponentAt(i);
            if (!c.IsAlive || c.GetType().Name != typeName) continue;
            if (index-- == 0) return c;
        }
        return null;
    }

    /// <summary>Splits the data path and, for a "^" path, records the enclosing array binding or entry it climbs to.</summary>
    protected void ResolveDataPath()
    {
        m_dataPathComponents = m_dataPath.Split('/');
        if (IsEnclosedPath(m_dataPathComponents)) RecordEnclosing(m_dataPathComponents[0].Length - 1);
    }

    protected static bool IsEnclosedPath(string[] components) => components.Length >= 2 && components[0].StartsWith('^');

    /// <summary>The nearest array binding (before an entry on the same object) from this object up, then <paramref name="climbs"/> levels further out.</summary>
    protected void RecordEnclosing(int climbs)
    {
        FindEnclosing(Transform, out m_sourceDatabindingArray, out m_sourceDatabindingArrayEntry);
        for (int i = 0; i < climbs; i++)
        {
            Component? found = m_sourceDatabindingArray ?? (Component?)m_sourceDatabindingArrayEntry;
            var parent = found?.Transform.Parent;
            if (parent is null) break;
            FindEnclosing(parent, out m_sourceDatabindingArray, out m_sourceDatabindingArrayEntry);
        }
    }

    static void FindEnclosing(Transform from, out DataBindingArray? array, out DataBindingArrayEntry? entry) =>
        Utils.GetFirstComponentOfAnyInParent(from, out array, out entry);

    /// <summary>The element the recorded array binding or entry gives this object, or null.</summary>
    protected IDataSource? EnclosingElement()
    {
        if (m_sourceDatabindingArray is { IsAlive: true } array) return array.GetDataSourceForItem(SceneObject);
        if (m_sourceDatabindingArrayEntry is { IsAlive: true } entry) return entry.GetDataSourceForItem(SceneObject);
        return null;
    }

    // A "^" name is never a registered source; asking the registry would only log a miss.
    protected static IDataSource? LookUpSource(string name) => name.StartsWith('^') ? null : IDataSource.GetDataSource(name);
}
