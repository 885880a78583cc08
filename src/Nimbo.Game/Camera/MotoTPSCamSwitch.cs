using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// Points the follow camera, after each frame's updates: at <see cref="externalCharacter"/> while that is active;
/// otherwise at the thrown-off rider's hips while the local rider is off the vehicle; otherwise back at the root
/// of <see cref="target"/> (the local vehicle when no target is set).
/// </summary>
public sealed class MotoTPSCamSwitch : Behaviour
{
    /// <summary>The hip bone the camera follows on a thrown-off rider.</summary>
    public const string HipsName = "mixamorig:Hips";

    public GameObject? target;
    public GameObject? externalCharacter;
    public MotoCamera? motoCamera;
    public MotoStatus? motoStatus;

    protected override void Start()
    {
        motoCamera = FindObjectOfType<MotoCamera>();
        motoStatus = FindObjectOfType<MotoStatus>();
    }

    protected override void LateUpdate()
    {
        if (motoCamera is null) return;
        if (externalCharacter is not null)
        {
            if (externalCharacter.activeInHierarchy) motoCamera.target = externalCharacter.transform;
            return;
        }
        var status = LocalStatus();
        if (status is not null && status.dislodged.Value && status.instantiatedRagdoll is { } thrown && !thrown.IsDestroyed)
        {
            var hips = thrown.transform.FindDeep(HipsName);
            if (hips is not null)
            {
                motoCamera.target = hips;
                return;
            }
        }
        var root = target is not null ? target.transform.root : MotoController.Owner?.transform.root;
        if (root is not null && !root.IsDestroyed) motoCamera.target = root;
    }

    /// <summary>
    /// The crash status of the local vehicle. The first one in the scene may be another player's, so the local
    /// vehicle's is taken as soon as it exists.
    /// </summary>
    private MotoStatus? LocalStatus()
    {
        var owner = MotoController.Owner;
        if (owner is not null && !owner.IsDestroyed && (motoStatus is null || motoStatus.IsDestroyed || motoStatus.gameObject != owner.gameObject))
            motoStatus = owner.GetComponent<MotoStatus>() ?? motoStatus;
        if (motoStatus is not null && motoStatus.IsDestroyed) motoStatus = null;
        return motoStatus;
    }
}
