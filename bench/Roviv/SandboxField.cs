using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Roviv;

/// <summary>The sandbox scene without its thrower: the real fruit manager, pools, effects and blades, for fruit placed by a benchmark.</summary>
public static class SandboxField
{
    public static (HeadlessHost host, RovivManager manager, RovivConfig orange) Open()
    {
        Debug.WriteToConsole = false;
        var host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        RovivSlice.Engine.Random.InitState(5);
        if (SceneManager.LoadScene("Sandbox") == null) throw new InvalidOperationException("no sandbox scene");
        host.Step();
        SceneObject.Find("Thrower")!.SetActive(false);
        var manager = RovivManager.Instance ?? throw new InvalidOperationException("no fruit manager");
        var orange = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        return (host, manager, orange);
    }

    /// <summary>The live halves leave the play area the usual way, so on the next frames they go back to their pool.</summary>
    public static void SendHalvesAway(RovivManager manager)
    {
        var halves = manager.m_liveRovivHalvesList;
        for (int i = 0; i < halves.Count; i++) halves[i].Transform.Position = new Vector3(1e7f, 1e7f, 0f);
    }
}
