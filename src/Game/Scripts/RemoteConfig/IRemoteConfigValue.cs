namespace RovivSlice;

/// <summary>One remote value.</summary>
public abstract class IRemoteConfigValue
{
    public abstract string StringValue { get; }
}
