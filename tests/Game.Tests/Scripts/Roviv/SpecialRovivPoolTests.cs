/*
 * Compares a fruit that the pool took back with one newly instantiated from the same template, by
 * writing both out with Describe and asserting that the strings are equal. The tests set the pool
 * size to one, prepare that one, then throw the fruit and end its life by a cut, by leaving the
 * screen or by destroying it. The scene object, called shell here, lasts from one life to the
 * next, while the Roviv component on it is a handle for a single life. A fruit that lost or
 * changed a part must instead be destroyed and leave nothing available in the pool.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>
/// The shipped dragon fruit and jingle bell are kept by the fruit pool: the dragon's points text comes back to it when
/// its showing ends, and the bell's body and state go back to how a bell is made.
/// </summary>
public class SpecialRovivPoolTests : KeptRovivTest
{
    readonly RovivConfig m_config;
    readonly RovivSlice.Roviv m_template;
    readonly RovivConfig m_bellConfig;
    readonly RovivSlice.Roviv m_bellTemplate;

    public SpecialRovivPoolTests()
    {
        // The shipped fruit, its pictures and the scoring that gives it its points, among the test's own templates.
        using (ShippedContent())
        {
            m_config = Resources.Load<RovivConfig>("Configs/Roviv/DragonFruit")!;
            m_template = m_config.m_templateOverride!;
            RovivArt.AsSprite(m_config.m_wholeMesh);
            RovivArt.AsSprite(m_config.m_leftMesh);
            RovivArt.AsSprite(m_config.m_rightMesh);
            var score = new SceneObject("Score").AddComponent<ScoreCard>();
            score.m_scoringSystem = Resources.Load<ScoringSystem>("Configs/Scoring/ClassicScoring");
        }
        m_bellConfig = ShippedRoviv("JingleBell");
        m_bellTemplate = m_bellConfig.m_templateOverride!;
    }

    RovivSlice.Roviv ThrowDragon() => Throw(m_config, new Vector3(0f, -2f, 0f), new Vector2(0f, 2f));

    static DragonRoviv Dragon(RovivSlice.Roviv fruit) => fruit.SceneObject.GetComponent<DragonRoviv>()!;

    // Cut, shown for its delay (1.2 s), and back: the cut fruit's object waits for its text before it is offered again.
    (SceneObject shell, SceneObject text, RovivSlice.Roviv first) CutOneAndLetItsTextShow()
    {
        // With room for one and that one prepared before the throw, the throw has to use the
        // pooled object, and it is plain which object should come back.
        Manager.m_rovivPoolSize = 1;
        Manager.RovivPool.PrepareOne(m_template, Manager.Transform);
        var first = ThrowDragon();
        Host.Step();
        // Fetched before the cut, because the handle it is reached through is dead afterwards.
        var text = Dragon(first).m_textEffectParent!;
        Cut(first);
        Host.Step();
        return (first.SceneObject, text, first);
    }

    [Fact]
    public void ACutDragonFruitFliesAgainOnceItsTextHasShownAndEqualsAFreshOneAndIsCutTheSame()
    {
        int shownFrames = 0;
        var (shell, text, first) = CutOneAndLetItsTextShow();
        // The engine's == reports a destroyed component as null, although the C# reference
        // remains; that is why the same variable can still be matched in m_destroyed on the next
        // line.
        Assert.True(first == null);
        Assert.Equal(new[] { first }, m_destroyed);
        Assert.True(shell.IsAlive && !shell.ActiveSelf);
        // While it shows, the text hangs under no parent, so it stays visible although the fruit
        // it belongs to is inactive.
        Assert.Null(text.Transform.Parent);
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal("+10", text.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(0, Manager.RovivPool.Available); // not offered while its text shows

        // Being parented again is the sign that the text has gone home. The loop has no limit of
        // its own, so a text that never returns hangs the test rather than failing it.
        while (text.Transform.Parent is null) { Host.Step(); shownFrames++; }
        Assert.InRange(shownFrames * Frame, 1.2f - 2 * Frame, 1.2f + 2 * Frame); // shown for its whole delay, not cut short
        Assert.True(text.IsAlive && !text.ActiveSelf);
        Assert.Same(shell.Transform, text.Transform.Parent);
        Assert.Equal(1, Manager.RovivPool.Available);

        // Takes the only pooled fruit and builds a new one beside it under the same parent, so
        // that their descriptions can differ only through what the first life left behind.
        var recycled = Manager.RovivPool.Take(m_template, Manager.Transform);
        var fresh = EngineObject.Instantiate(m_template, Manager.Transform);
        Assert.Same(shell, recycled.SceneObject);
        // The shell is the same but the handle is new, so code still holding the old handle does
        // not mistake this life for the last one.
        Assert.NotSame(first, recycled);
        Assert.Equal(Describe(fresh), Describe(recycled));
        // Removed at once so that only the recycled fruit remains; its handle still counts as
        // destroyed, hence its place in the list at the end.
        EngineObject.DestroyImmediate(fresh.SceneObject);
        var spark = new SceneObject("Spark"); // an effect left on the text while it is home
        spark.Transform.SetParent(text.Transform, false);
        // Destroying the taken fruit sends its shell back to the pool, which the next throw relies
        // on.
        EngineObject.Destroy(recycled.SceneObject);
        Host.Step();
        Assert.False(spark.IsAlive);

        var glow = shell.Transform.Find("Glow")!.SceneObject;
        Assert.False(glow.ActiveSelf);
        var second = ThrowDragon();
        Assert.Same(shell, second.SceneObject);
        Assert.True(glow.ActiveSelf); // lit at launch
        Host.Step();
        Cut(second);
        // New halves are added at the end of the live list, so the last two belong to this cut
        // even if halves of the first cut are still flying; ^2 is the earlier of them.
        Assert.Equal(15f, Manager.m_liveRovivHalvesList[^2].RovivPhysics!.Velocity.Length(), 4);
        Assert.Equal("+10", text.GetComponentInChildren<TextLabel>()!.Text);
        Assert.True(text.ActiveSelf && text.Transform.Parent is null);
        Host.Step();
        // One entry for each handle, in the order they ended: the first cut, the fresh copy, the
        // recycled one, the second cut. The shell lived through three of these lives.
        Assert.Equal(new[] { first, fresh, recycled, second }, m_destroyed);
    }

    [Fact]
    public void ADragonFruitThrownWhileAnotherOnesTextShowsIsBuiltAfresh()
    {
        var (shell, _, _) = CutOneAndLetItsTextShow();
        var other = ThrowDragon();
        Assert.NotSame(shell, other.SceneObject);
        // The only pooled shell is still waiting for its text, so this throw is counted as built
        // beyond the pool's size.
        Assert.Equal(1, Manager.RovivPool.BuiltPastSize);
    }

    /// <summary>
    /// These strings are compared literally in the test below; a name that matches no branch
    /// changes nothing there, and the fruit would then be kept instead of destroyed.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text label lost while showing", "text laid out anew while showing", "glow lost in flight" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ADragonFruitChangedDuringItsLifeEndsAsBefore(string change)
    {
        Manager.m_rovivPoolSize = 1;
        Manager.RovivPool.PrepareOne(m_template, Manager.Transform);
        var fruit = ThrowDragon();
        var shell = fruit.SceneObject;
        var text = Dragon(fruit).m_textEffectParent!;
        Host.Step();
        // The glow has to go before the cut, while the fruit is flying; the two text changes come
        // after it, when the text is already on show.
        if (change == "glow lost in flight") EngineObject.Destroy(shell.Transform.Find("Glow")!.SceneObject);
        Cut(fruit);
        if (change == "text label lost while showing") EngineObject.Destroy(text.GetComponentInChildren<TextLabel>()!.SceneObject);
        if (change == "text laid out anew while showing") ((RectTransform)text.GetComponentInChildren<TextLabel>()!.Transform).SizeDelta = new Vector2(5f, 5f);
        Host.StepFrames(70);

        // Neither half of the pair may outlive the other: losing the glow or altering the text
        // ends both the shell and the text.
        Assert.False(shell.IsAlive);
        Assert.False(text.IsAlive);
        Assert.Equal(new[] { fruit }, m_destroyed);
        Assert.Equal(0, Manager.RovivPool.Available);
    }

    [Fact]
    public void AJingleBellThatLeftTheScreenFliesAgainAsAFreshOneAndBouncesTheSameWhenCut()
    {
        Manager.m_rovivPoolSize = 1;
        var rolls = RovivSlice.Engine.Random.State;
        Manager.RovivPool.PrepareOne(m_bellTemplate, Manager.Transform);
        Assert.Equal(rolls, RovivSlice.Engine.Random.State); // built asleep: its start-up rolls wait for its throw
        var first = Throw(m_bellConfig, new Vector3(0f, -2f, 0f));
        var shell = first.SceneObject;
        var bell = shell.GetComponent<JingleBell>()!;
        // The component stays on the shell, so this one reference serves to read the second flight
        // as well.
        var body = bell.m_rigidbody2D!;
        Host.Step();
        // Unlike the dragon fruit, a bell survives its cut; it ends only when it leaves the bounds
        // further down.
        Assert.NotNull(Cut(first));
        // What one flight can leave: a freeze's slowing, a bounce effect, a body changed.
        bell.m_currentSpeed = bell.m_checkSpeed = bell.m_checkSpeedBefore = 0.25f;
        bell.m_heldVelocity = Vector2.One;
        bell.m_standingStill = true;
        var sparkle = new SceneObject("Sparkle");
        var spawner = shell.GetComponent<TemplateSpawner>()!;
        spawner.m_instantiatedObject = sparkle;
        spawner.m_lastTemplate = sparkle;
        body.GravityScale = 3f;
        body.AddForce(Vector2.One * 100f);
        first.Transform.Position = new Vector3(40f, 0f, 0f); // off every bound
        Host.Step();
        Assert.True(first == null);
        Assert.Equal(new[] { first }, m_destroyed);
        Assert.Equal(1, Manager.RovivPool.Available);
        Assert.True(sparkle.IsAlive); // the effect is not the bell's to end

        var recycled = Manager.RovivPool.Take(m_bellTemplate, Manager.Transform);
        var fresh = EngineObject.Instantiate(m_bellTemplate, Manager.Transform);
        Assert.Same(shell, recycled.SceneObject);
        // Velocity is left out of this comparison and checked separately after the next throw,
        // where the speed must be 12.
        Assert.Equal(Describe(fresh, withVelocity: false), Describe(recycled, withVelocity: false));
        EngineObject.DestroyImmediate(fresh.SceneObject);
        EngineObject.Destroy(recycled.SceneObject);
        Host.Step();

        var second = Throw(m_bellConfig, new Vector3(0f, -2f, 0f));
        Assert.Same(shell, second.SceneObject);
        Assert.Equal(12f, body.Velocity.Length(), 3); // its authored starting speed
        // Position and velocity are both read before the step, so the distance moved can be held
        // against launch velocity times one frame. The force added at the end of the first flight
        // would show up as extra movement.
        var start = second.Transform.Position;
        var launch = body.Velocity;
        Host.Step();
        // Its first step carries no force left over from the last flight.
        Assert.Equal(launch.Y * Frame, second.Transform.Position.Y - start.Y, 3);
        var before = body.Velocity;
        Assert.NotNull(Cut(second));
        // The length of the difference is taken, not the difference of lengths, since the cut may
        // also turn the bell. An impulse changes velocity by impulse over mass, so a body left
        // heavier would give less than 7.
        Assert.Equal(7f, (body.Velocity - before).Length(), 3); // the cut's impulse on a body of the built mass
    }

    [Fact]
    public void AJingleBellThatLostAPartInFlightEndsAsBefore()
    {
        Manager.m_rovivPoolSize = 1;
        Manager.RovivPool.PrepareOne(m_bellTemplate, Manager.Transform);
        var bell = Throw(m_bellConfig, Vector3.Zero);
        var shell = bell.SceneObject;
        Host.Step();
        // Both removals are requested before the step, so the fruit ends its life already lacking
        // a part it was built with.
        EngineObject.Destroy(shell.GetComponent<IBounceable>()!);
        EngineObject.Destroy(shell);
        Host.Step();
        Assert.False(shell.IsAlive);
        Assert.Equal(new[] { bell }, m_destroyed);
        Assert.Equal(0, Manager.RovivPool.Available);
    }

    // Every object below the fruit, in order, with what a reuse must put back.
    static string Describe(RovivSlice.Roviv fruit, bool withVelocity = true)
    {
        // Names, paths and values are written instead of references, because the two fruits
        // compared are different objects and should still give equal text.
        var sb = new StringBuilder();
        var root = fruit.Transform;
        Describe(root, root, fruit, sb, withVelocity);
        // Fruit without a DragonRoviv, such as the bell, have no text or glow links to list, so
        // only the handle's enabled flag is added.
        if (fruit.SceneObject.GetComponent<DragonRoviv>() is not { } dragon) return sb.Append("handle enabled: ").Append(fruit.Enabled).ToString();
        // This link must point at the handle of the current life; one still pointing at the
        // previous handle prints False and breaks the equality.
        sb.Append("dragon roviv is handle: ").Append(ReferenceEquals(dragon.m_roviv, fruit))
            .Append(", text: ").Append(PathOf(dragon.m_textEffectParent?.Transform, root))
            .Append(", label: ").Append(PathOf(dragon.m_pointsText?.Transform, root))
            .Append(", glow: ").Append(PathOf(dragon.m_rovivGlow?.Transform, root))
            .Append(", handle glow: ").Append(PathOf(fruit.m_rovivGlow?.Transform, root))
            .Append(", handle enabled: ").Append(fruit.Enabled).Append(", id: ").Append(fruit.Id);
        return sb.ToString();
    }

    /// <summary>
    /// Walks the tree depth first, parent before children and in sibling order, so a moved, missing
    /// or extra object changes the text.
    /// </summary>
    static void Describe(Transform t, Transform root, RovivSlice.Roviv fruit, StringBuilder sb, bool withVelocity)
    {
        var so = t.SceneObject;
        var ci = CultureInfo.InvariantCulture;
        sb.Append(PathOf(t, root)).Append(" active ").Append(so.ActiveSelf).Append(" layer ").Append(so.Layer)
            .Append(string.Create(ci, $" at {t.LocalPosition} {t.LocalRotation} {t.LocalScale}"));
        if (t is RectTransform rect) sb.Append(string.Create(ci, $" rect {rect.AnchorMin} {rect.AnchorMax} {rect.SizeDelta} {rect.Pivot}"));
        sb.AppendLine();
        // Components are listed in their order on the object, so the same set in another order
        // counts as a difference.
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            sb.Append("  ").Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append(" enabled ").Append(b.Enabled);
            if (c is SpriteRenderer sr)
                sb.Append(string.Create(ci, $" colour {sr.Color} sprite {sr.Sprite?.Name} materials {string.Join(",", sr.SharedMaterials.Select(m => m?.Name))}"));
            if (c is TextLabel label) sb.Append(string.Create(ci, $" text {label.Text} colour {label.Color}"));
            if (c is Canvas canvas) sb.Append(" camera ").Append(canvas.WorldCamera?.Name);
            if (c is LegacyAnimation anim) sb.Append(" playing ").Append(anim.IsPlaying);
            if (c is Rigidbody2D body)
                sb.Append(string.Create(ci, $" {body.BodyType} mass {body.Mass} drag {body.Drag} {body.AngularDrag} gravity {body.GravityScale} simulated {body.Simulated}"))
                    .Append(withVelocity ? string.Create(ci, $" moving {body.Velocity} {body.AngularVelocity}") : "");
            if (c is JingleBell bell)
                sb.Append(string.Create(ci, $" speed {bell.m_currentSpeed} {bell.m_checkSpeed} {bell.m_checkSpeedBefore} held {bell.m_heldVelocity} {bell.m_standingStill} freeze {bell.m_freezeModifierInGame is not null}"));
            if (c is TemplateSpawner spawner) sb.Append(" made ").Append(spawner.m_instantiatedObject?.Name).Append(" last ").Append(spawner.m_lastTemplate?.Name);
            sb.AppendLine();
        }
        for (int i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), root, fruit, sb, withVelocity);
    }

    static string PathOf(Transform? t, Transform root)
    {
        if (t is null) return "none";
        var path = "";
        // Climbs from the transform and puts each name in front. A child "Glow" of the root gives
        // "/Glow", the root itself gives ".", and a null gives "none". For something outside the
        // fruit the climb ends at the top of its own tree.
        for (var p = t; p is not null && !ReferenceEquals(p, root); p = p.Parent) path = "/" + p.SceneObject.Name + path;
        return path.Length == 0 ? "." : path;
    }
}
