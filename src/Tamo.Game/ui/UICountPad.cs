using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A quantity chooser: step buttons, buttons to the most and the least, and a field to type the count
/// in, the count always kept between 1 and <see cref="maxCount"/>.
/// </summary>
public sealed class UICountPad : Component
{
    public UIInputField countInputField = null!;

    public int maxCount;

    public int count;

    /// <summary>Told of the count after each step; typing and the max/min buttons tell no one.</summary>
    public Action<int>? onChangedValue;

    public void Setting(int maxCount)
    {
        this.maxCount = maxCount;
        count = 1;
        CBButtonUpDown(0);
    }

    /// <summary>What a step button calls with its step.</summary>
    public void CBButtonUpDown(int value)
    {
        // Summed wide: a large step past the maximum must not wrap round to a small count.
        count = Bound((long)count + value);
        Show();
        onChangedValue?.Invoke(count);
    }

    /// <summary>
    /// What the field calls when an edit ends. Only a plain integer counts; anything else, the pad's
    /// own thousands separators and a number too large for the count included, gives 1.
    /// </summary>
    public void OnChangedField(string text)
    {
        count = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typed) && typed is >= int.MinValue and <= int.MaxValue
            ? Bound(typed)
            : 1;
        Show();
    }

    /// <summary>A positive value goes to the maximum, a negative one to 1, zero leaves the count.</summary>
    public void CBButtonMaxUpDown(int value)
    {
        if (value > 0)
        {
            count = maxCount;
        }
        else if (value < 0)
        {
            count = 1;
        }
        Show();
    }

    protected override void OnStart()
    {
        base.OnStart();
        countInputField?.OnEndEdit.AddListener(OnChangedField);
    }

    // At least 1 wins over the maximum: a pad with nothing to choose still reads 1.
    private int Bound(long value) => (int)Math.Max(1L, Math.Min(value, maxCount));

    // Written without an event, so a listener on the field's changes never reads the pad's own separators back.
    private void Show() => countInputField.SetTextWithoutNotify(count.ToString("n0", CultureInfo.InvariantCulture));
}
