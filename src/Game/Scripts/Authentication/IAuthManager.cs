using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The account manager: who is signed in.</summary>
public abstract class IAuthManager : Behaviour
{
    static IAuthManager? s_instance;

    public static IAuthManager? Instance => Singleton.Live(s_instance);

    /// <summary>The current back-end user, or null.</summary>
    public abstract ICloudUser? CurrentUser { get; }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref s_instance, this);
    }
}
