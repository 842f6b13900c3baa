/*
 * Flips or turns the listed objects when a slice runs right to left.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns images that must read the right way round after a slice made right to left.</summary>
public class CorrectShownImage : Behaviour
{
    public List<SceneObject?> m_objectsToCorrect = new();
    public List<SceneObject?> m_objectsToRotates = new();

    static readonly Quaternion s_halfTurnAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public void Init(Vector2 sliceDirection)
    {
        // Slices to the right or straight up and down, where X is zero, change nothing. The
        // changes are relative, so a second leftward call on the same objects undoes the first.
        if (sliceDirection.X >= 0f) return;
        for (int i = 0; i < m_objectsToCorrect.Count; i++)
            if (m_objectsToCorrect[i] is { IsAlive: true } o)
            {
                var s = o.Transform.LocalScale;
                o.Transform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
            }
        // Multiplying on the right turns each object about its own Y axis, not the world's, so its
        // existing tilt is kept.
        for (int i = 0; i < m_objectsToRotates.Count; i++)
            if (m_objectsToRotates[i] is { IsAlive: true } o)
                o.Transform.Rotation = o.Transform.Rotation * s_halfTurnAboutY;
    }
}
