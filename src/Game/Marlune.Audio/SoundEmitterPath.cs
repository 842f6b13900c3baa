using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// Moves a sound trigger along a path of waypoints so the sound comes from the point of the path nearest the
/// listener (a river, a row of lanterns).
/// </summary>
public class SoundEmitterPath : Behaviour
{
    public Vector3[] Waypoints = Array.Empty<Vector3>();
    /// <summary>The path is closed (drawn that way by authoring tools).</summary>
    public bool JoinWaypointEnds;

    [NonSerialized] AudioListener? m_listener;
    [NonSerialized] SoundCueTrigger? m_trigger;
    [NonSerialized] Vector3[] m_sortedWaypoints = Array.Empty<Vector3>();

    protected override void Awake()
    {
        m_listener = AudioListener.Current;
        m_trigger = GetComponentInChildren<SoundCueTrigger>(true);
        m_sortedWaypoints = (Vector3[])(Waypoints ?? Array.Empty<Vector3>()).Clone();
    }

    protected override void Update()
    {
        if (m_sortedWaypoints.Length == 0 || m_trigger is null || !m_trigger) return;
        if (m_listener is null || !m_listener || !m_listener.IsActiveAndEnabled) m_listener = AudioListener.Current;
        if (m_listener is null) return;
        var point = NearestPoint(m_sortedWaypoints, m_listener.Transform.Position);
        m_trigger.Transform.Position = point;
    }

    /// <summary>The point nearest <paramref name="listener"/> on the segment between the two waypoints nearest it (sorts in place).</summary>
    internal static Vector3 NearestPoint(Vector3[] waypoints, Vector3 listener)
    {
        // Insertion sort: a handful of points, no comparer allocated per frame.
        for (int i = 1; i < waypoints.Length; i++)
        {
            var p = waypoints[i];
            float d = Vector3.DistanceSquared(p, listener);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(waypoints[j], listener) > d) { waypoints[j + 1] = waypoints[j]; j--; }
            waypoints[j + 1] = p;
        }
        var nearest = waypoints[0];
        if (waypoints.Length < 2) return nearest;
        var segment = waypoints[1] - nearest;
        float length = segment.Length();
        var dir = length < 0.00001f ? Vector3.Zero : segment / length;
        float s = Vector3.Dot(listener - nearest, dir);
        if (s <= 0f) return nearest;
        if (s >= length) return waypoints[1];
        return nearest + dir * s;
    }
}
