using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps a copy of its transform's world placement each frame, for animation and effects to read.</summary>
public class TransformValues : Behaviour
{
    public Vector3 m_worldPos;
    public Quaternion m_worldRotation = Quaternion.Identity;
    public Vector3 m_worldScale = Vector3.One;
    [NonSerialized] Transform? m_transform;

    protected override void Start() => m_transform = Transform;

    protected override void Update()
    {
        var t = m_transform ?? Transform;
        m_worldPos = t.Position;
        m_worldRotation = t.Rotation;
        m_worldScale = t.LossyScale;
    }
}
