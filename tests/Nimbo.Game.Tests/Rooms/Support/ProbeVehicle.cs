using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>Writes an information line for each lifecycle call it gets: "probe Hook of client C object N".</summary>
public sealed class HookProbe : Behaviour
{
    private void Note(string hook)
    {
        var obj = GetComponentInParent<NetworkObject>(true);
        Log.Info($"probe {hook} of client {obj?.OwnerClientId} object {obj?.NetworkObjectId}");
    }

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");
}

/// <summary>A small networked vehicle template whose owner-only parts are probes: one on the root, one on an owner-only child.</summary>
public static class ProbeVehicle
{
    public const string Name = "Probe vehicle";
    public const string OwnerOnlyChild = "Owner-only child";

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(Name);
        root.AddComponent<NetworkObject>();
        var removal = root.AddComponent<RemoveComponents>();
        var child = new GameObject(OwnerOnlyChild, root.transform);
        child.AddComponent<HookProbe>();
        removal.components = [root.AddComponent<HookProbe>()];
        removal.objects = [child];
        return root;
    }

    /// <summary>The probe lines a peer logged about one object, by hook.</summary>
    public static List<string> Hooks(SpawnPeer peer, ulong objectId)
        => peer.Runtime.Log.Texts(LogLevel.Info)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal) && l.EndsWith($" object {objectId}", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]).Distinct().ToList();
}
