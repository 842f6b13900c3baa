using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Instances waiting for reuse, one stack per template (compared by identity); destroyed ones are skipped.</summary>
public sealed class TemplateFreeLists<TTemplate, TItem> where TTemplate : class where TItem : EngineObject
{
    readonly Dictionary<TTemplate, Stack<TItem>> m_free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Instances waiting, over every template.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var stack in m_free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>Instances of one template waiting.</summary>
    public int CountOf(TTemplate template) => m_free.TryGetValue(template, out var stack) ? stack.Count : 0;

    public void Push(TTemplate template, TItem item)
    {
        if (!m_free.TryGetValue(template, out var stack)) m_free[template] = stack = new Stack<TItem>();
        stack.Push(item);
    }

    /// <summary>Forgets every waiting instance.</summary>
    public void Clear() => m_free.Clear();

    /// <summary>Hands every live waiting instance to <paramref name="drop"/> and forgets them all.</summary>
    public void DrainTo(Action<TItem> drop)
    {
        foreach (var stack in m_free.Values)
            while (stack.Count > 0)
            {
                var item = stack.Pop();
                if (item.IsAlive) drop(item);
            }
        Clear();
    }

    /// <summary>The newest live instance of the template that passes <paramref name="usable"/>, or null.</summary>
    public TItem? Pop(TTemplate template, Func<TItem, bool>? usable = null)
    {
        if (!m_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var item = stack.Pop();
            if (item.IsAlive && (usable is null || usable(item))) return item;
        }
        return null;
    }
}
