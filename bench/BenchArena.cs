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

    static GameBounds OpenBounds(string name)
    {
        var bounds = new SceneObject(name).AddComponent<GameBounds>();
        bounds.MinBounds = new Vector3(-1e6f, -1e6f, -1e3f);
        bounds.MaxBounds = new Vector3(1e6f, 1e6f, 1e3f);
        return bounds;
    }
}
