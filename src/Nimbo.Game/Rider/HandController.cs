using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Net;

namespace Nimbo.Game.Rider;

/// <summary>
/// Sits on a hand bone and straightens its fingers while <see cref="isHandOpen"/> is set (a trick lets go of
/// the bar). Runs after the frame's animation, so the open hand replaces the animated grip for that frame.
/// </summary>
public sealed class HandController : NetworkBehaviour
{
    /// <summary>The finger bones; those found below the hand at start are appended.</summary>
    public List<Transform> fingers = new();

    public bool isHandOpen;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++) AddWithDescendants(transform.GetChild(i));
    }

    protected override void LateUpdate()
    {
        if (isHandOpen) OpenHands();
    }

    /// <summary>Sets every finger's local rotation to the identity (straight fingers).</summary>
    public void OpenHands()
    {
        foreach (var finger in fingers)
            if (finger is not null) finger.localRotation = Quaternion.Identity;
    }

    private void AddWithDescendants(Transform t)
    {
        fingers.Add(t);
        for (int i = 0; i < t.childCount; i++) AddWithDescendants(t.GetChild(i));
    }
}
