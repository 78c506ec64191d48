using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>A gem count kept in hundredths and shown whole-and-fraction; something outside sets it.</summary>
public sealed class UIDiamondNumber : Component
{
    public UINumberFloat number = null!;

    public void OnUpdateDiamond(int newValue) => number.SetValue(newValue / 100f);
}
