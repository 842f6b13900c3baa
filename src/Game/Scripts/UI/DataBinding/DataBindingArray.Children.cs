/*
 * Fills the list's slots with children a batch per frame, and answers which array element belongs
 * to a given object. A change of the array only allocates empty slots; the per-frame update then
 * makes each child from a template, and bindings inside it may ask for their element before its
 * slot is filled. The slot array doubles as the list's identity: a rebuild replaces it, so code
 * that can trigger one compares its local copy with the field before going on. Releasing hands
 * children back to their pool or destroys them.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class DataBindingArray
{
    /// <summary>
    /// The finished test comes before the wait, so the event fires on a later update than the last
    /// child. With 5 slots, batches of 2 and a wait of 1, updates 1, 3 and 5 make 2, 2 and 1
    /// children, and update 6 raises the event.
    /// </summary>
    protected override void Update()
    {
        if (m_childIndexOverride != m_childIndexOverridePrevious)
        {
            // Stored before rebinding; otherwise the difference would remain and the list would be
            // rebuilt on every update.
            m_childIndexOverridePrevious = m_childIndexOverride;
            UpdateDataBinding();
        }
        if (m_needsToInstantiate && m_instantiatedObjects is { } slots)
        {
            if (m_numObjectsInstantiated >= slots.Length)
            {
                m_needsToInstantiate = false;
                m_onChildrenInstantiated.Invoke();
            }
            if (m_framesToWaitForInstantiation > 0)
            {
                m_framesToWaitForInstantiation--;
                return;
            }
            // A negative batch size fills all remaining slots at once; zero makes none.
            int end = m_childrenToInstantiateEachFrame < 0 ? slots.Length : Math.Min(slots.Length, m_numObjectsInstantiated + m_childrenToInstantiateEachFrame);
            // A child's bindings may rebuild this list while it is made; stop when they did.
            while (m_numObjectsInstantiated < end && ReferenceEquals(slots, m_instantiatedObjects))
            {
                CreateChild(m_numObjectsInstantiated);
                // A rebuild has already reset the count to 0, so counting the abandoned child
                // would skip the new list's first slot.
                if (ReferenceEquals(slots, m_instantiatedObjects)) m_numObjectsInstantiated++;
            }
            m_framesToWaitForInstantiation = m_frameWaitBeforeNextInstantiation;
        }
        if (m_templateOverrides.Count > 0 && !m_needsToInstantiate) CheckElementClasses();
    }

    void CreateChild(int position)
    {
        var slots = m_instantiatedObjects!;
        int elementIndex = ElementIndexAt(position);
        var array = m_sourceValue?.GetValue();
        var subType = DataBindingArrayPath.ElementAt(array, elementIndex)?.GetType().FullName;
        var template = TemplateFor(subType);
        // The slot stays empty, yet the caller still counts it, so the list can finish.
        if (template is not { IsAlive: true }) return;
        var made = ObjectPooler.GetObject(template.SceneObject, Transform);
        if (made is null) return;
        if (TookFromPool(made)) Reattach(made);
        var child = made.GetComponent<DataBindingArrayChild>();
        // The new list has no slot for this child and ReleaseChildren would not find it, so it is
        // given up here.
        if (!ReferenceEquals(slots, m_instantiatedObjects))
        {
            ReleaseChild(made);
            return;
        }
        slots[position] = child;
        if (m_cachedSubTypes is not null) m_cachedSubTypes[position] = subType;
        if (m_numberChildren) made.Name = m_itemTemplate!.Name + position.ToString(CultureInfo.InvariantCulture);
        child?.SetIndex(elementIndex);
    }

    /// <summary>The element of the child that holds <paramref name="item"/> (at or below it), or null.</summary>
    public IDataSource? GetDataSourceForItem(SceneObject? item)
    {
        // An index override gives every object the same element. Otherwise the slot whose child
        // encloses the item decides; in reverse order with 3 slots, slot 0 maps to position 2.
        var slots = m_instantiatedObjects;
        if (slots is null || m_sourceValue is null || item is null) return null;
        var array = m_sourceValue.GetValue();
        if (m_childIndexOverride >= 0) return DataBindingArrayPath.ElementAt(array, m_childIndexOverride);
        for (int p = 0; p < slots.Length; p++)
        {
            int elementIndex = ElementIndexAt(m_reverseOrder ? slots.Length - 1 - p : p);
            var child = slots[p];
            if (child is { IsAlive: true })
            {
                if (IsAtOrBelow(item, child.SceneObject, SceneObject)) return DataBindingArrayPath.ElementAt(array, elementIndex);
            }
            else if (p >= m_numObjectsInstantiated && IsAtOrBelow(item, SceneObject, null))
            {
                // Slots fill in order, so the first empty one is the child being made right now.
                return DataBindingArrayPath.ElementAt(array, elementIndex);
            }
        }
        return null;
    }

    static bool IsAtOrBelow(SceneObject item, SceneObject target, SceneObject? stopAt)
    {
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (ReferenceEquals(so, target)) return true;
            if (ReferenceEquals(so, stopAt)) return false;
        }
        return false;
    }

    /// <summary>The element a position shows: through the index array when there is one.</summary>
    int ElementIndexAt(int position)
    {
        if (m_indexSourceValue is null) return position;
        var indices = m_indexSourceValue.GetValue();
        if (indices is null) return position;
        // An entry that is not an IndexDataSource gives -1, not the position.
        return DataBindingArrayPath.ElementAt(indices, position) is IndexDataSource entry ? entry.Index.GetTypedValue() : -1;
    }

    DataBindingArrayChild? TemplateFor(string? subType)
    {
        if (subType is null || m_templateOverrides.Count == 0) return m_itemTemplate;
        int at = m_templateTypes.IndexOf(subType);
        // Types and alternatives pair up by index; a type found at 1 with only one alternative
        // falls back to the item template.
        return at >= 0 && at < m_templateOverrides.Count && m_templateOverrides[at] is { IsAlive: true } alternative ? alternative : m_itemTemplate;
    }

    // An element whose class now needs another template rebuilds the list.
    void CheckElementClasses()
    {
        var slots = m_instantiatedObjects;
        var cached = m_cachedSubTypes;
        if (slots is null || cached is null || slots.Length == 0) return;
        var array = m_sourceValue?.GetValue();
        for (int p = 0; p < slots.Length; p++)
        {
            var now = DataBindingArrayPath.ElementAt(array, ElementIndexAt(p))?.GetType().FullName;
            if (now == cached[p]) continue;
            // Different classes sharing a template need no rebuild, since the existing child
            // already suits both.
            if (ReferenceEquals(TemplateFor(now), TemplateFor(cached[p]))) continue;
            UpdateDataBinding();
            return;
        }
    }

    /// <summary>Gives up every child: one from a pool goes back to it, a plain copy is destroyed.</summary>
    void ReleaseChildren()
    {
        var slots = m_instantiatedObjects;
        // Cleared before any child is released, so code running during a release sees no list.
        m_instantiatedObjects = null;
        m_cachedSubTypes = null;
        m_needsToInstantiate = false;
        m_numObjectsInstantiated = 0;
        if (slots is null) return;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { IsAlive: true } child) ReleaseChild(child.SceneObject);
    }

    static void ReleaseChild(SceneObject child)
    {
        var pooled = child.GetComponent<PooledObject>();
        if (pooled is not null && pooled.HasPool) pooled.Recycle();
        else Destroy(child);
    }

    static bool TookFromPool(SceneObject made) => made.GetComponent<PooledObject>() is { HasPool: true };

    /// <summary>An instance out of a pool made its bindings elsewhere: they find this list and bind again.</summary>
    static void Reattach(SceneObject made)
    {
        // Bindings are included even on inactive objects, because they too may still refer to the
        // list of their previous place.
        var bindings = made.GetComponentsInChildren<DataBinding>(true);
        for (int i = 0; i < bindings.Length; i++) bindings[i].Reattach();
        var arrays = made.GetComponentsInChildren<DataBindingArray>(true);
        for (int i = 0; i < arrays.Length; i++) arrays[i].UpdateDataBinding();
        var entries = made.GetComponentsInChildren<DataBindingArrayEntry>(true);
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i].ForgetIndex();
            entries[i].UpdateDataBinding();
        }
    }
}
