using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Riders;

/// <summary>
/// The rider's animator controller: one looping state "Ride" whose clip holds the hands' grip on the bar every
/// frame, so fingers that a trick opened close again when it ends.
/// </summary>
internal static class RiderAnimations
{
    public const string RideState = "Ride";

    public static AnimatorController Build(Transform rider, RiderSkeleton bones)
    {
        var clip = new AnimationClip("Ride") { isLooping = true, length = 4f };
        foreach (var bone in bones.Bones)
        {
            if (!bone.name.Contains("Hand", StringComparison.Ordinal) || bone.name.EndsWith("Hand", StringComparison.Ordinal)) continue;
            var e = Angles.ToEuler(bone.localRotation);
            clip.SetRotationCurves(PathOf(bone, rider),
                AnimationCurve.Constant(0f, 4f, e.X), AnimationCurve.Constant(0f, 4f, e.Y), AnimationCurve.Constant(0f, 4f, e.Z));
        }

        var controller = new AnimatorController("Rider");
        controller.AddState(RideState, clip);
        return controller;
    }

    private static string PathOf(Transform bone, Transform root)
    {
        var parts = new List<string>();
        for (var t = bone; t is not null && t != root; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
