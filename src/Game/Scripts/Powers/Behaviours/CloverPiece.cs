using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A piece of a burst clover: flies straight out from the clover and cuts the fruit in its path.</summary>
public class CloverPiece : SlicingSweep
{
    static readonly RaycastHit2D[] s_hits = new RaycastHit2D[64];

    public float m_pieceSpeed;

    protected override RaycastHit2D[] HitBuffer => s_hits;

    /// <summary>Sends the piece off along the direction; a piece already flying starts again from where it is.</summary>
    public void Init(Vector3 direction)
    {
        float length = direction.Length();
        m_velocity = length > 0.00001f ? direction / length * m_pieceSpeed : Vector3.Zero;
    }

    protected override void OnScoreText(SceneObject text)
    {
        var combo = text.GetComponentInChildren<ComboText>(true);
        if (combo is not null) combo.NumRovivSliced = m_bonusScore;
    }
}
