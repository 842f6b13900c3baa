using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>What building the shipped pomegranate costs at each throw, and that the cheaper reads build the same tree.</summary>
public class PomegranateBuildTests : PomegranateTest
{
    readonly RovivConfig m_config;

    public PomegranateBuildTests()
    {
        m_config = ShippedRoviv("Pomegranate");
    }

    static long Bytes(Action build)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        build();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ABuildAfterTheFirstCostsHalfWhatItDidAndBuildsTheSameTree()
    {
        var template = m_config.m_templateOverride!.SceneObject;
        EngineObject.Destroy(EngineObject.Instantiate(template));
        Host.Step();
        SceneObject? built = null;
        long bytes = Bytes(() => built = EngineObject.Instantiate(template));
        // 93 KB when every node's pose went through the serializer, every authored vector and colour was copied
        // before it was read, every "@" path was normalized again and each fruit copied its four tier gradients
        // (each of the last three alone: 52-58 KB).
        Assert.InRange(bytes, 1, 48_000);
        var pome = built!.GetComponent<Pomegranate>()!;
        Assert.Equal(new Vector3(-0.18f, 0.18f, -0.01f), pome.m_orderedChunks[1]!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 1f), built.Transform.Find("HitText")!.LocalScale);
    }

    [Fact]
    public void AShippedPathAskedAgainCostsNothing()
    {
        using var shipped = ShippedContent();
        var first = Resources.Load<Texture2D>("Art/Special/PomegranateChunk");
        Texture2D? again = null;
        long bytes = Bytes(() => again = Resources.Load<Texture2D>("Art/Special/PomegranateChunk"));
        Assert.Equal(0, bytes);
        Assert.NotNull(first);
        Assert.Same(first, again);
        // A path written another way still finds the same asset.
        Assert.Same(first, Resources.Load<Texture2D>(" Art\\Special/PomegranateChunk "));
    }

    const string Posed = """
        { "name": "Posed", "children": [
          { "name": "A", "position": [1, 2, 3], "rotation": [10, 20, 30], "scale": [2, 3] },
          { "name": "B", "position": { "x": 4, "y": 5 }, "rotation": 45, "scale": 0.5 },
          { "name": "C", "rotation": { "x": 0, "y": 0, "z": 0.7071068, "w": 0.7071068 }, "scale": [1, 2, 3] } ] }
        """;

    const string Unposed = """
        { "name": "Unposed", "children": [ { "name": "A" }, { "name": "B" }, { "name": "C" } ] }
        """;

    [Fact]
    public void ANodesPoseIsReadInEveryFormWithoutCopyingIt()
    {
        UseContent(("Resources/Tests/Posed.json", Posed), ("Resources/Tests/Unposed.json", Unposed));
        var posed = Resources.Load<SceneObject>("Tests/Posed")!;
        var unposed = Resources.Load<SceneObject>("Tests/Unposed")!;
        // The least of a few builds each, so a scene list growing in one of them is not counted.
        SceneObject? built = null;
        long withPose = long.MaxValue, without = long.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            withPose = Math.Min(withPose, Bytes(() => built = EngineObject.Instantiate(posed)));
            without = Math.Min(without, Bytes(() => EngineObject.Instantiate(unposed)));
        }
        Assert.Equal(without, withPose);

        var a = built!.Transform.Find("A")!;
        Assert.Equal(new Vector3(1, 2, 3), a.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), a.LocalScale);
        AssertRotation(Mathf.Euler(10, 20, 30), a.LocalRotation);
        var b = built.Transform.Find("B")!;
        Assert.Equal(new Vector3(4, 5, 0), b.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), b.LocalScale);
        AssertRotation(Mathf.ZRotation(45), b.LocalRotation);
        var c = built.Transform.Find("C")!;
        Assert.Equal(new Vector3(1, 2, 3), c.LocalScale);
        AssertRotation(Mathf.ZRotation(90), c.LocalRotation);
    }

    static void AssertRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} vs {actual}");
    }
}
