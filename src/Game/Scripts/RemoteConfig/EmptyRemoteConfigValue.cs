namespace RovivSlice;

/// <summary>A value that is just a text.</summary>
public sealed class EmptyRemoteConfigValue : IRemoteConfigValue
{
    readonly string m_stringValue;

    public EmptyRemoteConfigValue(string? value) { m_stringValue = value ?? ""; }

    public override string StringValue => m_stringValue;
}
