/*
 * Builds the scene the fruit tests share and gives them helpers to make, throw and cut fruit. The
 * constructor registers the JSON templates, then creates the camera, the wave manager and the
 * fruit manager, in that order. A test normally calls MakeConfig, passes the config to Throw,
 * advances frames through Host, and calls Cut. Derived classes may replace the manager's templates
 * after this constructor has run.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>
/// A small play area for fruit tests: a match camera showing x in [-8.9, 8.9] and y in [-5, 5], a wave
/// manager, and a fruit manager with fruit, half and splat templates and generous bounds. Frames are 0.02 s.
/// </summary>
public abstract class RovivTest : GameTest
{
    protected const float Frame = 0.02f;

    /// <summary>A shipped fruit's configuration with its whole picture read, among the test's own templates.</summary>
    protected static RovivConfig ShippedRoviv(string name)
    {
        using (ShippedContent())
        {
            var config = Resources.Load<RovivConfig>("Configs/Roviv/" + name)!;
            // The result is dropped because the call is made for the reading itself, which has to
            // happen before the shipped content is put away at the end of the using block.
            RovivArt.AsSprite(config.m_wholeMesh);
            return config;
        }
    }

    /// <summary>
    /// In references, the name after # picks a child and an empty name means the object itself. The
    /// probe component also keeps this template out of the pool, which the pool tests use.
    /// </summary>
    const string FruitTemplate = """
    { "name": "Fruit",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "CircleCollider2D" },
        { "type": "Roviv", "m_rovivMeshFilter": "#Visual:SpriteRenderer", "m_playerCollider": "#:CircleCollider2D" },
        { "type": "ObjectDestroyOnExitGameBounds" },
        { "type": "AboutToDestroyProbe" } ],
      "children": [ { "name": "Visual", "components": [
        { "type": "SpriteRenderer" },
        { "type": "RovivSpinner", "m_alwaysFaceCamera": true, "m_useYSpin": false } ] } ] }
    """;

    /// <summary>
    /// Halves carry no collider, so casts do not find them, and they leave play at their own,
    /// tighter bounds.
    /// </summary>
    const string HalfTemplate = """
    { "name": "Half",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "RovivSpinner", "m_alwaysFaceCamera": true, "m_useYSpin": false },
        { "type": "SpriteRenderer" },
        { "type": "RovivHalf", "m_meshFilter": "#:SpriteRenderer", "m_fallingAccelerationRate": -20 },
        { "type": "ObjectDestroyOnExitGameBounds", "m_useRovivHalvesBounds": true } ] }
    """;

    /// <summary>
    /// The pooled root holds the sprite in a child, so a test that finds a RovivSplat goes to its
    /// parent to place or destroy the whole splat.
    /// </summary>
    const string SplatTemplate = """
    { "name": "Splat",
      "components": [ { "type": "PooledObject" } ],
      "children": [ { "name": "Sprite", "components": [ { "type": "SpriteRenderer" }, { "type": "RovivSplat" } ] } ] }
    """;

    protected readonly RovivManager Manager;
    protected readonly WaveManager Waves;
    protected readonly Camera Camera;

    protected RovivTest()
    {
        UseContent(("Resources/Tests/Fruit.json", FruitTemplate), ("Resources/Tests/Half.json", HalfTemplate),
            ("Resources/Tests/Splat.json", SplatTemplate));
        Host.FrameTime = Frame;

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        // Half the visible height is 5 and half the width is 5 * 16 / 9, about 8.9. The aspect is
        // set by hand so the view does not depend on a window.
        Camera.OrthographicSize = 5f;
        Camera.m_aspect = 16f / 9f;
        cameraObject.AddComponent<GameCamera>();

        Waves = new SceneObject("Waves").AddComponent<WaveManager>();

        var holder = new SceneObject("RovivManager");
        // The object stays inactive until templates and bounds are set, so whatever the manager
        // does on activation finds them in place.
        holder.SetActive(false);
        Manager = holder.AddComponent<RovivManager>();
        Manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Tests/Fruit");
        Manager.m_rovivHalfTemplate = Resources.Load<RovivHalf>("Tests/Half");
        Manager.m_rovivSplatTemplate = Resources.Load<SceneObject>("Tests/Splat");
        // Fruit may go to 15 in x and 10 in y, halves to 12 and 7. Both limits lie outside the
        // view, so things can be off screen and still exist.
        Manager.m_rovivBounds = MakeBounds("FruitBounds", 30f, 20f);
        Manager.m_rovivHalfBounds = MakeBounds("HalfBounds", 24f, 14f);
        holder.SetActive(true);
    }

    /// <summary>
    /// The area is centred on the origin, hence half the size each way. The depth of 100 each way
    /// leaves room for the z values the manager hands out.
    /// </summary>
    static GameBounds MakeBounds(string name, float width, float height)
    {
        var bounds = new SceneObject(name).AddComponent<GameBounds>();
        bounds.MinBounds = new Vector3(-width / 2f, -height / 2f, -100f);
        bounds.MaxBounds = new Vector3(width / 2f, height / 2f, 100f);
        return bounds;
    }

    /// <summary>
    /// Each call makes a new config, even for the same name. Fields not set here keep the defaults
    /// of RovivConfig, so a test sets the flags it depends on.
    /// </summary>
    protected static RovivConfig MakeConfig(string name = "Apple")
    {
        var config = Asset.CreateInstance<RovivConfig>();
        config.Name = name;
        config.m_rovivNameSingular = name;
        config.m_splatType = RovivConfig.SplatType.Random;
        config.m_splashColour = new Color(1f, 0.2f, 0.2f, 1f);
        return config;
    }

    /// <summary>A fruit made by the manager, placed, given motion and launched.</summary>
    protected RovivSlice.Roviv Throw(RovivConfig config, Vector3 position, Vector2 velocity = default, Vector2 acceleration = default, float delay = 0f)
    {
        var roviv = Manager.SpawnRoviv(config, false, out float z, delay)!;
        // Depth comes from the manager, so the z of the position passed in is ignored.
        roviv.Transform.Position = new Vector3(position.X, position.Y, z);
        roviv.RovivPhysics!.Velocity = velocity;
        roviv.RovivPhysics.Acceleration = acceleration;
        // Position and motion are set before launching, so the fruit starts its flight with them.
        roviv.Launch();
        return roviv;
    }

    /// <summary>
    /// The blade is placed on the fruit and cuts straight up. The default speed of 10 is fast
    /// enough for a long splat, so tests that count splats pass a lower one.
    /// </summary>
    protected static RovivSlicedEvent? Cut(RovivSlice.Roviv roviv, byte blade = 1, float speed = 10f) =>
        roviv.Slice(blade, LocalOwner.Player, new Vector2(roviv.Transform.Position.X, roviv.Transform.Position.Y), Vector2.UnitY, speed, true, true);
}
