using System.Collections;

namespace RovivSlice;

/// <summary>
/// The loader of developer scenes that show the sign-in on its own: its sequence is the sign-in step alone, with
/// no loading screen, player data, game systems or post-load screen. A soft restart signs in again.
/// </summary>
public class SignInOnlyLoading : Loading
{
    protected override IEnumerator StartupLoginAndLoadCoroutine() => SignIn();
}
