/*
 * Checks how account names are judged and matched when they hold invisible, look-alike or
 * differently composed characters. Names are written with code points in braces, turned into real
 * text by Text, and then sent to the sign-in call or to the account id function. Two names are one
 * account when they give the same id.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace RovivSlice.Backend.Tests.GameService;

/// <summary>Account names: what counts as a name, and which names are one account.</summary>
public class GameServiceAccountNameTests : GameServiceFixture
{
    // "{200B}" stands for the code point, so the cases read plainly.
    static string Text(string name) => Regex.Replace(name, "\\{([0-9A-F]{4,5})\\}", m => char.ConvertFromUtf32(Convert.ToInt32(m.Groups[1].Value, 16)));

    /// <summary>
    /// The first five show nothing: zero-width characters, blank fillers and a combining accent
    /// without a letter. The next two put a Cyrillic or Greek letter among Latin ones, and the last
    /// two hold control characters.
    /// </summary>
    [Theory]
    [InlineData("{200B}")]
    [InlineData("{FEFF}{200B} {2060}")]
    [InlineData("{3164}{3164}")]
    [InlineData("{0301}")]
    [InlineData("{2800}")]
    [InlineData("pl{0430}yer")]
    [InlineData("{03C1}layer")]
    [InlineData("a{0000}b")]
    [InlineData("line{000A}break")]
    public void ANameWithoutAVisibleCharacterOrMixingLookAlikeScriptsIsRefused(string name)
    {
        var answer = Call("gs.Authenticate", new JsonObject { ["AccountName"] = Text(name) });
        AssertError(BackendErrorCodes.InvalidArguments, answer);
        // The refusal must come before an account row is written.
        Assert.Equal(0, Server.Store.Read(tx => Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM gs_accounts"))));
    }

    [Theory]
    [InlineData("player{200B}")]
    [InlineData("{FEFF}player")]
    [InlineData("pla{200B}yer")]
    [InlineData("pl{00AD}ayer")]
    [InlineData(" Player ")]
    public void ANameThatShowsAsAnotherIsThatAccount(string name)
    {
        var owner = SignInToGameService("player");
        Assert.Equal(owner.PlayerId, Credentials.GameServiceAccountId(Text(name)));
        // Without the owner's secret it is refused like any other caller.
        AssertError(BackendErrorCodes.NotAuthenticated, Call("gs.Authenticate", new JsonObject { ["AccountName"] = Text(name) }));
    }

    /// <summary>
    /// The first pair is é as one code point and as e with a combining accent. A name wholly in
    /// Cyrillic is accepted, since only mixing is refused.
    /// </summary>
    [Theory]
    [InlineData("Jos{00E9}", "Jose{0301}")]
    [InlineData("{0421}{0430}{0448}{0430}", "{0421}{0430}{0448}{0430}")]
    [InlineData("{1F349}slicer", "{1F349}slicer")]
    [InlineData("{5203}{5203}", "{5203}{5203}")]
    public void NamesAreComparedInOneFormAndShownInIt(string first, string again)
    {
        var user = SignInToGameService(Text(first));
        Assert.Equal(Text(first).Normalize(), user.UserName);
        Assert.Equal(user.PlayerId, Credentials.GameServiceAccountId(Text(again)));
    }
}
