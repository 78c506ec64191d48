/*
 * Draws one achievement row from the player's record and the game data, and runs the claim of its
 * reward. Setting binds the row to an id and calls ViewUpdate, which picks the button that fits
 * the reward and keeps it in shownButton; a click on it starts CBButtonGetReward. The list body
 * reads progressSlider and userData to sort the rows before it refreshes them, so the bar's value
 * is also a sort key.
 */
using System.Globalization;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// One achievement in the book: name, description, a progress bar and either the reward button of its
/// currency (usable once cleared) or, once rewarded, the completed mark. A claim asks the server first;
/// only its yes pays the reward.
/// </summary>
public sealed class UIBookAchievementItem : Component
{
    /// <summary>Achievements that are done or not, whatever count the server keeps toward them.</summary>
    public static bool IsOnceOnly(int achievementId) => achievementId is 3 or 11;

    /// <summary>How long the burst of a paid reward plays before its copy goes back to the pool, in real seconds.</summary>
    public const float BoughtFXSeconds = 1f;

    /// <summary>
    /// The object fields from here to the buttons are filled by BookLayout on the row template.
    /// </summary>
    public UILabel titleText = null!;
    public UILabel descText = null!;
    public SceneObject completedMark = null!;
    public SceneObject templateBoughtFX = null!;
    public UISlider progressSlider = null!;
    public UILabel progressText = null!;
    public UIImage fillImage = null!;
    public Color colorCleared = Color.FromHex("#F2B84B");
    public Color colorRewarded = Color.FromHex("#8FC46A");
    public UIButton buttonGetCoin = null!;
    public UIButton buttonGetGem = null!;
    public UIButton buttonGetSP = null!;
    public int dataId;
    /// <summary>
    /// The button ViewUpdate chose last, or null when the reward is no known currency; the claim
    /// works on this one.
    /// </summary>
    public UIButton? shownButton;

    /// <summary>
    /// Looked up on each read, so it follows dataId when a pooled row is given another id.
    /// </summary>
    public ModelUserAchievement userData => UserDataManager.Instance.GetAchievement(dataId);

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var button in new[] { buttonGetCoin, buttonGetGem, buttonGetSP })
        {
            // The lambda reads dataId at the click, not at binding, so it stays right after
            // Setting changes the id.
            button.OnClick.AddListener(() => CBButtonGetReward().Forget($"achievement {dataId} reward"));
        }
    }

    public UIBookAchievementItem Setting(int dataId)
    {
        this.dataId = dataId;
        ViewUpdate();
        return this;
    }

    public void ViewUpdate()
    {
        var record = userData;
        var data = GameDataManager.GetData().gameDataAchievements[dataId];
        titleText.Text = TextHelper.Get(data.name);
        var count = data.achievements?.count;
        // An achievement without a count has a target of 1, and its description takes no number,
        // as a null count fails the test below.
        var target = count ?? 1;
        descText.Text = count >= 2 ? TextHelper.Get(data.desc, target) : TextHelper.Get(data.desc);
        // With progress 3 of 10 the bar stands at 0.3 and the text reads "3 / 10". A once-only
        // achievement ignores the stored progress and shows 0 / 1 or 1 / 1.
        var (progress, of) = IsOnceOnly(dataId) ? (record.cleared ? 1 : 0, 1) : (record.progress, target);
        // The cast keeps the fraction that integer division would drop, and a target of 0 gives an
        // empty bar instead of a division by zero.
        progressSlider.SetValueWithoutNotify(of > 0 ? (float)progress / of : 0f);
        progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", progress, of);

        // Everything is hidden first, because the row may still show the state of an earlier
        // refresh or id.
        completedMark.SetActive(false);
        buttonGetCoin.Owner.SetActive(false);
        buttonGetGem.Owner.SetActive(false);
        buttonGetSP.Owner.SetActive(false);
        if (record.rewarded)
        {
            completedMark.SetActive(true);
            fillImage.Color = colorRewarded;
            return;
        }
        shownButton = RewardButton(data.reward?.itemId);
        if (shownButton is null)
        {
            // Without a button of its currency the reward cannot be claimed here at all.
            Log.Error($"achievement {dataId} rewards item {data.reward?.itemId}, which is no currency the book pays");
            return;
        }
        shownButton.Owner.SetActive(true);
        // Before the achievement is cleared the button only displays the reward.
        shownButton.Interactable = record.cleared;
        shownButton.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!.Text = (data.reward?.count ?? 0).ToString("n0", CultureInfo.CurrentCulture);
        if (record.cleared)
        {
            fillImage.Color = colorCleared;
        }
    }

    private UIButton? RewardButton(int? itemId) => itemId switch
    {
        (int)EnumDataSystemMoney.Gem => buttonGetGem,
        (int)EnumDataSystemMoney.SP => buttonGetSP,
        (int)EnumDataSystemMoney.Coin => buttonGetCoin,
        _ => null,
    };

    public async Task CBButtonGetReward()
    {
        if (shownButton is not { } button)
        {
            return;
        }
        // Disabled before the request goes out, so a second click cannot send another while the
        // first is pending.
        button.Interactable = false;
        var reply = await RestAPI.Instance.RewardAchievementAsync(new RequestRewardAchievement { achievementId = dataId });
        // The row may have been destroyed during the wait, and its objects must then be left
        // alone.
        if (!IsAlive)
        {
            return;
        }
        if (reply.errorCode != ErrorCode.None)
        {
            // Nothing local has changed yet, so after the alert closes the button is simply
            // enabled for another try.
            await AlertBoxCanvas.Ensure().InvalidParameter();
            button.Interactable = true;
            return;
        }
        var data = GameDataManager.GetData().gameDataAchievements[dataId];
        // The record and the row are updated by hand, without ViewUpdate; the bar takes
        // colorRewarded and the list its new order at the next refresh.
        userData.rewarded = true;
        button.Owner.SetActive(false);
        completedMark.SetActive(true);
        ObjectPool.CreatePool(templateBoughtFX);
        FXHelper.PlayPrefab(templateBoughtFX, completedMark, 1f, BoughtFXSeconds);
        UserDataManager.Instance.AddCurrency(data.reward.itemId ?? 0, data.reward.count ?? 0);
        AuthManager.Instance.ClearAchievement(data.service?.googleId ?? string.Empty);
    }
}
