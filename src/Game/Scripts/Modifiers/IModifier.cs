using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Base of every in-match modifier; fruit types list modifier templates that start when they are sliced.</summary>
public abstract class IModifier : Behaviour
{
    public delegate void ModifierEventDelegate(IModifier modifier);
}
