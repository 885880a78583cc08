/*
 * Builds the jointed figure that rig tests pose and measure, either live inside a runtime or as a
 * template without one. The public constructor creates the world and, in its set-up callback, runs
 * Build and then the caller's configure action. Template runs the same Build under a template
 * root, and Of uses Find to pick the parts out of a copy by path, so the names in Build and the
 * paths in Find must change together. Tests then move the targets, step time with Frames and read
 * the bones back.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Animation;

/// <summary>
/// A small rider for rig tests, built the way the game builds one: "Rider" with a rig builder; an arm chain
/// Shoulder (origin) → Elbow (1, 0, 0) → Hand (2, 0, 0); a head at (0, 1, 0); hips at (1, 1, 0); targets as direct
/// children; and "Rig 1" holding "RightHandIK" (two-bone IK), "HeadIK" (multi-aim) and "HipIK" (multi-parent).
/// </summary>
internal sealed class RigRider : IDisposable
{
    /// <summary>
    /// Null in riders made by Template or Of, so only a rider from the public constructor can use
    /// Frames.
    /// </summary>
    public readonly Runtime rt;
    public GameObject rider = null!;
    public Transform shoulder = null!, elbow = null!, hand = null!, head = null!, hips = null!;
    public Transform handTarget = null!, headTarget = null!, hipTarget = null!;
    public Rig rig = null!;
    public RigBuilder builder = null!;
    public TwoBoneIKConstraint handIK = null!;
    public MultiAimConstraint headIK = null!;
    public MultiParentConstraint hipIK = null!;

    /// <summary>
    /// The configure action receives a rider whose fields are already filled, because Build runs
    /// first; it can add components or set weights while the scene is still being set up.
    /// </summary>
    public RigRider(Action<RigRider>? configure = null)
    {
        rt = TestWorld.Create(_ =>
        {
            Build(null);
            configure?.Invoke(this);
        });
    }

    private RigRider(GameObject template) { rt = null!; rider = template; }

    /// <summary>A template rider (no scene), for deep-copy tests; the runtime must already exist.</summary>
    public static RigRider Template()
    {
        var r = new RigRider(GameObject.CreateTemplate("Rider"));
        r.Build(r.rider);
        return r;
    }

    /// <summary>The same parts found in a copy of the template.</summary>
    public static RigRider Of(GameObject copy)
    {
        var r = new RigRider(copy);
        r.Find();
        return r;
    }

    /// <summary>
    /// With a null root a live "Rider" object is made; otherwise the parts are hung under the given
    /// template, and each child follows from its parent.
    /// </summary>
    private void Build(GameObject? root)
    {
        rider = root ?? new GameObject("Rider");
        builder = rider.AddComponent<RigBuilder>();
        shoulder = Child("Shoulder", rider.transform, Vector3.Zero);
        // Positions are local, so two offsets of 1 along X put the hand at 2 and make the arm's
        // full reach 2, the figure the reach tests count on.
        elbow = Child("Elbow", shoulder, new Vector3(1, 0, 0));
        hand = Child("Hand", elbow, new Vector3(1, 0, 0));
        head = Child("Head", rider.transform, new Vector3(0, 1, 0));
        hips = Child("Hips", rider.transform, new Vector3(1, 1, 0));
        handTarget = Child("HandTarget", rider.transform, new Vector3(2, 0, 0));
        headTarget = Child("HeadTarget", rider.transform, new Vector3(0, 1, 5));
        hipTarget = Child("HipTarget", rider.transform, new Vector3(0, 0.5f, 0));

        var rigObject = new GameObject("Rig 1", rider.transform);
        rig = rigObject.AddComponent<Rig>();
        handIK = new GameObject("RightHandIK", rigObject.transform).AddComponent<TwoBoneIKConstraint>();
        handIK.root = shoulder;
        handIK.mid = elbow;
        handIK.tip = hand;
        handIK.target = handTarget;
        headIK = new GameObject("HeadIK", rigObject.transform).AddComponent<MultiAimConstraint>();
        headIK.constrainedObject = head;
        headIK.sourceObjects.Add(new WeightedTransform(headTarget));
        hipIK = new GameObject("HipIK", rigObject.transform).AddComponent<MultiParentConstraint>();
        hipIK.constrainedObject = hips;
        hipIK.sourceObjects.Add(new WeightedTransform(hipTarget));
    }

    private void Find()
    {
        var t = rider.transform;
        builder = rider.GetComponent<RigBuilder>()!;
        shoulder = t.Find("Shoulder")!;
        elbow = t.Find("Shoulder/Elbow")!;
        hand = t.Find("Shoulder/Elbow/Hand")!;
        head = t.Find("Head")!;
        hips = t.Find("Hips")!;
        handTarget = t.Find("HandTarget")!;
        headTarget = t.Find("HeadTarget")!;
        hipTarget = t.Find("HipTarget")!;
        rig = t.Find("Rig 1")!.gameObject.GetComponent<Rig>()!;
        handIK = t.Find("Rig 1/RightHandIK")!.gameObject.GetComponent<TwoBoneIKConstraint>()!;
        headIK = t.Find("Rig 1/HeadIK")!.gameObject.GetComponent<MultiAimConstraint>()!;
        hipIK = t.Find("Rig 1/HipIK")!.gameObject.GetComponent<MultiParentConstraint>()!;
    }

    private static Transform Child(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = local;
        return t;
    }

    /// <summary>Only the named constraint keeps weight 1; the others are set to 0.</summary>
    public RigRider Only(RigConstraint c)
    {
        // Compares references, so passing a constraint that is not one of these three turns all of
        // them off.
        foreach (var k in new RigConstraint[] { handIK, headIK, hipIK }) k.weight = k == c ? 1f : 0f;
        return this;
    }

    public void Frames(int n)
    {
        // Each step is 0.1 s of game time, so Frames(10) runs one second.
        for (int i = 0; i < n; i++) rt.Frame(0.1f);
    }

    /// <summary>
    /// The null check lets template riders and copies, which own no runtime, be disposed too.
    /// </summary>
    public void Dispose() => rt?.Dispose();
}
