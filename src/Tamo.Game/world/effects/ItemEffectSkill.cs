using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.world.effects;

/// <summary>
/// A mama skill: its start step asks the player, checks and charges the cost and registers the use
/// with the server; the kinds act in their apply step on the reply kept in <see cref="responseUseSkill"/>.
/// </summary>
public abstract class ItemEffectSkill : ItemEffect
{
    public const string ConfirmFormat = "<size=43>{0}</size>\n{1}\n(SP {2} {3})";
    public const string SpendKey = "소모";
    public const string UseKey = "사용";
    public const string CancelKey = "취소";

    public ResponseUseSkill? responseUseSkill;

    protected GameDataSkill? SkillRow =>
        GameDataManager.GetData().gameDataSkill.TryGetValue(effectUserData.usedSkillId, out var row) ? row : null;

    /// <summary>A skill without the question was charged and registered by the player's skill use already.</summary>
    protected bool IsPaidBeforehand => (SkillRow?.isConfirmUse ?? 0) == 0;

    protected CharacterPlayerController? Player => targetCharacter.GetCCC();

    public override async Task<bool> OnApplyStart()
    {
        responseUseSkill = null;
        if (effectUserData.usedSkillId == 0 || SkillRow is not { } row)
        {
            return false;
        }
        if (IsPaidBeforehand)
        {
            responseUseSkill = Player?.paidSkillReply;
            if (Player is { } player)
            {
                player.paidSkillReply = null;
            }
            return true;
        }
        await Frames.NextFrame();
        var message = string.Format(ConfirmFormat, TextHelper.Get(row.name), TextHelper.Get(row.desc), row.cost.value ?? 0, TextHelper.Get(SpendKey));
        if (UIPopupAlertBox.Popup() is not { } box)
        {
            Log.Info($"skill {row.id} not used: there is no alert box to confirm it");
            return false;
        }
        bool? answer = null;
        box.OpenYesNo(message, TextHelper.Get(UseKey), TextHelper.Get(CancelKey), (_, result) =>
        {
            answer = result == UIPopupAlertBox.Result.Yes;
            // The box waits for its answerer to close it, as the back button does.
            UIElementKit.Current.Back();
        });
        await Frames.Until(() => answer is not null);
        if (answer != true)
        {
            return false;
        }
        return await Charge(row, awaitLine: false);
    }

    public override void OnEnd()
    {
    }

    /// <summary>Checks the cost, registers the use and lowers the currency; short or refused, Tamo says so and nothing is charged.</summary>
    protected async Task<bool> Charge(GameDataSkill row, bool awaitLine)
    {
        var data = UserDataManager.Instance;
        var currency = row.cost.itemId ?? 0;
        var cost = row.cost.value ?? 0;
        if (data.GetCurrencyCount(currency) < cost)
        {
            await Refused(awaitLine);
            return false;
        }
        responseUseSkill = await RestAPI.Instance.SkillUseAsync(new RequestUseSkill
        {
            skillId = effectUserData.usedSkillId,
            nowGameTime = WeatherManager.Instance.GetGameTime(),
            warpPoint = targetCharacter.GetTransform().Position,
        });
        if (responseUseSkill is not { errorCode: ErrorCode.None })
        {
            await Refused(awaitLine: false);
            return false;
        }
        data.AddCurrency(currency, -cost);
        return true;
    }

    /// <summary>Hook for a kind to tidy up before the shortage line.</summary>
    protected virtual void OnRefused()
    {
    }

    private async Task Refused(bool awaitLine)
    {
        OnRefused();
        var line = Player?.ShortageLine() ?? Task.CompletedTask;
        if (awaitLine)
        {
            await line;
        }
        else
        {
            line.Forget("skill shortage line");
        }
    }
}
