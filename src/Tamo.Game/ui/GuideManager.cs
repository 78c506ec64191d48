/*
 * Decides which hint the speech box shows, lights the badge of the button it points at, and opens
 * the matching popup when the box is clicked. UpdateGuide is the centre: it clears the last hint,
 * then asks the achievements and the player record what to show, and ShowGuide puts it on screen.
 * guidingButton is the shared state that ties the box, the badge and the click together. The box,
 * text and button fields must be assigned before Init or any other method runs.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The speech box beside the menu buttons that leads the player to an achievement's reward in the
/// book or, once per player, to the costumes on the my-page screen, lighting that button's "New" badge.
/// </summary>
public sealed class GuideManager : MonoSingleton<GuideManager>
{
    public const string AchievementTextKey = "업적 달성!";
    public const string CostumeTextKey = "타모를 더욱 다채롭게!";
    public const string BadgeName = "New";
    public const string MyInfoElementName = "UIPopupMyInfo";
    public const string BookElementName = "UIPopupBook";
    /// <summary>
    /// Tab index handed to the book when it can open on a chosen tab.
    /// </summary>
    public const int BookAchievementTab = 3;
    public const int CostumeGuideCoins = 100;
    public const float SlideSeconds = 0.4f;

    public UIRect guideBox = null!;
    public UILabel guideText = null!;
    public UIRect buttonMyPage = null!;
    public UIRect buttonBook = null!;
    /// <summary>
    /// Null while no hint is up; otherwise the button whose badge the next UpdateGuide turns off
    /// and whose popup a click opens.
    /// </summary>
    public UIRect? guidingButton;

    public IGuideAchievements achievements = RecordGuideAchievements.Instance;

    // The box's own width; a slide cut short by the next must not leave it narrower for good.
    private float? _boxWidth;

    /// <summary>
    /// Puts out both badges itself because UpdateGuide only clears the button in guidingButton,
    /// which is still null on a first run.
    /// </summary>
    public void Init()
    {
        guideBox.Owner.SetActive(false);
        SetBadge(buttonMyPage, false);
        SetBadge(buttonBook, false);
        UpdateGuide(false);
    }

    public void UpdateGuide(bool playCinematic = true)
    {
        // Remembered before the field is cleared, so the achievement check below can tell that the
        // book was already being pointed at and skip the sound and slide.
        var previous = guidingButton;
        if (previous is not null)
        {
            SetBadge(previous, false);
            guidingButton = null;
        }
        guideBox.Owner.SetActive(false);

        if (achievements.FirstUnrewarded() is { } achievementId)
        {
            ShowAchievementGuide(achievementId, playCinematic && previous != buttonBook);
        }
        var player = UserDataManager.Instance.Player;
        if (player.guides.Contains(GuideKind.Costume))
        {
            return;
        }
        // The threshold is inclusive: 99 coins stop here, 100 go on.
        if (UserDataManager.Instance.GetCurrencyCount(EnumDataSystemMoney.Coin) < CostumeGuideCoins)
        {
            return;
        }
        // Recorded on showing, not on clicking, so the next UpdateGuide clears this hint and does
        // not bring it back.
        player.guides.Add(GuideKind.Costume);
        ShowGuide(buttonMyPage, TextHelper.Get(CostumeTextKey), playCinematic);
    }

    public void ShowAchievementGuide(int achievementId, bool playCinematic = true) =>
        ShowGuide(buttonBook, $"{TextHelper.Get(AchievementTextKey)} \"{achievements.Name(achievementId)}\"", playCinematic);

    public void ShowGuide(UIRect button, string message, bool playCinematic)
    {
        // The box must be active first, since the sound is played by a component on the box
        // itself.
        guideBox.Owner.SetActive(true);
        guideText.Text = message;
        guidingButton = button;
        SetBadge(button, true);
        if (!playCinematic)
        {
            return;
        }
        guideBox.GetComponent<AudioSource>()?.Play();
        // A slide still running would keep writing the width, so it is stopped before the box is
        // set to zero. If it is cut off at 120 of 300, the remembered 300 is still the target.
        TweenRunner.Of(Engine).Kill(guideBox);
        var width = _boxWidth ??= guideBox.Size.X;
        guideBox.Size = guideBox.Size with { X = 0f };
        guideBox.WidthTo(width, SlideSeconds).Eased(Ease.OutBack).Unscaled();
    }

    /// <summary>
    /// Ends with a silent UpdateGuide, so the book lights up again at once if another achievement
    /// is still unrewarded.
    /// </summary>
    public void HideGuide(GuideKind guideKind)
    {
        var button = guideKind == GuideKind.Costume ? buttonMyPage : buttonBook;
        SetBadge(button, false);
        if (guidingButton == button)
        {
            guideBox.Owner.SetActive(false);
        }
        UpdateGuide(false);
    }

    public void CBButtonClick()
    {
        if (guidingButton is null)
        {
            return;
        }
        if (guidingButton == buttonMyPage)
        {
            UIPopup.Find<UIPopup>(MyInfoElementName)?.Open();
        }
        else if (guidingButton == buttonBook && UIPopup.Find<UIPopup>(BookElementName) is { } book)
        {
            if (book is ITabOpenable tabbed)
            {
                tabbed.Open(BookAchievementTab);
            }
            else
            {
                book.Open();
            }
        }
    }

    /// <summary>
    /// A button without a badge child is simply left alone.
    /// </summary>
    private static void SetBadge(UIRect button, bool shown) => button.Owner.Find(BadgeName)?.SetActive(shown);
}
