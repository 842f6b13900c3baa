namespace RovivSlice;

/// <summary>A user of the back end.</summary>
public interface ICloudUser
{
    string UserId { get; }
}
