namespace RovivSlice.Engine;

/// <summary>The authored order of sorting layers ("$type": "SortingLayerTable", "m_layers": [back … front]).</summary>
public sealed class SortingLayerTable : Asset
{
    public List<string> m_layers = new() { SortingLayer.DefaultName };
}
