using RovivSlice.Engine;

namespace RovivSlice;

public static partial class Utils
{
    /// <summary>Breadth-first, the parent itself first, inactive children included.</summary>
    public static Transform? FindDeepChild(Transform? parent, string name)
    {
        if (parent is null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.Name == name) return t;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }

    /// <summary>Breadth-first, the parent itself first, inactive children included.</summary>
    public static SceneObject? FindChildWithTag(Transform? parent, string tag)
    {
        if (parent is null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.CompareTag(tag)) return t.SceneObject;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }

    /// <summary>The nearest component of type T on the transform or one of its ancestors.</summary>
    public static T? GetComponentInParents<T>(Transform? transform) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Walks up from the transform; the first level holding either type wins, T1 before T2 on one level.</summary>
    public static bool GetFirstComponentOfAnyInParent<T1, T2>(Transform? transform, out T1? output1, out T2? output2)
        where T1 : class where T2 : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            output1 = t.SceneObject.GetComponent<T1>();
            if (output1 != null) { output2 = null; return true; }
            output2 = t.SceneObject.GetComponent<T2>();
            if (output2 != null) return true;
        }
        output1 = null;
        output2 = null;
        return false;
    }

    /// <summary>The registered concrete classes deriving from <paramref name="target"/>, or null when there are none.</summary>
    public static List<Type>? GetTypesInheritedFrom(Type target, bool includeNested = false)
    {
        var found = TypeRegistry.FindDerived(target);
        if (!includeNested) found.RemoveAll(static t => t.IsNested);
        return found.Count > 0 ? found : null;
    }

    public static List<Type>? GetTypesInheritedFrom<T>(bool includeNested = false) => GetTypesInheritedFrom(typeof(T), includeNested);
}
