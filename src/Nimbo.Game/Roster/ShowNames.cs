using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Roster;

/// <summary>
/// Keeps the other players' name plates over their vehicles: every frame each plate goes 2.5 units above its
/// vehicle and, once the local player's own vehicle exists, faces away from the vehicle camera so it reads
/// from there. The plate's size on screen is the world label's own concern (it shrinks with distance).
/// </summary>
public sealed class ShowNames : Behaviour
{
    /// <summary>How far above the vehicle's origin the plate floats.</summary>
    public const float Height = 2.5f;

    private MotoCamera? _camera;

    // After the frame's updates, so the plate follows the vehicle's pose as drawn. The plates are kept in a list
    // of their own as they come and go, so this walks the plates only.
    protected override void LateUpdate()
    {
        var plates = PlateAnchor.Running;
        for (int i = 0; i < plates.Count; i++)
        {
            var plate = plates[i];
            var vehicle = plate.Vehicle;
            if (vehicle is null || vehicle.IsDestroyed || vehicle.IsOwner || vehicle.NamePlate != plate.gameObject || plate.transform.childCount == 0) continue;
            Place(plate.transform.GetChild(0), vehicle.transform.position);
        }
    }

    private void Place(Transform plate, Vector3 vehicle)
    {
        plate.position = vehicle + new Vector3(0f, Height, 0f);
        if (MotoController.Owner is null || !EngineObject.Alive(MotoController.Owner)) return;
        if (!EngineObject.Alive(_camera)) _camera = FindObjectOfType<MotoCamera>();
        if (_camera is null) return;
        var away = plate.position - _camera.transform.position;
        if (away.LengthSquared() < 1e-12f) return;
        plate.rotation = MathX.LookRotation(away, Vector3.UnitY);
    }
}
