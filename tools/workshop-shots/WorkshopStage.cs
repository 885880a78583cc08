/*
 * Runs a scripted sequence of workshop or clothes actions a few frames at a time, so that a
 * running game arrives at a scene ready for a screenshot. EarlyUpdate picks one of three scripts
 * by the shot name, and the script runs the case that _step points to. Next moves to the following
 * case and sets how many frames to skip first, which gives the game frames to act on the previous
 * one. The scripts share _step and _wait, and return without advancing while the objects they need
 * are missing. An exception is logged and ends the sequence.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Controls;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Content.Workshop;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Skins;
using Nimbo.Game.Workshop;
using Nimbo.Net;

namespace Nimbo.WorkshopShots;

/// <summary>
/// Stages one screenshot through the game's own actions: "menu" enters the workshop and opens the top case's
/// colours; "pair" builds and paints the local vehicle and a second one beside it; "skins" opens the menu's
/// clothes editor and dresses the menu's rider.
/// </summary>
public sealed class WorkshopStage(string shot) : IFrameSystem
{
    public const string ShotVariable = "NIMBO_WORKSHOP_SHOT";

    /// <summary>
    /// The case to run next, starting at 0. It moves on only when a case finishes, so a script that
    /// returns early tries the same case again on the next frame.
    /// </summary>
    private int _step;
    /// <summary>
    /// Frames still to skip. It drops below zero while a script waits for its objects, which counts
    /// as no wait.
    /// </summary>
    private int _wait;
    private MotoController? _local;

    void IFrameSystem.EarlyUpdate()
    {
        // The test uses the value before the decrement: after Next(2) the calls see 2, 1 and 0, so
        // two frames are skipped and the third runs the case.
        if (_wait-- > 0) return;
        try
        {
            // A name outside these three matches nothing, and the stage then leaves the game
            // untouched.
            switch (shot)
            {
                case "menu": Menu(); break;
                case "pair": Pair(); break;
                case "skins": Skins(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Workshop stage \"{shot}\" step {_step}: {e.GetType().Name}: {e.Message}");
            // Menu and Skins have no case 99, so they go idle and the error is not repeated. In
            // Pair it lands on the default case, which still frames the camera.
            _step = 99;
        }
    }

    void IFrameSystem.PostLateUpdate() { }

    private void Next(int frames = 2)
    {
        _step++;
        _wait = frames;
    }

    /// <summary>
    /// Single throws unless exactly one category under the vehicle has the name, so a misspelt
    /// category ends up in the log through EarlyUpdate.
    /// </summary>
    private static void Set(GameObject vehicle, string category, int piece) => vehicle.GetComponentsInChildren<Category>(true).Single(c => c.categoryName == category).active.Value = piece;

    private static void Paint(GameObject vehicle, string category, Color primary, Color secondary)
    {
        var c = vehicle.GetComponentsInChildren<Category>(true).Single(x => x.categoryName == category);
        // The colours go to the piece active at this moment, so Set has to choose the piece before
        // Paint is called.
        var p = c.pieces[c.active.Value];
        p.GetMaterials();
        p.SetColorPrimary(primary);
        p.SetColorSecondary(secondary);
        p.ColorsUpdate();
    }

    private static void Park(MotoController vehicle, Vector3 at, float heading)
    {
        // The heading goes into the controller's own fields as well as the teleported rotation, so
        // that the three agree.
        vehicle.angleRotation = heading;
        vehicle.lastYR = heading;
        vehicle.GetComponent<NetworkObject>()!.Teleport(at, Angles.Rot(0f, heading, 0f));
        foreach (var body in vehicle.GetComponentsInChildren<Rigidbody>())
            if (!body.isKinematic)
            {
                // Clears leftover motion, so the vehicle does not carry its earlier speed away
                // from the new place.
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
    }

    private void Menu()
    {
        var owner = OficinaController.Owner;
        if (owner is null || OficinaSystem.Instance is null) return;
        switch (_step)
        {
            case 0:
                Park(owner.GetComponent<MotoController>()!, WorkshopGarage.PlacePosition + new Vector3(1.5f, 0f, 0f), WorkshopGarage.PlaceHeading);
                Set(owner.gameObject, MotorcycleWorkshop.Mirrors, 1);
                Set(owner.gameObject, MotorcycleWorkshop.Screen, 1);
                Next(20);
                break;
            case 1:
                OficinaSystem.Instance.EnterOficina(true);
                Next(10);
                break;
            case 2:
                // Opens the luggage category. The next case reads the same Contents list for
                // pieces, so it depends on this call having run.
                Holder(MotorcycleWorkshop.Luggage).GetPieces();
                Next(4);
                break;
            case 3:
                // Index 2 is the third entry, which must carry a PieceHolder by now.
                OficinaMenu.Instance!.Contents[2].GetComponent<PieceHolder>()!.SetPiece();
                Next(6);
                break;
            case 4:
                var picker = EngineObject.FindObjectOfType<ColorPicker>()!;
                picker.color = new Color(0.1f, 0.55f, 0.85f);
                if (OficinaController.freeLook is { } orbit) orbit.m_XAxis = 15f;
                Next(6);
                break;
        }
    }

    /// <summary>
    /// Works only while every menu entry carries a CategoryHolder, so call it before the list shows
    /// pieces.
    /// </summary>
    private static CategoryHolder Holder(string category)
        => OficinaMenu.Instance!.Contents.Select(b => b.GetComponent<CategoryHolder>()!).Single(h => h.Category!.categoryName == category);

    private void Pair()
    {
        var manager = NetworkManager.Singleton;
        // Looked up until the local player has a vehicle, then kept for the later cases.
        _local ??= manager?.LocalPlayerObject?.GetComponent<MotoController>();
        if (_local is null || manager is null) return;
        switch (_step)
        {
            case 0:
            {
                var at = new Vector3(-40f, 0.4f, -30f);
                Park(_local, at, 0f);
                var template = RideRoom.VehicleTemplates(manager)[0];
                var copy = EngineObject.Instantiate(template, at + new Vector3(-2.2f, 0f, 0f), Angles.Rot(0f, 0f, 0f));
                // Strip runs on the copy before it is spawned on the network.
                copy.GetComponent<RemoveComponents>()?.Strip();
                copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(NetworkManager.ServerClientId);
                _second = copy.GetComponent<MotoController>();
                Next(4);
                break;
            }
            case 1:
            {
                // Points both static owners at the local vehicle, whatever the second one's spawn
                // left in them.
                MotoController.Owner = _local;
                OficinaController.Owner = _local.GetComponent<OficinaController>();
                var a = _local.gameObject;
                var b = _second!.gameObject;
                Set(a, MotorcycleWorkshop.Exhaust, 1);
                Set(a, MotorcycleWorkshop.Mirrors, 1);
                Set(a, MotorcycleWorkshop.Screen, 1);
                Set(a, MotorcycleWorkshop.Luggage, 2);
                Set(b, MotorcycleWorkshop.Exhaust, 2);
                Set(b, MotorcycleWorkshop.Mirrors, 2);
                Set(b, MotorcycleWorkshop.Screen, 2);
                Set(b, MotorcycleWorkshop.Luggage, 1);
                Next(3);
                break;
            }
            case 2:
            {
                var a = _local.gameObject;
                var b = _second!.gameObject;
                // The decal is only chosen here; it is painted in the next case, some frames
                // later.
                Set(a, MotorcycleWorkshop.Decal, 2);
                Paint(a, MotorcycleWorkshop.Luggage, new Color(0.1f, 0.45f, 0.9f), new Color(0.95f, 0.95f, 0.95f));
                Paint(a, MotorcycleWorkshop.Screen, new Color(0.1f, 0.45f, 0.9f), new Color(0.6f, 0.8f, 0.95f, 0.6f));
                Paint(a, MotorcycleWorkshop.Mirrors, new Color(0.1f, 0.45f, 0.9f), new Color(0.9f, 0.9f, 0.9f));
                Paint(b, MotorcycleWorkshop.Exhaust, new Color(0.95f, 0.75f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
                Paint(b, MotorcycleWorkshop.Luggage, new Color(0.95f, 0.75f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
                Paint(b, MotorcycleWorkshop.Mirrors, new Color(0.95f, 0.75f, 0.1f), new Color(0.2f, 0.2f, 0.2f));
                Paint(b, MotorcycleWorkshop.Screen, new Color(0.95f, 0.75f, 0.1f), new Color(0.3f, 0.3f, 0.3f, 0.7f));
                Next(3);
                break;
            }
            case 3:
                Paint(_local.gameObject, MotorcycleWorkshop.Decal, new Color(0.95f, 0.2f, 0.1f), new Color(0.95f, 0.95f, 0.95f));
                // Advances without Next, so no wait is set and the camera case runs on the very
                // next frame.
                _step++;
                break;
            default:
                // Seen from the front left, a little above, both bikes in view.
                var cam = Camera.main;
                if (cam is null) return;
                // Switches off the behaviours that would otherwise compete for the camera's pose.
                // This case never advances, so the pose is written again every frame.
                foreach (var b in cam.GetComponents<Behaviour>())
                    if (b is MotoCamera or MotoPerfectMouseLook or VirtualCameraBrain) b.enabled = false;
                EngineObject.FindObjectOfType<CanvasController>()?.gameObject.SetActive(false);
                // Half of the 2.2 offset between the bikes: with the local one at x -40 and the
                // other at -42.2, the focus is at -41.1.
                var focus = _local.transform.position + new Vector3(-1.1f, 0.45f, 0f);
                var eye = focus + new Vector3(-1.4f, 1.0f, 3.3f);
                cam.transform.SetPositionAndRotation(eye, MathX.LookRotation(focus - eye, Vector3.UnitY));
                break;
        }
    }

    /// <summary>
    /// Set in Pair's case 0 and used by cases 1 and 2, which a failure in case 0 skips.
    /// </summary>
    private MotoController? _second;

    private void Skins()
    {
        var selector = EngineObject.FindObjectOfType<SkinSelector>();
        if (selector is null) return;
        switch (_step)
        {
            case 0:
                // A button that is not found is passed over, and the script advances all the same.
                GameObject.Find(SkinEditor.OpenLabel)?.GetComponent<Button>()?.onClick.Invoke();
                GameObject.Find("Entendi")?.GetComponent<Button>()?.onClick.Invoke();
                Next(3);
                break;
            case 1:
                // Selects the slot that the following Iterate calls are meant for, so the order of
                // these calls matters.
                selector.SelectCustomization(0);
                selector.IterateClothes(2);
                selector.IterateTextures(1);
                selector.SelectCustomization(1);
                selector.IterateClothes(1);
                selector.IterateTextures(2);
                selector.SelectCustomization(2);
                selector.IterateClothes(1);
                selector.SelectCustomization(4);
                selector.IterateClothes(2);
                selector.IterateTextures(1);
                // Leaves slot 1 selected for the picture; no later case changes it.
                selector.SelectCustomization(1);
                Next(3);
                break;
        }
    }
}
