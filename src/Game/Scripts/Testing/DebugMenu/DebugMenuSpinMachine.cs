namespace RovivSlice;

/// <summary>The prize wheel's debug page; no page picks a winning outcome yet, so the wheel draws its own.</summary>
public static class DebugMenuSpinMachine
{
    /// <summary>The outcome the debug page forces; none while nothing is selected.</summary>
    public static SpinMachineManager.SpinMachineOdd? SetWinningSpin() => null;
}
