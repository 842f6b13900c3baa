using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>
/// The small mode of <see cref="MatchTest"/> in an arena that also has a fruit manager (fruit bounds 30 x 20 around
/// the origin), with one fruit type in the fruit list and the fruit tags.
/// </summary>
public abstract class MatchFruitTest : MatchTest
{
    protected readonly RovivConfig Apple;
    protected readonly RovivTagLookup Tags;

    protected MatchFruitTest()
    {
        UseContent(
            ("Scenes/FruitArena.json", """
            { "name": "FruitArena", "objects": [
              { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "m_orthographicSize": 5 }, { "type": "GameCamera" } ] },
              { "name": "Waves", "components": [ { "type": "WaveManager" } ] },
              { "name": "RovivManager", "components": [ { "type": "RovivManager", "m_rovivTemplate": "@Tests/Fruit", "m_rovivHalfTemplate": "@Tests/Half",
                  "m_rovivBounds": "#RovivManager/Bounds:GameBounds", "m_rovivHalfBounds": "#RovivManager/Bounds:GameBounds" } ],
                "children": [ { "name": "Bounds", "components": [ { "type": "GameBounds", "m_width": 30, "m_height": 20 } ] } ] } ] }
            """),
            ("Resources/Tests/Fruit.json", """
            { "name": "Fruit", "components": [ { "type": "RovivPhysics" }, { "type": "CircleCollider2D" },
                { "type": "Roviv", "m_playerCollider": "#:CircleCollider2D" }, { "type": "ObjectDestroyOnExitGameBounds" } ] }
            """),
            ("Resources/Tests/Half.json", """
            { "name": "Half", "components": [ { "type": "RovivPhysics" }, { "type": "RovivHalf" },
                { "type": "ObjectDestroyOnExitGameBounds", "m_useRovivHalvesBounds": true } ] }
            """));
        Rules.m_arenaConfigs[0]!.m_arenaSceneName = "FruitArena";

        Apple = Asset.CreateInstance<RovivConfig>();
        Apple.Name = "Apple";
        Apple.m_rovivNameSingular = "Apple";
        var holder = new SceneObject("Fruit list");
        holder.SetActive(false);
        holder.AddComponent<MasterListerRoviv>().m_objects.Add(Apple);
        holder.SetActive(true);
        Tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        Tags.DestroyedByGameExit = Asset.CreateInstance<RovivTag>();
    }

    /// <summary>A launched fruit (an apple unless a type is given) that stays where it is put.</summary>
    protected RovivSlice.Roviv Hold(Vector3 at, RovivConfig? type = null)
    {
        var roviv = RovivManager.Instance!.SpawnRoviv(type ?? Apple, false, out float z, 0f)!;
        roviv.Transform.Position = new Vector3(at.X, at.Y, z);
        roviv.RovivPhysics!.Velocity = Vector2.Zero;
        roviv.RovivPhysics.Acceleration = Vector2.Zero;
        roviv.Launch();
        return roviv;
    }

    /// <summary>Frames stepped until the condition holds (0 when it already does).</summary>
    protected int FramesUntil(Func<bool> condition, int maxFrames = 1000)
    {
        int frames = 0;
        while (!condition() && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        Assert.True(condition(), "the condition never held");
        return frames;
    }
}
