/*
 * Checks how the sign-in prompter turns game events into a queued invitation. A matching event
 * sets ShouldPrompt, a later listed screen uses up that deferral, and the popup is queued a frame
 * after the screen. The constructor configures one prompter and steps until it listens; the tests
 * then trigger events, call OnScreenShown by hand and read the flags, the queue and the saved
 * record.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.RemoteConfig;

namespace RovivSlice.Game.Tests.Scripts.Prompts;

public class SignInPrompterTests : PromptTest
{
    readonly SignInPrompter m_prompter;

    public SignInPrompterTests()
    {
        Queue.BlockPopups();
        var config = new SignInPromptConfig
        {
            m_xpRequirement = 2,
            m_screensToShowOn = { "Landing", "PostGame" },
            m_triggerEvents = { Condition(nameof(GameEventGameOver)) },
            m_alwaysTriggerEvents = { Condition(nameof(GameEventLevelUp)) },
        };
        // This override is static and one test changes it, so it is set again here for each test,
        // before the prompter wakes.
        SignInPrompter.PlatformOverride = RuntimePlatform.LinuxPlayer;
        var so = new SceneObject("SignInPrompter");
        // Kept inactive while the component is added, so the config and platform list are in place
        // before its start-up code runs on activation.
        so.SetActive(false);
        m_prompter = so.AddComponent<SignInPrompter>();
        m_prompter.m_config = config;
        m_prompter.m_platforms.Add(RuntimePlatform.LinuxPlayer);
        so.SetActive(true);
        TestRemoteConfigManager.Create();
        // The prompter needs frames to notice the fetched remote values and the user before it
        // listens; events triggered earlier would be missed.
        Host.StepFrames(2);
    }

    /// <summary>
    /// Names just the event type and sets no property conditions, so the tests can trigger plain
    /// events.
    /// </summary>
    static GameEventMultiPropertyCondition Condition(string type) => new() { m_eventTypeName = type };

    void Level(int level) => Get<XPPlayerDataObject>().m_level = level;

    static UIScreen ShownScreen(string name) => new SceneObject(name).AddComponent<UIScreen>();

    [Fact]
    public void It_starts_listening_once_remote_values_and_a_user_are_there_and_only_on_its_platforms()
    {
        Assert.True(m_prompter.IsInitialised);

        SignInPrompter.PlatformOverride = RuntimePlatform.Android;
        var so = new SceneObject("Other");
        so.SetActive(false);
        var other = so.AddComponent<SignInPrompter>();
        // Lists Linux while the override says Android, so this prompter removes itself on
        // activation; the one from the constructor was already listening.
        other.m_platforms.Add(RuntimePlatform.LinuxPlayer);
        so.SetActive(true);
        Host.Step();
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void A_trigger_below_the_level_minimum_does_not_prompt_but_an_always_trigger_does()
    {
        // Level 1 is under the configured minimum of 2. The level-up event is in the always list,
        // which skips that minimum.
        Level(1);
        new GameEventGameOver().Trigger();
        Assert.False(m_prompter.ShouldPrompt);

        new GameEventLevelUp().Trigger();
        Assert.True(m_prompter.ShouldPrompt);
    }

    [Fact]
    public void A_deferred_prompt_waits_for_a_listed_screen_and_comes_one_frame_after_it()
    {
        Level(3);
        new GameEventGameOver().Trigger();
        Assert.True(m_prompter.ShouldPrompt);

        // A screen outside the list neither queues the popup nor uses up the deferral, so Landing
        // can still bring it.
        m_prompter.OnScreenShown(ShownScreen("ArmoryScreen"));
        Host.StepFrames(2);
        Assert.Equal(0, Queue.Count);

        m_prompter.OnScreenShown(ShownScreen("Landing"));
        Assert.Equal(0, Queue.Count);
        Host.StepFrames(2);

        Assert.Equal(1, Queue.Count);
        Assert.True(m_prompter.HasPromptedThisSession);
        Assert.True(Get<SignInPlayerDataObject>().m_lastAskTime > 0);
        // Queuing stamps the ask time and sets the session flag, but does not raise the ask count.
        Assert.Equal(0, Get<SignInPlayerDataObject>().m_askCount);
    }

    [Fact]
    public void After_a_prompt_only_always_triggers_prompt_again_in_the_same_run()
    {
        Level(3);
        new GameEventGameOver().Trigger();
        m_prompter.ShowPrompt();
        Assert.True(m_prompter.HasPromptedThisSession);

        new GameEventGameOver().Trigger();
        // False here also shows that ShowPrompt cleared the deferral left by the first game over.
        Assert.False(m_prompter.ShouldPrompt);
        new GameEventLevelUp().Trigger();
        Assert.True(m_prompter.ShouldPrompt);
    }

    /// <summary>Signed in either way: the back-end player linked, or the game service signed in with its link still on its way.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_signed_in_with_the_game_service_is_never_prompted_and_the_deferral_is_cleared(bool linked)
    {
        if (linked) Auth.CurrentUser = new PlayFabCloudUser("PLAYER1", false, "", 0, false);
        else Social.Active = new RovivSlice.Game.Tests.Scripts.Authentication.ScriptedSocialPlatform { User = new GameServiceLocalUser("g1", "player", true) };
        Level(5);
        new GameEventGameOver().Trigger();
        // The trigger does not look at the sign-in state. That is checked when a listed screen
        // appears, and then the deferral is dropped without the session counting as prompted.
        Assert.True(m_prompter.ShouldPrompt);

        m_prompter.OnScreenShown(ShownScreen("PostGame"));
        Host.StepFrames(2);

        Assert.False(m_prompter.ShouldPrompt);
        Assert.Equal(0, Queue.Count);
        Assert.False(m_prompter.HasPromptedThisSession);
    }
}
