using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Dialogue;

/// <summary>The shipped dialogues load with a portrait on every line.</summary>
public class DialogueContentTests : GameTest
{
    public static IEnumerable<object[]> ShippedDialogues()
    {
        var root = ContentPaths.ResourcesRoot;
        return Directory.GetFiles(Path.Combine(root, "Dialogue"), "*.json", SearchOption.AllDirectories)
            .Select(f => new object[] { Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace('\\', '/') });
    }

    // A renamed or missing portrait would leave the bubble without its speaker.
    [Theory]
    [MemberData(nameof(ShippedDialogues))]
    public void EveryLineShowsTheGuidesPortrait(string path)
    {
        var dialogue = Resources.Load<DialogueConfig>(path);
        Assert.NotNull(dialogue);
        Assert.NotEqual(0, dialogue!.PieceCount);
        Assert.All(dialogue.m_dialoguePieces!, piece => Assert.NotNull(piece.m_characterIcon));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Warning);
    }
}
