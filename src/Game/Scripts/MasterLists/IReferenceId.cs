namespace RovivSlice;

/// <summary>A configuration object listed and found by its reference id (unique within its class by authoring).</summary>
public interface IReferenceId
{
    string GetReferenceId();
}
