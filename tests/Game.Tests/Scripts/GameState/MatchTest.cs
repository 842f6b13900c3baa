using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>
/// A small mode to play: an arena scene with the match camera and a wave manager, a HUD scene, a lives rule
/// without a HUD presentation, a 5 s countdown and no end wait. Frames are 0.02 s.
/// </summary>
public abstract class MatchTest : GameTest
{
    protected const float Frame = 0.02f;
    protected readonly GameRules Rules;

    protected MatchTest()
    {
        UseContent(
            ("Scenes/TestArena.json", """
            { "name": "TestArena", "objects": [
              { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "m_orthographicSize": 5 }, { "type": "GameCamera" } ] },
              { "name": "Waves", "components": [ { "type": "WaveManager" } ] } ] }
            """),
            ("Scenes/TestHUD.json", """{ "name": "TestHUD", "objects": [ { "name": "HUD", "components": [ { "type": "HUD" } ] } ] }"""),
            ("Resources/Tests/Lives.json", """{ "name": "Lives", "components": [ { "type": "LivesGameOverManager" } ] }"""));
        Host.FrameTime = Frame;
        Rules = Asset.CreateInstance<GameRules>();
        Rules.m_name = "Test";
        Rules.m_hudScene = "TestHUD";
        Rules.m_endGameWaitTime = 0f;
        var arena = Asset.CreateInstance<ArenaConfig>();
        arena.m_arenaSceneName = "TestArena";
        Rules.m_arenaConfigs = new ArenaConfig?[] { arena };
        Rules.m_gameOverManagerTemplate = Resources.Load<LivesGameOverManager>("Tests/Lives");
    }

    /// <summary>Presses a start control for <see cref="Rules"/>.</summary>
    protected RovivSlice.GameState Start(string returnScreen = "")
    {
        var starter = new SceneObject("Start").AddComponent<GameStarter>();
        starter.m_gameRules = Rules;
        starter.m_screenToReturnToAfterGame = returnScreen;
        starter.StartGame();
        return RovivSlice.GameState.Instance!;
    }

    protected RovivSlice.GameState StartAndPlay()
    {
        var state = Start();
        Assert.True(Host.StepUntil(() => state.CurrentState == RovivSlice.GameState.State.Playing, 400));
        return state;
    }

    protected static MatchDataSource Match => MatchDataSource.Instance!;
}
