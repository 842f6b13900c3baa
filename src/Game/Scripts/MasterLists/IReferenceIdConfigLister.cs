namespace RovivSlice;

/// <summary>A list that can name the reference ids of its items.</summary>
public interface IReferenceIdConfigLister
{
    List<string> GetReferenceIds();
}
