using System.Collections;

namespace RovivSlice;

/// <summary>The legacy manager a scene carries: a placeholder user, no known users, routines that end at once.</summary>
public class EmptyAuthManager : IAuthManagerOld
{
    readonly EmptyCloudUser m_user = new();

    // Made once at start-up and read for the whole run.
    protected override void Awake()
    {
        AuthResult = AuthResult.Success;
        DontDestroyOnLoad(SceneObject);
    }

    public override ICloudUser? CurrentUser
    {
        get => m_user;
        set { }
    }

    public override List<string> GetKnownUsers() => new();

    public override IEnumerator Authenticate(string a_method)
    {
        yield break;
    }

    public override IEnumerator UnAuthenticate(string a_method)
    {
        yield break;
    }
}
