namespace RovivSlice.Engine;

/// <summary>An asynchronous load; <see cref="Asset"/> is set when it is done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type) { Path = path; Type = type; }
    internal string Path { get; }
    internal Type Type { get; }
    public EngineObject? Asset { get; internal set; }
}
