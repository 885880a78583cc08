using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Workshop;

/// <summary>
/// A group of alternative pieces of a vehicle, exactly one of them shown: the one at the replicated index
/// <see cref="active"/>. An index outside the pieces is refused on arrival. A category may sit inside a piece of
/// another one and then counts only while that piece is shown.
/// </summary>
public sealed class Category : NetworkBehaviour
{
    public string categoryName = "";
    public ModPiece[] pieces = [];
    public NetworkVariable<int> active = new(0);
    public OficinaController? oficinaController;

    /// <summary>Where the workshop camera's pivot goes while this category is edited.</summary>
    public GameObject? pivoPosition;

    /// <summary>Radius of the camera's middle orbit ring while this category is edited.</summary>
    public float radius = 2.5f;

    /// <summary>Height of the camera's middle orbit ring while this category is edited.</summary>
    public float height = 0.8f;

    private bool _hooked;

    public Category() => active.Check = CheckIndex;

    protected override void RegisterVariables(NetworkVariableList variables) => variables.Add("active", active);

    private string? CheckIndex(int index)
        => index >= 0 && index < pieces.Length ? null : $"piece {index} of \"{categoryName}\" does not exist ({pieces.Length} pieces)";

    protected override void Start()
    {
        oficinaController = GetComponentInParent<OficinaController>(true);
        _hooked = true;
        active.OnValueChanged += OnChange;
        OnChange(active.Value, active.Value);
    }

    /// <summary>The piece shown, or null for a category without pieces.</summary>
    public ModPiece? Shown => pieces.Length == 0 ? null : pieces[Math.Clamp(active.Value, 0, pieces.Length - 1)];

    private void OnChange(int last, int curr)
    {
        var shown = Shown;
        foreach (var piece in pieces)
            if (piece is not null && piece != shown) piece.gameObject.SetActive(false);
        shown?.gameObject.SetActive(true);
        oficinaController?.GatherCategories();
    }

    protected override void OnDestroy()
    {
        if (_hooked) active.OnValueChanged -= OnChange;
        base.OnDestroy();
    }
}
