using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A plain HTTP PUT of bytes to an address; exactly one callback, on the main thread, on a later frame.</summary>
public interface IHttpPut
{
    void Put(string address, byte[] bytes, Action ok, Action<string> error);
}

/// <summary>The device's PUT; the app makes it with the back end (null: nothing can be put).</summary>
public static class HttpPut
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => Current = null);

    public static IHttpPut? Current { get; set; }
}
