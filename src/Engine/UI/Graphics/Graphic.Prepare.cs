namespace RovivSlice.Engine;

public abstract partial class Graphic
{
    // Roots whose graphics are built once the canvases have their scale and the labels their prepared meshes.
    internal static readonly List<SceneObject> s_preparingMeshes = new();

    /// <summary>
    /// Builds the meshes of the graphics below <paramref name="root"/>, hidden ones too, and makes room in their
    /// canvas's draw list for all of them shown at once, after the labels have prepared theirs: a panel first shown
    /// mid-match then fills arrays made at load.
    /// </summary>
    public static void PrepareMeshesBelow(SceneObject root)
    {
        if (!s_preparingMeshes.Contains(root)) s_preparingMeshes.Add(root);
    }

    internal static void PrepareWaitingMeshes()
    {
        var room = new List<(Canvas Layer, int Graphics, int Vertices, int Indices)>();
        for (int r = 0; r < s_preparingMeshes.Count; r++)
        {
            if (s_preparingMeshes[r] is not { IsAlive: true } root) continue;
            var graphics = root.GetComponentsInChildren<Graphic>(true);
            for (int i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
                // A hidden label's mesh is the one it prepared (its widest text); others are built as they stand.
                var mesh = g is TextLabel && !g.SceneObject.ActiveInHierarchy ? g.m_mesh : g.GetMesh();
                if (DrawLayer(g) is not { } layer) continue;
                int at = room.FindIndex(x => ReferenceEquals(x.Layer, layer));
                if (at < 0) room.Add((layer, 1, mesh.VertexCount, mesh.IndexCount));
                else room[at] = (layer, room[at].Graphics + 1, room[at].Vertices + mesh.VertexCount, room[at].Indices + mesh.IndexCount);
            }
        }
        s_preparingMeshes.Clear();
        for (int i = 0; i < room.Count; i++) room[i].Layer.m_drawList.Reserve(room[i].Graphics, room[i].Vertices, room[i].Indices);
    }

    static Canvas? DrawLayer(Graphic g)
    {
        var c = g.Canvas;
        while (c is { DrawsOwnLayer: false, ParentCanvas: { } parent }) c = parent;
        return c;
    }
}
