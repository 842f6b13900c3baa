/*
 * Lets derived tests build dialogues in code, show them and tap through them on the real Dialogue
 * screen. The constructor launches first, then adds the manager, starts recording finished
 * dialogues and steps one frame. Show and Tap let a number of frames pass after acting, so a test
 * can read the screen state and the DialogueDataSource values straight afterwards.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using Progression = RovivSlice.DialogueConfig.Progression;

namespace RovivSlice.Game.Tests.Scripts.Dialogue;

/// <summary>A launched store, the screen manager over the shipped screens, and dialogues made on the spot.</summary>
public abstract class DialogueFixture : PlayerDataTest
{
    protected readonly UIManager Manager;
    protected readonly List<DialogueConfig> Finished = new();

    protected DialogueFixture()
    {
        Launch();
        Manager = new SceneObject("UIManager").AddComponent<UIManager>();
        DialogueConfig.OnDialogueFinished += Finished.Add;
        Host.Step();
    }

    protected static DialogueDataSource Values => DialogueDataSource.Instance!;

    /// <summary>
    /// Null until the Dialogue screen has an instance, so a test has to show a dialogue before it
    /// calls Tap.
    /// </summary>
    protected RovivSlice.Dialogue? Sequencer => Manager.GetScreenInstanceWithName("Dialogue")?.GetComponent<RovivSlice.Dialogue>();

    protected bool DialogueScreenShows => Manager.IsScreenActive("Dialogue");

    protected static DialogueConfig.DialoguePiece Line(string key, Progression progression = Progression.Tap, params string[] screens) =>
        new() { m_dialogueText = new LocalizedString { m_table = "Dialogue", m_key = key }, m_progression = progression, m_screenNameForProgressionList = screens.ToList() };

    protected static DialogueConfig Make(string id, params DialogueConfig.DialoguePiece[] pieces)
    {
        var d = Asset.CreateInstance<DialogueConfig>();
        d.Name = id;
        d.m_referenceId = id;
        d.m_dialoguePieces = pieces;
        // Unique dialogues are refused once their id is true in Seen, so a test that shows one
        // again after that has to switch this off.
        d.m_isUnique = true;
        return d;
    }

    /// <summary>A dialogue of n tap lines.</summary>
    protected static DialogueConfig Taps(string id, int n) =>
        Make(id, Enumerable.Range(0, n).Select(_ => Line("xp_level1_1")).ToArray());

    protected void Settle(int frames = 40) => Host.StepFrames(frames);

    protected bool Show(DialogueConfig dialogue)
    {
        bool shown = dialogue.ShowDialogue();
        Settle();
        return shown;
    }

    protected void Tap()
    {
        Sequencer!.Next();
        Settle();
    }

    protected SerialisableStringBoolDictionary Seen => Get<DialoguePlayerDataObject>().m_seenDialogue;
}
