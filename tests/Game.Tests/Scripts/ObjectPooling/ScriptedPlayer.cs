using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.ObjectPooling;

/// <summary>
/// A player who swipes with real touches: each side's finger picks the first launched fruit it can reach in the
/// order the manager lists them and swipes up through it over a few frames, then lifts. Alone, one finger
/// covers the whole screen; with two players each finger keeps to its own half. What it does follows only from
/// what is on the field, so the same match played twice gets the same swipes.
/// </summary>
public sealed class ScriptedPlayer
{
    const int SwipeFrames = 4;
    const float SwipeReach = 140f;

    sealed class Finger(int id, LocalOwner side)
    {
        public readonly int Id = id;
        public readonly LocalOwner Side = side;
        public Vector2 At;
        public int Frame = -1;
    }

    readonly Finger[] m_fingers;
    readonly bool m_twoPlayers;
    readonly bool m_avoidBombs;
    readonly List<(int, Vector2)> m_touches = new(2);

    /// <param name="avoidBombs">Keeps swipes away from bombs (a Classic match ends at the first one).</param>
    public ScriptedPlayer(bool twoPlayers, bool avoidBombs)
    {
        m_twoPlayers = twoPlayers;
        m_avoidBombs = avoidBombs;
        m_fingers = twoPlayers
            ? new[] { new Finger(1, LocalOwner.Player), new Finger(2, LocalOwner.Opponent) }
            : new[] { new Finger(1, LocalOwner.Player) };
    }

    /// <summary>Moves the fingers on by a frame and feeds their touches for the next step.</summary>
    public void Feed()
    {
        m_touches.Clear();
        for (int i = 0; i < m_fingers.Length; i++)
        {
            var finger = m_fingers[i];
            if (finger.Frame < 0 && Target(finger.Side) is { } target)
            {
                finger.At = ScreenPoint(target.Transform.Position);
                finger.Frame = 0;
            }
            if (finger.Frame < 0) continue;
            if (finger.Frame > SwipeFrames)
            {
                // Lifted for a frame before the next swipe.
                finger.Frame = -1;
                continue;
            }
            float rise = -SwipeReach + 2f * SwipeReach * finger.Frame / SwipeFrames;
            m_touches.Add((finger.Id, finger.At + new Vector2(0f, rise)));
            finger.Frame++;
        }
        Input.FeedTouchFrame(m_touches.ToArray());
    }

    RovivSlice.Roviv? Target(LocalOwner side)
    {
        if (RovivManager.Instance is not { } manager) return null;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (!roviv.IsAlive || !roviv.HasLaunched || !roviv.IsSliceable || roviv.IsSliced || roviv.Config is not { } config) continue;
            var p = roviv.Transform.Position;
            if (MathF.Abs(p.Y) > 3.5f || MathF.Abs(p.X) > 7.5f) continue;
            if (m_twoPlayers && (roviv.Owner != side || (side == LocalOwner.Player ? p.X < 1.5f : p.X > -1.5f))) continue;
            if (config.m_isBomb || m_avoidBombs && NearABomb(live, p)) continue;
            return roviv;
        }
        return null;
    }

    static bool NearABomb(List<RovivSlice.Roviv> live, Vector3 at)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (!other.IsAlive || other.Config is not { m_isBomb: true }) continue;
            var p = other.Transform.Position;
            if (MathF.Abs(p.X - at.X) < 1.5f && MathF.Abs(p.Y - at.Y) < 3.5f) return true;
        }
        return false;
    }

    static Vector2 ScreenPoint(Vector3 world)
    {
        var at = RovivSlice.Engine.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }
}
