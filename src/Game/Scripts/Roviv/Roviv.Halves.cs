using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Roviv
{
    /// <summary>
    /// Places and launches one half of this fruit. The halves leave at the type's hit angle on either side of
    /// the cut, keep part of the fruit's velocity and spin about an axis near the slice direction.
    /// </summary>
    public void SetupRovivHalfPhysics(bool isLeft, Transform rovivHalf, Vector2 sliceDirection, float sliceSpeed,
        Quaternion randomZRot, Quaternion alignToBlade, float zOffset)
    {
        var p = Transform.Position;
        rovivHalf.Position = new Vector3(p.X, p.Y, zOffset);
        rovivHalf.Rotation = Quaternion.Identity;
        rovivHalf.LocalScale = Transform.LocalScale;

        var physics = rovivHalf.GetComponent<RovivPhysics>();
        var spinner = rovivHalf.GetComponent<RovivSpinner>();
        var half = rovivHalf.GetComponent<RovivHalf>();
        LogWrapper.Assert(physics is not null, "Roviv half has no fruit physics component", this);
        var config = m_rovivConfig!;

        float sign = isLeft ? -1f : 1f;
        if (sliceDirection.Y < 0f && MathF.Abs(sliceDirection.X) < 0.001f) sign = -sign;

        // Random draws in this order: hit angle, spin-direction angle, tilt angle, spin factor.
        float hitAngle = config.m_sliceHitAngle.GetRandomValue();
        var dir = sliceDirection.Rotate(sign * hitAngle);
        float s = Math.Clamp(sliceSpeed, config.m_sliceSpeedInfluence.m_min, config.m_sliceSpeedInfluence.m_max);

        // A roll of a flat picture about the view axis would part the two cut faces, so randomZRot is not applied.
        rovivHalf.Rotation = alignToBlade * s_alignSlicePlane;

        var spinDir = sliceDirection.Rotate(config.m_chunkSpinAngleRange.GetRandomValue());
        var spin3 = new Vector3(spinDir, 0f);
        var axis = Vector3.Cross(spin3, Vector3.UnitZ);
        float tilt = config.m_chunkSpinZAxisRotation.GetRandomValue();
        var spinVector = axis.LengthSquared() > 1e-12f
            ? Vector3.Transform(spin3, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), tilt * Mathf.Deg2Rad))
            : spin3;
        float spinFactor = config.m_chunkSpinSpeed.GetRandomValue();

        if (physics is not null)
        {
            var fruitPhysics = m_rovivPhysics;
            var fruitVelocity = fruitPhysics is { IsAlive: true } ? fruitPhysics.Velocity : Vector2.Zero;
            physics.Velocity = dir * s * config.m_sliceHitVelocityPercentage + fruitVelocity * config.m_rovivHalvesVelocityInheritance;
            var taken = fruitPhysics is { IsAlive: true }
                ? (fruitPhysics.RovivHalfInheritAccel ? fruitPhysics.Acceleration : fruitPhysics.RovivHalfAcceleration)
                : Vector2.Zero;
            physics.Acceleration = taken * config.m_rovivHalvesAccelerationScale;
        }

        if (spinner is not null)
        {
            spinner.m_spinAxis = Vector3.Transform(spinVector, Quaternion.Inverse(rovivHalf.Rotation));
            spinner.m_generateRandomSpinProperties = false;
            spinner.m_currentSpinSpeed = sign * s * spinFactor;
        }

        if (m_rovivMeshRenderer is { IsAlive: true } fruitRenderer && half is not null) half.TakeLookFrom(fruitRenderer);
    }
}
