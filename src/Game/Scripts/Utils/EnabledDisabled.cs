namespace RovivSlice;

/// <summary>A two-valued on/off switch.</summary>
public static class EnabledDisabled
{
    public enum Status
    {
        Disabled = 0,
        Enabled = 1,
    }

    /// <summary>Enabled for Disabled; Disabled for anything else.</summary>
    public static Status Opposite(Status status) => status == Status.Disabled ? Status.Enabled : Status.Disabled;
}
