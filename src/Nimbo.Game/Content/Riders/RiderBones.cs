namespace Nimbo.Game.Content.Riders;

/// <summary>The bone names of the rider skeleton (shared with the ragdolls, which match bones by name).</summary>
public static class RiderBones
{
    public const string Prefix = "mixamorig:";
    public const string Hips = "mixamorig:Hips";
    public const string Spine = "mixamorig:Spine";
    public const string Spine1 = "mixamorig:Spine1";
    public const string Spine2 = "mixamorig:Spine2";
    public const string Neck = "mixamorig:Neck";
    public const string Head = "mixamorig:Head";
    public const string HeadTopEnd = "mixamorig:HeadTop_End";

    /// <summary>"mixamorig:LeftShoulder" or "mixamorig:RightShoulder".</summary>
    public static string Shoulder(bool left) => Side(left, "Shoulder");

    public static string Arm(bool left) => Side(left, "Arm");

    public static string ForeArm(bool left) => Side(left, "ForeArm");

    public static string Hand(bool left) => Side(left, "Hand");

    public static string UpLeg(bool left) => Side(left, "UpLeg");

    public static string Leg(bool left) => Side(left, "Leg");

    public static string Foot(bool left) => Side(left, "Foot");

    public static string ToeBase(bool left) => Side(left, "ToeBase");

    public static string ToeEnd(bool left) => Side(left, "Toe_End");

    /// <summary>A finger bone, for example Finger(true, "Index", 2) = "mixamorig:LeftHandIndex2".</summary>
    public static string Finger(bool left, string finger, int joint) => Side(left, "Hand" + finger + joint);

    /// <summary>The fingers of each hand, three joints each.</summary>
    public static readonly string[] Fingers = ["Thumb", "Index", "Middle", "Ring"];

    private static string Side(bool left, string bone) => Prefix + (left ? "Left" : "Right") + bone;
}
