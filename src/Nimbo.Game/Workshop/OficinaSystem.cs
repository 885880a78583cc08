using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Workshop;

/// <summary>
/// The ride scene's workshop place: shows the enter button while the local vehicle stands within
/// <see cref="EnterDistance"/> of the place, outside the workshop and not crashed, and runs the enter and back actions.
/// </summary>
public sealed class OficinaSystem : Behaviour
{
    /// <summary>How near the place the local vehicle must be for the enter button to show.</summary>
    public const float EnterDistance = 3f;

    public GameObject? enterOficinaBtn;
    public GameObject? oficinaPlace;
    public GameObject? ControllerCanvas;
    public GameObject? oficinaCanvas;
    public GameObject[] objsToDeactivate = [];
    public RagdollController? rc;

    private static readonly RuntimeLocal<OficinaSystem?> s_instance = new();

    public static OficinaSystem? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        oficinaCanvas?.SetActive(false);
    }

    protected override void Update()
    {
        var owner = OficinaController.Owner;
        if (owner is null || owner.IsDestroyed) return;
        if (rc is null && Alive(MotoController.Owner)) rc = RagdollController.Owner;
        bool near = oficinaPlace is not null && Vector3.Distance(oficinaPlace.transform.position, owner.transform.position) < EnterDistance;
        bool crashed = rc is not null && !rc.IsDestroyed && rc.IsRagdollActive;
        enterOficinaBtn?.SetActive(near && !owner.isOnShop.Value && !crashed);
    }

    /// <summary>The enter button (true) and the workshop's back button (false).</summary>
    public void EnterOficina(bool value)
    {
        var owner = OficinaController.Owner;
        if (owner is null || owner.IsDestroyed) return;
        if (value)
        {
            owner.isOnShop.Value = true;
            foreach (var o in objsToDeactivate) o?.SetActive(false);
            return;
        }
        var menu = OficinaMenu.Instance;
        if (menu is not null && menu.onPieces)
        {
            OficinaDropdownController.Instance?.piece?.ColorsUpdate();
            menu.GetCategorias();
            OficinaController.ResetCamera();
            return;
        }
        owner.isOnShop.Value = false;
        foreach (var o in objsToDeactivate) o?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
