using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// The spatial part of the mix that the audio device does not do for us: distance attenuation, pan from the
/// listener-relative position, and the doppler pitch factor. Pure functions, applied to a voice as gain, pan and pitch.
/// </summary>
public static class AudioSpatial
{
    /// <summary>Speed of sound in world units per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>Gain (0–1) at <paramref name="distance"/> for the rolloff mode.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (float.IsNaN(distance)) return 1f;
        minDistance = MathF.Max(minDistance, 0f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (distance >= maxDistance) return 0f;
            return 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        // A min distance of zero would make every sound silent; treat it as the smallest audible radius.
        float d = MathF.Min(distance, maxDistance);
        return MathF.Max(minDistance, 1e-3f) / MathF.Max(d, 1e-3f);
    }

    /// <summary>Pan (-1 left … +1 right) of a sound at <paramref name="relative"/>, given in the listener's own axes.</summary>
    public static float Pan(Vector3 relative)
    {
        float len = relative.Length();
        if (len < 1e-6f || float.IsNaN(len)) return 0f;
        return Math.Clamp(relative.X / len, -1f, 1f);
    }

    /// <summary>How much of the direction's pan survives a spread of <paramref name="degrees"/>: 1 at 0, 0 at 180, -1 at 360.</summary>
    public static float SpreadFactor(float degrees)
    {
        if (float.IsNaN(degrees) || degrees <= 0f) return 1f;
        return MathF.Cos(Math.Min(degrees, 360f) * (MathF.PI / 360f));
    }

    /// <summary>
    /// Pitch factor from the velocities of source and listener along the line between them. A level of 0 turns it
    /// off; speeds are capped below the speed of sound so the factor stays finite.
    /// </summary>
    public static float Doppler(Vector3 sourcePosition, Vector3 sourceVelocity, Vector3 listenerPosition, Vector3 listenerVelocity, float level)
    {
        if (level <= 0f) return 1f;
        var toListener = listenerPosition - sourcePosition;
        float len = toListener.Length();
        if (len < 1e-6f || float.IsNaN(len)) return 1f;
        var u = toListener / len;
        const float cap = SpeedOfSound * 0.9f;
        float vs = Math.Clamp(Vector3.Dot(sourceVelocity, u) * level, -cap, cap);   // source closing in: positive
        float vl = Math.Clamp(Vector3.Dot(listenerVelocity, u) * level, -cap, cap); // listener moving away: positive
        return (SpeedOfSound - vl) / (SpeedOfSound - vs);
    }

    /// <summary>
    /// Left and right gains for a pan. Balance law: the centre keeps both channels at full volume (so an unpanned
    /// sound is as loud as its clip); turning one way fades the other side out.
    /// </summary>
    public static void StereoGains(float pan, out float left, out float right)
    {
        pan = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        left = pan > 0f ? 1f - pan : 1f;
        right = pan < 0f ? 1f + pan : 1f;
    }
}
