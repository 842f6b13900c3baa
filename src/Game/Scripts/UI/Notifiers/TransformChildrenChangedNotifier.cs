using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Raises <see cref="OnChildrenChanged"/> when a direct child of its object is added, removed or moved to another parent.</summary>
public class TransformChildrenChangedNotifier : Behaviour
{
    public delegate void ChildrenChangedDelegate();

    public event ChildrenChangedDelegate? OnChildrenChanged;

    protected override void OnTransformChildrenChanged() => OnChildrenChanged?.Invoke();
}
