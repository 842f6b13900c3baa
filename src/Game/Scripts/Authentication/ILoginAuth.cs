namespace RovivSlice;

/// <summary>Something that can be asked to sign the player in and out.</summary>
public interface ILoginAuth
{
    void Login();
    void Logout();
}
