using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// On a rider's skinned body: the pieces that follow <see cref="bones"/> (the head and the helmet) are not drawn
/// for the first-person camera of the vehicle the rider sits on, so that view is not filled by the inside of the
/// rider's own helmet. Every other camera draws them (other players', the third-person views), shadows keep
/// them, and a rider off the vehicle (the ragdoll) is drawn whole for every camera.
/// </summary>
public sealed class HiddenFromOwnView : Behaviour
{
    /// <summary>The bones whose pieces the own first-person camera does not draw.</summary>
    public List<Transform> bones = new();

    /// <summary>The first-person camera of the vehicle; found at start below the vehicle when empty.</summary>
    public Camera? viewer;

    private SkinnedMeshRenderer? _skin;
    private Transform? _vehicle;
    private bool[] _hidden = [];

    protected override void Start()
    {
        _skin = GetComponent<SkinnedMeshRenderer>();
        var vehicle = GetComponentInParent<MotoController>(true);
        _vehicle = vehicle?.transform;
        viewer ??= vehicle?.GetComponentInChildren<CameraHolder>(true)?.camera?.GetComponent<Camera>();
        var all = _skin?.bones ?? [];
        _hidden = new bool[all.Length];
        for (int i = 0; i < all.Length; i++) _hidden[i] = all[i] is not null && bones.Contains(all[i]);
    }

    /// <summary>
    /// Whether the piece of <paramref name="renderer"/> that follows bone <paramref name="boneIndex"/> is left out
    /// when <paramref name="camera"/> draws; false for any renderer without this component.
    /// </summary>
    public static bool Hides(Renderer renderer, Camera camera, int boneIndex)
        => renderer.GetComponent<HiddenFromOwnView>() is { } hidden && hidden.HidesFor(camera, boneIndex);

    /// <summary>Whether this body's piece on bone <paramref name="boneIndex"/> is left out for <paramref name="camera"/>.</summary>
    public bool HidesFor(Camera camera, int boneIndex)
        => enabled && viewer is not null && camera == viewer && boneIndex >= 0 && boneIndex < _hidden.Length && _hidden[boneIndex]
           && _vehicle is not null && !_vehicle.IsDestroyed && transform.IsChildOf(_vehicle);
}
