using System.Collections;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Crash;

public sealed partial class MotoStatus
{
    /// <summary>Roll of the vehicle parked on its stand, degrees.</summary>
    public const float StandRoll = 5f;

    /// <summary>
    /// Parks the vehicle on its stand (<paramref name="instruction"/> 0: the bar turns left, the ride controller
    /// stops, and after a second the body leans onto the stand and is frozen) or lifts it back up (1: the body
    /// rights itself over a fifth of a second, the ride controller starts and the body is freed). Anything else
    /// does nothing. Each stage advances once per frame.
    /// </summary>
    public IEnumerator BikeStand(int instruction)
    {
        if (instruction == 1)
        {
            float t = 0f;
            while (t <= 1f)
            {
                t += 5f * Time.deltaTime;
                var e = Angles.ToEuler(transform.rotation);
                transform.rotation = MathX.Nlerp(transform.rotation, Angles.Rot(e.X, e.Y, 0f), t);
                yield return null;
            }
            if (motoController is not null) motoController.enabled = true;
            if (rb is not null) rb.constraints = RigidbodyConstraints.None;
        }
        else if (instruction == 0)
        {
            float t = 0f;
            while (t <= 1f)
            {
                t += 5f * Time.deltaTime;
                if (motoController is not null) motoController.customSteerAxis = -t;
                yield return null;
            }
            if (motoController is not null) motoController.enabled = false;
            yield return new WaitForSeconds(1f);
            var e = Angles.ToEuler(transform.rotation);
            float l = 0f;
            while (l <= 1f)
            {
                l += 5f * Time.deltaTime;
                transform.rotation = Angles.Rot(e.X, e.Y, StandRoll * l);
                yield return null;
            }
            transform.rotation = Angles.Rot(e.X, e.Y, StandRoll);
            if (rb is not null) rb.constraints = RigidbodyConstraints.FreezeAll;
        }
    }
}
