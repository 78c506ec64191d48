using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>One entry of a tool bar: the tool's picture, its key number and a highlight behind it when selected.</summary>
public sealed class UIToolItem : Component
{
    public const float SelectedAlpha = 1f;
    public const float UnselectedAlpha = 0.05f;
    public const float FadeSeconds = 0.4f;

    public UIImage background = null!;
    public UIImageGroup iconImageGroup = null!;
    public UILabel keyNumberText = null!;
    public int toolId;

    public bool IsSelected { get; set; }

    /// <summary>Shows the tool <paramref name="toolId"/>; its id is also the key number shown.</summary>
    public UIToolItem Setting(int toolId)
    {
        this.toolId = toolId;
        iconImageGroup.SetImage(toolId);
        keyNumberText.Text = toolId.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    public void Selected(bool isSelected, bool isAnimate)
    {
        IsSelected = isSelected;
        var alpha = isSelected ? SelectedAlpha : UnselectedAlpha;
        // A fade still running from the last change would overwrite an instant one.
        background.KillTweens();
        if (isAnimate)
        {
            // Tool bars are picked from while the game's time stands still.
            background.FadeTo(alpha, FadeSeconds).Unscaled();
        }
        else
        {
            background.Color = background.Color.WithAlpha(alpha);
        }
    }
}
