using System.Collections;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>One currency of the player record as a number that counts to every change of it.</summary>
public sealed class UICurrencyNumber : Component
{
    public int currencyItemId;

    public UINumber currencyNumber = null!;

    private Routine? _wait;

    // Who we listen to, so a disable always undoes exactly the subscription it finds.
    private UserDataManager? _subscribed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _wait = StartRoutine(Bind());
    }

    protected override void OnDisable()
    {
        // A number switched off while it still waited must not start listening later.
        StopRoutine(_wait);
        _wait = null;
        if (_subscribed is { } data)
        {
            data.onUpdateCurrency -= OnCurrencyChanged;
            _subscribed = null;
        }
        base.OnDisable();
    }

    public void OnCurrencyChanged(int itemId, int count)
    {
        if (itemId == currencyItemId)
        {
            currencyNumber.SetValue(count);
        }
    }

    private IEnumerator Bind()
    {
        var data = UserDataManager.Instance;
        while (!data.IsInitialized)
        {
            yield return null;
        }
        data.onUpdateCurrency += OnCurrencyChanged;
        _subscribed = data;
        currencyNumber.SetValue(data.GetCurrencyCount(currencyItemId), withAnimate: false);
        _wait = null;
    }
}
