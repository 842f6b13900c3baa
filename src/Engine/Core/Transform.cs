/*
 * Places scene objects in a tree and derives their world pose from local position, rotation and
 * scale. A setter stores local values and calls MarkDirty, which invalidates the whole subtree.
 * The next read of a world value runs Refresh, which pulls clean values down from the ancestors.
 * SetParent and the sibling methods change the tree, and a node without a parent is held in its
 * scene's root list instead of a child list. Each link is stored on both sides, m_parent and
 * m_children, and the two must change together.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy. World values are cached and
/// recomputed only after a change above or at this node.
/// </summary>
public class Transform : Component
{
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = new();
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    Matrix4x4 m_world = Matrix4x4.Identity;
    Quaternion m_worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, m_world and m_worldRotation are stale and must be read only after Refresh. It
    /// starts true so the first read computes them.
    /// </summary>
    bool m_dirty = true;

    /// <summary>Bumped on every change of this node's world pose (its own or an ancestor's).</summary>
    public int Version { get; private set; }

    /// <summary>Bumped on any pose change of any transform, so caches of world poses can skip their scan when nothing moved.</summary>
    internal static int s_poseStamp;

    /// <summary>
    /// Lets this node replace another one in the tree, taking over its pose, its slot under the
    /// parent and its children. ReplaceTransformWith calls it before marking the old node
    /// destroyed, which matters because the IndexOf below goes by the objects' own equality.
    /// </summary>
    internal void CopyFrom(Transform o)
    {
        m_localPosition = o.m_localPosition;
        m_localRotation = o.m_localRotation;
        m_localScale = o.m_localScale;
        m_parent = o.m_parent;
        if (m_parent != null)
        {
            var i = m_parent.m_children.IndexOf(o);
            // Writing into the same slot keeps the sibling order; removing and adding would move
            // the node to the end.
            if (i >= 0) m_parent.m_children[i] = this;
        }
        for (int i = 0; i < o.m_children.Count; i++) { m_children.Add(o.m_children[i]); o.m_children[i].m_parent = this; }
        o.m_children.Clear();
        MarkDirty();
    }

    #region Hierarchy

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t.m_parent != null) t = t.m_parent; return t; } }
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // A node already under this parent returns here, so its sibling index does not change.
        if (parent == m_parent || m_destroyed) return;
        if (parent is not null && (parent.m_destroyed || parent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot parent {Name} under {parent.Name}");
            return;
        }
        Vector3 wp = default, ws = default; Quaternion wr = default;
        // The world pose has to be read before the links change, since these getters go through
        // the current parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var so = SceneObject;
        var oldParent = m_parent;
        // A node leaves exactly one list here, the old parent's children or the scene's roots,
        // before it joins another.
        if (m_parent != null) m_parent.RemoveChild(this);
        else so.m_scene?.RemoveRoot(so);

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            SceneQueries.SetSceneRecursive(so, parent.SceneObject.m_scene);
        }
        else
        {
            // A node that becomes a root stays in its own scene; the active scene is used only if
            // it had none.
            var scene = so.m_scene ?? SceneManager.GetActiveScene();
            scene?.AddRoot(so);
        }

        if (worldPositionStays)
        {
            MarkDirty();
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the parent's scale per axis: a world scale of 6 under a parent scale of 2
            // gives a local scale of 3. The field is written directly, so the MarkDirty below is
            // what publishes it.
            m_localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        // Runs after the links are final, because whether the object is active in the hierarchy
        // depends on its new ancestors.
        Lifecycle.RefreshActive(so);
        Lifecycle.NotifyChildrenChanged(oldParent);
        Lifecycle.NotifyChildrenChanged(parent);
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be divided out, so the world value is kept as the local
    /// one.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Counts a node as a child of itself, so the check in SetParent refuses self-parenting as well
    /// as cycles.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names ("Child/Grandchild").</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first direct child whose name matches, in sibling order, and does
        // not go back to try a later one with the same name. Empty parts stay on the current node,
        // so "A//B" and "A/B/" both find what "A/B" finds.
        if (string.IsNullOrEmpty(path)) return this;
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            if (part.Length == 0) next = t;
            else
                for (int i = 0; i < t.m_children.Count; i++)
                    if (part.SequenceEqual(t.m_children[i].Name)) { next = t.m_children[i]; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>The names from the root down to this node, joined by "/".</summary>
    public string GetPath(Transform? relativeTo = null)
    {
        if (ReferenceEquals(this, relativeTo)) return "";
        var names = new List<string>();
        // The relativeTo node is left out: for Root/A/B relative to Root the result is "A/B". If
        // it is not an ancestor, the walk reaches the root and gives the full path.
        for (var t = this; t != null && !ReferenceEquals(t, relativeTo); t = t.m_parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    internal void RemoveChild(Transform child) => ReferenceList.Remove(m_children, child);

    public int GetSiblingIndex()
    {
        if (m_parent != null) return ReferenceList.IndexOf(m_parent.m_children, this);
        return SceneObject.m_scene?.IndexOfRoot(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = m_parent?.m_children;
        if (list == null) { SceneObject.m_scene?.MoveRoot(SceneObject, index); return; }
        ReferenceList.Remove(list, this);
        // The index counts positions after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged?.Invoke(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Raised when a child list is reordered (UI draw order follows sibling order).</summary>
    internal static event Action<Transform>? SiblingOrderChanged;

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes each child from this list during the loop.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null, true);
    }

    #endregion

    #region Pose

    public Vector3 LocalPosition { get => m_localPosition; set { m_localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => m_localRotation; set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => m_localScale; set { m_localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(m_localRotation);
        set => LocalRotation = Mathf.Euler(value.X, value.Y, value.Z);
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value.X, value.Y, value.Z);
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return m_world; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        // The inverse is computed anew on each read, not cached, so loops over many points should
        // hold on to the matrix.
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_world.Translation; }
        set
        {
            if (m_parent == null) m_localPosition = value;
            else m_localPosition = m_parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_worldRotation; }
        set
        {
            var v = Quaternion.Normalize(value);
            // The world rotation is parent * local, so the local one is the parent's inverse times
            // the wanted value, in that order.
            m_localRotation = m_parent == null ? v : Quaternion.Normalize(Quaternion.Inverse(m_parent.Rotation) * v);
            MarkDirty();
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = m_localScale;
            // A plain per-axis product that ignores rotation, so it can differ from the scale in
            // the world matrix when a rotated node sits under an unevenly scaled one.
            for (var p = m_parent; p != null; p = p.m_parent) s *= p.m_localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so length is kept; TransformVector also applies scale, and
    /// TransformPoint adds the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool relativeToSelf = false)
    {
        if (relativeToSelf) delta = TransformDirection(delta);
        Position += delta;
    }

    /// <summary>Rotates around the local z axis (the only axis 2D code turns about).</summary>
    public void RotateZ(float degrees) => LocalRotation = m_localRotation * Mathf.ZRotation(degrees);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_localRotation * Mathf.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// Does not stop at nodes that are already dirty, because Version has to move on every change
    /// for those who compare it. The cost therefore grows with the subtree, and OnPoseChanged
    /// reaches children before their parent.
    /// </summary>
    internal void MarkDirty()
    {
        Version++;
        s_poseStamp++;
        m_dirty = true;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
        OnPoseChanged();
    }

    /// <summary>Hook for derived transforms (layout) that cache values derived from the pose.</summary>
    protected virtual void OnPoseChanged() { }

    void Refresh()
    {
        if (!m_dirty) return;
        // System.Numerics multiplies row vectors from the left, so the order reads scale, rotate,
        // translate, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null) { m_world = local; m_worldRotation = m_localRotation; }
        else { m_world = local * m_parent.LocalToWorldMatrix; m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation); }
        m_dirty = false;
    }

    #endregion
}
