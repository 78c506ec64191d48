/*
 * Makes an object blink through an endless routine: the target is shown first, each wait then
 * inverts its state, and stopping ends the routine and leaves the target inactive.
 */
using System.Collections;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;

namespace Tamo.Game.foundation;

/// <summary>Switches its target object on and off every <see cref="time"/> seconds of game time.</summary>
public sealed class BlankObject : Component
{
    public SceneObject? targetObject;
    public float time = 0.5f;
    public bool isEnableStart = true;

    protected override void OnEnable()
    {
        if (isEnableStart)
        {
            Show();
        }
    }

    public void Show()
    {
        targetObject?.SetActive(true);
        StartRoutine(Flip());
    }

    public void StopAndHide()
    {
        StopAllRoutines();
        targetObject?.SetActive(false);
    }

    private IEnumerator Flip()
    {
        while (true)
        {
            yield return new WaitSeconds(time);
            // Inverts the state found now, so a switch made elsewhere shifts the rhythm; a null
            // target skips the whole call.
            targetObject?.SetActive(!targetObject.ActiveSelf);
        }
    }
}
