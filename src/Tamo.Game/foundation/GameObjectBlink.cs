/*
 * Switches its object's scale between zero and the scale it had when the component was created, in
 * a routine that starts on enable and stops on disable.
 */
using System.Collections;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;

namespace Tamo.Game.foundation;

/// <summary>Blinks its object by scaling it to nothing and back every <see cref="blinkTime"/> seconds of game time.</summary>
public sealed class GameObjectBlink : Component
{
    public float blinkTime = 0.5f;
    public Vector3 oriScale;
    public bool shown = true;
    private Routine? _routine;

    protected override void OnCreate() => oriScale = Owner.LocalScale;

    protected override void OnEnable()
    {
        // A disable can leave the object at zero scale, so each enable starts from the shown state
        // again.
        shown = true;
        Owner.LocalScale = oriScale;
        _routine = StartRoutine(Blink());
    }

    protected override void OnDisable() => StopRoutine(_routine);

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return new WaitSeconds(blinkTime);
            Owner.LocalScale = shown ? Vector3.Zero : oriScale;
            shown = !shown;
        }
    }
}
