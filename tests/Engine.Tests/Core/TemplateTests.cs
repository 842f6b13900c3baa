/*
 * Builds object trees and assets from JSON held in memory and checks how the text becomes fields,
 * references and types. Resources.Load turns a path into a template or a shared asset, and
 * EngineObject.Instantiate makes a live copy whose inner references point into that copy. The
 * tests cover reference paths, cloning of live objects, refused paths and type names, and assets
 * that refer to each other. DeckAsset and the Card classes at the end are the data types these
 * JSON texts fill.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Core;

public class TemplateTests : EngineTest
{
    /// <summary>
    /// In reference fields "#" stands for the template's root, "#Arm/Hand" for an object below it,
    /// a ":Name" suffix for a component there, and "@" for an asset path. The field's type decides
    /// the reading: "#FF000080" goes into a colour field and is parsed as red, green, blue and
    /// alpha.
    /// </summary>
    const string Linked = """
    { "name": "Root", "position": [1, 2, 0], "rotation": 90, "scale": 2,
      "components": [
        { "type": "Linked", "m_root": "#", "m_childTransform": "#Arm/Hand", "m_recorder": "#Arm/Hand:Recorder",
          "m_self": "#:Linked", "m_text": "@Notes/Hello", "m_count": 3, "m_offset": [0.5, -1, 2],
          "m_tint": "#FF000080", "m_names": ["a", "b"], "PrivateValue": 99 }
      ],
      "children": [ { "name": "Arm", "children": [ { "name": "Hand", "components": [ { "type": "Recorder", "enabled": false } ] } ] } ] }
    """;

    void Setup() => UseContent(("Resources/Prefabs/Linked.json", Linked), ("Resources/Notes/Hello.txt", "hello"));

    /// <summary>
    /// Expects an unchanged instance of the Linked template; a test that edits fields first has to
    /// make its own checks.
    /// </summary>
    static void AssertLinked(SceneObject root)
    {
        var l = root.GetComponent<Linked>()!;
        var hand = root.Transform.Find("Arm/Hand")!;
        Assert.Same(root, l.m_root);
        Assert.Same(hand, l.m_childTransform);
        Assert.Same(hand.GetComponent<Recorder>(), l.m_recorder);
        Assert.Same(l, l.m_self);
        Assert.Equal("hello", l.m_text!.Text);
        Assert.Equal(3, l.m_count);
        Assert.Equal(new Vector3(0.5f, -1, 2), l.m_offset);
        // The last hex pair, 80, is 128 in decimal and becomes the alpha.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), l.m_tint);
        Assert.Equal(new[] { "a", "b" }, l.m_names); // replaced, not appended to the default
        Assert.Equal(5, l.PrivateValue);              // properties are not data
        Assert.False(hand.GetComponent<Recorder>()!.Enabled);
        Assert.Equal(new Vector3(1, 2, 0), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Z, 3);
        // The template gives scale as the single number 2, which applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
    }

    [Fact]
    public void TemplateReferencesResolveInsideTheTree()
    {
        Setup();
        var clone = EngineObject.Instantiate(Resources.Load<SceneObject>("Prefabs/Linked")!);
        AssertLinked(clone);
        // A reference that failed to resolve could also show up as a warning or error, so only
        // plain log entries are accepted.
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    /// <summary>
    /// "~1" picks a child by its zero-based number, which is the only way to reach the second of
    /// two children both named Cell. The cell argument is the index of the Cell whose Hand the path
    /// must find.
    /// </summary>
    [Theory]
    [InlineData("#Row/~1/Hand", 1)]
    [InlineData("#Row/Cell/Hand", 0)]  // the first of repeated names
    [InlineData("#/Row/~0/Hand/", 0)]   // empty segments are skipped
    public void APathReferenceWalksNamesAndChildNumbersWithoutCopyingThePath(string path, int cell)
    {
        var json = """
            { "name": "Root", "components": [ { "type": "Recorder" }, { "type": "Linked", "m_childTransform": "PATH", "m_recorder": "PATH:Recorder" } ],
              "children": [ { "name": "Row", "children": [
                { "name": "Cell", "children": [ { "name": "Hand", "components": [ { "type": "Recorder" } ] } ] },
                { "name": "Cell", "children": [ { "name": "Hand", "components": [ { "type": "Recorder" } ] } ] } ] } ] }
            """.Replace("PATH", path);
        // Same tree and components as above, but both references stop at the root. Any difference
        // in allocated bytes therefore comes from walking the longer path, so the two texts must
        // keep the same shape.
        var plain = """
            { "name": "Root", "components": [ { "type": "Recorder" }, { "type": "Linked", "m_childTransform": "#", "m_recorder": "#:Recorder" } ],
              "children": [ { "name": "Row", "children": [
                { "name": "Cell", "children": [ { "name": "Hand", "components": [ { "type": "Recorder" } ] } ] },
                { "name": "Cell", "children": [ { "name": "Hand", "components": [ { "type": "Recorder" } ] } ] } ] } ] }
            """;
        UseContent(("Resources/Prefabs/Walked.json", json), ("Resources/Prefabs/Plain.json", plain));
        var walked = Resources.Load<SceneObject>("Prefabs/Walked")!;
        var unwalked = Resources.Load<SceneObject>("Prefabs/Plain")!;
        // The least of a few builds each, so a scene list growing in one of them is not counted.
        long walking = long.MaxValue, plainBytes = long.MaxValue;
        SceneObject clone = null!;
        // Both templates are built in turn in every round, so one-time costs of the first round
        // drop out of both minimums.
        for (int i = 0; i < 4; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clone = EngineObject.Instantiate(walked);
            walking = Math.Min(walking, GC.GetAllocatedBytesForCurrentThread() - before);
            before = GC.GetAllocatedBytesForCurrentThread();
            EngineObject.Instantiate(unwalked);
            plainBytes = Math.Min(plainBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Found by child index and not by name, because looking up "Cell" could not tell the two
        // apart.
        var hand = clone.Transform.Find("Row")!.GetChild(cell).Find("Hand")!;
        var l = clone.GetComponent<Linked>()!;
        Assert.Same(hand, l.m_childTransform);
        Assert.Same(hand.GetComponent<Recorder>(), l.m_recorder);
        // The same tree with references to its root: walking the path makes nothing.
        Assert.Equal(plainBytes, walking);
    }

    [Fact]
    public void CloningALiveObjectKeepsReferencesInsideTheCloneAndSharesOutsideOnes()
    {
        Setup();
        var original = EngineObject.Instantiate(Resources.Load<SceneObject>("Prefabs/Linked")!);
        var outsider = new SceneObject("Outsider").AddComponent<Recorder>();
        var l = original.GetComponent<Linked>()!;
        // Changed on the live object after it was built, so the copy shows 11 only if cloning
        // reads current values and not the template's 3.
        l.m_count = 11;
        // Points outside the cloned tree. The copy must keep this same Recorder, while m_root and
        // m_childTransform move over to the copy's own objects.
        l.m_recorder = outsider;
        var parent = new SceneObject("Parent").Transform;

        var copy = EngineObject.Instantiate(original, new Vector3(5, 5, 0), Quaternion.Identity, parent);
        var cl = copy.GetComponent<Linked>()!;
        Assert.Same(copy, cl.m_root);
        Assert.Same(copy.Transform.Find("Arm/Hand"), cl.m_childTransform);
        Assert.Same(outsider, cl.m_recorder);
        Assert.Same(l.m_text, cl.m_text); // one shared asset per path
        Assert.Equal(11, cl.m_count);
        Assert.Same(parent, copy.Transform.Parent);
        // Position is checked after parenting, so the vector passed to Instantiate holds for the
        // copy under its new parent.
        Assert.Equal(new Vector3(5, 5, 0), copy.Transform.Position);
    }

    [Fact]
    public void ComponentInstantiateReturnsTheCloneComponent()
    {
        Setup();
        // Asking for a component type returns that component of the template. Instantiating it
        // copies the tree it belongs to and hands back the matching component, whose m_self then
        // points to itself.
        var prefab = Resources.Load<Linked>("Prefabs/Linked")!;
        var c = EngineObject.Instantiate(prefab);
        Assert.NotSame(prefab, c);
        Assert.Same(c, c.m_self);
    }

    /// <summary>
    /// Covers a rooted path, a leading "..", a ".." that climbs out after a valid folder, and a
    /// drive letter. Each must give null and a logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Configs/../../x")]
    [InlineData("C:/Windows/win.ini")]
    public void PathsOutsideTheResourceRootAreRefused(string path)
    {
        Setup();
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Refused resource path"));
    }

    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("System.Diagnostics.Process, System")]
    [InlineData("Recorder")] // a component is not an asset
    [InlineData("NoSuchClass")]
    public void AssetTypeNamesResolveOnlyToKnownAssetClasses(string typeName)
    {
        // The doubled $ makes only {{typeName}} a placeholder, so the single braces stay as JSON.
        // The name comes from content and must match a known asset class; names of runtime types
        // give null and an error.
        UseContent(("Resources/Configs/Bad.json", $$"""{ "$type": "{{typeName}}", "m_value": 1 }"""));
        Assert.Null(Resources.Load<Asset>("Configs/Bad"));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("is not a known"));
    }

    [Fact]
    public void ConfigAssetsLoadOncePerPathWithNestedTypedLists()
    {
        UseContent(("Resources/Configs/Deck.json", """
            { "$type": "DeckAsset", "m_title": "deck", "m_cards": [ { "$type": "NumberCard", "m_value": 4 }, { "$type": "WordCard", "m_word": "hi" } ],
              "m_next": "@Configs/Other" }
            """), ("Resources/Configs/Other.json", """{ "$type": "DeckAsset", "m_title": "other" }"""));
        var deck = Resources.Load<DeckAsset>("Configs/Deck")!;
        // Loading through the base type returns the instance already loaded for this path, so the
        // requested type does not create a second copy.
        Assert.Same(deck, Resources.Load<Asset>("Configs/Deck"));
        Assert.Equal("Configs/Deck", deck.LoadPath);
        Assert.Equal("Deck", deck.Name);
        Assert.Equal(4, ((NumberCard)deck.m_cards[0]).m_value);
        Assert.Equal("hi", ((WordCard)deck.m_cards[1]).m_word);
        Assert.Same(Resources.Load<DeckAsset>("Configs/Other"), deck.m_next);
        Assert.True(deck.Loaded);
    }

    [Fact]
    public void AssetsThatReferToEachOtherLoadAsOneInstanceEach()
    {
        UseContent(("Resources/Configs/A.json", """{ "$type": "DeckAsset", "m_title": "a", "m_next": "@Configs/B" }"""),
            ("Resources/Configs/B.json", """{ "$type": "DeckAsset", "m_title": "b", "m_next": "@Configs/A" }"""));
        var a = Resources.Load<DeckAsset>("Configs/A")!;
        var b = Resources.Load<DeckAsset>("Configs/B")!;
        Assert.Same(b, a.m_next);
        Assert.Same(a, b.m_next);
        Assert.Same(a, a.m_next!.m_next);
        Assert.True(a.Loaded && b.Loaded);
    }

    [Fact]
    public void PolymorphicListsRefuseUnknownOrForeignTypeNames()
    {
        UseContent(("Resources/Configs/Deck.json", """
            { "$type": "DeckAsset", "m_title": "deck", "m_cards": [ { "$type": "System.IO.FileInfo, System.IO" } ] }
            """));
        var deck = Resources.Load<DeckAsset>("Configs/Deck");
        Assert.NotNull(deck);
        // Only the list entry with the refused type is dropped; the deck itself still loads.
        Assert.Empty(deck!.m_cards);
        Assert.Contains(Log, l => l.Type == LogType.Error);
    }

    [Fact]
    public void UnknownComponentClassIsLoggedAndSkipped()
    {
        UseContent(("Resources/T.json", """{ "name": "T", "components": [ { "type": "NotAThing" }, { "type": "Recorder" } ] }"""));
        var t = EngineObject.Instantiate(Resources.Load<SceneObject>("T")!);
        // The unknown class comes first in the list, so finding Recorder shows that the components
        // after it are still added.
        Assert.NotNull(t.GetComponent<Recorder>());
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("NotAThing"));
    }
}

public class DeckAsset : Asset
{
    public string m_title = "";
    /// <summary>
    /// Card is abstract, so each JSON entry needs a "$type" that names one of its subclasses.
    /// </summary>
    public List<Card> m_cards = new();
    public DeckAsset? m_next;
    /// <summary>
    /// Set by OnLoaded alone, so a true value shows that the callback ran, also for assets in a
    /// reference cycle.
    /// </summary>
    public bool Loaded;
    protected internal override void OnLoaded() => Loaded = true;
}

public abstract class Card { }
public class NumberCard : Card { public int m_value; }
public class WordCard : Card { public string m_word = ""; }
