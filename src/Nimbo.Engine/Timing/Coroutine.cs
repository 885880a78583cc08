using System.Collections;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Timing;

/// <summary>The handle of a running routine; stop it with <see cref="Stop"/>, or yield it to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal long YieldedFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The behaviour that started the routine; its deactivation or destruction stops it.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        IsFinished = true;
        Stack.Clear();
        Waiting = null;
    }
}
