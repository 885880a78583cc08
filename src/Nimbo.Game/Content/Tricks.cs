using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tricks;

namespace Nimbo.Game.Content;

/// <summary>
/// The tricks every vehicle carries, in picker order, and the picker of the ride interface. Each trick is a child
/// object of the vehicle root with its pose markers:
/// <list type="number">
/// <item>"Mão solta": the right hand leaves the bar and is held out to the side, fingers open (from 20 degrees, ramping in a third of a second).</item>
/// <item>"Pé no chão": the right foot drags on the ground beside the rear wheel (blending in from 15 to 35 degrees).</item>
/// <item>"Guidão virado": the bar turns 40 degrees (from 25 degrees, ramping in a third of a second).</item>
/// </list>
/// </summary>
public static class Tricks
{
    public const string HandOut = "Mão solta";
    public const string FootDown = "Pé no chão";
    public const string BarTurn = "Guidão virado";

    /// <summary>The picker's first entry.</summary>
    public const string NoTrick = "Sem manobra";

    /// <summary>The picker's object.</summary>
    public const string PickerName = "Manobras";

    /// <summary>The tricks by their index in <see cref="TricksController.tricks"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = [HandOut, FootDown, BarTurn];

    /// <summary>The held-out hand's marker, in the rider object's space: beside and a little above the right shoulder.</summary>
    private static readonly Vector3 HandOutMarker = new(0.68f, 0.62f, -0.04f);

    /// <summary>The dragged foot's marker, from the rear tyre's contact point: outside the wheel and a little behind the axle.</summary>
    private static readonly Vector3 FootDownFromContact = new(0.3f, 0f, -0.05f);

    private const float BarTurnAngle = 40f;

    /// <summary>
    /// Adds the tricks and their selection (<see cref="TricksController"/> on the root) to a vehicle template that
    /// carries its rider (<see cref="RiderTemplate.Attach"/>) and its ride controller.
    /// </summary>
    public static TricksController Attach(GameObject vehicleRoot)
    {
        ArgumentNullException.ThrowIfNull(vehicleRoot);
        var root = vehicleRoot.transform;
        var controller = vehicleRoot.GetComponent<MotoController>()
            ?? throw new ArgumentException($"\"{vehicleRoot.name}\" has no ride controller to take the tricks' wheelie angle from", nameof(vehicleRoot));
        var rider = root.Find(RiderTemplate.RiderName)
            ?? throw new ArgumentException($"\"{vehicleRoot.name}\" has no rider for tricks to pose", nameof(vehicleRoot));
        var rightHand = Constraint(rider, "RightHandIK");
        var rightFoot = Constraint(rider, "RightFootIK");
        var rightFingers = rider.gameObject.GetComponentsInChildren<HandController>(true).FirstOrDefault(h => h.name == RiderBones.Hand(false));

        var handOut = TrickObject(root, HandOut, Mode.AfterValue, 20f, 20f);
        var handMarker = Marker(rider, "HandOutMarker", HandOutMarker, Quaternion.Identity);
        handOut.limbs = [new Limb { limbToMove = rightHand.target!.gameObject, moveTo = handMarker, parent = rider, hand = rightFingers, tIk = rightHand }];

        var footDown = TrickObject(root, FootDown, Mode.WheelieAngle, 15f, 35f);
        var contact = RearContact(root, controller);
        var footMarker = Marker(root, "FootDownMarker", contact + FootDownFromContact, Quaternion.Identity);
        footDown.limbs = [new Limb { limbToMove = rightFoot.target!.gameObject, moveTo = footMarker, parent = root, tIk = rightFoot, willTouchGround = true }];

        var barTurn = TrickObject(root, BarTurn, Mode.AfterValue, 25f, 25f);
        barTurn.willDisableHandles = true;
        barTurn.handleRotationWhenDisabled = BarTurnAngle;

        var tricks = vehicleRoot.GetComponent<TricksController>() ?? vehicleRoot.AddComponent<TricksController>();
        tricks.tricks = [handOut, footDown, barTurn];
        return tricks;
    }

    /// <summary>
    /// Adds the trick picker to the ride interface's canvas, at its upper left under the money: a list of
    /// <see cref="NoTrick"/> and the trick names, answering to the keys 0 to 3.
    /// </summary>
    public static Dropdown AddPicker(Transform canvasRoot, Vector2? position = null)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var size = new Vector2(240, 48);
        var dropdown = Ui.Place(Ui.Dropdown(canvasRoot, PickerName, [NoTrick, .. Names], size, 20), new Vector2(0, 1), position ?? new Vector2(24, -140), size);
        ((Image)dropdown.targetGraphic!).color = new Color(0.08f, 0.09f, 0.12f, 0.6f);
        var hint = Ui.Label(dropdown.transform, "0–" + Names.Count, 15);
        hint.color = new Color(1f, 1f, 1f, 0.72f);
        Ui.Place(hint.rectTransform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(40, 22));
        dropdown.gameObject.AddComponent<ChangeTrick>();
        dropdown.gameObject.AddComponent<TrickPicker>();
        return dropdown;
    }

    private static Trick TrickObject(Transform root, string name, Mode mode, float start, float end)
    {
        var go = new GameObject(name, root);
        // Switched on by the selection only.
        go.SetActive(false);
        var trick = go.AddComponent<Trick>();
        trick.mode = mode;
        trick.start = start;
        trick.end = end;
        return trick;
    }

    private static GameObject Marker(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go;
    }

    private static TwoBoneIKConstraint Constraint(Transform rider, string name)
        => rider.Find(RiderRig.RigName + "/" + name)?.GetComponent<TwoBoneIKConstraint>() is { target: not null } c
            ? c
            : throw new ArgumentException($"The rider has no \"{name}\" constraint with a target", nameof(rider));

    /// <summary>Where the rear tyre touches the ground of the upright vehicle, in the root's space.</summary>
    private static Vector3 RearContact(Transform root, MotoController controller)
    {
        var wheel = controller.motoGeometry.rPhysicsWheel
            ?? throw new ArgumentException($"\"{root.name}\" has no rear wheel to put the dragged foot beside", nameof(root));
        float radius = wheel.GetComponent<SphereCollider>()?.radius ?? 0f;
        return root.InverseTransformPoint(wheel.transform.position) - new Vector3(0f, radius, 0f);
    }
}
