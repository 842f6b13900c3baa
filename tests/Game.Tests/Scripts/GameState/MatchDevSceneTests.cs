using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The developer match scene played end to end by a player who slices nothing.</summary>
public class MatchDevSceneTests : GameTest
{
    static void PressClassic() => EngineObject.FindObjectOfType<GameStarter>()!.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void AClassicMatchRunsFromTheButtonThroughLostAndRecoveredLivesToItsPayoutAndBack()
    {
        int starts = 0, lifeGains = 0;
        var overs = new List<GameEventGameOver>();
        var reports = new List<GameEventRovivReport>();
        GameEvent.AddEventTypeCallback<GameEventGameStart>(_ => starts++);
        GameEvent.AddEventTypeCallback<GameEventLifeGained>(_ => lifeGains++);
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => overs.Add((GameEventGameOver)e));
        GameEvent.AddEventTypeCallback<GameEventRovivReport>(e => reports.Add((GameEventRovivReport)e));

        Assert.NotNull(SceneManager.LoadScene("match_dev"));
        Host.StepFrames(10);
        PressClassic();
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        Assert.Equal(1, starts);
        // The stand-in spawner only throws once play has begun.
        Assert.Equal(0, RovivManager.Instance!.NumRovivSpawned);
        Assert.Equal(0.4f, MatchDataSource.Instance!.CountdownTime.GetTypedValue(), 1);
        var lives = (LivesGameOverManager)IGameOverManager.Instance!;
        Assert.Equal(3, lives.LivesBalancePlayer);

        // Thrown fruit fall unsliced: each one takes a life and marks the bottom of the screen.
        Assert.True(Host.StepUntil(() => lives.LivesBalancePlayer == 2, 900));
        Assert.Contains(EngineObject.FindObjectsOfType<SpriteRenderer>(), r => r.SceneObject.Name.StartsWith("DroppedRovivSplash") && r.SceneObject.ActiveInHierarchy);
        for (int i = 0; i < 10; i++)
        {
            Host.PressKey(KeyCode.P);
            Host.Step();
        }
        Host.StepFrames(2);
        Assert.Equal(100, state.m_scoreCard!.PlayerScore);
        Assert.Equal(1, lifeGains);
        Assert.True(lives.LivesBalancePlayer >= 2);

        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is null, 4000));
        var over = Assert.Single(overs);
        Assert.Equal((100, false), (over.m_playerScore, over.m_abortedGame));
        Assert.Single(reports);
        Assert.NotEmpty(reports[0].m_rovivTypesDropped!);

        var store = IPlayerDataManager.Instance!;
        Assert.Equal(80, MatchDataSource.Instance.XpReward.GetTypedValue());
        Assert.Equal(2, store.Get<XPPlayerDataObject>()!.m_level);
        Assert.True(store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF") > 0);
        Assert.Equal(MatchDataSource.Instance.StarfruitReward.GetTypedValue(), store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF"));
        Assert.Equal(100f, StatsManager.Instance!.GetStatValue(Resources.Load<IStatConfig>("Configs/Stats/ClassicBestScore"), IStat.ValueType.Max));
        Assert.False(MatchDataSource.Instance.ShowGameLives.GetTypedValue());

        // Back on the start screen, which takes presses again.
        Host.StepFrames(30);
        Assert.True(UIManager.Instance!.IsScreenActive("MatchDev"));
        Assert.Null(SceneManager.GetSceneByName("ArenaDojo"));
        PressClassic();
        Assert.NotNull(RovivSlice.GameState.Instance);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
