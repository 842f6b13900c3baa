using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One of the sender's fruit was sliced, with the points it scored there.</summary>
public class RovivSlicedPacket : IPacket
{
    public static event Action<RovivSlicedPacket>? OnRovivSlicedPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnRovivSlicedPacketReceived = null);

    /// <summary>Finds a fruit of this match by id and gives the points this device's rules score for it.</summary>
    public delegate bool LocalPoints(int rovivId, out int slicePoints, out int bonusPoints, out int blitzPoints);

    public int m_rovivId = -1;
    public int m_slicePoints;
    public int m_bonusPoints;
    public int m_blitzPoints;
    public Vector2 m_sliceDirection;
    public float m_sliceSpeed;

    public RovivSlicedPacket() { }

    public RovivSlicedPacket(int rovivId, int slicePoints, int bonusPoints, int blitzPoints, Vector2 direction, float speed)
    {
        m_rovivId = rovivId;
        m_slicePoints = slicePoints;
        m_bonusPoints = bonusPoints;
        m_blitzPoints = blitzPoints;
        m_sliceDirection = direction;
        m_sliceSpeed = speed;
    }

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.RovivSliced;

    public override void Serialise(IBinarySerialiser serialiser)
    {
        serialiser.Serialise(m_rovivId);
        serialiser.Serialise(m_slicePoints);
        serialiser.Serialise(m_bonusPoints);
        serialiser.Serialise(m_blitzPoints);
        serialiser.Serialise(m_sliceDirection);
        serialiser.Serialise(m_sliceSpeed);
    }

    public override bool Deserialise(IBinarySerialiser serialiser) =>
        serialiser.Deserialise(out m_rovivId)
        && serialiser.Deserialise(out m_slicePoints)
        && serialiser.Deserialise(out m_bonusPoints)
        && serialiser.Deserialise(out m_blitzPoints)
        && serialiser.Deserialise(out m_sliceDirection)
        && serialiser.Deserialise(out m_sliceSpeed);

    /// <summary>
    /// For a receiver: the fruit must be one this device knows, and the sender's points are replaced by the
    /// points computed here, so a forged message cannot score what the rules would not. The slice's direction
    /// and speed must be finite.
    /// </summary>
    public bool Validate(LocalPoints? lookup)
    {
        if (lookup is null || !lookup(m_rovivId, out int slice, out int bonus, out int blitz)) return false;
        if (!float.IsFinite(m_sliceDirection.X) || !float.IsFinite(m_sliceDirection.Y) || !float.IsFinite(m_sliceSpeed)) return false;
        m_slicePoints = slice;
        m_bonusPoints = bonus;
        m_blitzPoints = blitz;
        return true;
    }

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnRovivSlicedPacketReceived, this);
}
