using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// What the clothes and hair panels share: a panel inside its tab that lists one set (a cloth group,
/// a hair style) and sells its pieces, the first at the set's first price and every further one at
/// its sub price. A tapped piece is put on the player character at once; one not owned is only tried
/// on, and goes back off when the panel closes or its tab is left.
/// </summary>
public abstract class UICostumeSelectPanel : Component, CostumeTryOn.ISource
{
    public const string ShortageKey = "코인부족안내";
    public const string ConfirmKey = "상품구입확인";
    public const string BuyKey = "구입";
    public const string NoKey = "아니오";
    public const string BuyingKey = "구입중안내";
    public const string OkKey = "확인";
    public const string BuyAnimation = "BuyCostume";

    /// <summary>Raised by a first buy in a set, and by the buy that completes a set.</summary>
    public const int FirstBuyAchievement = 10;
    public const int CompleteSetAchievement = 11;

    public const float SlideSeconds = 0.2f;

    public UILabel nameText = null!;
    public UINumber myCoinNumber = null!;
    public SceneObject buyPanel = null!;
    public UIImageGroup buyCurrencyImageGroup = null!;
    public UIButton buyButton = null!;
    public UINumber buyPriceNumber = null!;
    public UIParticleBurst? buyParticle;
    public CharacterPlayerController? ccc;
    public int buyItemId;
    public int buyPrice;
    public Action? onClosed;

    private bool _buying;

    /// <summary>Whether a purchase is between its question and its outcome.</summary>
    public bool IsBuying => _buying;

    /// <summary>Something not owned is on the character now.</summary>
    public bool IsTryingOn => HasSelection && !SelectionOwned && Owner.ActiveInHierarchy;

    public abstract void WriteOwned(ModelUserCostumeSlot slot);

    protected abstract bool HasSelection { get; }

    protected abstract bool SelectionOwned { get; }

    /// <summary>Whether the player owns any piece of the set shown: the next purchase is then not the first.</summary>
    protected abstract bool OwnsAnyOfSet { get; }

    protected abstract bool OwnsWholeSet { get; }

    protected abstract (int ItemId, int Price) SubPrice { get; }

    protected abstract Task<(ErrorCode Code, int? ItemId, int? Count)> RequestBuyAsync(bool firstBuy);

    /// <summary>Adds the bought piece to the player record.</summary>
    protected abstract void AddBought();

    /// <summary>The panel's entries, in list order.</summary>
    protected abstract IEnumerable<ICostumeEntry> Entries { get; }

    /// <summary>Drops the selection after putting the owned costume back, without a word to anyone.</summary>
    protected abstract void ClearSelection();

    protected static ModelUserCostumeSlot Slot => CostumeOwnership.Worn;

    /// <summary>The world's player character, when there is one alive.</summary>
    protected static CharacterPlayerController? WorldPlayer() =>
        WorldManager.IsInstance && WorldManager.Instance.player is { IsAlive: true } player ? player : null;

    protected void Wear(bool isChangeEffect, bool isChangeAnimation)
    {
        if (ccc is { IsAlive: true } player)
        {
            player.SettingCostume(Slot, isChangeEffect, isChangeAnimation).Forget("costume try-on");
        }
    }

    /// <summary>The common opening: coins without counting, the character, and the slide in from the right.</summary>
    protected void BeginOpen(Action? onClosed)
    {
        this.onClosed = onClosed;
        Owner.SetActive(true);
        buyPanel.SetActive(false);
        myCoinNumber.SetValue(UserDataManager.Instance.GetCurrencyCount(CostumeOwnership.CoinId), withAnimate: false);
        ccc = WorldPlayer();
    }

    protected void SlideIn(UIScrollView list, Component? firstEntry)
    {
        list.ScrollToStart();
        var rect = Owner.GetComponent<UIRect>()!;
        // A slide cut short would leave the panel where the last one was when this starts.
        rect.KillTweens(complete: true);
        TweenHelper.ShowByRight(rect, SlideSeconds, 0f, withFadeOut: true);
        Focus(firstEntry);
    }

    /// <summary>Gives the keys to the entry's button, so arrows and Return go on from there.</summary>
    public static void Focus(Component? entry)
    {
        if (entry is { IsAlive: true } && entry.Owner.ActiveInHierarchy && entry.Owner.GetComponent<UIButton>() is { } button)
        {
            var events = UIRuntime.Current.EventSystem;
            events.FirstSelected = button;
            events.SetSelected(button);
        }
    }

    /// <summary>
    /// For the screen's Cancel key: closes the costume panel open under <paramref name="root"/>, if one
    /// is, as its close button does, and tells whether it did (the screen then stays open).
    /// </summary>
    public static bool CloseOpen(SceneObject root)
    {
        var open = root.GetComponentsInChildren<UICostumeSelectPanel>().Find(p => p.Owner.ActiveInHierarchy && !p.IsBuying);
        open?.OnClose();
        return open is not null;
    }

    /// <summary>
    /// The first half of a tap: nothing for the entry already highlighted (or during a purchase);
    /// else the highlight moves to the entries <paramref name="same"/> picks.
    /// </summary>
    protected bool BeginTap(ICostumeEntry entry, Func<ICostumeEntry, bool> same)
    {
        if (entry.SelectedFrame.Owner.ActiveSelf || IsBuying)
        {
            return false;
        }
        foreach (var frame in Entries)
        {
            frame.SelectedFrame.Owner.SetActive(same(frame));
        }
        return true;
    }

    /// <summary>The second half, once the piece is on: an owned one is simply worn, another shows the buy panel.</summary>
    protected void EndTap(bool owned)
    {
        if (!owned)
        {
            ShowBuyPanel();
            return;
        }
        buyPanel.SetActive(false);
        foreach (var frame in Entries)
        {
            frame.UpdateBoughtCheckMark();
        }
    }

    /// <summary>Every entry after a purchase: marks redrawn and the new price shown.</summary>
    private void RefreshEntries()
    {
        foreach (var frame in Entries)
        {
            frame.UpdateBoughtCheckMark();
            frame.PriceBox.Setting(buyItemId, CostumeOwnership.Price(buyPrice));
        }
    }

    protected void ShowBuyPanel()
    {
        buyPanel.SetActive(true);
        if (buyCurrencyImageGroup.HasImage(buyItemId))
        {
            buyCurrencyImageGroup.SetImage(buyItemId);
        }
        buyPriceNumber.SetValue(buyPrice, withAnimate: false);
    }

    /// <summary>Closes the panel: a try-on goes off with the spin, and the tab redraws its list.</summary>
    public void OnClose()
    {
        TakeOff(isChangeEffect: true);
        ClearSelection();
        buyPanel.SetActive(false);
        Owner.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Puts the costume worn at the opening back when the selection is not owned.</summary>
    protected void TakeOff(bool isChangeEffect)
    {
        // With the scene going the player record may be gone already, and there is nothing left to dress.
        if (!HasSelection || !UserDataManager.IsInstance || SelectionOwned)
        {
            return;
        }
        WriteOwned(Slot);
        Wear(isChangeEffect, false);
        buyPanel.SetActive(false);
    }

    public void OnUpdateCurrency(int currencyId, int count)
    {
        if (currencyId == CostumeOwnership.CoinId)
        {
            myCoinNumber.SetValue(count);
        }
    }

    private void CBBuy() => OnClickBuy().Forget("costume purchase");

    /// <summary>
    /// The purchase: a shortage notice, else the question; on Yes the wait text while the server is
    /// asked, then the invalid-call alert on a refusal (nothing changes) or the purchase on success.
    /// </summary>
    public async Task OnClickBuy()
    {
        if (_buying || !HasSelection)
        {
            return;
        }
        var data = UserDataManager.Instance;
        var box = AlertBoxCanvas.Ensure();
        if (data.GetCurrencyCount(buyItemId) < buyPrice)
        {
            box.Open(TextHelper.Get(ShortageKey), TextHelper.Get(OkKey), null);
            return;
        }
        _buying = true;
        try
        {
            UIPopupAlertBox.Result? answer = null;
            box.OpenYesNo(TextHelper.Get(ConfirmKey, nameText.Text, TextHelper.GetItemName(buyItemId), buyPrice),
                TextHelper.Get(BuyKey), TextHelper.Get(NoKey), (_, result) => answer = result);
            await PopupWait.Until(() => answer is not null || !IsAlive);
            if (answer != UIPopupAlertBox.Result.Yes)
            {
                // Cancel has closed the box already.
                if (answer == UIPopupAlertBox.Result.No)
                {
                    UIElementKit.Current.Back();
                }
                return;
            }
            box.MessageMode(TextHelper.Get(BuyingKey));
            var firstBuy = !OwnsAnyOfSet;
            var (code, itemId, count) = await RequestBuyAsync(firstBuy);
            if (code != ErrorCode.None)
            {
                await box.InvalidParameter();
                return;
            }
            box.CloseForce();
            if (itemId is null || count is null)
            {
                Log.Warning($"a costume purchase was answered without the currency spent; spending the price shown ({buyPrice} of item {buyItemId})");
            }
            data.AddCurrency(itemId ?? buyItemId, -(count ?? buyPrice));
            if (buyParticle is not null)
            {
                FXHelper.Play(buyParticle);
            }
            WorldPlayer()?.PlayActionAnimation(BuyAnimation);
            AddBought();
            buyPanel.SetActive(false);
            (buyItemId, buyPrice) = SubPrice;
            RefreshEntries();
            if (firstBuy)
            {
                AchievementManager.Instance.IncreaseAchievement(FirstBuyAchievement);
            }
            else if (OwnsWholeSet)
            {
                AchievementManager.Instance.IncreaseAchievement(CompleteSetAchievement);
            }
        }
        finally
        {
            _buying = false;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UserDataManager.Instance.onUpdateCurrency += OnUpdateCurrency;
        buyButton.OnClick.AddListener(CBBuy);
        CostumeTryOn.Of(Engine).Add(this);
    }

    /// <summary>Leaving the tab or the screen takes a try-on off without effects.</summary>
    protected override void OnDisable()
    {
        TakeOff(isChangeEffect: false);
        buyPanel.SetActive(false);
        CostumeTryOn.Of(Engine).Remove(this);
        if (UserDataManager.IsInstance)
        {
            UserDataManager.Instance.onUpdateCurrency -= OnUpdateCurrency;
        }
        buyButton.OnClick.RemoveListener(CBBuy);
        base.OnDisable();
    }

    /// <summary>The purchase sound: a bright rising chime with a sparkle on top.</summary>
    public static AudioClip BuySound() => Synth.Clip("BuyCostume", Synth.Mix(
        Synth.Then(
            Synth.Tone(659.25f, 0.07f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.07f)),
            Synth.Tone(987.77f, 0.07f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.07f)),
            Synth.Chord([1318.5f, 1975.5f], 0.45f, Waveform.Sine, 0.22f, new Envelope(0.005f, 0.15f, 0.4f, 0.25f))),
        Synth.HighPass(Synth.Noise(0.25f, 0.08f, Envelope.Pluck(0.25f)), 4000f)));
}
