namespace Nimbo.Engine.Animation;

/// <summary>One rig of a <see cref="RigBuilder"/>, which can be switched off as a whole.</summary>
[Serializable]
public sealed class RigLayer
{
    public RigLayer()
    {
    }

    public RigLayer(Rig rig, bool active = true)
    {
        this.rig = rig;
        this.active = active;
    }

    public Rig? rig;
    /// <summary>While false the layer's constraints solve at weight 0.</summary>
    public bool active = true;
}
