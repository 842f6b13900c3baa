namespace RovivSlice;

/// <summary>
/// One injected fault: which calls it matches (device, API, function: null matches any), on which matching call
/// it starts (<see cref="Nth"/>, from 1) and how many times it fires (<see cref="Remaining"/>, null for always).
/// </summary>
public sealed class FaultRule
{
    public string? Device;
    public string? Api;
    public string? Function;
    public int? Nth;
    public int? Remaining;
    public FaultAction Action;
    public int Code;
    public string Message = "Injected fault";
    public float Seconds;
    public int Count;

    internal int Seen;

    internal bool Matches(string deviceName, string deviceTag, string api, string? function) =>
        (Device == null || Device == deviceName || Device == deviceTag) &&
        (Api == null || Api == api) &&
        (Function == null || Function == function);

    public override string ToString() => $"{Action} on {Device ?? "*"}/{Api ?? "*"}/{Function ?? "*"}";
}
