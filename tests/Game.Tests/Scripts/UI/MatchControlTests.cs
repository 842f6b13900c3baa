/*
 * Drives small match controls on bare scene objects and checks what they change: the streak reset
 * at a start, the game length, the custom room name and the powerup fired. RoomRules and
 * MakeRoomEntry serve the room tests, wiring a field, an error label and the rules into an entry
 * whose enter event records the stored name. The other tests build their control inline, call it,
 * and read shared match data, events or the log.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.GameStates;
using Result = RovivSlice.StringValidationRules.ValidationResult;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>The small controls through which screens start, steer and name a match.</summary>
public class MatchControlTests : MatchTest
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AStartResetsThePerfectionistStreakBetweenSettingUpAndStartingUnlessItComesFromTheResults(bool isPostGame, int resets)
    {
        var seen = new List<(bool initialised, bool started)>();
        GameEvent.AddEventTypeCallback<GameEventResetPerfectionist>(_ =>
        {
            // Sampled inside the event, the one moment that shows the order: the rules are already
            // on the new GameState, while the ScoreCard, present once StartGame has returned,
            // isn't there yet.
            var state = RovivSlice.GameState.Instance!;
            seen.Add((state.Rules == Rules, state.GetComponent<ScoreCard>() is not null));
        });
        var starter = new SceneObject("Start").AddComponent<GameStarter>();
        starter.m_gameRules = Rules;
        starter.m_isPostGame = isPostGame;
        starter.StartGame();
        Assert.Equal(resets, seen.Count);
        Assert.All(seen, s => Assert.Equal((true, false), s));
        Assert.NotNull(RovivSlice.GameState.Instance!.GetComponent<ScoreCard>());
    }

    /// <summary>
    /// Valid indexes run from 0 to 2, so -1 and 3 sit just past either end and must leave both
    /// values at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(2, 180, 2)]
    public void AGameLengthOutsideTheChoicesIsIgnored(int index, int length, int choice)
    {
        var selector = new SceneObject("Length").AddComponent<SetGameLengthCallback>();
        selector.m_gameLengthChoices = new List<int> { 60, 120, 180 };
        var written = new List<string>();
        Match.GameLength.ValueChanged += _ => written.Add("length");
        Match.GameLengthChoice.ValueChanged += _ => written.Add("choice");
        selector.SetGameLength(index);
        Assert.Equal((length, choice), (Match.GameLength.GetTypedValue(), Match.GameLengthChoice.GetTypedValue()));
        // Length is written before choice. Index 0 stores a choice of 0 over a value that already
        // reads 0, and the change event is still expected.
        Assert.Equal(length == 0 ? Array.Empty<string>() : new[] { "length", "choice" }, written);
    }

    static StringValidationRules RoomRules(params string[] blocked)
    {
        var rules = Asset.CreateInstance<StringValidationRules>();
        rules.m_blacklistedRegex = blocked.ToList();
        return rules;
    }

    EnterCustomRoom MakeRoomEntry(StringValidationRules rules, List<string> entered)
    {
        var root = new SceneObject("Room");
        // Kept inactive while it is wired, so the entry first wakes with its field, label and
        // rules in place.
        root.SetActive(false);
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.Transform.SetParent(root.Transform, false);
        var error = new SceneObject("Error").AddComponent<TextLabel>();
        error.Transform.SetParent(root.Transform, false);
        var entry = root.AddComponent<EnterCustomRoom>();
        entry.m_inputField = field;
        entry.m_errorText = error;
        entry.m_validationRules = rules;
        // Reads the stored name at the moment of the event, so an item in the list also proves the
        // name was stored before listeners ran.
        entry.m_onEnter.AddListener(() => entered.Add(CustomRoomDataSource.Instance!.Name.GetTypedValue()));
        root.SetActive(true);
        return entry;
    }

    /// <summary>
    /// "ab cd" is long enough and fails on its space; "MyBadRoom" is caught by the pattern "bad"
    /// despite the capital; "abcdefghijkl" sits exactly on the maximum of 12.
    /// </summary>
    [Theory]
    [InlineData("", Result.InvalidTooShort, "ERROR! Minimum length is 4 characters.")]
    [InlineData("abc", Result.InvalidTooShort, "ERROR! Minimum length is 4 characters.")]
    [InlineData("ab cd", Result.InvalidCharacters, "ERROR! Only letters or numbers are supported.")]
    [InlineData("MyBadRoom", Result.InvalidBlacklisted, "ERROR! You have entered an invalid name.")]
    [InlineData("abcdefghijkl", Result.Valid, null)]
    [InlineData("RoomOne", Result.Valid, null)]
    public void ARoomNameIsCheckedAsItIsTypedAndStoredInLowerCaseWhenEntered(string typed, Result result, string? error)
    {
        var entered = new List<string>();
        var entry = MakeRoomEntry(RoomRules("bad"), entered);
        Assert.Equal(12, entry.m_inputField!.m_characterLimit);
        Assert.False(entry.m_errorText!.SceneObject.ActiveSelf);
        CustomRoomDataSource.Instance!.Name.SetValue("before");

        // Puts a different text in first, so that the empty case is a real change of text.
        entry.m_inputField.Text = "seed";
        entry.m_inputField.Text = typed;
        Assert.Equal(result, entry.m_lastValidationResult);
        Assert.Equal(error is not null, entry.m_errorText.SceneObject.ActiveSelf);
        if (error is not null) Assert.Equal(error, entry.m_errorText.Text);
        Assert.Empty(entered);

        // Entering a refused name must neither raise the event nor overwrite "before"; "RoomOne"
        // comes out as "roomone".
        entry.Enter();
        Assert.Equal(result == Result.Valid ? new[] { typed.ToLowerInvariant() } : Array.Empty<string>(), entered);
        Assert.Equal(result == Result.Valid ? typed.ToLowerInvariant() : "before", CustomRoomDataSource.Instance.Name.GetTypedValue());
    }

    [Fact]
    public void TheFieldTakesNoMoreThanTheMaximumAndALongerNameIsRefused()
    {
        var entry = MakeRoomEntry(RoomRules(), new List<string>());
        entry.m_inputField!.Text = "abcdefghijklm";
        Assert.Equal("abcdefghijkl", entry.m_inputField.Text);
        // Thirteen letters go straight to the validator, past the field that would cut them to
        // twelve, so the too-long result can be reached.
        Assert.False(entry.ValidateInput("abcdefghijklm"));
        Assert.Equal((Result.InvalidTooLong, "ERROR! Maximum length is 12 characters."), (entry.m_lastValidationResult, entry.m_errorText!.Text));
    }

    [Theory]
    [InlineData("[", true)]            // does not compile
    [InlineData("(a+)+$", false)]      // runs away on the name below
    public void ABlockedPatternThatCannotRunRefusesTheNameWithALogLine(string pattern, bool badPattern)
    {
        var rules = RoomRules(pattern);
        // The second name has 41 characters and would otherwise be refused as too long.
        rules.m_maxLength = 100;
        // Lets the closing "!" through, so the refusal comes from the blocked pattern. That "!"
        // also makes the pattern fail at its end and retry the many ways of splitting forty
        // letters.
        rules.m_invalidCharacterRegex = "[^a-z!]";
        string name = badPattern ? "roomname" : new string('a', 40) + "!";
        // An unusable pattern reports InvalidCharacters, not InvalidBlacklisted, so the log line
        // is what tells it from an ordinary bad character.
        Assert.Equal(Result.InvalidCharacters, rules.ValidateString(name));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("Name pattern \"" + pattern + "\"") && l.Message.Contains("rejected"));
    }

    [Fact]
    public void ARemoteInvalidCharacterPatternThatDoesNotCompileRefusesTheName()
    {
        var rules = RoomRules();
        rules.m_invalidCharacterRegex = "(";
        Assert.Equal(Result.InvalidCharacters, rules.ValidateString("roomname"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("does not compile"));
    }

    [Fact]
    public void ControlsWithNothingToSteerDoNothing()
    {
        new SceneObject("Spawn").AddComponent<TriggerNamedSpawnerCallback>().TriggerNamedSpawner();
        new SceneObject("Bomb").AddComponent<UseBombChargeCallback>().UseBombCharge();
        new SceneObject("Waves").AddComponent<WaveManagerPause>().PauseWaveManager();
        new SceneObject("Arena").AddComponent<GameStateMarkArenaSelected>().MarkArenaSelected();
        new SceneObject("Powerup").AddComponent<PowerupTrigger>().TriggerPowerup();
        new SceneObject("PauseAnim").AddComponent<SetPauseMenuAnimator>().CallSetPauseMenuAnimator();
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "Can't set Pause Menu animator. m_animatorToSet is null");
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void ThePowerupButtonFiresOnlyThePlayersPowerupOfItsConfiguration()
    {
        Powerups.PowerupKit.Match(Rules);
        var manager = new SceneObject("Powerups").AddComponent<PowerupManager>();
        var config = Powerups.PowerupKit.Config(UseContent, Rules, 5f);
        // Shares the button's configuration but belongs to the opponent, so matching on
        // configuration alone would fire it.
        manager.m_powerupsOpponent.Add(Powerups.PowerupKit.Powerup(config, LocalOwner.Opponent));
        var fired = new List<Powerup>();
        PowerupManager.OnPowerupTriggered += fired.Add;
        var button = new SceneObject("Button").AddComponent<PowerupTrigger>();
        button.m_config = config;

        button.TriggerPowerup();
        Assert.Empty(fired);

        var mine = Powerups.PowerupKit.Powerup(config, LocalOwner.Player);
        manager.m_powerupsPlayer.Add(mine);
        button.TriggerPowerup();
        Assert.Same(mine, Assert.Single(fired));
        // The event is static and would keep this handler after the test. A second fired.Add makes
        // an equal delegate, so the removal finds it.
        PowerupManager.OnPowerupTriggered -= fired.Add;
    }
}
