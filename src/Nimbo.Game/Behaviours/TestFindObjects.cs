using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Behaviours;

/// <summary>
/// A check of a scene's make-up: at start, finds under its own object (itself included, depth first, parents
/// before children) the first object of each name in <see cref="names"/>.
/// </summary>
public sealed class TestFindObjects : Behaviour
{
    public string[] names = [];

    /// <summary>The names still looked for.</summary>
    public HashSet<string> objects = new();

    /// <summary>Each found name and the first object of that name.</summary>
    public Dictionary<string, GameObject> objectsFound = new();

    /// <summary>The found objects in the order they were found.</summary>
    public List<GameObject> objsFound = new();

    protected override void Start()
    {
        objects = new HashSet<string>(names);
        objectsFound = new Dictionary<string, GameObject>();
        objsFound = new List<GameObject>();
        Walk(transform);
    }

    private void Walk(Transform t)
    {
        if (objects.Remove(t.gameObject.name))
        {
            objectsFound[t.gameObject.name] = t.gameObject;
            objsFound.Add(t.gameObject);
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
    }
}
