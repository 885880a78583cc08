using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Lights;

/// <summary>
/// The ride interface's signal buttons: each action reaches the light systems of the vehicles this player owns.
/// The interface is part of the scene and the player's vehicle spawns into it later, so the vehicles are looked
/// up at every press rather than once at start.
/// </summary>
public sealed class SetasFinder : Behaviour
{
    public PiscaAlertaSetasSystem[] systems = [];

    protected override void Start() => Find();

    public void SetaEsquerda()
    {
        foreach (var s in Find()) s.ActivateSetaEsquerda();
    }

    public void SetaDireita()
    {
        foreach (var s in Find()) s.ActivateSetaDireita();
    }

    public void PiscaAlerta()
    {
        foreach (var s in Find()) s.ActivatePiscaAlerta();
    }

    /// <summary>The active light systems of the vehicles owned here (only their owner may switch them).</summary>
    private PiscaAlertaSetasSystem[] Find()
    {
        systems = FindObjectsOfType<PiscaAlertaSetasSystem>().Where(s => s.IsOwner && s.IsSpawned).ToArray();
        return systems;
    }
}
