using System.Globalization;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A value against a maximum drawn as an image's fill. Its text follows <see cref="printFormat"/>: a
/// format naming "{1" gets value and maximum, one with "%" the filled share in hundredths, any other
/// the value alone.
/// </summary>
public sealed class UIImageBar : UIBarBase
{
    public UIImage bar = null!;

    public string printFormat = "{0:n0}/{1:n0}";

    public float value => nowValue;

    /// <param name="valText">Not shown: the text always follows <see cref="printFormat"/>.</param>
    public void SetValue(float nowValue, float nextValue, string? valText = null)
    {
        Store(nowValue, nextValue);
        Show(nowValue, nextValue);
    }

    /// <param name="val">The filled share, 0 to 1.</param>
    public void SetValue(float val)
    {
        bar.FillAmount = val;
        if (eggTextMesh is null)
        {
            return;
        }
        eggTextMesh.Text = printFormat.Contains("{1", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, printFormat, nowValue, nextValue)
            : printFormat.Contains('%', StringComparison.Ordinal)
                ? string.Format(CultureInfo.InvariantCulture, printFormat, val * 100f)
                : string.Format(CultureInfo.InvariantCulture, printFormat, nowValue);
    }

    private protected override void Show(float now, float next) => SetValue(Ratio(now, next));
}
