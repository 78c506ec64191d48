using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// An image's hold on the picture it shows (a file path or an <see cref="IPicture"/>), counted in its
/// engine's <see cref="UITextureHolds"/>: moved on each change, taken again by a copy, let go on destroy.
/// </summary>
internal struct UIPictureHold
{
    private UITextureHolds? _holds;

    public object? Value { get; private set; }

    public void Set(Component owner, object? value)
    {
        if (Equals(Value, value))
        {
            return;
        }
        _holds ??= UITextureHolds.Of(owner.Engine);
        _holds.Swap(Value, value);
        Value = value;
    }

    /// <summary>A copy holds the picture too, or the original letting it go would free what the copy shows.</summary>
    public readonly void Copied()
    {
        if (Value is not null)
        {
            _holds?.Swap(null, Value);
        }
    }

    public void Release()
    {
        _holds?.Swap(Value, null);
        Value = null;
    }
}
