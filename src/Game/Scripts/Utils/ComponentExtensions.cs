namespace RovivSlice;

/// <summary>
/// Helpers called on a component: the calling component comes first and most operations do not use it.
/// Grouped by concern in nested classes (<see cref="Localisation"/>, <see cref="SceneObjects"/>).
/// </summary>
public static partial class ComponentExtensions
{
}
