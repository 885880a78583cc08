namespace Nimbo.Game.CameraViews;

/// <summary>One ring of the orbit camera: its height above the target and its radius.</summary>
[Serializable]
public struct OrbitRing
{
    public float m_Height;
    public float m_Radius;

    public OrbitRing(float height, float radius)
    {
        m_Height = height;
        m_Radius = radius;
    }
}
