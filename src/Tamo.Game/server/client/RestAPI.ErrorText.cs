using System.Collections;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    private const float ErrorTextSeconds = 2f;
    private const float LabelRestoreSeconds = 0.1f;

    /// <summary>
    /// After an error text has shown for two seconds: makes the button clickable again, eases its
    /// label back to normal size and returns the error text to its pool.
    /// </summary>
    public IEnumerator ErrorTextHideRoutine(UIButton button, SceneObject errorText)
    {
        yield return new WaitSeconds(ErrorTextSeconds);
        button.Interactable = true;
        if (button.Owner.GetComponentInChildren<UILabel>() is { } label)
        {
            var from = label.Owner.LocalScale;
            for (var t = 0f; t < LabelRestoreSeconds; t += Engine.Clock.DeltaTime)
            {
                label.Owner.LocalScale = Vector3.Lerp(from, Vector3.One, t / LabelRestoreSeconds);
                yield return null;
            }
            label.Owner.LocalScale = Vector3.One;
        }
        errorText.Recycle();
    }
}
