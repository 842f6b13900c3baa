using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Makes the copy of a cut fruit that the golden-ember and decorator powers float at the cut.</summary>
public static class CutRovivCopy
{
    /// <summary>
    /// A new fruit of the cut one's kind at the cut, moving as it did and already launched; null (logged) when the
    /// fruit manager refuses it, as it does for a kind of which only one may be visible.
    /// </summary>
    public static Roviv? Spawn(RovivManager manager, Roviv cut, RovivSlicedEvent record, string power)
    {
        var copy = manager.SpawnRoviv(cut.Config, false, out float z, -1f);
        if (copy is null)
        {
            LogWrapper.Log(LogWrapper.GetFormattedMessage("{0}: no copy of {1} was made", power, cut.Config?.Name ?? "fruit"));
            return null;
        }
        copy.Owner = cut.Owner;
        copy.Transform.Position = new Vector3(record.m_slicedPosition.X, record.m_slicedPosition.Y, z);
        if (copy.RovivSpinner is { IsAlive: true } spinner) spinner.Transform.Rotation = record.m_rovivRotation;
        if (cut.RovivPhysics is { IsAlive: true } from && copy.RovivPhysics is { IsAlive: true } to)
        {
            to.Velocity = from.Velocity;
            to.Acceleration = from.Acceleration;
        }
        copy.SetRovivLaunched();
        return copy;
    }

    /// <summary>
    /// The copy a power makes when <paramref name="watched"/> is the fruit just cut: null for another fruit, with no
    /// fruit manager, or when the manager refuses. A cut by a bomb or a pomegranate makes no copy and gives the fruit
    /// its halves back.
    /// </summary>
    public static Roviv? ForCutOf(Roviv? watched, Roviv roviv, RovivSlicedEvent record, string power)
    {
        if (!ReferenceEquals(roviv, watched)) return null;
        if (CutBySomethingElse(roviv))
        {
            roviv.m_disableRovivHalves = false;
            return null;
        }
        return RovivManager.Instance is { } manager ? Spawn(manager, roviv, record, power) : null;
    }

    /// <summary>The fruit keeps drifting the way it went, at a fixed slow speed, with nothing pulling it.</summary>
    public static void Float(RovivPhysics? physics, float speed)
    {
        if (physics is not { IsAlive: true }) return;
        var v = physics.Velocity;
        float length = v.Length();
        physics.Velocity = length < 0.00001f ? Vector2.Zero : v / length * speed;
        physics.Acceleration = Vector2.Zero;
    }

    /// <summary>True when the fruit was cut by a bomb or a pomegranate: such a cut makes no copy.</summary>
    public static bool CutBySomethingElse(Roviv roviv) =>
        RovivTagLookup.Instance is { } tags &&
        ((tags.SlicedByPomegranate is { } p && roviv.PersistentTags.Contains(p)) || (tags.SlicedByBomb is { } b && roviv.PersistentTags.Contains(b)));
}
