using System.Collections;
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Behaviours;

/// <summary>Puts an object at a set world position a while after it is asked to (a button or an event asks).</summary>
public sealed class MoverObjeto : Behaviour
{
    public GameObject? objetoParaMover;

    /// <summary>World position the object is put at.</summary>
    public Vector3 posicaoDesejada;

    /// <summary>After <paramref name="timeToTeleport"/> seconds of real time, moves the object; overlapping calls each complete.</summary>
    public void MudarPosicao(float timeToTeleport) => StartCoroutine(MoveAfter(timeToTeleport));

    private IEnumerator MoveAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (EngineObject.Alive(objetoParaMover)) objetoParaMover!.transform.position = posicaoDesejada;
    }
}
