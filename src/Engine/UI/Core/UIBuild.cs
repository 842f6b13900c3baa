using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Builds the plain rectangles and labels of overlays made in code (alerts, the support views).</summary>
public static class UIBuild
{
    /// <summary>A new centred-pivot rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        so.Transform.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred label that lets clicks through.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Color color)
    {
        var label = Place(parent, name, anchorMin, anchorMax, position, sizeDelta).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
