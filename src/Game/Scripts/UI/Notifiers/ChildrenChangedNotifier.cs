using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Raises <see cref="OnChildrenChanged"/> when a direct child of its object is added, removed or moved to another parent.</summary>
public class ChildrenChangedNotifier : Behaviour
{
    public delegate void ChildrenChanged();

    public event ChildrenChanged? OnChildrenChanged;

    protected override void OnTransformChildrenChanged() => OnChildrenChanged?.Invoke();
}
