namespace Nimbo.Engine.Scenes;

/// <summary>A loaded scene: its build index, its name and the objects that belong to it, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Members = new();

    public int buildIndex { get; }

    public string name { get; }

    /// <summary>False while, built in the background, it waits to become active, and once another scene replaced it.</summary>
    public bool isLoaded { get; internal set; } = true;

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    /// <summary>The objects at the top of this scene.</summary>
    public List<GameObject> GetRootGameObjects() => Members.Where(g => g.transform.parent is null && !g.IsDestroyed).ToList();

    /// <summary>Every live object of this scene.</summary>
    public IReadOnlyList<GameObject> Objects => Members;

    internal void Adopt(GameObject go)
    {
        if (!Members.Contains(go)) Members.Add(go);
    }

    internal void Release(GameObject go) => Members.Remove(go);

    public override string ToString() => $"Scene {buildIndex} \"{name}\"";
}
