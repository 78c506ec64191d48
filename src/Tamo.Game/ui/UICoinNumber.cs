using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>A coin count that something outside sets; it follows no event by itself.</summary>
public sealed class UICoinNumber : Component
{
    public UINumber number = null!;

    public void OnUpdateCoin(int newValue) => number.SetValue(newValue);
}
