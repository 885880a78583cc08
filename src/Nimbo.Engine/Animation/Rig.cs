using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>A group of rig constraints (those on this object and below it) with a common weight in [0, 1].</summary>
public sealed class Rig : Behaviour
{
    private float _weight = 1f;

    /// <summary>Multiplies the weight of every constraint of the rig; written values are clamped to [0, 1].</summary>
    public float weight
    {
        get => _weight;
        set => _weight = RigConstraint.ClampWeight(value);
    }

    protected internal override void Awake() => RigBuilder.TopologyChanged();

    protected internal override void OnEnable() => RigBuilder.TopologyChanged();

    protected internal override void OnDestroy() => RigBuilder.TopologyChanged();
}
