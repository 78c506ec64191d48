using System.Globalization;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The stat tab of the player's page: the nickname (or, while none is set, a button inviting the
/// player to choose one), a level that counts the births, and five numbers about the character.
/// </summary>
public sealed class UIMyInfoStatBody : UITabBody
{
    public const string NicknameInviteKey = "플레이어이름설정안내";
    public const string LevelFormat = "Lv.{0}";

    /// <summary>
    /// Asks the player for a nickname (the flag: the first-time question) and answers the registered
    /// name, or an empty text when the player gave up: the scene's nickname popup.
    /// </summary>
    public Func<bool, Task<string>> InputNickname { get; set; } = AskNicknamePopup;

    public UILabel nicknameText = null!;
    public UIButton? nicknameButton;
    public UILabel levelText = null!;
    public UINumber moveNumber = null!;
    public UINumber sprintNumber = null!;
    public UINumber staminaNumber = null!;
    public UINumber subStaminaNumber = null!;
    public UINumber staminaRecoveryNumber = null!;

    public static Task<string> AskNicknamePopup(bool isFirstTime)
    {
        if (UIPopupNicknameRegister.Popup() is { } popup)
        {
            return popup.InputNickname(isFirstTime);
        }
        Log.Warning("the scene has no nickname popup; the nickname stays unset");
        return Task.FromResult(string.Empty);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A page still being built has no widgets yet.
        if (UserDataManager.Instance.IsInitialized && nicknameText is not null)
        {
            ViewUpdate();
        }
    }

    public override void ViewUpdate()
    {
        var player = UserDataManager.Instance.Player;
        var hasNickname = !string.IsNullOrEmpty(player.nickname);
        // Typed by the player: shown as typed, never read as markup.
        nicknameText.Text = hasNickname ? RichText.Escape(player.nickname!) : TextHelper.Get(NicknameInviteKey);
        if (nicknameButton is not null)
        {
            nicknameButton.Interactable = !hasNickname;
        }
        levelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, player.births.Count);
        var stats = player.tamo.stats;
        moveNumber.SetValue(stats.GetValueOrDefault(EnumDataStat.PlayerRunningSpeed), withAnimate: false);
        sprintNumber.SetValue(stats.GetValueOrDefault(EnumDataStat.PlayerSprintSpeed), withAnimate: false);
        staminaNumber.SetValue(stats.GetValueOrDefault(EnumDataStat.PlayerStamina), withAnimate: false);
        subStaminaNumber.SetValue(player.tamo.subStamina, withAnimate: false);
        staminaRecoveryNumber.SetValue(stats.GetValueOrDefault(EnumDataStat.PlayerStaminaRecovery), withAnimate: false);
    }

    public void CBButtonRegisterNickname() => RegisterNicknameAsync().Forget("nickname registration");

    /// <summary>The popup has registered the name already; the record carries it to the next save.</summary>
    public async Task RegisterNicknameAsync()
    {
        var player = UserDataManager.Instance.Player;
        if (!string.IsNullOrEmpty(player.nickname))
        {
            return;
        }
        player.nickname = await InputNickname(false) ?? string.Empty;
        if (!IsAlive)
        {
            return;
        }
        ViewUpdate();
        WorldManager.Instance.uiPlayerFrame?.PlayerNameUpdate();
    }
}
