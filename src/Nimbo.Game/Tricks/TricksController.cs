using Nimbo.Engine.Core;
using Nimbo.Game.Crash;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Tricks;

/// <summary>
/// The vehicle's trick selection: the replicated index <see cref="Active"/> of the selected trick in
/// <see cref="tricks"/> (−1: none), written by the owner; on every peer exactly the selected trick's object is active.
/// </summary>
public sealed class TricksController : NetworkBehaviour, ITrickActivity
{
    /// <summary>The selected trick's index in <see cref="tricks"/>, −1 for none.</summary>
    public NetworkVariable<int> Active = new(-1);

    /// <summary>The trick objects of this vehicle.</summary>
    public Trick[] tricks = [];

    private static readonly RuntimeLocal<bool> s_isOnTrick = new();

    /// <summary>This game's trick flag; read by no behaviour.</summary>
    public static bool isOnTrick { get => s_isOnTrick.Value; set => s_isOnTrick.Value = value; }

    NetworkVariable<int> ITrickActivity.Active => Active;

    protected override void RegisterVariables(NetworkVariableList variables) => variables.Add(nameof(Active), Active);

    protected override void Start()
    {
        Active.OnValueChanged += OnChange;
        foreach (var t in tricks)
            if (t is not null) t.gameObject.SetActive(false);
        // The value already present (a late joiner's) gets no callback.
        OnChange(0, Active.Value);
    }

    /// <summary>Whether <paramref name="index"/> is −1 or the index of one of <see cref="tricks"/>.</summary>
    public bool IsValidSelection(int index) => index == -1 || (index >= 0 && index < tricks.Length);

    /// <summary>Deactivates every trick object (undoing a trick in progress), then activates the one at <paramref name="curr"/>.</summary>
    public void OnChange(int last, int curr)
    {
        foreach (var t in tricks)
            if (t is not null) t.gameObject.SetActive(false);
        if (curr == -1) return;
        if (!IsValidSelection(curr) || tricks[curr] is null)
        {
            Log.Error($"TricksController on \"{name}\": there is no trick {curr} (it has {tricks.Length}); no trick is active");
            return;
        }
        tricks[curr].gameObject.SetActive(true);
    }
}
