using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Skins;

/// <summary>
/// The clothes of one rider in the ride: the owner encodes the saved choice into the replicated text
/// <see cref="values"/> once, at start; every peer dresses this rider from it. A text that is not four digits
/// per slot is refused on arrival.
/// </summary>
public sealed class SkinController : NetworkBehaviour
{
    public SkinCustomization[] customizations = [];
    public NetworkVariable<FixedText512> values = new(new FixedText512(""));

    /// <summary>The catalogue the template carries, for a game that has not opened the menu's editor.</summary>
    public SkinCustomization[] catalogue = [];

    /// <summary>The child carrying the rider's skinned body.</summary>
    public const string BodyName = "Body";

    private SkinnedMeshRenderer? _body;

    // Whether the clothes were last shown or hidden, and whether they changed since: the pieces are visited only then.
    private bool? _shown;

    public SkinController() => values.Check = CheckCode;

    /// <summary>The slots to dress by: the menu's shared catalogue, else the template's.</summary>
    public SkinCustomization[] Catalogue => SkinSelector.Customizations is { Length: > 0 } shared ? shared : catalogue;

    protected override void RegisterVariables(NetworkVariableList variables) => variables.Add("values", values);

    private string? CheckCode(FixedText512 code)
        => code.Value.Length == 0 ? null : SkinCode.Fault(code.Value, Catalogue.Length);

    protected override void Start()
    {
        customizations = Wardrobe.Find(gameObject, Catalogue);
        values.OnValueChanged += OnChange;
        if (IsOwner) values.Value = new FixedText512(SkinCode.FromSettings(customizations));
        OnChange(values.Value, values.Value);
    }

    private void OnChange(FixedText512 last, FixedText512 curr)
    {
        _shown = null;
        if (!Wardrobe.Apply(customizations, curr.Value) && curr.Value.Length > 0)
            Log.Error($"Ignored the clothes code \"{curr.Value}\": {SkinCode.Fault(curr.Value, customizations.Length)}");
    }

    /// <summary>The clothes show while the rider's body does (a thrown-off rider stands in for both).</summary>
    protected override void LateUpdate()
    {
        _body ??= transform.Find(BodyName)?.GetComponent<SkinnedMeshRenderer>();
        if (_body is null || _shown == _body.enabled) return;
        _shown = _body.enabled;
        foreach (var slot in customizations)
            if (slot.Worn?.cloth?.GetComponent<SkinnedMeshRenderer>() is { } r && r.enabled != _body.enabled) r.enabled = _body.enabled;
    }

    protected override void OnDestroy()
    {
        values.OnValueChanged -= OnChange;
        base.OnDestroy();
    }
}
