/*
 * Follows a dialogue from ShowDialogue to its finish and checks the screen, the published values,
 * the seen entries and the events on the way. Some tests act through the screen manager, while
 * others call the sequencer's handlers directly to isolate one kind of event. Most results are
 * read from CurrentDialogueTextIndex, which a normal finish sets back to 0, so tests of progress
 * use dialogues with a further line.
 */
using RovivSlice.Engine;
using Progression = RovivSlice.DialogueConfig.Progression;

namespace RovivSlice.Game.Tests.Scripts.Dialogue;

public class DialogueTests : DialogueFixture
{
    [Fact]
    public void OneTapLineHidesTheScreenShowsTheNextOneThenMarksItSeenAndFinishes()
    {
        PlayerDataSource.Instance!.PlayerName.SetValue("Mika");
        var d = Make("one", Line("xp_level1_0"));
        d.m_screenToShowOnComplete = "PopupNews";

        Assert.True(Show(d));
        Assert.True(DialogueScreenShows);
        Assert.True(d.IsShowing);
        Assert.True(Values.HasCurrentDialogue.GetTypedValue());
        Assert.True(Values.CanInteractWith.GetTypedValue());
        Assert.Equal("Welcome to your level rewards, Mika!", Values.CurrentDialogueText.GetTypedValue());

        Tap();
        Assert.False(DialogueScreenShows);
        Assert.True(Manager.IsScreenActive("PopupNews"));
        Assert.False(Values.HasCurrentDialogue.GetTypedValue());
        Assert.Null(Values.CurrentDialogue.GetTypedValue());
        // The normal finish resets the index, whereas a forced end leaves it where it was.
        Assert.Equal(0, Values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.Equal(new[] { d }, Finished);
        Assert.False(d.IsShowing);
        Assert.True(Seen["one"]);
        Restart();
        Assert.True(Seen["one"]); // saved at once
    }

    /// <summary>
    /// Columns are how the first line progresses, what happens, and whether that ends it. The line
    /// lists only PopupNews, so the same event for PopupRating must not end it, nor may the
    /// opposite event for PopupNews.
    /// </summary>
    public static TheoryData<Progression, string, bool> Endings => new()
    {
        { Progression.Tap, "tap", true },
        { Progression.Tap, "slice", false },
        { Progression.RovivSliced, "slice", true },
        { Progression.RovivSliced, "tap", false },
        { Progression.ScreenShown, "shown PopupNews", true },
        { Progression.ScreenShown, "shown PopupRating", false },
        { Progression.ScreenShown, "hidden PopupNews", false },
        { Progression.ScreenShown, "tap", false },
        { Progression.ScreenHidden, "hidden PopupNews", true },
        { Progression.ScreenHidden, "shown PopupNews", false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void OnlyItsOwnKindOfEventEndsALine(Progression progression, string happening, bool advances)
    {
        // Both screens are shown and hidden before the dialogue starts, so that fetching their
        // instances cannot count as the event under test.
        var news = Screen("PopupNews");
        var rating = Screen("PopupRating");
        Show(Make("kinds", Line("xp_level1_0", progression, "PopupNews"), Line("xp_level1_1")));
        // The handlers are called directly, without the manager, so exactly one event reaches the
        // line.
        var sequencer = Sequencer!;
        switch (happening)
        {
            case "tap": sequencer.Next(); break;
            // That a slice happened is enough: the line ends although all four arguments are null.
            case "slice": sequencer.OnRovivSliced(null!, null, null, null!); break;
            case "shown PopupNews": sequencer.OnScreenShown(news); break;
            case "shown PopupRating": sequencer.OnScreenShown(rating); break;
            case "hidden PopupNews": sequencer.OnScreenHidden(news); break;
        }
        // The second line keeps the dialogue open after an advance. With a single line the finish
        // would reset the index to 0, and that would look like no progress.
        Assert.Equal(advances ? 1 : 0, Values.CurrentDialogueTextIndex.GetTypedValue());
    }

    /// <summary>
    /// Brings the screen up just long enough to get an instance to pass to the handlers, then hides
    /// it again.
    /// </summary>
    UIScreen Screen(string name)
    {
        Manager.DisplayScreen(name, false, false);
        Settle(6);
        var screen = Manager.GetScreenInstanceWithName(name)!;
        Manager.HideScreen(name, false, false, false);
        Settle(6);
        return screen;
    }

    [Fact]
    public void AScreenLineEndsWhenAListedScreenReallyShows()
    {
        Show(Make("wait", Line("xp_level1_0", Progression.ScreenShown, "PopupNews"), Line("xp_level1_1")));
        // This screen is not on the line's list, so the line has to stay at index 0.
        Manager.DisplayScreen("PopupRating", false, false);
        Settle();
        Assert.Equal(0, Values.CurrentDialogueTextIndex.GetTypedValue());
        Manager.DisplayScreen("PopupNews", false, false);
        Settle();
        Assert.Equal(1, Values.CurrentDialogueTextIndex.GetTypedValue());
    }

    UIScreen Open(string screen)
    {
        Manager.DisplayScreen(screen, false, false);
        Settle();
        return Manager.GetScreenInstanceWithName(screen)!;
    }

    void Close(string screen)
    {
        Manager.HideScreen(screen, true, false, true);
        Settle();
    }

    [Fact]
    public void AGuideLineEndsWhenTheScreenItTalksAboutGoes()
    {
        var d = Taps("over the rating", 2);
        // Passing the screen ties the dialogue to it. Closing that screen must then finish the
        // dialogue, although neither of its two tap lines has been tapped.
        Assert.True(d.ShowDialogue(Open("PopupRating")));
        Settle();
        Assert.True(DialogueScreenShows);

        Close("PopupRating");

        Assert.False(DialogueScreenShows);
        Assert.Equal(new[] { d }, Finished);
        Assert.False(Values.HasCurrentDialogue.GetTypedValue());
    }

    [Fact]
    public void AGuideLineFollowsThePlayerToTheScreenItAskedThemToOpen()
    {
        // The first line ends when PopupNews opens, so the second line starts with two screens up
        // and has to belong to the newer one.
        var d = Make("follows", Line("xp_level1_0", Progression.ScreenShown, "PopupNews"), Line("xp_level1_1"));
        Assert.True(d.ShowDialogue(Open("PopupRating")));
        Settle();
        Open("PopupNews");
        Assert.Equal(1, Values.CurrentDialogueTextIndex.GetTypedValue());

        // Its first screen may go now; the line talks about the one the player opened, and goes with that one.
        Close("PopupRating");
        Assert.True(DialogueScreenShows);
        Close("PopupNews");
        Assert.False(DialogueScreenShows);
        Assert.Equal(new[] { d }, Finished);
    }

    [Fact]
    public void ADialogueWithoutLinesShowsTheScreenAndOnlyAForcedEndClosesIt()
    {
        // There are no pieces, so no current dialogue is published while the screen is up, and
        // neither a tap nor a slice has a line to end.
        var empty = Make("empty");
        Assert.True(Show(empty));
        Assert.True(DialogueScreenShows);
        Assert.False(Values.HasCurrentDialogue.GetTypedValue());
        Sequencer!.Next();
        Sequencer.OnRovivSliced(null!, null, null, null!);
        Settle();
        Assert.True(DialogueScreenShows);

        // Forcing the end of a dialogue that is not the one on screen changes nothing.
        Sequencer.ForceFinishDialogue(Make("other", Line("xp_level1_0")));
        Settle();
        Assert.True(DialogueScreenShows);

        Sequencer.ForceFinishDialogue(empty);
        Settle();
        Assert.False(DialogueScreenShows);
        Assert.Equal(new[] { empty }, Finished);
    }

    [Fact]
    public void AForcedEndKeepsTheLineIndex()
    {
        var d = Taps("three", 3);
        Show(d);
        Tap();
        Sequencer!.ForceFinishDialogue(d);
        Settle();
        Assert.False(DialogueScreenShows);
        // One tap moved to index 1. The forced end clears the current dialogue but keeps this
        // index, both in the sequencer and in the data source.
        Assert.Equal(1, Sequencer.m_currentDialogueIndex);
        Assert.Equal(1, Values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.Null(Values.CurrentDialogue.GetTypedValue());
    }

    /// <summary>
    /// A missing entry and a false one both let the dialogue show; only true refuses it and logs
    /// the message.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AUniqueDialogueIsRefusedOnlyWhenItsEntryIsTrue(bool? entry, bool shows)
    {
        if (entry is { } value) Seen["again"] = value;
        Assert.Equal(shows, Show(Taps("again", 1)));
        Assert.Equal(shows, DialogueScreenShows);
        Assert.Equal(!shows, Log.Any(l => l.Message == "Dialogue has been shown to player"));
    }

    [Fact]
    public void APlayerRefusedOnceStillRunsItsActionsWhenThatDialogueNextFinishes()
    {
        var d = Taps("refused", 1);
        Seen["refused"] = true;
        var player = new SceneObject("Player").AddComponent<DialoguePlayer>();
        int runs = 0;
        player.m_onDialogueFinished.AddListener(() => runs++);
        player.m_dialogue = d;
        // The dialogue is refused, but the player stays subscribed to its finish, so its actions
        // run when d next ends, even though the test shows it directly.
        player.PlayDialogue();
        Settle();
        Assert.False(DialogueScreenShows);

        // The seen entry is still true, so the dialogue must stop being unique before it can be
        // shown, here twice.
        d.m_isUnique = false;
        Show(d);
        Tap();
        Assert.Equal(1, runs);
        Show(d);
        Tap();
        Assert.Equal(1, runs); // unsubscribed once it ran
    }

    [Fact]
    public void OnlyTheDialogueTheScreenShowedIsMarkedSeenButEveryWaitingOneFinishes()
    {
        var first = Taps("first", 1);
        var second = Taps("second", 1);
        Show(first);
        // Asked for while the first is on screen, the second never gets a line of its own.
        Assert.True(Show(second));
        // Show returned true for the second dialogue, yet the text still comes from the first
        // one's line.
        Assert.Equal(first.m_dialoguePieces![0].m_dialogueText.GetLocalizedString(), Values.CurrentDialogueText.GetTypedValue());
        Tap();

        Assert.False(DialogueScreenShows);
        Assert.True(Seen.ContainsKey("first"));
        Assert.False(Seen.ContainsKey("second"));
        // The order in which the two finish is left open: false sorts before true, which puts the
        // second last, so only who finished is compared.
        Assert.Equal(new[] { first, second }, Finished.OrderBy(d => d.m_referenceId == "second").ToArray());
        Assert.False(first.IsShowing || second.IsShowing);
    }

    /// <summary>
    /// The first translation has a place for the name; the second has none and must come out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("xp_level1_0", "Welcome to your level rewards, Mika!")]
    [InlineData("xp_level1_1", "Every level you reach has a reward waiting on this track.")]
    public void TheLineShowsThePlayersNameWhereItsTranslationAsks(string key, string shown)
    {
        PlayerDataSource.Instance!.PlayerName.SetValue("Mika");
        Show(Make("name", Line(key)));
        Assert.Equal(shown, Values.CurrentDialogueText.GetTypedValue());
    }

    [Fact]
    public void APlayerWithoutANameIsGreetedAsASlicerAndStrayBracesShowAsWritten()
    {
        // No name is set in this test, so the greeting has to fall back to Slicer.
        Assert.Equal("Welcome to your level rewards, Slicer!", RovivSlice.Dialogue.FormatLine(Localization.GetString("Dialogue", "xp_level1_0")));
        // string.Format would throw on this text, so it has to come back as it went in.
        Assert.Equal("{oops} {0", RovivSlice.Dialogue.FormatLine("{oops} {0"));
    }

    [Fact]
    public void StepEventsFollowTheLinesAndTheSequencerIsTheInstanceWhileShown()
    {
        var steps = new List<string>();
        // Subscribed before Show, because the first line starts while the dialogue is being shown.
        RovivSlice.Dialogue.OnDiagloueStepStarted += (d, i) => steps.Add("start " + i);
        RovivSlice.Dialogue.OnDiagloueStepFinished += (d, i) => steps.Add("end " + i);
        Show(Taps("steps", 2));
        Assert.Same(Sequencer, RovivSlice.Dialogue.Instance);
        Tap();
        Tap();
        // A line's end is reported before the next line's start, and the last line reports its end
        // too.
        Assert.Equal(new[] { "start 0", "end 0", "start 1", "end 1" }, steps);
        Assert.Null(RovivSlice.Dialogue.Instance);
    }
}
