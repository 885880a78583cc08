namespace Nimbo.Engine.Animation;

/// <summary>
/// A call that a clip makes when its playback passes <see cref="time"/> (seconds): the method
/// <see cref="functionName"/> on the behaviours of the animator's object (no argument, or one string, float,
/// int or <see cref="AnimationEvent"/> argument), and the animator's <see cref="Animator.animationEvent"/>.
/// Events fire while playback runs forward (speed above 0), once per loop of a looping clip; an event at 0 fires
/// when the state is entered. An exception in a receiver is an error line; the frame goes on.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? throw new ArgumentNullException(nameof(functionName));
    }

    public float time { get; }
    public string functionName { get; }
    /// <summary>Passed to a receiver whose one argument is a string.</summary>
    public string stringParameter { get; set; } = "";
    /// <summary>Passed to a receiver whose one argument is a float.</summary>
    public float floatParameter { get; set; }
    /// <summary>Passed to a receiver whose one argument is an int.</summary>
    public int intParameter { get; set; }
}
