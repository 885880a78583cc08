/*
 * Builds a demo scene wholly from code: Build sets the render settings, creates the objects
 * through private helpers, and ends with a panel whose handlers act on what those helpers
 * returned. After that, control lies with small nested behaviours that run every frame:
 * OrbitOnDrag reads input and places the camera, Blink switches an emission keyword, and Wave and
 * Spin write rotations. Order matters in Build, since the panel needs the sun, the mixer, the
 * signal's renderer, the box list and the orbit to exist first. The stored "Quality" setting is
 * read at the start of Build and written back by the panel's dropdown.
 */
using System.Numerics;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Content;

/// <summary>
/// A stand-in scene until the game's own scenes exist: a textured ground with a road, lit boxes casting soft
/// shadows, a glowing street lamp with a blinking turn signal (a lamp in material slot 1), a waving skinned figure,
/// an idling engine sound, a camera that orbits its target when the pointer is dragged (wheel to zoom, arrows or
/// the joystick to turn), and a panel with one widget of each kind.
/// </summary>
public static class DemoScene
{
    /// <summary>Name of the street lamp's object (always lit).</summary>
    public const string LampName = "Lamp";

    /// <summary>Name of the turn signal whose material slot 1 blinks.</summary>
    public const string SignalName = "Seta";

    public static void Build(Scene scene)
    {
        // The stored quality level, as the options menu applies it ("Quality": 0 high, 1 medium, 2 low).
        QualitySettings.SetQualityLevel(Runtime.Current.Settings.GetInt("Quality", 0));
        RenderSettings.fog = true;
        RenderSettings.skyColor = new Color(0.28f, 0.5f, 0.85f);
        RenderSettings.horizonColor = new Color(0.78f, 0.85f, 0.92f);
        // Copies the horizon set just above, so it must stay below that line. Sharing the colour
        // lets distant ground fade into the sky without a visible edge.
        RenderSettings.fogColor = RenderSettings.horizonColor;
        RenderSettings.fogStartDistance = 30f;
        // Fog is complete at 160 units, well inside the camera's far plane of 400, so geometry is
        // hidden by fog before it can be cut off.
        RenderSettings.fogEndDistance = 160f;
        RenderSettings.ambientLight = new Color(0.36f, 0.42f, 0.52f);
        RenderSettings.groundColor = new Color(0.36f, 0.33f, 0.28f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.85f;
        // A pitch of 40 aims the light 40 degrees below the horizontal; 90 would be straight down,
        // as on the street lamp.
        sun.transform.rotation = Angles.Rot(40f, 70f, 0f);

        BuildGround();
        var boxes = BuildBoxes();
        var lamp = BuildLampPost(new Vector3(-3.5f, 0, 2.5f));
        BuildFigure(new Vector3(0.2f, 0, -3f));

        // "Volume" is the parameter name the panel's slider passes to SetFloat; the two strings
        // must match or the slider has no effect on this mixer.
        var mixer = new AudioMixer("Main", "Volume");
        var engine = new GameObject("Engine sound").AddComponent<AudioSource>();
        engine.clip = AudioSynth.EngineLoop("Idle", 38f);
        engine.loop = true;
        engine.volume = 0.35f;
        // Routed through the mixer's master group so that the panel's volume slider reaches it.
        engine.outputAudioMixerGroup = mixer.master;
        engine.playOnAwake = true;

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 400f;
        camGo.AddComponent<AudioListener>();
        var orbit = camGo.AddComponent<OrbitOnDrag>();
        orbit.target = new Vector3(2.5f, 1f, 1f); // a little right of the middle, so the panel hides less of the scene

        // Index 0 is the large red crate. The list order from BuildBoxes is relied on here and for
        // index 1 below, the blue crate that the colour picker paints.
        var spinner = boxes[0].AddComponent<Spin>();
        spinner.degreesPerSecond = 25f;

        BuildPanel(sun, mixer, lamp, boxes[1].GetComponent<MeshRenderer>()!, orbit);
        Scenery.DiagnosticsPanel.Build();
    }

    /// <summary>
    /// Stacks three thin layers so that no two top faces coincide: the ground at 0, the road's top
    /// at 0.01 + 0.02 / 2 = 0.02, and the lane marks from 0.02 to 0.03. Changing one height or
    /// thickness means checking the others, or the surfaces flicker against each other.
    /// </summary>
    private static void BuildGround()
    {
        var grass = new Material("Ground")
        {
            color = new Color(0.52f, 0.62f, 0.42f),
            mainTexture = Texture2D.Noise(new Color(0.78f, 0.8f, 0.72f), new Color(1f, 1f, 1f), 128, 11),
            mainTextureScale = new Vector2(30, 30),
        };
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(300, 300, 30);
        ground.AddComponent<MeshRenderer>().sharedMaterial = grass;

        var asphalt = new Material("Road")
        {
            color = new Color(0.24f, 0.24f, 0.26f),
            mainTexture = Texture2D.Noise(new Color(0.8f, 0.8f, 0.8f), Color.white, 64, 5),
            mainTextureScale = new Vector2(2, 60),
        };
        var road = Primitives.CreateObject(PrimitiveType.Cube, "Road", asphalt);
        road.transform.position = new Vector3(0, 0.01f, 0);
        road.transform.localScale = new Vector3(6, 0.02f, 300);
        var paint = new Material("Road paint") { color = new Color(0.95f, 0.9f, 0.7f) };
        var dashMesh = Primitives.Box(); // one mesh shared by every mark: uploaded once, drawn many times
        // Gives 41 marks, 6 units apart, from z = -120 to 120 on a road that runs from -150 to
        // 150. Each mark is 2.5 long, which leaves a gap of 3.5.
        for (int i = -20; i <= 20; i++)
        {
            var dash = Primitives.CreateObject(PrimitiveType.Cube, "Lane mark", paint);
            dash.GetComponent<MeshFilter>()!.sharedMesh = dashMesh;
            dash.transform.position = new Vector3(0, 0.025f, i * 6f);
            dash.transform.localScale = new Vector3(0.15f, 0.01f, 2.5f);
            dash.GetComponent<MeshRenderer>()!.castShadows = false;
        }
    }

    /// <summary>
    /// Returns the crates in table order, which Build indexes; the ball, ring and capsule are left
    /// out of the list. A crate standing on the ground has a centre height of half its size. The
    /// third rests on the first: its underside is at 2.6 - 0.6 = 2, the first one's top at 1 + 1 =
    /// 2.
    /// </summary>
    private static List<GameObject> BuildBoxes()
    {
        var crates = Texture2D.Checker(new Color32(235, 235, 235), new Color32(200, 200, 200), 64, 4);
        (Vector3 pos, Vector3 size, Color color, float yaw)[] blocks =
        [
            (new(4.5f, 1f, 3f), new(2f, 2f, 2f), new Color(0.85f, 0.3f, 0.25f), 20f),
            (new(6.5f, 0.5f, 0.5f), new(1f, 1f, 1f), new Color(0.25f, 0.5f, 0.9f), 0f),
            (new(4.8f, 2.6f, 3.2f), new(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.75f, 0.2f), 40f),
            (new(-6f, 1.5f, 8f), new(3f, 3f, 3f), new Color(0.6f, 0.6f, 0.65f), -15f),
            (new(-5f, 0.4f, -3f), new(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.75f, 0.4f), 10f),
            (new(8f, 2f, 14f), new(4f, 4f, 4f), new Color(0.75f, 0.55f, 0.4f), 30f),
        ];
        var list = new List<GameObject>();
        foreach (var (pos, size, color, yaw) in blocks)
        {
            // A new material per crate, sharing one texture tinted by its colour, so painting one
            // crate from the panel leaves the others as they are.
            var go = Primitives.CreateObject(PrimitiveType.Cube, "Box", new Material("Crate") { color = color, mainTexture = crates });
            go.transform.SetPositionAndRotation(pos, Angles.Rot(0, yaw, 0));
            go.transform.localScale = size;
            list.Add(go);
        }
        var ball = Primitives.CreateObject(PrimitiveType.Sphere, "Ball", new Material("Ball") { color = new Color(0.9f, 0.9f, 0.95f) });
        ball.transform.position = new Vector3(2.5f, 0.75f, -1.5f);
        ball.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var ring = Primitives.CreateObject(PrimitiveType.Torus, "Ring", new Material("Ring") { color = new Color(0.7f, 0.35f, 0.8f) });
        ring.transform.SetPositionAndRotation(new Vector3(-1.5f, 1.2f, 6f), Angles.Rot(90, 20, 0));
        ring.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
        var pill = Primitives.CreateObject(PrimitiveType.Capsule, "Capsule", new Material("Capsule") { color = new Color(0.95f, 0.55f, 0.15f) });
        pill.transform.position = new Vector3(1.8f, 1f, 5f);
        return list;
    }

    /// <summary>
    /// Returns the turn signal's renderer, not the street lamp's: the caller needs the object that
    /// carries Blink. The parts are placed relative to the given foot of the post.
    /// </summary>
    private static MeshRenderer BuildLampPost(Vector3 at)
    {
        var metal = new Material("Lamp post") { color = new Color(0.2f, 0.22f, 0.25f) };
        var post = Primitives.CreateObject(PrimitiveType.Cylinder, "Lamp post", metal);
        post.transform.position = at + new Vector3(0, 2f, 0);
        post.transform.localScale = new Vector3(0.18f, 2f, 0.18f);

        var glass = new Material("Lamp glass") { color = new Color(0.95f, 0.9f, 0.8f) };
        glass.SetColor(Material.EmissionColorProperty, new Color(255, 150, 0, 1));
        var lamp = Primitives.CreateObject(PrimitiveType.Sphere, LampName, glass);
        lamp.transform.position = at + new Vector3(0, 4.2f, 0);
        lamp.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        renderer.castShadows = false;
        renderer.material!.EnableKeyword(Material.EmissionKeyword);
        lamp.transform.rotation = Angles.Rot(90, 0, 0); // its light shines down
        var glow = lamp.AddComponent<Light>();
        glow.type = LightType.Spot;
        glow.spotAngle = 110f;
        glow.color = new Color(1f, 0.6f, 0.15f);
        glow.intensity = 2.2f;
        glow.range = 9f;

        // A turn signal: one mesh with two sub-meshes, a dark housing and an orange lens in material slot 1.
        var housing = Primitives.Box(new Vector3(0.5f, 0.3f, 0.3f));
        // Longer than the housing (0.56 against 0.5) but slimmer in the other two directions, so
        // the lens shows only as a 0.03 stub at either end.
        var lens = Primitives.Box(new Vector3(0.56f, 0.2f, 0.2f));
        var signalMesh = new Mesh("Signal")
        {
            vertices = [.. housing.vertices, .. lens.vertices],
            normals = [.. housing.normals, .. lens.normals],
            uv = [.. housing.uv, .. lens.uv],
        };
        signalMesh.subMeshCount = 2;
        signalMesh.SetTriangles(housing.triangles, 0);
        // The merged vertex arrays hold the housing first, so the lens's indices, which count from
        // its own first vertex, must move up by the housing's vertex count. Without the shift,
        // slot 1 would draw housing vertices.
        signalMesh.SetTriangles(lens.triangles.Select(i => i + housing.vertexCount).ToArray(), 1);
        var signal = new GameObject(SignalName);
        signal.transform.position = at + new Vector3(0, 2.6f, 0);
        signal.AddComponent<MeshFilter>().sharedMesh = signalMesh;
        var lensMaterial = new Material("Seta") { color = new Color(0.9f, 0.55f, 0.1f) };
        // Sets only the emission colour; the keyword that makes it show is switched by Blink and
        // by the panel's button.
        lensMaterial.SetColor(Material.EmissionColorProperty, new Color(255, 150, 0, 1));
        var signalRenderer = signal.AddComponent<MeshRenderer>();
        // The order follows the sub-meshes: slot 0 housing, slot 1 lens. Blink takes the last slot
        // and the panel's button takes index 1, so adding a material after the lens would separate
        // the two.
        signalRenderer.sharedMaterials = [metal, lensMaterial];
        signal.AddComponent<Blink>().period = 0.8f;
        return signalRenderer;
    }

    /// <summary>A blocky figure drawn by one rigidly skinned mesh over five bones; its right arm waves.</summary>
    private static void BuildFigure(Vector3 at)
    {
        var root = new GameObject("Boneco");
        root.transform.SetPositionAndRotation(at, Angles.Rot(0, 200, 0));
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var t = new GameObject(name, parent).transform;
            t.localPosition = local;
            return t;
        }
        var hips = Bone("Hips", root.transform, new Vector3(0, 0.95f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.15f, 0));
        var head = Bone("Head", spine, new Vector3(0, 0.75f, 0));
        var leftArm = Bone("LeftArm", spine, new Vector3(-0.32f, 0.62f, 0));
        var rightArm = Bone("RightArm", spine, new Vector3(0.32f, 0.62f, 0));
        // A position in this array is the bone number used by the pieces, the vertices' bone
        // indices and the bind poses; reorder it only together with the piece table.
        Transform[] bones = [hips, spine, head, leftArm, rightArm];
        // Pieces in the bones' own space: (bone, centre, size).
        (int bone, Vector3 centre, Vector3 size)[] pieces =
        [
            (0, new(-0.12f, -0.48f, 0), new(0.18f, 0.9f, 0.2f)),
            (0, new(0.12f, -0.48f, 0), new(0.18f, 0.9f, 0.2f)),
            (1, new(0, 0.32f, 0), new(0.5f, 0.65f, 0.28f)),
            (2, new(0, 0.14f, 0), new(0.28f, 0.3f, 0.28f)),
            (3, new(-0.08f, -0.3f, 0), new(0.14f, 0.62f, 0.14f)),
            (4, new(0.08f, -0.3f, 0), new(0.14f, 0.62f, 0.14f)),
        ];
        // The vertex, normal, uv and bone lists run in parallel, one entry per vertex, so each
        // piece must add the same count to all four.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var boneOf = new List<int>();
        var triangles = new List<int>();
        foreach (var (bone, centre, size) in pieces)
        {
            var box = Primitives.Box(size);
            // Row vectors multiply from the left, so this reads bone to world, then world to root;
            // the figure's own position and 200 degree turn cancel out. The head bone lies 0.95 +
            // 0.15 + 0.75 = 1.85 above the root, which puts the head piece's centre at 1.99 in
            // mesh space.
            var toMesh = bones[bone].localToWorldMatrix * root.transform.localToWorldMatrix.Invert();
            // Taken before this piece's vertices are added: it is where they will start, and the
            // offset for the box's own zero-based triangle indices below.
            int first = vertices.Count;
            foreach (var v in box.vertices) vertices.Add(Vector3.Transform(v + centre, toMesh));
            foreach (var n in box.normals) normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, toMesh)));
            uvs.AddRange(box.uv);
            // One bone per vertex, without blending, which keeps every block rigid as its bone
            // moves.
            boneOf.AddRange(Enumerable.Repeat(bone, box.vertexCount));
            triangles.AddRange(box.triangles.Select(i => i + first));
        }
        var mesh = new Mesh("Boneco") { vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), boneIndices = boneOf.ToArray() };
        mesh.triangles = triangles.ToArray();
        // Mesh space is the root's space; a bind pose takes it into its bone's space.
        mesh.bindposes = bones.Select(b => root.transform.localToWorldMatrix * b.localToWorldMatrix.Invert()).ToArray();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = bones;
        skin.rootBone = hips;
        skin.sharedMaterial = new Material("Boneco") { color = new Color(0.2f, 0.45f, 0.75f) };
        // Added after the bind poses are computed, since those must record the arm hanging
        // unrotated; a bone already turned would be taken as its rest position.
        rightArm.gameObject.AddComponent<Wave>();
    }

    /// <summary>
    /// Falls back to identity when the matrix has no inverse, for instance with a zero scale. The
    /// bones here are only moved and turned, so theirs do have one.
    /// </summary>
    private static Matrix4x4 Invert(this Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Fills the panel from top to bottom and wires each widget to the object it controls. Despite
    /// its name, the lamp parameter is the turn signal's renderer, and it must carry a Blink.
    /// </summary>
    private static void BuildPanel(Light sun, AudioMixer mixer, MeshRenderer lamp, MeshRenderer box, OrbitOnDrag orbit)
    {
        var canvas = Ui.Canvas("Demo canvas");
        var panel = Ui.Panel(canvas.transform, "Demo panel", new Vector2(340, 690));
        Ui.Place(panel.rectTransform, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(340, 690));
        var p = panel.transform;
        float y = -16;
        // Places a widget at the running offset from the panel's top, then moves the offset down
        // by its height plus a gap of 10. The title at -16 with height 30 puts the next row at
        // -56. The nine rows end at 608 of the panel's 690, so about 80 units remain for more.
        T Row<T>(T widget, float height) where T : Component
        {
            Ui.Place(widget, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(300, height));
            y -= height + 10;
            return widget;
        }

        Row(Ui.Label(p, "Nimbo: cena de demonstração", 22), 30);
        Row(Ui.Button(p, "Seta", () =>
        {
            // Disabling Blink only stops its switching, which could leave the lens lit. Setting
            // the keyword to match puts it out at once, or lights it at once when blinking
            // resumes.
            var b = lamp.GetComponent<Blink>()!;
            b.enabled = !b.enabled;
            lamp.materials[1].SetKeyword(Material.EmissionKeyword, b.enabled);
        }), 48);
        Row(Ui.Toggle(p, "Sombras", true, on => sun.shadows = on ? LightShadows.Soft : LightShadows.None), 36);
        Row(Ui.Label(p, "Volume", 20), 26);
        var volume = Row(Ui.Slider(p, "Volume", -40f, 0f, 0f), 24);
        // The slider's value is in decibels and passes through unchanged, except at the bottom
        // end: -40 would still be faintly audible, so it becomes the silence level.
        volume.onValueChanged.AddListener(v => mixer.SetFloat("Volume", v <= -40f ? AudioMixer.SilenceDb : v));
        var quality = Row(Ui.Dropdown(p, "Qualidade", QualitySettings.names), 44);
        // Shows the level in force without raising a change. The dropdown's index is used directly
        // as the quality level, so the names must stay in level order.
        quality.SetValueWithoutNotify(QualitySettings.GetQualityLevel());
        quality.onValueChanged.AddListener(i =>
        {
            Runtime.Current.Settings.SetInt("Quality", i);
            QualitySettings.SetQualityLevel(i);
        });
        Row(Ui.InputField(p, "Nome", "Seu nome: ç ã é"), 44);
        // Six items 28 high come to 168, more than the 110 visible, so the list has something to
        // scroll.
        var list = Row(Ui.ScrollList(p, "Lista", new Vector2(300, 110)), 110);
        foreach (var item in new[] { "Moto 1", "Moto 2", "Bicicleta", "Moto 3", "Moto 4", "Moto 5" })
            Ui.Label(list.content!.transform, item, 20, new Vector2(280, 28));
        var picker = Row(Ui.ColorPicker(p, "Cor", new Vector2(300, 150)), 150);
        picker.SetColorWithoutNotify(box.sharedMaterial!.color);
        picker.onColorChanged.AddListener(c => box.material!.color = c);

        var stick = Ui.Joystick(canvas.transform, "Joystick", new Vector2(360, 300));
        Ui.Place(stick, new Vector2(0, 0), new Vector2(0, 0), new Vector2(360, 300));
        // The orbit reads the stick every frame and counts a missing one as zero, so the camera
        // also works without this assignment.
        orbit.joystick = stick;
    }

    /// <summary>Turns the camera around a target while the pointer is dragged over the scene; the wheel zooms.</summary>
    private sealed class OrbitOnDrag : Behaviour
    {
        public Vector3 target;
        public float yaw = -30f;
        public float pitch = 18f;
        public float distance = 14f;
        public FloatingJoystick? joystick;
        private bool _dragging;

        protected override void Start() => Apply();

        protected override void LateUpdate()
        {
            var input = Engine.Input;
            // Decided once, at the press: a drag begun on the scene goes on even across the panel,
            // and a press that began on a widget never turns the camera.
            if (input.pointerPressed) _dragging = !input.pointerOverInterface;
            if (!input.pointerHeld) _dragging = false;
            if (_dragging)
            {
                // The pointer delta is already a per-frame movement, so it is not scaled by frame
                // time as the axes below are. A delta of 100 turns 30 degrees.
                yaw += input.pointerDelta.X * 0.3f;
                // The limits keep the camera above its target and short of straight overhead,
                // where the view's heading would degenerate.
                pitch = Math.Clamp(pitch - input.pointerDelta.Y * 0.3f, 3f, 80f);
            }
            if (!input.pointerOverInterface && input.scrollDelta != 0)
                distance = Math.Clamp(distance * MathF.Pow(0.9f, input.scrollDelta), 4f, 60f);
            // Keys and joystick add up, so both at full deflection turn at 120 degrees a second
            // rather than 60. This works with or without a drag.
            float turn = input.GetAxisRaw("Horizontal") + (joystick?.Horizontal ?? 0);
            yaw += turn * 60f * Time.deltaTime;
            pitch = Math.Clamp(pitch + (input.GetAxisRaw("Vertical") + (joystick?.Vertical ?? 0)) * 40f * Time.deltaTime, 3f, 80f);
            Apply();
        }

        /// <summary>
        /// Sets the rotation from pitch and yaw, then backs away from the target along the view
        /// direction, so the target stays centred. With the starting values, pitch 18 and distance
        /// 14, the camera is 14 × sin 18° ≈ 4.3 above the target and 13.3 away horizontally.
        /// </summary>
        private void Apply()
        {
            var rot = Angles.Rot(pitch, yaw, 0);
            transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, rot) * distance, rot);
        }
    }

    /// <summary>Switches the emission of the last material slot of its renderer on and off, like a turn signal.</summary>
    private sealed class Blink : Behaviour
    {
        public float period = 0.8f;
        private float _t;
        private Material? _lamp;

        protected override void Start() => _lamp = GetComponent<MeshRenderer>()!.materials[^1];

        protected override void Update()
        {
            _t += Time.deltaTime;
            // Switches every half period, so 0.8 gives about 0.4 seconds lit and 0.4 dark. The
            // reset to zero drops any overshoot, so each phase lasts up to a frame longer.
            if (_t < period / 2) return;
            _t = 0;
            _lamp!.SetKeyword(Material.EmissionKeyword, !_lamp.IsKeywordEnabled(Material.EmissionKeyword));
            var light = GetComponent<Light>();
            // Keeps a Light on the same object in step with the lens; the turn signal has none, so
            // there only the material changes.
            if (light is not null) light.enabled = _lamp.IsKeywordEnabled(Material.EmissionKeyword);
        }
    }

    /// <summary>Swings its object about its forward axis, like an arm waving.</summary>
    private sealed class Wave : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Time.deltaTime;
            // The arm hangs down at 0, so 140 raises it outward above the shoulder. It swings
            // between 115 and 165 degrees, once in 2π / 6 ≈ 1.05 seconds, and replaces any other
            // local rotation of the bone.
            transform.localRotation = Angles.Rot(0, 0, 140f + 25f * MathF.Sin(_t * 6f));
        }
    }

    /// <summary>Turns its object about Y.</summary>
    private sealed class Spin : Behaviour
    {
        public float degreesPerSecond = 30f;

        /// <summary>
        /// The step is multiplied on the left, so it applies after the current rotation, about the
        /// world's vertical, and keeps the starting yaw. At 25 degrees a second a full turn takes
        /// 14.4 seconds.
        /// </summary>
        protected override void Update() => transform.rotation = Angles.Rot(0, degreesPerSecond * Time.deltaTime, 0) * transform.rotation;
    }
}
