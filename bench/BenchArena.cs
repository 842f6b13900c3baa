using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>The play area the fruit benchmarks share: the game camera and a fruit manager whose bounds no flight leaves.</summary>
static class BenchArena
{
    public static void AddGameCamera()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        camera.AddComponent<GameCamera>();
    }

    /// <summary>A fruit manager with the plain fruit template; <paramref name="configure"/> runs before it wakes.</summary>
    public static RovivManager AddFruitManager(Action<RovivManager>? configure = null)
    {
        var holder = new SceneObject("RovivManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<RovivManager>();
        manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Roviv/Roviv");
        manager.m_rovivBounds = OpenBounds("Fruit bounds");
        manager.m_rovivHalfBounds = OpenBounds("Half bounds");
        configure?.Invoke(manager);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>Starts the Classic match of the loaded "match_dev" scene (fruit held back) and waits until it plays.</summary>
    public static void StartDevClassicMatch(HeadlessHost host) => StartDevMatch(host, "Classic", spawningPaused: true);

    /// <summary>Starts a mode's match of the loaded "match_dev" scene and waits until it plays.</summary>
    public static void StartDevMatch(HeadlessHost host, string mode, bool spawningPaused)
    {
        var rules = Resources.Load<GameRules>("Configs/GameRules/" + mode) ?? throw new InvalidOperationException("no " + mode + " rules");
        rules.m_rovivSpawningPausedOnStart = spawningPaused;
        GameStarter? starter = null;
        if (!host.StepUntil(() => (starter = Array.Find(EngineObject.FindObjectsOfType<GameStarter>(), s => s.m_gameRules is { m_name: "Classic" })) is not null, 600))
            throw new InvalidOperationException("no Classic start button");
        // The developer screen has no button for every mode; one beside the Classic button starts the others alike.
        if (mode != "Classic")
        {
            var other = new SceneObject(mode + " start").AddComponent<GameStarter>();
            other.m_gameRules = rules;
            other.m_screenToReturnToAfterGame = starter!.m_screenToReturnToAfterGame;
            starter = other;
        }
        starter!.StartGame();
        var state = RovivSlice.GameState.Instance ?? throw new InvalidOperationException("the match did not start");
        if (!host.StepUntil(() => state.CurrentState == RovivSlice.GameState.State.Playing, 600))
            throw new InvalidOperationException("the match did not reach play");
    }

    static GameBounds OpenBounds(string name)
    {
        var bounds = new SceneObject(name).AddComponent<GameBounds>();
        bounds.MinBounds = new Vector3(-1e6f, -1e6f, -1e3f);
        bounds.MaxBounds = new Vector3(1e6f, 1e6f, 1e3f);
        return bounds;
    }
}
