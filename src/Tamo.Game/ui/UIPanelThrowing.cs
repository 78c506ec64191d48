using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The panel shown while the player aims a throw; a power throw also runs down a two-second timer.</summary>
public sealed class UIPanelThrowing : Component
{
    public const float PowerThrowSeconds = 2f;

    public UIImage throwTimer = null!;

    private ValueTween<float>? _timer;

    public void Show(bool powerThrowing)
    {
        Owner.SetActive(true);
        _timer?.Kill();
        _timer = null;
        throwTimer.Owner.SetActive(powerThrowing);
        if (powerThrowing)
        {
            throwTimer.FillAmount = 1f;
            _timer = throwTimer.FillTo(0f, PowerThrowSeconds).Eased(Ease.Linear);
        }
    }

    public void Hide()
    {
        if (throwTimer.Owner.ActiveSelf)
        {
            _timer?.Kill();
            _timer = null;
        }
        Owner.SetActive(false);
    }
}
