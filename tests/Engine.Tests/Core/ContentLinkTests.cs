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
    [InlineData("Leak", false, false)]          // a file link to a file outside
    [InlineData("LinkedDir/secret", true, false)] // a folder link to a folder outside
    [InlineData("Fine", false, true)]          // a link to a file inside is an ordinary file
    public void AResourceReachedThroughALinkLoadsOnlyWhenTheLinkStaysInside(string path, bool linkFolder, bool loads)
    {
        UseContent(("Resources/Inside.txt", "inside"), ("Scenes/Inside.json", """{ "name": "Inside", "objects": [] }"""));
        var resources = ContentPaths.ResourcesRoot;
        var secret = Outside("secret.txt", "outside");
        bool linked = path switch
        {
            "Leak" => TryLink(Path.Combine(resources, "Leak.txt"), secret, false),
            "LinkedDir/secret" => TryLink(Path.Combine(resources, "LinkedDir"), Path.GetDirectoryName(secret)!, true),
            _ => TryLink(Path.Combine(resources, "Fine.txt"), Path.Combine(resources, "Inside.txt"), false),
        };
        if (!linked) return;

        var asset = Resources.Load<TextAsset>(path);
        Assert.Equal(loads ? "inside" : null, asset?.Text);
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
        Assert.NotNull(SceneManager.LoadScene("Inside"));
    }
}
