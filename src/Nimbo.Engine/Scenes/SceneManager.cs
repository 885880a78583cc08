using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Scene loading by build index on the current runtime.</summary>
public static class SceneManager
{
    /// <summary>Replaces the active scene at the end of the current frame (at once outside a frame).</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    /// <summary>Loads a scene in the background; it becomes active a few frames later, at the end of a frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
