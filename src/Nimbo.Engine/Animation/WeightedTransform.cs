using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>A source object of a constraint with its weight in [0, 1] (clamped when written).</summary>
[Serializable]
public sealed class WeightedTransform
{
    private float _weight = 1f;

    public WeightedTransform()
    {
    }

    public WeightedTransform(Transform? transform, float weight = 1f)
    {
        this.transform = transform;
        this.weight = weight;
    }

    /// <summary>The source object; a source without one is skipped.</summary>
    public Transform? transform;

    public float weight
    {
        get => _weight;
        set => _weight = RigConstraint.ClampWeight(value);
    }
}
