namespace Nimbo.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress rises over a few frames to 0.9, where it waits while
/// <see cref="allowSceneActivation"/> is false; the switch happens at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>Rises by 0.3 a frame to 0.9 while loading; 1 once the scene is active.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool isDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the scene is not switched.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete(Core.LogBook log)
    {
        progress = 1f;
        isDone = true;
        Core.Handlers.Raise(log, completed, this, nameof(completed));
    }
}
