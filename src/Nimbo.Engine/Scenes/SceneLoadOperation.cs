namespace Nimbo.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. It is built, dormant, at the end of the frame that asked for it;
/// progress is then 0.9, where it waits while <see cref="allowSceneActivation"/> is false; the switch happens at
/// the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>The scene built and waiting to become active.</summary>
    internal Scene? Prepared { get; set; }

    /// <summary>0 until the scene is built, 0.9 once it waits for activation, 1 once it is active.</summary>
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
