using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One kept fruit object of a <see cref="RovivPool"/>: what it looked like when built (transforms, enabled
/// flags, materials and colours, the handle's authored fields), so each reuse starts as a freshly built one.
/// </summary>
internal sealed class RovivShell : ISceneObjectRecycler
{
    readonly RovivPool m_pool;
    readonly Roviv m_template;
    readonly Roviv m_authored;
    readonly int m_handleIndex;
    readonly BuiltTree m_tree;
    readonly RovivPhysics? m_physics;
    readonly RovivSpinner? m_spinner;
    readonly ObjectDestroyOnExitGameBounds? m_bounds;
    // The bell's body, its bounce effect and its own state.
    readonly Rigidbody2D? m_body;
    readonly (RigidbodyType2D type, float mass, float drag, float angularDrag, float gravity, bool simulated) m_bodyBuilt;
    readonly TemplateSpawner? m_effectSpawner;
    readonly JingleBell? m_bell;
    // A dragon fruit: its behaviour points at the handle, and its points text leaves the object when cut.
    readonly DragonRoviv? m_dragon;
    readonly LeavingPartShell? m_text;
    readonly CarnageWatermelonShell? m_carnage;
    Roviv? m_handle;
    Roviv.LaunchRoutine? m_launch;
    List<RovivTag>? m_modifierTags;
    HashSet<RovivTag>? m_persistentTags;
    bool m_kept;

    public SceneObject Root { get; }

    public RovivShell(RovivPool pool, Roviv template, Roviv built)
    {
        m_pool = pool;
        m_template = template;
        m_handle = built;
        Root = built.SceneObject;
        m_authored = built.AuthoredCopy();
        m_launch = built.m_launchRoutine ??= new Roviv.LaunchRoutine();
        for (int i = 0; i < Root.ComponentCount; i++) if (ReferenceEquals(Root.GetComponentAt(i), built)) m_handleIndex = i;

        var dragon = Root.GetComponent<DragonRoviv>();
        if (dragon is not null && ReferenceEquals(dragon.m_roviv, built)) m_dragon = dragon;
        m_carnage = CarnageWatermelonShell.For(Root);
        var text = dragon?.m_textEffectParent ?? m_carnage?.Effects;
        m_tree = new BuiltTree(Root, text, built);
        if (text is not null) m_text = new LeavingPartShell(this, text);
        m_physics = Root.GetComponent<RovivPhysics>();
        m_spinner = Root.GetComponentInChildren<RovivSpinner>(true);
        m_bounds = Root.GetComponent<ObjectDestroyOnExitGameBounds>();
        m_body = Root.GetComponent<Rigidbody2D>();
        if (m_body is not null) m_bodyBuilt = (m_body.BodyType, m_body.Mass, m_body.Drag, m_body.AngularDrag, m_body.GravityScale, m_body.Simulated);
        m_effectSpawner = Root.GetComponent<TemplateSpawner>();
        m_bell = Root.GetComponent<JingleBell>();
    }

    /// <summary>Whether every part of the template is one a reuse can put back as built.</summary>
    public static bool KnowsHowToReset(Roviv template)
    {
        if (template.GetType() != typeof(Roviv)) return false;
        var dragon = template.GetComponent<DragonRoviv>();
        if (dragon is not null && (dragon.GetType() != typeof(DragonRoviv) || !LeavingPartShell.CanKeep(dragon, template))) return false;
        if (!CarnageWatermelonShell.CanKeep(template)) return false;
        return Known(template.Transform, dragon, true);
    }

    // The dragon's points text is checked by its own shell.
    static bool Known(Transform t, DragonRoviv? dragon, bool root)
    {
        var so = t.SceneObject;
        if (dragon is not null && ReferenceEquals(so, dragon.m_textEffectParent)) return true;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            var type = c.GetType();
            bool known = c is Transform or SpriteRenderer or CircleCollider2D or RovivPhysics or RovivSpinner or ObjectDestroyOnExitGameBounds
                || type == typeof(Roviv) || ReferenceEquals(c, dragon) || OnRootOnly(c, so, root) || CarnageWatermelonShell.Knows(c, root);
            if (!known || c.GetType() == typeof(RectTransform)) return false;
        }
        for (int i = 0; i < t.ChildCount; i++) if (!Known(t.GetChild(i), dragon, false)) return false;
        return true;
    }

    // The bell's parts, one of each on the fruit's own object; a spawner only when it spawns on demand (one that
    // spawns when made or woken would not spawn again for a reuse the way it does for a fresh build).
    static bool OnRootOnly(Component c, SceneObject so, bool root)
    {
        var type = c.GetType();
        bool known = type == typeof(Rigidbody2D) || type == typeof(IBounceable) || type == typeof(JingleBell)
            || type == typeof(TemplateSpawner) && c is TemplateSpawner { m_spawnEvent: TemplateSpawner.SpawnEvent.None, m_destroyOnDisable: false };
        if (!known || !root) return false;
        int same = 0;
        for (int i = 0; i < so.ComponentCount; i++) if (so.GetComponentAt(i).GetType() == type) same++;
        return same == 1;
    }

    public bool TryRecycle(SceneObject obj)
    {
        if (m_kept) return true;
        var handle = m_handle;
        if (handle is null || !handle.IsAlive || !ReferenceEquals(obj, Root)) return false;
        // A points text still showing comes back when its delay ends; the fruit waits for it.
        bool textAway = m_text is { IsAway: true };
        if (!m_tree.StillAsBuilt(textAway ? 1 : 0) || m_text is not null && !(textAway ? m_text.IsAwayAsBuilt : m_text.IsHomeAsBuilt)) return false;

        m_launch = handle.m_launchRoutine;
        m_modifierTags = handle.ModifierTags;
        m_persistentTags = handle.PersistentTags;
        // The handle goes exactly as it would with its object: disabled, destroyed, its event raised once.
        EngineObject.DestroyImmediate(handle);
        m_handle = null;
        m_tree.RemoveAdditions(1, textAway ? 1 : 0);
        Root.SetActive(false);
        PutBack();
        if (!textAway) m_text?.PutBack();
        Root.BeginNewLife();
        m_kept = true;
        if (textAway) m_text!.Await();
        else m_pool.Keep(m_template, this);
        return true;
    }

    /// <summary>The points text (or a watermelon's effects) is back under the kept fruit: it can fly again.</summary>
    internal void TextReturned()
    {
        m_carnage?.EffectsHome();
        m_pool.Keep(m_template, this);
    }

    /// <summary>The points text cannot come back, so the waiting fruit is destroyed as it would have been.</summary>
    internal void LoseWaiting()
    {
        Root.Recycler = null;
        m_pool.Lose();
        if (Root.IsAlive) EngineObject.Destroy(Root);
    }

    /// <summary>Sends a fruit built ahead of play to wait for its first throw; it raises no event, as nobody has seen it.</summary>
    public void KeepUnthrown()
    {
        Root.SetActive(false);
        // Its life begins at its throw, where a fresh build's would: a cut that reaches it and a later throw at
        // once must not put it first for having been built at load.
        Root.BeginNewLife();
        // The first throw takes this handle as it is.
        if (m_handle is not null) m_handle.m_keptUnthrown = true;
        m_kept = true;
    }

    /// <summary>The kept object with a fresh handle, awake and enabled; null when the object was lost meanwhile.</summary>
    public Roviv? Revive(Transform parent)
    {
        if (!Root.IsAlive) return null;
        if (!ReferenceEquals(Root.Transform.Parent, parent)) Root.Transform.SetParent(parent, false);
        m_kept = false;
        if (m_handle is { IsAlive: true, m_keptUnthrown: true } waiting)
        {
            waiting.m_keptUnthrown = false;
            Root.SetActive(true);
            return waiting;
        }
        // The collections of a handle that is gone; it reads as gone, so nobody should look at its tags again.
        var modifierTags = m_modifierTags ?? new List<RovivTag>();
        var persistentTags = m_persistentTags ?? new HashSet<RovivTag>(ReferenceEqualityComparer.Instance);
        modifierTags.Clear();
        persistentTags.Clear();
        var handle = new Roviv(modifierTags, persistentTags);
        handle.CopyAuthoredFrom(m_authored);
        handle.m_launchRoutine = m_launch;
        Root.InsertComponent(handle, m_handleIndex);
        if (m_physics is not null) m_physics.m_roviv = handle;
        if (m_dragon is not null) m_dragon.m_roviv = handle;
        m_carnage?.Revive(handle);
        m_handle = handle;
        Root.SetActive(true);
        return handle;
    }

    void PutBack()
    {
        m_tree.PutBack();
        m_physics?.ResetMotion();
        if (m_spinner is not null) m_spinner.DtMultiplier = 1f;
        m_bounds?.ResetForReuse();
        if (m_body is not null)
        {
            m_body.ResetMotion();
            (m_body.BodyType, m_body.Mass, m_body.Drag, m_body.AngularDrag, m_body.GravityScale, m_body.Simulated) = m_bodyBuilt;
        }
        m_effectSpawner?.ForgetForReuse();
        m_bell?.ResetForReuse();
        m_carnage?.PutBack();
    }
}
