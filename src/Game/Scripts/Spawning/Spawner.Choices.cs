using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Spawner
{
    /// <summary>The size of a burst: the authored range, grown per use of the wave, drawn from the match's shared generator.</summary>
    protected virtual int GetNumberOfRovivToSpawn()
    {
        var range = m_rovivCount;
        if (Wave is { } wave)
        {
            range.m_min += (int)(m_increaseMinRovivCountPerTimesUsed * wave.NumTimesUsed);
            range.m_max += (int)(m_increaseMaxRovivCountPerTimesUsed * wave.NumTimesUsed);
        }
        // Never the spawner's own generator: the burst size must not shift its per-fruit draws.
        return range.GetRandomValue(GameState.Instance?.SharedRandom);
    }

    protected virtual RovivConfig? GetNextRovivConfig(SeededRandom? generator)
    {
        var sequence = m_spawnableRovivSequence;
        var choice = sequence.Count > 0 ? sequence[m_numRovivSpawned % sequence.Count] : m_spawnableRoviv;
        return choice?.GetRovivConfig(this, generator);
    }

    /// <summary>The rules' launch delay (when used) plus the spacing times the index of the fruit being made.</summary>
    protected virtual float GetNextRovivLaunchDelay() => BaseLaunchDelay() + DelayBetweenRoviv * m_numRovivSpawned;

    protected float BaseLaunchDelay()
    {
        if (!m_useLaunchDelay) return 0f;
        var state = GameState.Instance;
        return state is not null && state.m_gameRules is { } rules ? rules.m_rovivLaunchDelay : 1f;
    }

    protected virtual LocalOwner GetNextRovivOwner() => GetLocalOwner();

    protected virtual Vector3 GetNextRovivPosition(SeededRandom? generator)
    {
        var position = Transform.Position + m_positionOffset.GetRandomValue(generator);
        if (m_spawnInsideGameScreen && GameCamera.Instance is { } camera)
        {
            float inset = m_sizeForScreenEdgeMovement;
            if (position.X < camera.LeftEdge) position.X = camera.LeftEdge + inset;
            else if (position.X > camera.RightEdge) position.X = camera.RightEdge - inset;
            if (position.Y < camera.BottomEdge) position.Y = camera.BottomEdge + inset;
            else if (position.Y > camera.TopEdge) position.Y = camera.TopEdge - inset;
        }
        return position;
    }

    /// <summary>The spawner's up direction turned by a drawn angle (positive towards +x), times a drawn speed.</summary>
    protected virtual Vector3 GetNextRovivVelocity(SeededRandom? generator, Vector3 position)
    {
        var angles = m_directionAngleVariation;
        if (m_angleOverrideFromPosition)
        {
            // Halve the side of the range that would carry the fruit out over its own edge.
            if (position.X > 0f) angles.m_max *= 0.5f;
            else angles.m_min *= 0.5f;
        }
        float angle = angles.GetRandomValue(generator);
        float speed = m_velocity.GetRandomValue(generator);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        // A turn about the axis pointing at the viewer, (0, 0, -1): clockwise on screen for a positive angle.
        var direction = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, angle * (MathF.PI / 180f)));
        return direction * speed;
    }

    protected virtual Vector3 GetNextRovivAcceleration(SeededRandom? generator)
    {
        var a = m_acceleration.GetRandomValue(generator);
        return new Vector3(a.X, a.Y, 0f);
    }

    protected virtual Vector3 GetNextRovivHalfAcceleration(SeededRandom? generator)
    {
        var a = m_rovivHalfAcceleration.GetRandomValue(generator);
        return new Vector3(a.X, a.Y, 0f);
    }
}
