namespace Nimbo.Engine.Animation;

/// <summary>Where an aim constraint takes the world up that its up axis turns toward.</summary>
public enum WorldUpType
{
    /// <summary>No up: the aim turns the object by the shortest rotation only.</summary>
    None,
    /// <summary>World +Y.</summary>
    SceneUp,
    /// <summary>From the constrained object toward the up object.</summary>
    ObjectUp,
    /// <summary>The world-up vector turned by the up object's rotation.</summary>
    ObjectRotationUp,
    /// <summary>The world-up vector as given.</summary>
    Vector,
}
