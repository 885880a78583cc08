using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// The workshop's camera: circles <see cref="Follow"/> on three rings (top, middle, bottom), at the height and
/// radius of the ring picked by <see cref="verticalValue"/> (0 bottom, 0.5 middle, 1 top, blended between). The
/// value written to <see cref="m_XAxis"/> turns it around the target by that many degrees, once. While engaged it
/// places the main camera itself and holds the main camera's own followers off.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public const int Top = 0, Middle = 1, Bottom = 2;

    public Transform? Follow;
    public OrbitRing[] m_Orbits = [new(2.4f, 2.2f), new(0.9f, 3.2f), new(0.25f, 2.6f)];

    /// <summary>The horizontal axis input: degrees to turn by at the next placement (then spent).</summary>
    public float m_XAxis;

    /// <summary>The heading the camera looks from, degrees about the vertical.</summary>
    public float heading;

    /// <summary>Where the camera starts when engaged: this many degrees round from straight behind the target.</summary>
    public float startTurn = 35f;

    public float verticalValue = 0.5f;

    private readonly List<Behaviour> _heldOff = new();
    private GameObject? _main;

    public bool Engaged { get; private set; }

    public OrbitRing MiddleRing
    {
        get => m_Orbits[Middle];
        set => m_Orbits[Middle] = value;
    }

    /// <summary>Starts (or stops) placing <paramref name="mainCamera"/>; its follow camera, drag orbit and view brain wait meanwhile.</summary>
    public void Engage(bool on, GameObject? mainCamera)
    {
        if (on == Engaged) return;
        Engaged = on;
        if (on)
        {
            _main = mainCamera;
            _heldOff.Clear();
            if (Follow is not null) heading = Angles.Wrap360(Angles.ToEuler(Follow.rotation).Y + startTurn);
            if (mainCamera is null) return;
            foreach (var b in mainCamera.GetComponents<Behaviour>())
                if (b is MotoCamera or MotoPerfectMouseLook or VirtualCameraBrain && b.enabled)
                {
                    b.enabled = false;
                    _heldOff.Add(b);
                }
            return;
        }
        foreach (var b in _heldOff)
            if (!b.IsDestroyed) b.enabled = true;
        _heldOff.Clear();
        _main = null;
    }

    /// <summary>The ring the vertical value picks: the middle one at 0.5, blended toward the top or the bottom.</summary>
    public OrbitRing CurrentRing()
    {
        float v = Math.Clamp(verticalValue, 0f, 1f);
        var (a, b, t) = v >= 0.5f ? (m_Orbits[Middle], m_Orbits[Top], (v - 0.5f) * 2f) : (m_Orbits[Middle], m_Orbits[Bottom], (0.5f - v) * 2f);
        return new OrbitRing(a.m_Height + (b.m_Height - a.m_Height) * t, a.m_Radius + (b.m_Radius - a.m_Radius) * t);
    }

    /// <summary>Where the camera sits around <paramref name="target"/> at the current heading and ring.</summary>
    public Vector3 PlaceAround(Vector3 target)
    {
        var ring = CurrentRing();
        return target + new Vector3(0f, ring.m_Height, 0f) + Vector3.Transform(new Vector3(0f, 0f, -ring.m_Radius), Angles.Rot(0f, heading, 0f));
    }

    protected override void LateUpdate()
    {
        if (!Engaged) return;
        heading = Angles.Wrap360(heading + m_XAxis);
        m_XAxis = 0f;
        if (_main is null || _main.IsDestroyed || Follow is null || Follow.IsDestroyed) return;
        var target = Follow.position;
        var position = PlaceAround(target);
        _main.transform.SetPositionAndRotation(position, MathX.LookRotation(target - position, Vector3.UnitY));
    }
}
