namespace RovivSlice.Backend;

/// <summary>The store cannot be used (for example a file from a newer build).</summary>
public sealed class StoreException : Exception
{
    public StoreException(string message) : base(message) { }
}
