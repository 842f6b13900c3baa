namespace RovivSlice;

/// <summary>Base of the run-time state a power effect keeps between its applications.</summary>
public abstract class IPowerEffectState
{
}
