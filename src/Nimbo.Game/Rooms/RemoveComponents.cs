using Nimbo.Engine.Scenes;
using Nimbo.Net;

namespace Nimbo.Game.Rooms;

/// <summary>
/// Strips what only the owner needs (the controls, the points) from the copies of a vehicle that this peer does
/// not own. It acts as soon as the copy is spawned and wakes (a copy made by the network is spawned before it
/// wakes), and again at its start for a copy spawned after waking; it sits before the parts it lists, so they are
/// gone before their own first call. The owner's copy, and a copy never spawned, keep everything.
/// </summary>
public sealed class RemoveComponents : Behaviour
{
    /// <summary>Parts of the vehicle that only its owner keeps, destroyed in order.</summary>
    public Component[] components = [];

    /// <summary>Child objects that only its owner keeps, destroyed in order after the components.</summary>
    public GameObject[] objects = [];

    private bool _decided;

    protected override void Awake() => StripIfRemote();

    protected override void Start() => StripIfRemote();

    private void StripIfRemote()
    {
        if (_decided) return;
        var networkObject = GetComponentInParent<NetworkObject>(true);
        if (networkObject is null || !networkObject.IsSpawned) return;
        _decided = true;
        if (!networkObject.IsOwner) Strip();
    }

    /// <summary>Destroys the listed components, in order, then the listed objects, in order, at once (as on a copy another peer owns).</summary>
    public void Strip()
    {
        _decided = true;
        foreach (var c in components)
            if (c is not null && !c.IsDestroyed && c != this) DestroyImmediate(c);
        foreach (var o in objects)
            if (o is not null && !o.IsDestroyed && o != gameObject) DestroyImmediate(o);
    }
}
