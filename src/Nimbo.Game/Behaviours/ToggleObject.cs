using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Behaviours;

/// <summary>Shows or hides another object: set at start by <see cref="StartActive"/>, then flipped by each <see cref="Toggle"/>.</summary>
public sealed class ToggleObject : Behaviour
{
    public GameObject? Object2Toggle;

    public bool StartActive;

    /// <summary>Whether the object is shown now.</summary>
    public bool toggle;

    protected override void Start()
    {
        toggle = StartActive;
        Apply();
    }

    public void Toggle()
    {
        toggle = !toggle;
        Apply();
    }

    private void Apply()
    {
        if (EngineObject.Alive(Object2Toggle)) Object2Toggle!.SetActive(toggle);
    }
}
