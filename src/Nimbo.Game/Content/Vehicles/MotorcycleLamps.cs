using System.Numerics;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Lights;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// A motorcycle's lamps and their systems: the turn signals on the handlebar and at the tail, the brake lamp
/// between the rear signals, the head lamp (always lit) and, on the police bike, the light bar and siren sounds.
/// Each lamp is a material slot of its mesh: slot 0 is the housing, the lamps follow.
/// </summary>
public static class MotorcycleLamps
{
    /// <summary>The slots of the signal meshes and of the rear mesh.</summary>
    public const int LeftSlot = 1, RightSlot = 2, BrakeSlot = 3;

    /// <summary>The slots of the light bar's two lamps.</summary>
    public const int Siren1Slot = 1, Siren2Slot = 2;

    private static readonly Lazy<AudioClip> Wail = new(() => AudioSynth.Siren("Wail", 650f, 1250f, 1.6f));
    private static readonly Lazy<AudioClip> Yelp = new(() => AudioSynth.Siren("Yelp", 750f, 1500f, 0.32f));

    /// <summary>Whether vehicles of this style carry a light bar and a siren.</summary>
    public static bool HasSiren(MotorcycleDesign d) => d.Style == MotorcycleStyle.Police;

    /// <summary>Fits the lamps to the template: <paramref name="handles"/> carries the head lamp and the front signals.</summary>
    public static void Fit(GameObject root, Transform handles, MotorcycleDesign d)
    {
        var lamps = new GameObject("Lamps", root.transform).transform;
        float half = d.Wheelbase / 2f;
        var housing = new Material("Lamp housing") { color = new Color(0.08f, 0.08f, 0.09f) };
        var amber = new Material("Signal lens") { color = new Color(0.85f, 0.5f, 0.08f) };
        var red = new Material("Red lens") { color = new Color(0.3f, 0.02f, 0.02f) };

        var systems = root.AddComponent<PiscaAlertaSetasSystem>();

        float frontSpread = d.Style == MotorcycleStyle.Police ? 0.34f : 0.2f;
        var front = new SlotMesh()
            .Box(0, new Vector3(0f, -0.1f, 0.06f), new Vector3(frontSpread * 2f, 0.02f, 0.02f))
            .Box(LeftSlot, new Vector3(-frontSpread, -0.1f, 0.08f), new Vector3(0.07f, 0.045f, 0.06f))
            .Box(RightSlot, new Vector3(frontSpread, -0.1f, 0.08f), new Vector3(0.07f, 0.045f, 0.06f));
        var frontSignals = Part(handles, "FrontSignals", front.ToMesh("Front signals"), [housing, amber, amber]);

        float y = d.SeatHeight - 0.06f, z = -half + 0.01f;
        var rear = new SlotMesh()
            .Box(0, new Vector3(0f, y, z + 0.03f), new Vector3(0.4f, 0.025f, 0.025f))
            .Box(LeftSlot, new Vector3(-0.2f, y, z), new Vector3(0.07f, 0.05f, 0.06f))
            .Box(RightSlot, new Vector3(0.2f, y, z), new Vector3(0.07f, 0.05f, 0.06f))
            .Box(BrakeSlot, new Vector3(0f, y + 0.02f, z - 0.005f), new Vector3(0.16f, 0.065f, 0.05f));
        var rearLights = Part(lamps, "RearLights", rear.ToMesh("Rear lights"), [housing, amber, amber, red]);

        systems.setasConfig = [Signals(frontSignals), Signals(rearLights)];
        systems.TraseiraMesh = [new Traseira(rearLights, BrakeSlot)];

        if (HasSiren(d)) FitSiren(root, lamps, housing, red, d);
    }

    private static void FitSiren(GameObject root, Transform lamps, Material housing, Material lens, MotorcycleDesign d)
    {
        float half = d.Wheelbase / 2f, top = d.SeatHeight + 0.28f, z = -half + 0.12f;
        var bar = new SlotMesh()
            .Box(0, new Vector3(0f, top - 0.16f, z), new Vector3(0.03f, 0.3f, 0.03f))
            .Box(0, new Vector3(0f, top - 0.05f, z), new Vector3(0.34f, 0.03f, 0.06f))
            .Box(Siren1Slot, new Vector3(-0.11f, top, z), new Vector3(0.1f, 0.08f, 0.08f))
            .Box(Siren2Slot, new Vector3(0.11f, top, z), new Vector3(0.1f, 0.08f, 0.08f));
        var lightBar = Part(lamps, "LightBar", bar.ToMesh("Light bar"), [housing, lens, lens]);

        var siren = root.AddComponent<SirenSystem>();
        siren.sirenMesh = lightBar;
        siren.siren1Index = Siren1Slot;
        siren.siren2Index = Siren2Slot;
        var speaker = new GameObject("Siren", lamps);
        speaker.transform.localPosition = new Vector3(0f, top, z);
        siren.sirenSounds = [Sound(speaker, Wail.Value), Sound(speaker, Yelp.Value)];
    }

    private static AudioSource Sound(GameObject speaker, AudioClip clip)
    {
        var source = speaker.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = 0.7f;
        source.spatialBlend = 1f;
        source.minDistance = 6f;
        return source;
    }

    private static SetasConfig Signals(MeshRenderer renderer)
    {
        var config = renderer.gameObject.AddComponent<SetasConfig>();
        config.SetSlots(LeftSlot, RightSlot);
        return config;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material[] slots)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = slots;
        return renderer;
    }
}
