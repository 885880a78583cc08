using System.Collections;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Behaviours;

/// <summary>
/// Hides its object a while after each time it becomes active. The wait ends with the object: deactivated early,
/// it waits afresh the next time it shows.
/// </summary>
public abstract class DisableAfterWait : Behaviour
{
    protected override void OnEnable() => StartCoroutine(HideAfterWait());

    /// <summary>The wait, made anew for each activation.</summary>
    protected abstract YieldInstruction Wait();

    private IEnumerator HideAfterWait()
    {
        yield return Wait();
        gameObject.SetActive(false);
    }
}
