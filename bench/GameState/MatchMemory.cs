using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice.Bench.GameState;

/// <summary>
/// What a long session keeps: back-to-back matches of one mode in the developer scene, each played by a player who
/// cuts every fruit but the bombs, ended by the mode's own rule, its results left by "Home" and the next one
/// started from the screen's start control. After chosen matches it reports the managed heap after a full
/// collection, the objects in every loaded scene and the process's resident memory. A session that keeps nothing
/// from its ended matches reports flat figures.
/// </summary>
public static class MatchMemory
{
    // Seconds on the clock of the timed modes; the player cuts this long, then lets the fruit fall.
    const float PlaySeconds = 12f;
    const int MaxFramesPerMatch = 60 * 240;
    // After the results, until the last juice has played out.
    const int SettleFrames = 180;
    const int ResultsFrames = 120;
    static readonly int[] s_reportAfter = { 1, 10, 50, 100, 150, 200, 250, 300 };

    public static IEnumerable<string> Run(string mode, int matches)
    {
        Debug.WriteToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "roviv-bench-memory-" + mode);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        AppInfo.PersistentDataPath = data;
        var host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        Startup.ResetForTests();
        RovivSlice.Engine.Random.InitState(11);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        var starter = Starter(host, mode);
        for (int match = 1; match <= matches; match++)
        {
            starter.StartGame();
            PlayToResults(host, mode, match);
            // The results count up their score before their controls take a press.
            host.StepFrames(ResultsFrames);
            Press("UIManager/PostGame/Safe/Frame/Panel/Buttons/Home");
            if (!host.StepUntil(() => RovivSlice.GameState.Instance is null && UIManager.Instance!.IsScreenActive("MatchDev"), 600))
                throw new InvalidOperationException($"{mode} match {match}: \"Home\" never led back to the start screen");
            host.StepFrames(SettleFrames);
            if (Array.IndexOf(s_reportAfter, match) >= 0 || match == matches) yield return Sample(mode, match);
        }
    }

    // One start control for the mode, made once: the developer screen has a button for Classic only.
    static GameStarter Starter(HeadlessHost host, string mode)
    {
        var rules = Resources.Load<GameRules>("Configs/GameRules/" + mode) ?? throw new InvalidOperationException("no " + mode + " rules");
        rules.m_rovivSpawningPausedOnStart = false;
        GameStarter? classic = null;
        if (!host.StepUntil(() => (classic = Array.Find(EngineObject.FindObjectsOfType<GameStarter>(), s => s.m_gameRules is { m_name: "Classic" })) is not null, 600))
            throw new InvalidOperationException("no Classic start button");
        var starter = new SceneObject(mode + " start").AddComponent<GameStarter>();
        starter.m_gameRules = rules;
        starter.m_screenToReturnToAfterGame = classic!.m_screenToReturnToAfterGame;
        return starter;
    }

    static void PlayToResults(HeadlessHost host, string mode, int match)
    {
        if (!host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: RovivSlice.GameState.State.Playing }, 600))
            throw new InvalidOperationException($"{mode} match {match} never reached play");
        if (IGameOverManager.Instance is TimerGameOverManager timer) timer.m_currentGameTime = PlaySeconds;
        int cutFrames = (int)(PlaySeconds * 60f);
        for (int frame = 0; !UIManager.Instance!.IsScreenActive("PostGame"); frame++)
        {
            if (frame >= MaxFramesPerMatch)
                throw new InvalidOperationException($"{mode} match {match} never reached its results ({RovivSlice.GameState.Instance?.CurrentState}, clock {IGameOverManager.Instance?.m_currentGameTime})");
            host.Step();
            // A player who cuts everything forever never ends a Classic match, nor an Arcade one: its time lemons add time.
            if (frame < cutFrames) ScriptedPlayer.CutAll();
            // The player dismisses the arcade bonus board as soon as it lets them.
            if (ArcadeDataSource.Instance is { } arcade && arcade.BonusBoardCanBeDismissed.GetTypedValue() && arcade.ShowBonusBoard.GetTypedValue())
                DismissButton().OnClick.Invoke();
        }
    }

    static Button DismissButton()
    {
        var board = EngineObject.FindObjectOfType<ArcadeBonusBoard>() ?? throw new InvalidOperationException("no arcade bonus board");
        return Array.Find(board.GetComponentsInChildren<Button>(true), b => b.SceneObject.Name == "Dismiss")
            ?? throw new InvalidOperationException("the arcade bonus board has no dismiss button");
    }

    static void Press(string path) =>
        (SceneObject.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no " + path)).OnClick.Invoke();

    static string Sample(string mode, int match)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        long heap = GC.GetTotalMemory(false);
        var scenes = new List<string>();
        int objects = 0;
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            int n = 0;
            foreach (var root in scene.GetRootObjects()) n += CountTree(root.Transform);
            objects += n;
            scenes.Add(scene.Name + " " + n);
        }
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci, $"{mode} after match {match}: managed heap {heap / 1048576.0:F1} MB, objects {objects} ({string.Join(", ", scenes)}), "
            + $"resident {Environment.WorkingSet / 1048576.0:F0} MB");
    }

    static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }
}
