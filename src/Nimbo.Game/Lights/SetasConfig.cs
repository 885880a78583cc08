using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Lights;

/// <summary>A mesh that carries a left and a right turn-signal lamp, each one of its material slots.</summary>
public sealed class SetasConfig : Behaviour
{
    private int setaDireitaIndex;
    private int setaEsquerdaIndex;

    public Material? setaDireita;
    public Material? setaEsquerda;
    public MeshRenderer? mr;
    private bool left;
    private bool right;

    /// <summary>Names the slots of the left and right lamps (the template does this when it is built).</summary>
    public void SetSlots(int leftIndex, int rightIndex)
    {
        setaEsquerdaIndex = leftIndex;
        setaDireitaIndex = rightIndex;
    }

    // On waking rather than at the first frame: the vehicle's light system may darken these lamps in its own start.
    protected override void Awake()
    {
        mr = GetComponent<MeshRenderer>();
        setaDireita = Lamp.Slot(mr, setaDireitaIndex);
        setaEsquerda = Lamp.Slot(mr, setaEsquerdaIndex);
        Lamp.SetColor(setaEsquerda, Lamp.Signal);
        Lamp.SetColor(setaDireita, Lamp.Signal);
    }

    public void SetaEsquerda(bool value) => Lamp.Switch(setaEsquerda, value);

    public void SetaDireita(bool value) => Lamp.Switch(setaDireita, value);

    public bool Left
    {
        get => left;
        set
        {
            SetaEsquerda(value);
            left = value;
        }
    }

    public bool Right
    {
        get => right;
        set
        {
            SetaDireita(value);
            right = value;
        }
    }
}
