using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Options;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Lights;

/// <summary>
/// A vehicle's siren: while it is on, the two lamps of the light bar flash in turn every 0.4 s and one of the
/// siren sounds, drawn at random on each peer, plays. Only the owner switches it; every copy follows.
/// </summary>
public sealed class SirenSystem : NetworkBehaviour
{
    /// <summary>How long each lamp of the light bar stays lit, in seconds.</summary>
    public const float FlashSeconds = 0.4f;

    public MeshRenderer? sirenMesh;
    public NetworkVariable<bool> sirenActive = new(false);
    public int siren1Index;
    public int siren2Index;
    public AudioSource[] sirenSounds = [];
    public float time;

    /// <summary>Which lamp the next flash lights: false lamp 1, true lamp 2.</summary>
    public bool selectedSiren;

    protected override void RegisterVariables(NetworkVariableList variables) => variables.Add("sirenActive", sirenActive);

    public Material? Lamp1 => Lamp.Slot(sirenMesh, siren1Index);

    public Material? Lamp2 => Lamp.Slot(sirenMesh, siren2Index);

    protected override void Start()
    {
        Lamp.SetColor(Lamp1, Lamp.Red);
        Lamp.SetColor(Lamp2, Lamp.Red);
        ResetLamps();
        foreach (var s in sirenSounds)
            if (s is not null) s.outputAudioMixerGroup ??= GameMixer.Master;
        sirenActive.OnValueChanged += OnSirenChange;
    }

    /// <summary>The siren button's action: switches the siren on or off. Owner only.</summary>
    public void StartStopSiren() => sirenActive.Value = !sirenActive.Value;

    private void OnSirenChange(bool last, bool curr)
    {
        if (curr)
        {
            // Each peer draws its own sound, so two players may hear different sirens from one vehicle.
            if (sirenSounds.Length > 0) sirenSounds[Runtime.Current.Random.Next(sirenSounds.Length)]?.Play();
            return;
        }
        foreach (var s in sirenSounds) s?.Stop();
        ResetLamps();
    }

    private void ResetLamps()
    {
        Lamp.Switch(Lamp1, false);
        Lamp.Switch(Lamp2, false);
        time = 0f;
    }

    protected override void Update()
    {
        if (!sirenActive.Value) return;
        time += Time.deltaTime;
        if (time < FlashSeconds) return;
        bool second = selectedSiren;
        selectedSiren = !selectedSiren;
        Lamp.Switch(Lamp1, !second);
        Lamp.Switch(Lamp2, second);
        time = 0f;
    }
}
