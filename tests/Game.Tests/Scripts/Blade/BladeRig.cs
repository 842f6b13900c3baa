using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

/// <summary>
/// A playfield for blade tests: a match camera at the origin (10 world units tall on a 1280×720 screen), the
/// screen manager, the blade manager built from the authored blade and visual, and the touch input.
/// </summary>
public sealed class BladeRig
{
    public readonly HeadlessHost Host;
    public readonly BladeManager Manager;
    public readonly InputTouch Input;
    public readonly RovivSlice.Engine.Camera Camera;

    public BladeRig(HeadlessHost host, bool withCamera = true, BladeConfig? config = null)
    {
        Host = host;
        if (withCamera)
        {
            var cameraObject = new SceneObject("GameCamera");
            Camera = cameraObject.AddComponent<RovivSlice.Engine.Camera>();
            Camera.m_orthographicSize = 5f;
            cameraObject.AddComponent<GameCamera>();
        }
        else Camera = null!;
        new SceneObject("UIManager").AddComponent<UIManager>();

        var managerObject = Resources.Load<SceneObject>("Managers/BladeManager")!;
        var made = EngineObject.Instantiate(managerObject);
        Manager = made.GetComponent<RovivSlice.BladeManager>()!;
        if (config is not null) Manager.SetBladeVisualiser(config);
        Input = new SceneObject("Input").AddComponent<InputTouch>();
        host.Step();
    }

    /// <summary>Screen pixel (y up) of a world point in the screen plane.</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x * 72f, 360f + y * 72f);

    /// <summary>Drags finger 0 (the mouse) through world points, one per frame, and lifts it.</summary>
    public void Drag(params Vector2[] world)
    {
        Host.MouseDown(Screen(world[0].X, world[0].Y));
        Host.Step();
        for (int i = 1; i < world.Length; i++)
        {
            Host.MouseMove(Screen(world[i].X, world[i].Y));
            Host.Step();
        }
        Host.MouseUp(Screen(world[^1].X, world[^1].Y));
        Host.Step();
    }

    public static BladeConfig Config(string visual = "BladeVisualBasic", bool headCollision = false)
    {
        var config = Asset.CreateInstance<BladeConfig>();
        config.m_referenceId = "TestBlade";
        config.m_playerVisualiserTemplateName = visual;
        config.m_canHeadCollideWithRoviv = headCollision;
        return config;
    }
}
