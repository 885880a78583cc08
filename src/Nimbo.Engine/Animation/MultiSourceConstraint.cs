using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Animation;

/// <summary>A constraint that moves one object from a list of weighted source objects.</summary>
public abstract class MultiSourceConstraint : RigConstraint
{
    /// <summary>The object this constraint moves or turns.</summary>
    public Transform? constrainedObject;

    /// <summary>The sources; the first one is the usual target.</summary>
    public List<WeightedTransform> sourceObjects = new();

    public override bool IsValid() => constrainedObject is not null && sourceObjects.Count > 0;

    private protected override int DrivenCount => 1;

    private protected override Transform? Driven(int index) => constrainedObject;

    /// <summary>
    /// The factor that brings the weights of the set sources to a sum of at most 1 (weights summing below 1
    /// stay as they are), or 0 when they sum to nothing.
    /// </summary>
    private protected float SourceScale()
    {
        float sum = 0f;
        for (int i = 0; i < sourceObjects.Count; i++)
            if (sourceObjects[i]?.transform is not null) sum += sourceObjects[i].weight;
        if (sum < 1e-6f) return 0f;
        return sum > 1f ? 1f / sum : 1f;
    }
}
