using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Loose parts a fruit wears (a hat and the like). When the fruit is cut, <see cref="Split"/> sends each part
/// flying on its own: up at a random speed and tilt, spinning, falling as the fruit did, gone once off the play area.
/// </summary>
public class JazzHat : Behaviour
{
    public SceneObject?[] m_piecesToDetach = Array.Empty<SceneObject>();
    public RangedFloat m_upwardsVelocityOnSlice = new(3f, 5f);
    public RangedFloat m_angleVariationOnSlice = new(-30f, 30f);

    /// <summary>Called by the wearing fruit's cut (an authored binding).</summary>
    public void Split(Roviv roviv)
    {
        var fruitPhysics = roviv is { IsAlive: true } ? roviv.RovivPhysics : null;
        var acceleration = fruitPhysics is { IsAlive: true } ? fruitPhysics.Acceleration : Vector2.Zero;
        var pieces = m_piecesToDetach ?? Array.Empty<SceneObject>();
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece is null || !piece.IsAlive) continue;
            piece.AddComponent<RovivSpinner>().Init(null);
            piece.AddComponent<ObjectDestroyOnExitGameBounds>();
            var physics = piece.AddComponent<RovivPhysics>();
            physics.Acceleration = acceleration;
            float speed = m_upwardsVelocityOnSlice.GetRandomValue();
            physics.Velocity = new Vector2(0f, speed).Rotate(m_angleVariationOnSlice.GetRandomValue());
            piece.Transform.SetParent(null, true);
        }
    }
}
