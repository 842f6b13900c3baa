using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The item pickers of the debug pages: a dropdown of a master list's reference ids, in list order.</summary>
internal static class DebugItemDropdown
{
    /// <summary>Refills the options with the items' reference ids (an empty id for a missing item).</summary>
    public static void ListReferenceIds<T>(List<string> options, IReadOnlyList<T?>? items) where T : IItemConfig
    {
        options.Clear();
        if (items is null) return;
        for (int i = 0; i < items.Count; i++) options.Add(items[i]?.m_referenceId ?? "");
    }

    /// <summary>Shows the options and selects, without notifying, the one with the id (the first when none has it).</summary>
    public static void Show(Dropdown dropdown, List<string> options, string? selectedId)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(Math.Max(0, options.IndexOf(selectedId ?? "")));
    }

    /// <summary>The item at the dropdown's index; none when the list or the dropdown is missing.</summary>
    public static T? Selected<T>(Dropdown? dropdown, IReadOnlyList<T?>? items) where T : class
    {
        if (dropdown is not { IsAlive: true } picker || items is null) return null;
        int index = picker.Value;
        return index >= 0 && index < items.Count ? items[index] : null;
    }
}
