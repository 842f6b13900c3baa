/*
 * Shows what a cut, an explosion or a destroyed fruit leaves on screen, and readies part of that
 * work ahead of time. SpawnSliceEffects runs the whole set for one cut, while the public methods
 * it calls can also be used alone, as the explosion code does. Juice is replayed from m_juicePool,
 * splats, splashes, slashes and destruction effects come from ObjectPooler, and texts and slice
 * templates are instantiated each time. Tags on the slice event choose the critical and XP
 * variants, and a missing event means the ordinary look.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class RovivManager
{
    // Juice bursts are played on every cut; they are kept and replayed rather than built each time.
    [NonSerialized] readonly ParticleBurstPool m_juicePool = new();

    internal ParticleBurstPool JuicePool => m_juicePool;

    /// <summary>Juice bursts of every fruit type built before play, so a type's first cuts build none.</summary>
    public int m_juiceBurstsPerType;

    /// <summary>
    /// Prepares both the ordinary and the XP emitter of each type, since a tagged cut swaps one for
    /// the other. A burst count of zero or less turns this off, including the larger count for
    /// multi-sliceable types.
    /// </summary>
    void PrepareJuice()
    {
        if (m_juiceBurstsPerType <= 0 || MasterListerRoviv.Instance is not { } types) return;
        var configs = types.Objects;
        for (int i = 0; i < configs.Count; i++)
        {
            if (configs[i] is not { } config) continue;
            PrepareJuice(config, config.m_juiceEmitterTemplate);
            PrepareJuice(config, config.m_XPRovivJuiceSliceEmitter);
        }
    }

    // The messages a leaving or cut fruit and the modifiers its cut adds will send are looked up before play, on
    // every fruit, half and modifier template, so the first of each type mid-match spends nothing finding them.
    void PrepareMessages()
    {
        // The manager's default templates come first because they do not depend on the type list;
        // the per-type overrides below are skipped when no list exists.
        PrepareMessage(m_rovivTemplate, Roviv.AboutToDestroyMessage);
        PrepareMessage(m_rovivHalfTemplate, Roviv.AboutToDestroyMessage);
        if (MasterListerRoviv.Instance is not { } types) return;
        var configs = types.Objects;
        for (int i = 0; i < configs.Count; i++)
        {
            if (configs[i] is not { } config) continue;
            PrepareMessage(config.m_templateOverride, Roviv.AboutToDestroyMessage);
            PrepareMessage(config.m_rovivHalfTemplateOverride, Roviv.AboutToDestroyMessage);
            if (config.m_modifiers is not { } mods) continue;
            for (int m = 0; m < mods.Count; m++)
            {
                // A modifier gets both messages prepared: the one for joining a chain and the one
                // for its timer running out.
                PrepareMessage(mods[m], ModifierManager.AddedToChainMessage);
                PrepareMessage(mods[m], Timer.TimeElapsedMessage);
            }
        }
    }

    static void PrepareMessage(Behaviour? template, string message)
    {
        if (template is { IsAlive: true }) template.SceneObject.PrepareMessage(message);
    }

    void PrepareJuice(RovivConfig config, ParticleSystem? emitter)
    {
        // A type that hides its slice effects gets no bursts built.
        if (EngineObject.IsNullOrDestroyed(emitter) || !config.m_showSliceEffects) return;
        int count = m_juiceBurstsPerType;
        // A fruit cut again and again shows a burst per cut while the earlier ones still play.
        if (config.m_isMultiSliceable && config.m_minSliceInterval > 0f)
            count = Math.Max(count, (int)MathF.Ceiling(ParticleBurstPool.Lifetime(emitter!) / config.m_minSliceInterval) + 1);
        m_juicePool.Prepare(emitter!, count);
    }

    /// <summary>Everything one cut leaves behind: juice, splats, splash, slash, text and the type's slice template.</summary>
    public virtual void SpawnSliceEffects(RovivConfig config, Vector3 pos, Quaternion rot, Vector2 sliceDirection, float scaleMultiplier,
        RovivSlicedEvent? sliceEvent, LocalOwner rovivOwner, LocalOwner bladeOwner)
    {
        // This switch covers the whole set, text and slice template included; the methods below do
        // not check it when called directly.
        if (!config.m_showSliceEffects) return;
        SpawnSliceJuiceEffects(config, pos, rot, scaleMultiplier, sliceEvent);
        SpawnSplatEffects(config, pos, sliceDirection, scaleMultiplier, sliceEvent);
        DoSplashEffect(config, pos, rot, scaleMultiplier, config.m_splashColour);
        SpawnSlashDiamondEffect(pos, rot, bladeOwner, sliceEvent);
        SpawnTextEffect(config, pos);
        // The slice template needs an event because its position and direction come from there,
        // not from pos and sliceDirection.
        if (config.m_sliceTemplate is not null && sliceEvent is not null)
            SpawnSliceTemplate(config, sliceEvent.m_slicedPosition, rot, sliceEvent.m_sliceDirection, sliceEvent);
    }

    public void SpawnSliceJuiceEffects(RovivConfig? config, Vector3 pos, Quaternion rot, float scaleMultiplier, RovivSlicedEvent? sliceEvent)
    {
        if (config is null) { LogWrapper.LogError("Roviv config is null", this); return; }
        var emitter = config.m_juiceEmitterTemplate;
        if (sliceEvent is not null && config.m_XPRovivJuiceSliceEmitter is not null && HasTag(sliceEvent.m_persistentTags, RovivTagLookup.Instance?.XPRoviv))
            emitter = config.m_XPRovivJuiceSliceEmitter;
        // The ordinary template decides whether a type has juice at all, so without it even an
        // XP-tagged cut plays nothing.
        if (config.m_juiceEmitterTemplate is null || EngineObject.IsNullOrDestroyed(emitter)) return;

        m_juicePool.Play(emitter!, new Vector3(pos.X, pos.Y, m_zPositionForEffects), rot, scaleMultiplier);
    }

    /// <summary>
    /// Scatters a random number of splats around the cut and sometimes adds one long splat along
    /// it. Splats are dropped when the game rules hide them, but a missing GameState or missing
    /// rules leaves them on. Without a slice event the splats are neither critical nor XP and
    /// belong to LocalOwner.Player.
    /// </summary>
    public void SpawnSplatEffects(RovivConfig? config, Vector3 pos, Vector2 sliceDirection, float scaleMultiplier, RovivSlicedEvent? sliceEvent)
    {
        if (config is null) { LogWrapper.LogError("Roviv config is null", this); return; }
        var state = GameState.Instance;
        if (state is not null && state.m_gameRules is { m_showRovivSplats: false }) return;
        if (m_rovivSplatTemplate is null || config.m_splatType == RovivConfig.SplatType.None) return;

        var tags = RovivTagLookup.Instance;
        bool critical = sliceEvent is not null && HasTag(sliceEvent.m_tags, tags?.Critical);
        bool xp = sliceEvent is not null && HasTag(sliceEvent.m_persistentTags, tags?.XPRoviv);
        var owner = sliceEvent?.m_rovivOwner ?? LocalOwner.Player;
        var colour = critical ? m_criticalSplashColour : config.m_splashColour;
        float scale = config.m_splatScale * scaleMultiplier;

        // A critical cut adds 8 splats to the rolled count, so a roll of 3 places 11, and they
        // scatter within 1.5 instead of the type's own radius.
        int count = config.m_splatCount.GetRandomValue() + (critical ? 8 : 0);
        var kind = config.m_splatType == RovivConfig.SplatType.DropsOnly ? RovivSplat.RovivSplatType.Drops : RovivSplat.RovivSplatType.Splat;
        for (int i = 0; i < count; i++)
        {
            // Only X and Y of this position matter, as MakeSplat sets the splat depth itself.
            var splat = MakeSplat(kind, config.m_useSeedsInSplat, new Vector3(pos.X, pos.Y, m_zPositionForEffects),
                critical ? 1.5f : config.m_splatRadius, colour, scale, owner);
            // Fade works on the first child, so a splat without children must be skipped here. A
            // dry pool skips one splat without ending the loop.
            if (splat is null || splat.Transform.ChildCount == 0) continue;
            // XP wins over critical for the fade's starting colour; both fades end at the type's
            // splash colour.
            if (xp) Fade(splat, config.m_xpRovivSplatColour, config.m_splashColour);
            else if (critical) Fade(splat, m_criticalSplashColour, config.m_splashColour);
        }

        // The length of sliceDirection is read as speed, so a caller that passes a unit vector is
        // compared as speed 1. Above the threshold, about one cut in four gets the long splat.
        if (sliceDirection.Length() > m_longRovivSplatMinimumSliceVelocity && RovivSlice.Engine.Random.Range(0f, 1f) < 0.25f)
        {
            var longSplat = ObjectPooler.GetObject(m_rovivSplatTemplate);
            if (longSplat is null) return;
            var t = longSplat.Transform;
            t.Position = new Vector3(pos.X, pos.Y, m_zPositionForSplats);
            // The up axis is aimed a quarter turn anticlockwise from the cut, which lays the
            // splat's X axis along it: a cut towards (1, 0) gives up (0, 1) and no turn.
            t.Rotation = FromUpTo(new Vector2(-sliceDirection.Y, sliceDirection.X));
            t.LocalScale = Vector3.One * scaleMultiplier * config.m_splatScale;
            var component = longSplat.GetComponentInChildren<RovivSplat>(true);
            component?.SetupRovivSplat(RovivSplat.RovivSplatType.Long, config.m_useSeedsInSplat, colour, owner);
            SplatLayer.Instance?.Add(longSplat);
            if (t.ChildCount == 0) return;
            if (xp && component is not null) Fade(longSplat, config.m_xpRovivSplatColour, config.m_splashColour);
            if (critical) Fade(longSplat, m_criticalSplashColour, config.m_splashColour);
        }
    }

    /// <summary>Places one pooled splat, scattered within radius of pos on the backdrop; null when the pool is dry.</summary>
    public SceneObject? MakeSplat(RovivSplat.RovivSplatType splatType, bool useSeeds, Vector3 pos, float radius, Color colour, float scale, LocalOwner owner)
    {
        var splat = ObjectPooler.GetObject(m_rovivSplatTemplate);
        if (splat is null) return null;
        var r = RovivSlice.Engine.Random.InsideUnitCircle;
        var t = splat.Transform;
        t.Position = new Vector3(pos.X + r.X * radius, pos.Y + r.Y * radius, m_zPositionForSplats);
        t.LocalScale = Vector3.One * scale;
        var component = splat.GetComponentInChildren<RovivSplat>(true);
        if (component is not null)
        {
            component.SetupRovivSplat(splatType, useSeeds, colour, owner);
            component.Transform.Rotation = Mathf.ZRotation(RovivSlice.Engine.Random.Range(0f, 360f));
        }
        SplatLayer.Instance?.Add(splat);
        return splat;
    }

    /// <summary>
    /// Takes a pooled splash and sets its position, turn, scale and colour on every use, so values
    /// from an earlier use do not show.
    /// </summary>
    public void DoSplashEffect(RovivConfig? config, Vector3 pos, Quaternion rot, float scale, Color splashColour)
    {
        if (config is null || !config.m_showSplash) return;
        var splash = ObjectPooler.GetObject(m_rovivSplashTemplate);
        if (splash is null) return;
        splash.Transform.Position = pos;
        splash.Transform.Rotation = rot;
        splash.Transform.LocalScale = Vector3.One * scale;
        var sprite = splash.GetComponentInChildren<SpriteRenderer>(true);
        if (sprite is not null) sprite.Color = splashColour;
    }

    /// <summary>
    /// Instantiates the screen splash instead of pooling it. A critical one starts in the critical
    /// colour and fades to the type's splash colour, not to the splashColour argument.
    /// </summary>
    public void DoScreenSplashEffect(RovivConfig? config, Vector3 pos, Quaternion rot, float scale, Color splashColour, bool isCritical)
    {
        if (config is null || !config.m_showSplash || m_rovivScreenSplats is not { IsAlive: true } template) return;
        var splash = Instantiate(template, pos, rot);
        splash.Transform.LocalScale = Vector3.One * scale;
        var sprite = splash.GetComponentInChildren<SpriteRenderer>(true);
        if (sprite is not null) sprite.Color = isCritical ? m_criticalSplashColour : splashColour;
        if (isCritical && splash.Transform.ChildCount > 0) Fade(splash, m_criticalSplashColour, config.m_splashColour);
    }

    public void SpawnSlashDiamondEffect(Vector3 pos, Quaternion rot, LocalOwner bladeOwner, RovivSlicedEvent? sliceEvent)
    {
        var template = sliceEvent is not null && HasTag(sliceEvent.m_tags, RovivTagLookup.Instance?.Critical)
            ? m_sliceDiamondCriticalPlayerTemplate : m_sliceDiamondPlayerTemplate;
        var diamond = ObjectPooler.GetObject(template);
        if (diamond is null) return;
        diamond.Transform.Position = new Vector3(pos.X, pos.Y, m_zPositionForEffects);
        diamond.Transform.Rotation = rot;
    }

    /// <summary>
    /// These four pass a null template when the config is null, and SpawnAtDepthZero then does
    /// nothing.
    /// </summary>
    public void SpawnTextEffect(RovivConfig? config, Vector3 pos) => SpawnAtDepthZero(config?.m_textEffect, pos);
    public void SpawnRovivAffinityBonusPointsTextEffect(RovivConfig? config, Vector3 pos) => SpawnAtDepthZero(config?.m_rovivAffinityBonusPoints, pos);
    public void SpawnRovivAffinityBombShrinkerTextEffect(RovivConfig? config, Vector3 pos) => SpawnAtDepthZero(config?.m_bombShrinkerTextEffect, pos);
    public void SpawnReviveTextEffect(RovivConfig? config, Vector3 pos) => SpawnAtDepthZero(config?.m_reviveTextEffect, pos);

    /// <summary>
    /// Keeps X and Y but forces depth 0 and no rotation, whatever depth the fruit was at.
    /// </summary>
    static void SpawnAtDepthZero(SceneObject? template, Vector3 pos)
    {
        if (template is { IsAlive: true }) Instantiate(template, new Vector3(pos.X, pos.Y, 0f), Quaternion.Identity);
    }

    /// <summary>
    /// Unlike the other texts, this one keeps the caller's full position, rotation and scale.
    /// </summary>
    public void SpawnComboTextEffect(RovivConfig? config, Vector3 pos, Quaternion rotation, Vector3 scale)
    {
        if (config?.m_comboTextEffect is not { IsAlive: true } template) return;
        var text = Instantiate(template, pos, rotation);
        text.Transform.LocalScale = scale;
    }

    public void SpawnSliceTemplate(RovivConfig config, Vector3 pos, Quaternion rot, Vector2 sliceDirection, RovivSlicedEvent? sliceEvent)
    {
        if (config.m_sliceTemplate is not { IsAlive: true } template) return;
        // The turn comes from the slice direction, so the template's up axis points along the cut.
        Instantiate(template, new Vector3(pos.X, pos.Y, 99f), FromUpTo(sliceDirection));
    }

    /// <summary>Places the type's pooled destruction effect where a fruit object ended.</summary>
    public void SpawnDestroyEffect(RovivConfig? config, Vector3 pos)
    {
        if (config?.m_destructionEffectTemplate is null) return;
        var effect = ObjectPooler.GetObject(config.m_destructionEffectTemplate);
        // Sets the position only; rotation and scale stay as the pool delivers them.
        if (effect is not null) effect.Transform.Position = new Vector3(pos.X, pos.Y, m_zPositionForEffects);
    }

    /// <summary>The turn about the view axis that takes the up axis onto a direction.</summary>
    static Quaternion FromUpTo(Vector2 direction)
    {
        // A direction shorter than about 1e-6 has no usable angle, so it gives no turn.
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        // X is negated because a positive turn is anticlockwise: direction (1, 0) gives -90
        // degrees, which swings up round to the right, and (0, 1) gives 0.
        return Mathf.ZRotation(MathF.Atan2(-direction.X, direction.Y) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// Needs a splat with at least one child, which callers check first. The fade component is
    /// added once and found again when the pooled splat returns. StartFade takes the end colour
    /// first, the reverse of the order here.
    /// </summary>
    static void Fade(SceneObject splat, Color from, Color to)
    {
        var child = splat.Transform.GetChild(0).SceneObject;
        var fade = child.GetComponent<RovivSplatFadeToOriginalColour>() ?? child.AddComponent<RovivSplatFadeToOriginalColour>();
        fade.StartFade(to, from);
    }

    /// <summary>
    /// A null tag, as when the tag lookup is missing, counts as not tagged, so effects fall back to
    /// their ordinary form.
    /// </summary>
    static bool HasTag(List<RovivTag>? tags, RovivTag? tag) => tag is not null && tags is not null && tags.Contains(tag);
    static bool HasTag(HashSet<RovivTag>? tags, RovivTag? tag) => tag is not null && tags is not null && tags.Contains(tag);
}
