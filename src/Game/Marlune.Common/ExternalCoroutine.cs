using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>A routine started on another component, kept so its starter can stop it when it goes away.</summary>
public sealed class ExternalCoroutine
{
    /// <summary>The component the routine runs on; may have been destroyed since.</summary>
    public Behaviour? Owner { get; set; }

    public Coroutine? Coroutine { get; set; }
}
