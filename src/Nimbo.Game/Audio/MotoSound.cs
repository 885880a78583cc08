using Nimbo.Engine.Audio;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Audio;

/// <summary>
/// Shapes the throttle sound's pitch and volume from the gear state: rising with the engine's position in the gear
/// and the speed while on the throttle, higher in the air, settling to a low hum with the throttle closed.
/// </summary>
public sealed class MotoSound : Behaviour
{
    public AudioSource? audioSource;

    /// <summary>Read by no behaviour.</summary>
    public AudioMixer? mixer;

    public MotoController? motoController;

    /// <summary>Pitch offset as a function of the engine's position (gear ratio plus a tenth per gear).</summary>
    public AnimationCurve engineRPM = new();

    /// <summary>The pitch at the end of the last accelerating frame.</summary>
    public float prevPitch;

    /// <summary>Rate of the pitch and volume easing.</summary>
    public float EngineFlow = 1f;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        // This vehicle's own controller: on a peer with several vehicles the first one in the scene would be
        // another player's, and every engine would sing that one's gears.
        motoController = GetComponentInParent<MotoController>() ?? FindObjectOfType<MotoController>();
    }

    protected override void Update()
    {
        if (audioSource is null || motoController is null) return;
        float k = Math.Clamp(Time.deltaTime * EngineFlow, 0f, 1f);
        var c = motoController;
        var s = c.engineSettings;
        if (c.rawCustomAccelerationAxis > 0 && !c.isAirborne)
        {
            float speed = c.rb?.velocity.Length() ?? 0f;
            float target = engineRPM.Evaluate(s.gearRatio + 0.1f * s.currentGear) + 1f + 0.05f * speed;
            audioSource.pitch = prevPitch + (target - prevPitch) * k;
            audioSource.volume += (1f - audioSource.volume) * k;
            prevPitch = audioSource.pitch;
        }
        else if (c.isAirborne)
        {
            audioSource.pitch += (engineRPM.Evaluate(1f) + 1.5f + 0.2f * s.currentGear - audioSource.pitch) * k;
            audioSource.volume += (0.5f - audioSource.volume) * k;
        }
        else
        {
            audioSource.pitch += (1f + 0.2f * s.currentGear - audioSource.pitch) * k;
            audioSource.volume += (0.5f - audioSource.volume) * k;
        }
    }
}
