namespace RovivSlice.Engine;

/// <summary>
/// The templates being built right now, innermost last. A template that includes itself (directly or through
/// others) would otherwise recurse until the stack overflows, so such an include is refused, as is nesting
/// deeper than <see cref="MaxDepth"/>.
/// </summary>
internal static class TemplateNesting
{
    /// <summary>No authored template nests this deep; anything deeper is taken as a mistake.</summary>
    internal const int MaxDepth = 16;

    [ThreadStatic] static List<string>? t_building;

    static List<string> Building => t_building ??= new List<string>();

    /// <summary>Why <paramref name="path"/> may not be built inside what is being built now, or null when it may.</summary>
    internal static string? Refusal(string path)
    {
        var building = Building;
        for (int i = 0; i < building.Count; i++)
        {
            if (!string.Equals(building[i], path, StringComparison.Ordinal)) continue;
            return $"template '{path}' includes itself ({string.Join(" > ", building.GetRange(i, building.Count - i))} > {path})";
        }
        return building.Count >= MaxDepth ? $"template '{path}' is nested deeper than {MaxDepth} templates" : null;
    }

    /// <summary>Marks <paramref name="path"/> as being built until the returned scope ends.</summary>
    internal static Scope Enter(string path)
    {
        Building.Add(path);
        return new Scope(Building.Count);
    }

    internal readonly struct Scope : IDisposable
    {
        readonly int m_depth;
        internal Scope(int depth) => m_depth = depth;

        public void Dispose()
        {
            var building = Building;
            if (building.Count >= m_depth) building.RemoveRange(m_depth - 1, building.Count - m_depth + 1);
        }
    }
}
