using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The data paths of the array components: "Source/Value" names a registered source; three or more components
/// take the element that the nearest enclosing array binding or entry gives the object (searched from its parent
/// upward) and name the value by the last component.
/// </summary>
internal static class DataBindingArrayPath
{
    /// <summary>Only a missing registered source is worth waiting for.</summary>
    internal enum Outcome { NoPath, NoSource, NoElement, NoValue, Bound }

    internal static Outcome Resolve(SceneObject self, string path, bool entryFirst, out IDataValue? value)
    {
        value = null;
        var parts = path.Split('/');
        if (parts.Length < 2) return Outcome.NoPath;
        IDataSource? source;
        if (parts.Length == 2)
        {
            source = parts[0].StartsWith('^') ? null : IDataSource.GetDataSource(parts[0]);
            if (source is null) return Outcome.NoSource;
        }
        else
        {
            source = EnclosingElement(self, entryFirst);
            if (source is null) return Outcome.NoElement;
        }
        value = source.GetDataValue(parts[^1]);
        return value is null ? Outcome.NoValue : Outcome.Bound;
    }

    static IDataSource? EnclosingElement(SceneObject self, bool entryFirst)
    {
        var parent = self.Transform.Parent;
        if (parent is null) return null;
        if (entryFirst)
        {
            Utils.GetFirstComponentOfAnyInParent<DataBindingArrayEntry, DataBindingArray>(parent, out var entry, out var array);
            return entry?.GetDataSourceForItem(self) ?? array?.GetDataSourceForItem(self);
        }
        Utils.GetFirstComponentOfAnyInParent<DataBindingArray, DataBindingArrayEntry>(parent, out var a, out var e);
        return a?.GetDataSourceForItem(self) ?? e?.GetDataSourceForItem(self);
    }

    /// <summary>The element at <paramref name="index"/> of an array value, or null outside it.</summary>
    internal static IDataSource? ElementAt(object? array, int index) =>
        array is System.Collections.IList list && index >= 0 && index < list.Count ? list[index] as IDataSource : null;

    internal static int LengthOf(object? array) => array is System.Collections.IList list ? list.Count : 0;
}
