using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Workshop;

/// <summary>
/// The workshop side of a vehicle: its categories, the replicated flag <see cref="isOnShop"/>, pinning the owner's
/// vehicle to the workshop place, and hiding vehicles of players who are in the workshop. While the local player
/// is in the workshop every other vehicle is hidden on this screen. The statics describe the local player.
/// </summary>
public sealed class OficinaController : NetworkBehaviour
{
    /// <summary>The child used as the camera pivot when <see cref="PivoCamera"/> is empty.</summary>
    public const string PivotChildName = CameraController.PivotName;

    public Category[] categories = [];
    public GameObject? PivoCamera;
    public GameObject[] ControllersCanvas = [];
    public NetworkVariable<bool> isOnShop = new(false);
    public GameObject[] childs = [];
    public Rigidbody? rb;
    public bool last;

    private static readonly RuntimeLocal<OficinaController?> s_owner = new();
    private static readonly RuntimeLocal<GameObject?> s_pivot = new();
    private static readonly RuntimeLocal<OrbitCamera?> s_orbit = new();
    private static readonly RuntimeLocal<float> s_realRadius = new(), s_realHeight = new();
    private static readonly RuntimeLocal<Vector3> s_realPivot = new();
    private static readonly RuntimeLocal<bool> s_isOnOficina = new();

    public static OficinaController? Owner { get => s_owner.Value; set => s_owner.Value = value; }

    /// <summary>The local vehicle's camera pivot.</summary>
    public static GameObject? pivoCamera { get => s_pivot.Value; set => s_pivot.Value = value; }

    /// <summary>The workshop camera: the orbit camera under the first child of the scene's camera controller.</summary>
    public static OrbitCamera? freeLook { get => s_orbit.Value; set => s_orbit.Value = value; }

    public static float realRadius { get => s_realRadius.Value; set => s_realRadius.Value = value; }

    public static float realHeight { get => s_realHeight.Value; set => s_realHeight.Value = value; }

    public static Vector3 realPivoPosition { get => s_realPivot.Value; set => s_realPivot.Value = value; }

    /// <summary>Whether the local player is in the workshop.</summary>
    public static bool isOnOficina { get => s_isOnOficina.Value; set => s_isOnOficina.Value = value; }

    protected override void RegisterVariables(NetworkVariableList variables) => variables.Add("isOnShop", isOnShop);

    protected override void Start()
    {
        GatherCategories();
        if (IsOwner) Owner = this;
        childs = transform.Children.Select(c => c.gameObject).ToArray();
        isOnShop.OnValueChanged += OnChanged;
        rb = GetComponent<Rigidbody>();
        if (!IsOwner)
        {
            OnChanged(false, isOnShop.Value);
            return;
        }
        pivoCamera = PivoCamera ?? transform.FindDeep(PivotChildName)?.gameObject;
        var controller = FindObjectOfType<CameraController>();
        freeLook = controller is not null && controller.transform.childCount > 0
            ? controller.transform.GetChild(0).gameObject.GetComponentInChildren<OrbitCamera>(true)
            : null;
        if (pivoCamera is not null) realPivoPosition = pivoCamera.transform.localPosition;
        if (freeLook is not null)
        {
            freeLook.Follow = pivoCamera?.transform ?? transform;
            realRadius = freeLook.MiddleRing.m_Radius;
            realHeight = freeLook.MiddleRing.m_Height;
        }
    }

    /// <summary>Every active category on the vehicle, in hierarchy order (those inside hidden pieces drop out).</summary>
    public void GatherCategories() => categories = GetComponentsInChildren<Category>().ToArray();

    private void OnChanged(bool last, bool curr)
    {
        if (!IsOwner)
        {
            if (!isOnOficina) ShowVehicle(!curr);
            return;
        }
        var system = OficinaSystem.Instance;
        system?.oficinaCanvas?.SetActive(curr);
        system?.ControllerCanvas?.SetActive(!curr);
        foreach (var c in ControllersCanvas) c?.SetActive(!curr);
        var ragdoll = RagdollController.Owner;
        if (ragdoll is not null && !ragdoll.IsDestroyed) ragdoll.enabled = !curr;
        if (system?.oficinaPlace is { } place) MoveTo(place.transform);
        var orbit = freeLook;
        var cameras = FindObjectOfType<CameraController>();
        if (curr)
        {
            cameras?.SelectCamera(0);
            orbit?.Engage(true, cameras?.MainCameraObj);
        }
        else
        {
            orbit?.Engage(false, null);
            ResetCamera();
        }
    }

    /// <summary>Puts the vehicle at the place, standing, facing the place's heading, and stops its bodies.</summary>
    private void MoveTo(Transform place)
    {
        float heading = Angles.ToEuler(place.rotation).Y;
        var rotation = Angles.Rot(0f, heading, 0f);
        if (GetComponent<MotoController>() is { } ride)
        {
            ride.angleRotation = heading;
            ride.lastYR = heading;
        }
        if (NetworkObject is { } networked && networked.IsSpawned) networked.Teleport(place.position, rotation);
        else transform.SetPositionAndRotation(place.position, rotation);
        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            if (body.isKinematic) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    private void ShowVehicle(bool shown)
    {
        foreach (var child in childs)
            if (child is not null && !child.IsDestroyed) child.SetActive(shown);
    }

    protected override void Update()
    {
        if (IsOwner && isOnShop.Value) Pin();
        if (IsOwner) isOnOficina = isOnShop.Value;
        bool local = isOnOficina;
        if (!IsOwner && local != last)
        {
            if (local) ShowVehicle(false);
            else if (!isOnShop.Value) ShowVehicle(true);
        }
        last = local;
    }

    /// <summary>Keeps the vehicle on the workshop place: no sideways travel, no turning about the vertical, the place's heading.</summary>
    private void Pin()
    {
        var place = OficinaSystem.Instance?.oficinaPlace;
        if (rb is null || place is null) return;
        rb.velocity = new Vector3(0f, rb.velocity.Y, 0f);
        rb.angularVelocity = rb.angularVelocity with { Y = 0f };
        var p = transform.position;
        var e = Angles.ToEuler(transform.rotation);
        float heading = Angles.ToEuler(place.transform.rotation).Y;
        transform.SetPositionAndRotation(new Vector3(place.transform.position.X, p.Y, place.transform.position.Z),
            Angles.Rot(Angles.Wrap360(e.X), Angles.Wrap360(heading), Angles.Wrap360(e.Z)));
        if (GetComponent<MotoController>() is { } ride) ride.angleRotation = heading;
    }

    /// <summary>Puts the workshop camera's middle ring and the camera pivot back as they were when the local vehicle started.</summary>
    public static void ResetCamera()
    {
        if (freeLook is { } orbit) orbit.MiddleRing = new OrbitRing(realHeight, realRadius);
        if (pivoCamera is { } pivot && !pivot.IsDestroyed) pivot.transform.localPosition = realPivoPosition;
    }

    protected override void OnDestroy()
    {
        isOnShop.OnValueChanged -= OnChanged;
        if (ReferenceEquals(Owner, this)) Owner = null;
        base.OnDestroy();
    }
}
