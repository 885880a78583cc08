using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;
using Nimbo.Game.Crash;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Lights;

/// <summary>
/// A vehicle's turn signals, hazard lights and brake light. The owner switches the signals with the ride
/// interface's buttons and the brake light follows its brake control; the four switches are replicated, and every
/// copy flashes its lamps on its own clock from them. On the owner's screen the buttons are tinted with the flashing.
/// </summary>
public sealed class PiscaAlertaSetasSystem : NetworkBehaviour
{
    /// <summary>The lit phase's tint of the left and right buttons.</summary>
    public static readonly Color SignalTint = new(1f, 150f / 255f, 0f, 1f);

    /// <summary>The lit phase's tint of the hazard button.</summary>
    public static readonly Color HazardTint = new(1f, 0f, 0f, 1f);

    public Traseira[] TraseiraMesh = [];
    public Image? SetaDireita;
    public Image? SetaEsquerda;
    public Image? PiscaAlerta;
    public SetasConfig[] setasConfig = [];

    /// <summary>Half the blink's period, in seconds.</summary>
    public float frequency = 0.4f;

    public MobileController0? mb;
    public NetworkVariable<bool> piscaAlerta = new(false);
    public NetworkVariable<bool> left = new(false);
    public NetworkVariable<bool> right = new(false);
    public NetworkVariable<bool> luzDeFreio = new(false);
    public float time;
    public bool Switch = true;
    public MotoStatus? mt;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add(nameof(piscaAlerta), piscaAlerta);
        variables.Add(nameof(left), left);
        variables.Add(nameof(right), right);
        variables.Add(nameof(luzDeFreio), luzDeFreio);
    }

    protected override void Start()
    {
        if (IsOwner)
        {
            mb = GetComponent<MobileController0>();
            // The buttons live in the scene's ride interface, which the vehicle only meets when it spawns there.
            var buttons = FindObjectOfType<LightButtons>();
            SetaEsquerda ??= buttons?.left;
            SetaDireita ??= buttons?.right;
            PiscaAlerta ??= buttons?.hazard;
        }
        mt = GetComponent<MotoStatus>();
        foreach (var t in TraseiraMesh)
            if (t.luzDeFreioIndex != -1) Lamp.SetColor(Lamp.Slot(t.mesh, t.luzDeFreioIndex), Lamp.Red);
        luzDeFreio.OnValueChanged += OnLuzDeFreio;
        OnLuzDeFreio(false, false);
        piscaAlerta.OnValueChanged += OnChangeAny;
        left.OnValueChanged += OnChangeAny;
        right.OnValueChanged += OnChangeAny;
    }

    public void ActivateSetaEsquerda() => Press(left, right, piscaAlerta);

    public void ActivateSetaDireita() => Press(right, left, piscaAlerta);

    public void ActivatePiscaAlerta() => Press(piscaAlerta, right, left);

    /// <summary>Toggles one switch and clears the other two, then restarts the blink dark.</summary>
    private void Press(NetworkVariable<bool> own, NetworkVariable<bool> other, NetworkVariable<bool> third)
    {
        if (mt is not null && mt.dislodged.Value) return;
        own.Value = !own.Value;
        other.Value = false;
        third.Value = false;
        time = 0f;
        Switch = true;
        ResetLamps();
    }

    private void ResetLamps()
    {
        if (IsOwner) Tint(Color.white, Color.white, Color.white);
        foreach (var s in setasConfig)
        {
            if (s is null || !s.gameObject.activeInHierarchy) continue;
            s.Left = false;
            s.Right = false;
        }
    }

    private void OnChangeAny(bool last, bool curr)
    {
        if (!curr) ResetLamps();
    }

    private void OnLuzDeFreio(bool last, bool curr)
    {
        foreach (var t in TraseiraMesh)
            if (t.luzDeFreioIndex != -1) Lamp.Switch(Lamp.Slot(t.mesh, t.luzDeFreioIndex), curr);
    }

    protected override void Update()
    {
        if (piscaAlerta.Value) Blink(true, true, HazardTint);
        if (left.Value) Blink(true, false, SignalTint);
        if (right.Value) Blink(false, true, SignalTint);
        if (IsOwner) luzDeFreio.Value = mb?.backward?.buttonPressed == -1;
    }

    /// <summary>One step of the shared blink clock for the chosen sides; the hazard's flash also turns its own button red.</summary>
    private void Blink(bool leftSide, bool rightSide, Color litTint)
    {
        time += Time.deltaTime;
        if (time < frequency) return;
        bool lit = Switch;
        if (IsOwner)
        {
            var tint = lit ? litTint : Color.white;
            if (leftSide && rightSide) Tint(lit ? SignalTint : Color.white, lit ? SignalTint : Color.white, tint);
            else if (leftSide) Paint(SetaEsquerda, tint);
            else Paint(SetaDireita, tint);
        }
        foreach (var s in setasConfig)
        {
            if (s is null || !s.gameObject.activeInHierarchy) continue;
            if (rightSide) s.Right = lit;
            if (leftSide) s.Left = lit;
        }
        time = 0f;
        Switch = !Switch;
    }

    private void Tint(Color leftTint, Color rightTint, Color hazardTint)
    {
        Paint(SetaEsquerda, leftTint);
        Paint(SetaDireita, rightTint);
        Paint(PiscaAlerta, hazardTint);
    }

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.color = color;
    }
}
