namespace RovivSlice.Engine;

/// <summary>The table of layer names (0–31). The game may name its own layers at start-up.</summary>
public static class LayerNames
{
    static readonly string[] s_names = new string[32];

    static LayerNames() => ResetDefaults();

    internal static void ResetDefaults()
    {
        Array.Fill(s_names, "");
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    public static void SetName(int layer, string name)
    {
        if (layer is >= 0 and < 32) s_names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name && name.Length > 0) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { var l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }
}
