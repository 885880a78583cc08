/*
 * Compares three networked flags with what the local sources are playing, and calls Play or Stop
 * only where the two differ. In each Update the owner first writes the flags from the buttons,
 * then every peer runs the same switching on its own sources. The idle flag closes a loop: the
 * owner derives it from the state its sources were left in by the previous frame.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Controls;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Rider;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Audio;

/// <summary>
/// A vehicle's engine sound: four sources (throttle, coasting, idle, engine cut) switched from three flags that the
/// owner takes from the ride interface's buttons and every other peer follows, so everyone hears every vehicle react
/// to its player. Silent while the rider is a ragdoll.
/// </summary>
public sealed class AudioSystem : NetworkBehaviour
{
    public AudioSource? acelerando;
    public AudioSource? reduzindo;
    public AudioSource? parado;
    public AudioSource? corte;
    public MobileButtonHandler? forwardBtn;
    public MobileButtonHandler? corteBtn;
    public MobileButtonHandler? wheelieBtn;

    /// <summary>Throttle (or wheelie) button held.</summary>
    public NetworkVariable<bool> isFPressed = new(false);

    /// <summary>Engine-cut button held.</summary>
    public NetworkVariable<bool> isCPressed = new(false);

    /// <summary>The idle sound should play.</summary>
    public NetworkVariable<bool> temp = new(false);

    public RagdollController? rc;
    public MotoAnimController? mac;

    /// <summary>The vehicle is a bicycle (a freewheel instead of an engine).</summary>
    public bool isBike;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        // Each key comes from nameof, so renaming a field also changes the name it is registered
        // under.
        variables.Add(nameof(isFPressed), isFPressed);
        variables.Add(nameof(isCPressed), isCPressed);
        variables.Add(nameof(temp), temp);
    }

    protected override void Start()
    {
        var root = transform.root.gameObject;
        rc = root.GetComponentInChildren<RagdollController>(true);
        mac = root.GetComponentInChildren<MotoAnimController>(true);
        if (CanvasController.Instance is { } canvas)
        {
            forwardBtn = canvas.mtc.forward;
            corteBtn = canvas.mtc.corte;
            wheelieBtn = canvas.mtc.wheelie;
        }
    }

    protected override void Update()
    {
        if (IsOwner && (forwardBtn is not null || corteBtn is not null)) ReadButtons();
        // A bicycle's coasting sound follows speed: at 0.9 with the throttle open it loops, at 0.7
        // or below it stops. With the throttle held above 0.7 neither branch runs, and the
        // throttle switch below silences it.
        if (isBike && mac is not null && reduzindo is not null)
        {
            if (!isFPressed.Value && mac.speed.Value > 0.7f)
            {
                if (!reduzindo.isPlaying) reduzindo.Play();
                reduzindo.loop = true;
            }
            else if (mac.speed.Value <= 0.7f)
            {
                if (reduzindo.isPlaying) reduzindo.Stop();
                reduzindo.loop = false;
            }
        }
        // Placed after the bicycle step so that a sound started there is stopped in the same
        // frame; the return keeps the flags from restarting anything.
        if (rc is not null && rc.IsRagdollActive)
        {
            acelerando?.Stop();
            parado?.Stop();
            reduzindo?.Stop();
            corte?.Stop();
            return;
        }
        // The cut flag is tested here because otherwise a held throttle would restart the sound
        // that the cut has just stopped.
        if (isFPressed.Value && !Playing(acelerando) && !isCPressed.Value)
        {
            reduzindo?.Stop();
            acelerando?.Play();
        }
        else if (!isFPressed.Value && Playing(acelerando))
        {
            reduzindo?.Play();
            acelerando?.Stop();
        }
        // If the cut sound ends while the button is still held, this branch starts it again.
        if (isCPressed.Value && !Playing(corte))
        {
            corte?.Play();
            acelerando?.Stop();
            reduzindo?.Stop();
            parado?.Stop();
        }
        else if (!isCPressed.Value && Playing(corte))
        {
            if (isFPressed.Value) acelerando?.Play();
            corte?.Stop();
        }
        if (temp.Value && !Playing(parado)) parado?.Play();
        else if (!temp.Value && Playing(parado)) parado?.Stop();
    }

    private void ReadButtons()
    {
        // A missing button counts as 0. Either button at 1 sets the flag, and both must be 0 to
        // clear it.
        int forward = forwardBtn?.buttonPressed ?? 0, wheelie = wheelieBtn?.buttonPressed ?? 0;
        if (forward == 1 || wheelie == 1) isFPressed.Value = true;
        else if (forward == 0 && wheelie == 0) isFPressed.Value = false;
        int cut = corteBtn?.buttonPressed ?? 0;
        if (cut == 1) isCPressed.Value = true;
        else if (cut == 0) isCPressed.Value = false;
        // After a throttle release the coasting sound keeps this false; idle starts once coasting
        // has ended.
        temp.Value = !Playing(corte) && !Playing(acelerando) && !Playing(reduzindo);
    }

    /// <summary>
    /// A missing source counts as silent, so a cut without its sound still stops the others.
    /// </summary>
    private static bool Playing(AudioSource? source) => source is not null && source.isPlaying;
}
