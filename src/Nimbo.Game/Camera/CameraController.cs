using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// The camera views of the ride scene. Its direct children are the third-person views (objects carrying
/// <see cref="VirtualCamera"/>s), numbered 0 … N−1 in child order; view N is the first-person camera carried by the
/// local vehicle's <see cref="CameraHolder"/>. Nothing is shown until the local vehicle exists; then the views are
/// bound to its camera pivot once and the selection applied. Changes are refused while the local rider is a ragdoll.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The child of a vehicle that the third-person views follow, when it has one (else its root).</summary>
    public const string PivotName = "PivoCamera";

    /// <summary>The main camera's object, on in the third-person views.</summary>
    public GameObject? MainCameraObj;

    /// <summary>The third-person views: the direct children, in child order.</summary>
    public GameObject[] cameras = [];

    /// <summary>The local vehicle's first-person camera object.</summary>
    public GameObject? fpCamera;

    /// <summary>The local rider's ragdoll switch (none until the ragdoll exists).</summary>
    public IRagdollState? rc;

    private static readonly RuntimeLocal<bool> s_isFirstPerson = new();

    /// <summary>True while this game's first-person view is selected.</summary>
    public static bool isFisrtPerson { get => s_isFirstPerson.Value; set => s_isFirstPerson.Value = value; }

    /// <summary>The selected view: 0 … N−1 the children, N first person.</summary>
    public int CamSelected;

    public bool lastDisloged;

    private bool _bound;

    /// <summary>The number of third-person views (N).</summary>
    public int ThirdPersonCount => cameras.Length;

    /// <summary>
    /// The last selectable view: N, or N−1 when the local vehicle carries no first-person camera (selecting it
    /// would switch the main camera off and show nothing).
    /// </summary>
    public int LastView => fpCamera is null && ThirdPersonCount > 0 ? ThirdPersonCount - 1 : ThirdPersonCount;

    protected override void Start()
    {
        var children = new GameObject[transform.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i).gameObject;
        cameras = children;
        var brain = MainCameraObj?.GetComponent<VirtualCameraBrain>();
        foreach (var view in cameras)
        {
            view.SetActive(false);
            if (brain is null) continue;
            foreach (var v in view.GetComponentsInChildren<VirtualCamera>(true))
                if (!brain.views.Contains(v)) brain.views.Add(v);
        }
    }

    protected override void Update()
    {
        var owner = MotoController.Owner;
        if (_bound || owner is null || owner.IsDestroyed || fpCamera is not null) return;
        var vehicle = owner.gameObject;
        fpCamera = vehicle.GetComponentInChildren<CameraHolder>(true)?.camera;
        var pivot = vehicle.transform.FindDeep(PivotName) ?? vehicle.transform;
        foreach (var view in cameras)
            foreach (var v in view.GetComponentsInChildren<VirtualCamera>(true))
            {
                v.Follow = pivot;
                v.LookAt = pivot;
            }
        _bound = true;
        ApplySelection();
        rc = vehicle.GetComponentInChildren<IRagdollState>(true);
    }

    /// <summary>Moves to the next view: 0, 1, …, N−1, N (first person), 0. Refused while the local rider is a ragdoll.</summary>
    public void ChangeCamera()
    {
        if (!_bound || RagdollActive()) return;
        CamSelected++;
        if (CamSelected > LastView) CamSelected = 0;
        ApplySelection();
    }

    /// <summary>Selects a view by index, clamped to [0, N]. Refused while the local rider is a ragdoll.</summary>
    public void SelectCamera(int index)
    {
        if (!_bound || RagdollActive()) return;
        CamSelected = Math.Clamp(index, 0, LastView);
        ApplySelection();
    }

    private bool RagdollActive() => rc is { IsRagdollActive: true };

    private void ApplySelection()
    {
        foreach (var view in cameras) view.SetActive(false);
        CamSelected = Math.Min(CamSelected, LastView);
        if (CamSelected == ThirdPersonCount && fpCamera is not null)
        {
            MainCameraObj?.SetActive(false);
            fpCamera.SetActive(true);
            isFisrtPerson = true;
            return;
        }
        MainCameraObj?.SetActive(true);
        fpCamera?.SetActive(false);
        if (CamSelected < ThirdPersonCount) cameras[CamSelected].SetActive(true);
        isFisrtPerson = false;
    }
}
