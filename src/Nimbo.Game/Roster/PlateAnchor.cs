using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Roster;

/// <summary>
/// On the root of a name plate: while it runs, the plate is in its runtime's list of plates, which
/// <see cref="ShowNames"/> walks every frame instead of looking through every object for vehicles.
/// </summary>
public sealed class PlateAnchor : Behaviour
{
    private static readonly RuntimeLocal<ComponentSet<PlateAnchor>> s_running = new();

    /// <summary>The running plates of the current runtime, in no particular order.</summary>
    public static IReadOnlyList<PlateAnchor> Running => Set().Items;

    /// <summary>The vehicle that carries this plate (its ride controller, switched off or not).</summary>
    public MotoController? Vehicle { get; private set; }

    protected override void OnEnable()
    {
        Vehicle = GetComponentInParent<MotoController>(true);
        Set().Add(this);
    }

    protected override void OnDisable() => Set().Remove(this);

    private static ComponentSet<PlateAnchor> Set()
    {
        var runtime = Runtime.Current;
        var set = s_running.Of(runtime);
        if (set is null) s_running.Set(runtime, set = new ComponentSet<PlateAnchor>());
        return set;
    }
}
