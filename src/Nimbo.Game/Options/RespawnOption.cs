using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;

namespace Nimbo.Game.Options;

/// <summary>
/// The options panel's respawn row: shown only while the local vehicle exists and the scene has spawn points, its
/// dropdown offering exactly those points; the button moves the vehicle to the chosen one.
/// </summary>
public sealed class RespawnOption : Behaviour
{
    public OptionsMenu? menu;
    public Dropdown? points;
    public GameObject? row;

    protected override void Update()
    {
        int count = PlayerSpawner.spawners.Length;
        bool offered = EngineObject.Alive(MotoController.Owner) && count > 0;
        if (row is not null && row.activeSelf != offered) row.SetActive(offered);
        if (!offered || points is null || points.options.Count == count) return;
        points.ClearOptions();
        points.AddOptions(Enumerable.Range(1, count).Select(i => $"Ponto {i}"));
        points.SetValueWithoutNotify(0);
    }

    /// <summary>The button: respawns at the point chosen in the dropdown.</summary>
    public void Go()
    {
        if (menu is null || points is null || points.value < 0 || points.value >= PlayerSpawner.spawners.Length) return;
        menu.Respawn(points.value);
    }
}
