using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>One stat of a child: its icon and its value, which counts up with a punch of the icon when it grows.</summary>
public sealed class UIChildStatItem : Component
{
    private const float PunchPerPoint = 0.15f;
    private const float PunchSeconds = 1.5f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;

    public UIImageGroup iconGroup = null!;

    public UINumber statNumber = null!;

    public int Value => statNumber.NowValue;

    public UIChildStatItem Setting(EnumDataStat stat, int value)
    {
        iconGroup.SetImage((int)stat);
        statNumber.SetValue(value, withAnimate: false);
        return this;
    }

    /// <summary>Only a rise is shown: the number counts up and the icon swells by 0.15 a point. A drop or no change leaves the line as it is.</summary>
    public void ChangeValue(int value)
    {
        var d = value - Value;
        if (d <= 0)
        {
            return;
        }
        statNumber.SetValue(value);
        var icon = iconGroup.Owner;
        // A punch cut short lands first, so rises in quick succession never leave the icon swollen.
        icon.KillTweens(complete: true);
        icon.PunchScale(Vector3.One * (PunchPerPoint * d), PunchSeconds, PunchVibrato, PunchElasticity);
    }
}
