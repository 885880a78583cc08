using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;
using Nimbo.Game.Ragdoll;

namespace Nimbo.Game.Content;

/// <summary>
/// The ride scene's on-screen controls, laid out for a 1280×720 canvas: the floating joystick over the lower left
/// (joystick mode) or the left and right buttons there (button mode); throttle, brake, wheelie and engine cut at
/// the lower right; the light buttons (<see cref="LightsInterface"/>) between them at the bottom; the camera button at the top right. Each button is named by its label and answers to its
/// keys too, and the keys push the joystick when it is shown, so a keyboard alone rides in either mode.
/// </summary>
public static class RideInterface
{
    public const string Throttle = "Acelerar";
    public const string Brake = "Frear";
    public const string Left = "Esquerda";
    public const string Right = "Direita";
    public const string Wheelie = "Empinar";
    public const string EngineCut = "Corte";
    public const string Camera = "Câmera";
    public const string Joystick = "Joystick";

    private static readonly Vector2 LowerLeft = Vector2.Zero;
    private static readonly Vector2 LowerRight = new(1, 0);
    private static readonly Vector2 UpperLeft = new(0, 1);
    private static readonly Vector2 UpperRight = new(1, 1);

    private static readonly Color ThrottleColor = new(0.12f, 0.55f, 0.3f, 0.55f);
    private static readonly Color BrakeColor = new(0.7f, 0.17f, 0.15f, 0.55f);
    private static readonly Color SteerColor = new(0.16f, 0.3f, 0.55f, 0.55f);
    private static readonly Color WheelieColor = new(0.85f, 0.55f, 0.08f, 0.55f);
    private static readonly Color CutColor = new(0.32f, 0.34f, 0.4f, 0.55f);
    private static readonly Color HintColor = new(1f, 1f, 1f, 0.72f);

    /// <summary>
    /// Builds the interface in the scene being built and returns its registry, with every control in its
    /// <see cref="CanvasController.mtc"/> record and the camera button in <see cref="CanvasController.cameraButton"/>
    /// (its click is for the camera views to bind; the C key clicks it).
    /// </summary>
    public static CanvasController Build()
    {
        var canvas = Ui.Canvas("RideInterface");
        var root = canvas.transform;
        var registry = canvas.gameObject.AddComponent<CanvasController>();
        var mtc = registry.mtc;

        // The stick's area lies under the buttons, so a press on a button never lands on the stick.
        mtc.joystick = BuildJoystick(root);

        mtc.left = HoldButton(root, Left, "A / ◀", LowerLeft, new Vector2(40, 40), 150, SteerColor, -1, Key.A, Key.LeftArrow);
        mtc.right = HoldButton(root, Right, "D / ▶", LowerLeft, new Vector2(220, 40), 150, SteerColor, 1, Key.D, Key.RightArrow);

        mtc.forward = HoldButton(root, Throttle, "W / ▲", LowerRight, new Vector2(-40, 40), 170, ThrottleColor, 1, Key.W, Key.UpArrow);
        mtc.backward = HoldButton(root, Brake, "S / ▼", LowerRight, new Vector2(-230, 40), 140, BrakeColor, -1, Key.S, Key.DownArrow);
        // Between the throttle and the chat above it.
        mtc.wheelie = HoldButton(root, Wheelie, "Espaço", LowerRight, new Vector2(-70, 215), 110, WheelieColor, 1, Key.Space, Key.None);
        mtc.corte = HoldButton(root, EngineCut, "Shift", LowerRight, new Vector2(-250, 210), 100, CutColor, 1, Key.LeftShift, Key.None);

        LightsInterface.AddTo(root).engineCut = mtc.corte.gameObject;
        registry.cameraButton = CameraButton(root);
        RespawnControl.Build(root);
        // The money column and the trick picker sit under the room's buttons at the upper left.
        PointsInterface.AddTo(registry, new Vector2(24, -92));
        Tricks.AddPicker(root, new Vector2(24, -208));
        Speedometer(root);
        return registry;
    }

    /// <summary>The speed in km/h and the gear, under the trick picker.</summary>
    private static void Speedometer(Transform root)
    {
        var speed = Ui.Place(Ui.Label(root, "", 34), UpperLeft, new Vector2(24, -262), new Vector2(240, 44));
        speed.gameObject.name = "Velocidade";
        speed.bold = true;
        speed.alignment = TextAnchor.MiddleLeft;
        var gear = Ui.Place(Ui.Label(root, "", 20), UpperLeft, new Vector2(24, -304), new Vector2(240, 28));
        gear.gameObject.name = "Marcha";
        gear.alignment = TextAnchor.MiddleLeft;
        var meter = speed.gameObject.AddComponent<Hud.Speedometer>();
        meter.speedText = speed;
        meter.gearText = gear;
    }

    private static FloatingJoystick BuildJoystick(Transform root)
    {
        var stick = Ui.Place(Ui.Joystick(root, Joystick, ringSize: 220), LowerLeft, Vector2.Zero, new Vector2(620, 520));
        stick.deadZone = 0.08f;

        // A faint ring where the thumb usually rests, so the empty area reads as a stick.
        var rest = Ui.Image(stick.transform, "Repouso", new Color(1f, 1f, 1f, 0.1f), new Vector2(200, 200));
        rest.shape = ImageShape.Circle;
        rest.raycastTarget = false;
        Ui.Place(rest.rectTransform, LowerLeft, new Vector2(90, 60), new Vector2(200, 200));
        var hint = Ui.Label(rest.transform, "A / D · Espaço", 16);
        hint.color = HintColor;
        hint.rectTransform.Stretch();

        // The ring drawn on a press goes above the resting hint.
        stick.background!.transform.SetAsLastSibling();
        stick.gameObject.AddComponent<JoystickKeys>().restMark = rest.gameObject;
        return stick;
    }

    /// <summary>A round, see-through button held by a touch or by its keys, lit while held; its key names sit under the label.</summary>
    private static MobileButtonHandler HoldButton(Transform root, string label, string keys, Vector2 anchor, Vector2 position,
        float size, Color color, int direction, Key key, Key alternate)
    {
        float fontSize = Math.Clamp(size * 0.16f, 20f, 26f);
        var button = Ui.Place(Ui.Button(root, label, null, new Vector2(size, size), fontSize), anchor, position, new Vector2(size, size));
        var face = (Image)button.targetGraphic!;
        face.shape = ImageShape.Circle;
        face.color = color;

        var text = button.transform.GetChild(0).GetComponent<Text>()!;
        text.bold = true;
        text.rectTransform.anchoredPosition = new Vector2(0, size * 0.08f);
        KeyHint(button.transform, keys, size);

        var handler = button.gameObject.AddComponent<MobileButtonHandler>();
        handler.direction = direction;
        handler.buttonPress = key;
        handler.alternatePress = alternate;

        var glow = button.gameObject.AddComponent<HeldGlow>();
        glow.button = handler;
        glow.face = face;
        glow.idleColor = color;
        glow.heldColor = Color.Lerp(color, Color.white, 0.25f) with { a = 0.85f };
        return handler;
    }

    private static Button CameraButton(Transform root)
    {
        var size = new Vector2(150, 56);
        var button = Ui.Place(Ui.Button(root, Camera, null, size, 22), UpperRight, new Vector2(-24, -24), size);
        ((Image)button.targetGraphic!).color = new Color(0.08f, 0.09f, 0.12f, 0.6f);
        var text = button.transform.GetChild(0).GetComponent<Text>()!;
        text.rectTransform.anchoredPosition = new Vector2(-12, 0);
        var hint = Ui.Label(button.transform, "C", 16);
        hint.color = HintColor;
        Ui.Place(hint.rectTransform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(24, 24));
        button.gameObject.AddComponent<KeyClick>().key = Key.C;
        return button;
    }

    private static void KeyHint(Transform button, string keys, float size)
    {
        var hint = Ui.Label(button, keys, MathF.Max(13, size * 0.1f));
        hint.color = HintColor;
        Ui.Place(hint.rectTransform, new Vector2(0.5f, 0), new Vector2(0, size * 0.17f), new Vector2(size * 0.8f, 22));
    }
}
