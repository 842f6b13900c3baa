/*
 * Checks which linked resources and scenes may be loaded. UseContent comes first, since the links
 * are placed in the folders it provides; Outside then writes a target elsewhere, TryLink makes the
 * link, and the test tries to load through it. On a machine where links can't be created, a test
 * returns early and passes without checking anything.
 */
namespace RovivSlice.Engine.Tests;

/// <summary>Symbolic links inside the content folder are followed only while they stay inside it.</summary>
public class ContentLinkTests : EngineTest
{
    string Outside(string name, string text)
    {
        var path = Path.Combine(DataDir, "outside", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Only the three listed exceptions mean that links are unavailable; another kind passes
    /// through and fails the test. Files and folders need separate calls because Windows has a
    /// different kind of link for each.
    /// </summary>
    static bool TryLink(string link, string target, bool directory)
    {
        try
        {
            if (directory) Directory.CreateSymbolicLink(link, target);
            else File.CreateSymbolicLink(link, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false; // no link rights on this machine: nothing to refuse
        }
    }

    [Theory]
    [InlineData("file to a file outside", "Leak", false)]
    [InlineData("folder to a folder outside", "LinkedDir/secret", false)]
    [InlineData("file to a file inside", "Fine", true)]
    public void AResourceReachedThroughALinkLoadsOnlyWhenTheLinkStaysInside(string link, string path, bool loads)
    {
        UseContent(("Resources/Inside.txt", "inside"), ("Scenes/Inside.json", """{ "name": "Inside", "objects": [] }"""));
        var resources = ContentPaths.ResourcesRoot;
        var secret = Outside("secret.txt", "outside");
        // The folder case links the directory that holds the secret, so the link sits in the
        // middle of the path LinkedDir/secret and the file at its end is an ordinary one.
        bool linked = link switch
        {
            "file to a file outside" => TryLink(Path.Combine(resources, "Leak.txt"), secret, false),
            "folder to a folder outside" => TryLink(Path.Combine(resources, "LinkedDir"), Path.GetDirectoryName(secret)!, true),
            _ => TryLink(Path.Combine(resources, "Fine.txt"), Path.Combine(resources, "Inside.txt"), false),
        };
        if (!linked) return;

        var asset = Resources.Load<TextAsset>(path);
        Assert.Equal(loads ? "inside" : null, asset?.Text);
        // The error line must appear exactly when the load is refused, so the link that stays
        // inside must not log it.
        Assert.Equal(!loads, Log.Any(l => l.Type == LogType.Error && l.Message.Contains("a link leads outside the content folder")));
    }

    [Fact]
    public void ASceneFileLinkedFromOutsideIsNotLoaded()
    {
        UseContent(("Scenes/Inside.json", """{ "name": "Inside", "objects": [] }"""));
        var outside = Outside("Leak.json", """{ "name": "Leak", "objects": [ { "name": "FromOutside" } ] }""");
        if (!TryLink(Path.Combine(ContentPaths.ScenesRoot, "Leak.json"), outside, false)) return;

        Assert.Null(SceneManager.LoadScene("Leak"));
        Assert.Null(SceneObject.Find("FromOutside"));
        // Loading an ordinary scene afterwards shows that the refusal came from the link and that
        // scene loading still works.
        Assert.NotNull(SceneManager.LoadScene("Inside"));
    }
}
