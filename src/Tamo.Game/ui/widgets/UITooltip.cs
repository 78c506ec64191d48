using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// A text box that pops out above the control it belongs to, growing sideways from nothing with a
/// small overshoot, and folds away again. Its object carries a <see cref="UITextBox"/> and a rectangle.
/// Its tweens run on the unscaled clock, so it opens over popups that stopped the game's time.
/// </summary>
public sealed class UITooltip : Component
{
    /// <summary>The interface object that copies are placed under.</summary>
    public const string ParentName = "Tooltips";
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.15f;

    /// <summary>Reference units between the control's top edge and the tooltip.</summary>
    public const float Gap = 10f;

    private UITextBox TextBox => Owner.GetComponent<UITextBox>() ?? throw new InvalidOperationException($"tooltip '{Owner.Name}' has no text box");

    private UIRect Rect => Owner.GetComponent<UIRect>() ?? throw new InvalidOperationException($"tooltip '{Owner.Name}' has no UIRect");

    /// <summary>Called on the template: a pooled copy under the object named <see cref="ParentName"/>, hidden.</summary>
    public UITooltip Create()
    {
        var parent = Engine.Scenes.FindObject(ParentName);
        if (parent is null)
        {
            Log.Warning($"no object '{ParentName}' for tooltip '{Owner.Name}'; it is placed at the top of the scene");
        }
        return this.Spawn(parent).Init(null);
    }

    public UITooltip Init(string? tooltip)
    {
        if (tooltip is not null)
        {
            TextBox.SetText(tooltip);
        }
        // Twenty units up, y running down on screen.
        Rect.AnchoredPosition = new Vector2(0f, -20f);
        Owner.SetActive(false);
        return this;
    }

    /// <summary>Replaces the text of a hidden tooltip.</summary>
    public void SetTooltip(string tooltip)
    {
        // Shown for the fit, as an open tooltip is.
        Owner.SetActive(true);
        TextBox.SetText(tooltip);
        Owner.SetActive(false);
    }

    /// <summary>Shows the tooltip above <paramref name="parentRT"/>, with <paramref name="tooltip"/> or the text it has.</summary>
    public void Open(UIRect parentRT, string? tooltip)
    {
        Owner.SetActive(true);
        var rect = Rect;
        rect.MovePivotTo(parentRT.PivotNow());
        var control = parentRT.ResolveNow(out var scale);
        rect.AnchoredPosition -= new Vector2(0f, (control.Height / scale / 2f) + Gap);
        if (tooltip is not null)
        {
            TextBox.SetText(tooltip);
        }
        else
        {
            TextBox.SetSize();
        }
        Owner.KillTweens();
        Owner.LocalScale = new Vector3(0f, 1f, 1f);
        WidthTo(1f, OpenSeconds).Eased(Ease.OutBack);
    }

    /// <summary>Folds the tooltip away from the width it has now, then hides it.</summary>
    public void Close()
    {
        Owner.KillTweens();
        WidthTo(0f, CloseSeconds).WhenComplete(() => Owner.SetActive(false));
    }

    private ValueTween<float> WidthTo(float scaleX, float seconds) =>
        TweenRunner.Of(Engine)
            .Value(Owner, () => Owner.LocalScale.X, x => Owner.LocalScale = Owner.LocalScale with { X = x }, scaleX, seconds)
            .Unscaled();
}
