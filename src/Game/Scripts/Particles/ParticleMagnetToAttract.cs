using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Marks the child of a burst template whose particle system a magnet pulls.</summary>
public class ParticleMagnetToAttract : Behaviour
{
}
