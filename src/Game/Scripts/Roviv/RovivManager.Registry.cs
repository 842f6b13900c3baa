/*
 * Answers questions about the live fruit and applies bulk actions to them and to the halves,
 * working on the lists that SpawnRoviv and SpawnHalves fill. Counting and random picking share one
 * filter, Qualifies, so both agree on which fruit belong to an owner. The bulk methods walk a list
 * by index, skip entries that are no longer alive and act on the rest. Destroying goes through the
 * scene object; a fruit leaves the registry when its destroyed event reaches RemoveRoviv, not in
 * these loops. Slicing is the exception to walking in place: it works on a copy, because a cut can
 * change the list.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class RovivManager
{
    /// <summary>
    /// Scratch list kept between picks so that a pick need not allocate one. It is empty between
    /// calls and so holds on to no fruit.
    /// </summary>
    [NonSerialized] readonly List<Roviv> m_pickBuffer = new();

    public bool IsAnyRovivAlive() => m_liveRoviv.Count > 0;

    /// <summary>True when a destructible live fruit's or a bomb's centre is inside the fruit play area.</summary>
    public bool IsAnyRovivWithinGameBounds()
    {
        // Missing or destroyed bounds give the same answer as an empty field.
        if (m_rovivBounds is not { IsAlive: true } bounds) return false;
        for (int i = 0; i < m_liveRovivList.Count; i++)
        {
            // A fruit without a config does not match the skip pattern below, so its position is
            // still tested.
            var roviv = m_liveRovivList[i];
            // A bomb is indestructible only so a cut never splits it; the end of a match still waits for it.
            if (roviv.Config is { m_isIndestructible: true, m_isBomb: false }) continue;
            var p = roviv.Transform.Position;
            if (bounds.IsInBounds(new Vector2(p.X, p.Y), 0f)) return true;
        }
        return false;
    }

    /// <summary>
    /// A null configToMatch accepts any config, while an empty list accepts none. Fruit still
    /// waiting to launch are left out unless launchedOnly is false.
    /// </summary>
    public int GetNumLiveRovivForOwner(LocalOwner owner, bool onScreenOnly, bool launchedOnly = true, List<RovivConfig>? configToMatch = null)
    {
        int count = 0;
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (Qualifies(m_liveRovivList[i], owner, onScreenOnly, launchedOnly, configToMatch)) count++;
        return count;
    }

    /// <summary>A random launched fruit of that owner (on screen when asked), or null.</summary>
    public Roviv? GetRandomRovivForOwner(LocalOwner owner, bool onScreenOnly)
    {
        m_pickBuffer.Clear();
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (Qualifies(m_liveRovivList[i], owner, onScreenOnly, true, null)) m_pickBuffer.Add(m_liveRovivList[i]);
        // The upper bound has to be exclusive: with three candidates the valid indices are 0 to 2.
        // The empty case is handled first because there is no index to draw.
        Roviv? pick = m_pickBuffer.Count == 0 ? null : m_pickBuffer[RovivSlice.Engine.Random.Range(0, m_pickBuffer.Count)];
        m_pickBuffer.Clear();
        return pick;
    }

    /// <summary>
    /// On screen here means that the centre is inside the camera bounds, which is a different test
    /// from the IsOnScreen flag used by the offscreen destroyers. Once a config list is given, a
    /// fruit without a config fails.
    /// </summary>
    static bool Qualifies(Roviv roviv, LocalOwner owner, bool onScreenOnly, bool launchedOnly, List<RovivConfig>? configs)
    {
        if (roviv.Owner != owner) return false;
        if (launchedOnly && !roviv.HasLaunched) return false;
        if (configs is not null && (roviv.Config is null || !configs.Contains(roviv.Config))) return false;
        if (onScreenOnly)
        {
            var p = roviv.Transform.Position;
            if (!GameCamera.IsPositionInsideBounds(new Vector2(p.X, p.Y))) return false;
        }
        return true;
    }

    /// <summary>A new list of the live fruit in spawn order, the caller's to change.</summary>
    public List<Roviv> GetLiveRoviv() => new(m_liveRovivList);

    public void DestroyAllRoviv()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true } roviv) Destroy(roviv.SceneObject);
    }

    /// <summary>
    /// Halves are destroyed here, not handed back through ReturnRovivHalf. That call moves the last
    /// half into the freed slot, so a forward walk like this one would skip it.
    /// </summary>
    public void DestroyAllRovivHalves()
    {
        for (int i = 0; i < m_liveRovivHalvesList.Count; i++)
            if (m_liveRovivHalvesList[i] is { IsAlive: true } half) Destroy(half.SceneObject);
    }

    /// <summary>
    /// Looks only at the indestructible flag, so a bomb that carries it is destroyed too.
    /// </summary>
    public void DestroyAllIndestructibleRoviv()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true } roviv && roviv.Config is { m_isIndestructible: true }) Destroy(roviv.SceneObject);
    }

    /// <summary>
    /// Launch state is not considered: a fruit still waiting outside the view goes as well.
    /// </summary>
    public void DestroyAllOffscreenRoviv()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true, IsOnScreen: false } roviv) Destroy(roviv.SceneObject);
    }

    public void DestroyAllOffscreenRovivHalves()
    {
        for (int i = 0; i < m_liveRovivHalvesList.Count; i++)
            if (m_liveRovivHalvesList[i] is { IsAlive: true, IsOnScreen: false } half) Destroy(half.SceneObject);
    }

    public void ClearAllUnlaunchedRoviv() => ClearAllUnlaunchedRoviv(null);

    /// <summary>Destroys every fruit still waiting to launch, sparing those with the given persistent tag.</summary>
    public void ClearAllUnlaunchedRoviv(RovivTag? rovivTagToIgnore)
    {
        // With no tag to ignore, nothing is spared.
        for (int i = 0; i < m_liveRovivList.Count; i++)
        {
            var roviv = m_liveRovivList[i];
            if (!roviv.IsAlive || roviv.HasLaunched) continue;
            if (rovivTagToIgnore is not null && roviv.PersistentTags.Contains(rovivTagToIgnore)) continue;
            Destroy(roviv.SceneObject);
        }
    }

    public void DeactivateAllBombs()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true } roviv && roviv.Config is { m_isBomb: true }) roviv.DeactivateIfBomb();
    }

    public void FreezeAllRoviv()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true } roviv) Freeze(roviv.RovivPhysics);
    }

    public void FreezeAllRovivHalves()
    {
        for (int i = 0; i < m_liveRovivHalvesList.Count; i++)
            if (m_liveRovivHalvesList[i] is { IsAlive: true } half) Freeze(half.RovivPhysics);
    }

    /// <summary>
    /// Only switches the component back on. Freeze has zeroed speed and acceleration, so a half
    /// resumes from rest, not with its old motion.
    /// </summary>
    public void UnFreezeAllRovivHalves()
    {
        for (int i = 0; i < m_liveRovivHalvesList.Count; i++)
            if (m_liveRovivHalvesList[i] is { IsAlive: true } half && half.RovivPhysics is { IsAlive: true } physics) physics.Enabled = true;
    }

    /// <summary>
    /// The old motion is discarded, not stored. Disabling matters as well as zeroing, since a
    /// passive component would otherwise measure a new velocity in its next Update.
    /// </summary>
    static void Freeze(RovivPhysics? physics)
    {
        if (physics is not { IsAlive: true }) return;
        physics.Velocity = Vector2.Zero;
        physics.Acceleration = Vector2.Zero;
        physics.Enabled = false;
    }

    /// <summary>
    /// Marks only the fruit registered now; one spawned later does not get the tag.
    /// ClearAllUnlaunchedRoviv can then spare the marked ones.
    /// </summary>
    public void AddPersistentTagToRoviv(RovivTag tag)
    {
        for (int i = 0; i < m_liveRovivList.Count; i++) m_liveRovivList[i].PersistentTags.Add(tag);
    }

    /// <summary>Cuts every live fruit but one with a bladeless cut; the slices are not scored here.</summary>
    public void SliceAllRoviv(bool triggerModifiers, bool slicedByBomb, Roviv? except = null)
    {
        // A copy: modifiers started by these cuts may spawn fruit (or slice all again) while we walk.
        var walk = GetLiveRoviv();
        for (int i = 0; i < walk.Count; i++)
        {
            var roviv = walk[i];
            // The copy can still hold fruit that an earlier cut in this walk has ended, so each is
            // checked just before its turn.
            if (!roviv.IsAlive || ReferenceEquals(roviv, except)) continue;
            // Set before the cut so that Slice runs with it, and written for false too, so a value
            // left from before does not linger.
            roviv.SuppressCriticalEffects = slicedByBomb;
            roviv.Slice(0, roviv.Owner, Vector2.Zero, Vector2.UnitX, 10f, triggerModifiers, true);
        }
    }
}
