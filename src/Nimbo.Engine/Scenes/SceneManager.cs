using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>Scene loading by build index on the current runtime.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
