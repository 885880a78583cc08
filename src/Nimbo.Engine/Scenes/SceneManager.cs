using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Scene loading by build index on the current runtime.</summary>
public static class SceneManager
{
    /// <summary>Replaces the active scene at the end of the current frame (at once outside a frame).</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    /// <summary>
    /// Moves a top-level object (with everything below it) into a scene, or out of every scene with null: out of
    /// the scenes it stops as a template does (its behaviours disabled, its bodies out of the physics), and in a
    /// scene it runs again, its behaviours enabled once more (a behaviour that already started does not start again).
    /// </summary>
    public static void MoveGameObjectToScene(GameObject go, Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.transform.parent is not null) throw new ArgumentException($"\"{go.name}\" is not at the top of its tree; only a whole tree moves between scenes", nameof(go));
        if (go.IsDestroyed || go.scene == scene) return;
        go.MoveTree(scene);
    }

    /// <summary>Loads a scene in the background; it becomes active a few frames later, at the end of a frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);

    /// <summary>Whether a scene is registered under the build index, so that loading it can succeed.</summary>
    public static bool CanLoad(int buildIndex) => Runtime.Current.Scenes.IsRegistered(buildIndex);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
