using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// What her menu sells: a child, a level of an enhancement, a skill. Prices are checked here before
/// any request; the server's success pays and records, and her animation's events show the result
/// and bring the menu back.
/// </summary>
public sealed partial class CharacterMamaController
{
    public const string MamaSpeaker = "숲의 마마";
    public const string NotEnoughCurrencyKey = "대화창-마마-영혼조각부족안내";
    public const string NoRoomKey = "대화창-마마-공간부족안내";
    public const float SpawnEffectSeconds = 2f;
    public const float ActionEffectSeconds = 3f;

    /// <summary>How long past its clip an action waits for its end event before ending by itself.</summary>
    public const float ActionEndGraceSeconds = 1f;

    private bool _spawnPending;
    private int _actionRun;
    private bool _actionPending;
    private bool _actionShown;

    private static GameDataForestMama Record1 => GameDataManager.GetData().gameDataForestMama[1];

    // --- spawning ------------------------------------------------------------------------------

    public void OnSpawnChildStart(int childId) => SpawnChildAsync(childId).Forget("the mama's child spawn");

    private async Task SpawnChildAsync(int childId)
    {
        menuTimelinePlayer?.Owner.SetActive(false);
        var data = UserDataManager.Instance;
        var cost = gameData.spawnChild.costCount ?? 0;
        var currency = gameData.spawnChild.costItemId ?? 0;
        if (data.GetCurrencyCount(currency) < cost)
        {
            await RefuseSpawn(NotEnoughCurrencyKey);
            return;
        }
        if (data.GetChildCount() >= SpawnCapacity)
        {
            await RefuseSpawn(NoRoomKey);
            return;
        }
        var reply = await RestAPI.Instance.SpawnChildAsync(new RequestSpawnChild { childId = childId });
        switch (reply.errorCode)
        {
            // A success without the child's record cannot show a child; nothing is paid for it.
            case ErrorCode.None when reply.spawnChild is { } record:
                data.AddCurrency(currency, -cost);
                if (data.IsClearedTutorialCode(TutorialCode.Prologue))
                {
                    data.ClearSituationAlram(SituationAlram.FirstChild);
                }
                spawnChild = record;
                _spawnPending = true;
                PlayAction(SkillTrigger, SkillTrigger, SpawnChildForce, OnSpawnChildEnd);
                break;
            case ErrorCode.NoMoney:
                await RefuseSpawn(NotEnoughCurrencyKey);
                break;
            case ErrorCode.maxChildCount:
                await RefuseSpawn(NoRoomKey);
                break;
            default:
                await InvalidCallAlert();
                OnSpawnChildEnd();
                break;
        }
    }

    private async Task RefuseSpawn(string lineKey)
    {
        await DialogManager.Instance.PushAsync(MamaSpeaker, lineKey);
        OnSpawnChildEnd();
    }

    /// <summary>The animation's spawn event.</summary>
    public void OnSpawnChild()
    {
        _actionShown = true;
        SpawnChildForce();
    }

    /// <summary>The child the server gave comes into the world beside her, with its effect.</summary>
    public void SpawnChildForce()
    {
        if (!_spawnPending || spawnChild is null || World is not { } world)
        {
            return;
        }
        _spawnPending = false;
        BindBodyParts();
        var child = world.CreateChild(spawnChild, false);
        FXHelper.PlayPrefab(fxSpawnChild, child.Owner.Position, 1f, SpawnEffectSeconds);
        spawnChildren.Add(child);
    }

    /// <summary>
    /// After a spawn or its refusal. In play: the first spawn of the game closes the menu (the menu is
    /// shown again first, so a refused close leaves it usable); later ones bring the menu back. In the
    /// prologue the new child stands still and becomes the first portal mission's child.
    /// </summary>
    public void OnSpawnChildEnd()
    {
        _actionPending = false;
        var data = UserDataManager.Instance;
        if (World is { clearFirstEvent: true })
        {
            if (!data.IsSituationAlram(SituationAlram.FirstAnimal))
            {
                PrintSpawnTitle();
                ShowMenuAgain();
                OnClosedMenu();
                return;
            }
            PrintSpawnTitle();
            ShowMenuAgain();
            return;
        }
        foreach (var child in spawnChildren)
        {
            child.Stop();
        }
        if (spawnChildren.Count > 0)
        {
            data.Player.playingMissionPortal = new ModelUserMissionPortal { portalId = 0, childUniqueId = spawnChildren[0].userData.uniqueId };
        }
    }

    // --- enhancing -----------------------------------------------------------------------------

    public void OnEnchanceStart(int enchanceId) => EnchanceAsync(enchanceId).Forget("the mama's enhancement");

    private async Task EnchanceAsync(int enchanceId)
    {
        if (!await MamaServices.Of(Engine).ConfirmEnchance(enchanceId))
        {
            return;
        }
        var row = Record1.enhances?.Find(e => e.id == enchanceId);
        var level = userData.GetEnhanceLevel(enchanceId);
        if (row is null || level >= (row.maxLevel ?? 0))
        {
            return;
        }
        menuTimelinePlayer?.Owner.SetActive(false);
        var cost = FormulaCharacter.CalcMamaEnhanceCost(enchanceId, level);
        var currency = row.costItemId ?? 0;
        var data = UserDataManager.Instance;
        if (data.GetCurrencyCount(currency) < cost)
        {
            await NotEnoughCurrencyInMenu();
            return;
        }
        var reply = await RestAPI.Instance.MamaEnhanceAsync(new RequestMamaEnhance { enhanceId = enchanceId });
        if (reply.errorCode != ErrorCode.None)
        {
            await InvalidCallAlert();
            ShowMenuAgain();
            return;
        }
        data.AddCurrency(currency, -cost);
        data.MamaEnchance(enchanceId);
        playEnchanceId = enchanceId;
        PlayAction(EnchanceTrigger, EnchanceTrigger, OnEnchance, OnEnchanceEnd);
    }

    /// <summary>The animation's enhancement event: its effect, and what the new level changes.</summary>
    public void OnEnchance()
    {
        _actionShown = true;
        BindBodyParts();
        if (playEnchanceId == 0)
        {
            return;
        }
        if (playEnchanceId is 1 or 2)
        {
            FXHelper.PlayPrefab(fxEnchance, Owner, 1f, ActionEffectSeconds);
            PrintSpawnTitle();
            FarmingManager.Instance.RespawnBonusUpdate();
        }
        else if (World?.player is { } player)
        {
            FXHelper.PlayPrefab(fxEnchance, player.Owner.Position, 1f, ActionEffectSeconds);
            player.StatUpdate();
        }
        foreach (var button in rootEnchanceMenu?.GetComponentsInChildren<UIMamaEnchanceButton>(includeInactive: true) ?? [])
        {
            button.PrintLevel();
        }
    }

    public void OnEnchanceEnd()
    {
        _actionPending = false;
        ShowMenuAgain();
        playEnchanceId = 0;
    }

    // --- unlocking -----------------------------------------------------------------------------

    public void OnUnlockSkillStart(int skillId) => UnlockSkillAsync(skillId).Forget("the mama's skill unlock");

    private async Task UnlockSkillAsync(int skillId)
    {
        if (!await MamaServices.Of(Engine).ConfirmUnlockSkill(skillId))
        {
            return;
        }
        var row = Record1.unlockSkills?.Find(s => s.skillId == skillId);
        // The confirmation answers yes even for a skill she already taught; it is not sold twice.
        if (row is null || userData.IsSkillUnlock(skillId))
        {
            return;
        }
        menuTimelinePlayer?.Owner.SetActive(false);
        var cost = row.costCount ?? 0;
        var currency = row.costItemId ?? 0;
        var data = UserDataManager.Instance;
        if (data.GetCurrencyCount(currency) < cost)
        {
            await NotEnoughCurrencyInMenu();
            return;
        }
        var reply = await RestAPI.Instance.MamaSkillUnlockAsync(new RequestMamaSkillUnlock { skillId = skillId });
        if (reply.errorCode != ErrorCode.None)
        {
            await InvalidCallAlert();
            ShowMenuAgain();
            return;
        }
        data.AddCurrency(currency, -cost);
        data.MamaUnlockSkill(skillId);
        playUnlockSkillId = skillId;
        PlayAction(UnlockSkillTrigger, UnlockSkillTrigger, OnUnlockSkill, OnUnlockSkillEnd);
    }

    /// <summary>The animation's unlock event: the effect at Tamo and the buttons' locks redrawn.</summary>
    public void OnUnlockSkill()
    {
        _actionShown = true;
        BindBodyParts();
        if (playUnlockSkillId == 0)
        {
            return;
        }
        if (World?.player is { } player)
        {
            FXHelper.PlayPrefab(fxUnlockSkill, player.Owner.Position, 1f, ActionEffectSeconds);
        }
        foreach (var button in rootUnlockSkillMenu?.GetComponentsInChildren<UIMamaUnlockSkillButton>(includeInactive: true) ?? [])
        {
            button.ViewUpdate();
        }
    }

    public void OnUnlockSkillEnd()
    {
        _actionPending = false;
        ShowMenuAgain();
        playUnlockSkillId = 0;
    }

    // --- shared steps --------------------------------------------------------------------------

    private async Task NotEnoughCurrencyInMenu()
    {
        await DialogManager.Instance.PushAsync(MamaSpeaker, NotEnoughCurrencyKey);
        ShowMenuAgain();
    }

    private static async Task InvalidCallAlert()
    {
        if (UIPopupAlertBox.Popup() is { } box)
        {
            await box.InvalidParameter();
        }
    }

    /// <summary>
    /// Fires the action's trigger. Should the clip be cut off before its events, the action ends by
    /// itself a second after the clip's length: its result shown if it was not, then its end, once.
    /// </summary>
    private void PlayAction(string trigger, string stateName, Action result, Action end)
    {
        BindBodyParts();
        var run = ++_actionRun;
        _actionPending = true;
        _actionShown = false;
        animator?.SetTrigger(trigger);
        WatchAction(run, ClipLength(stateName) + ActionEndGraceSeconds, result, end).Forget("the mama's action watch");
    }

    private async Task WatchAction(int run, float seconds, Action result, Action end)
    {
        await Frames.DelaySeconds(seconds);
        if (run != _actionRun || !_actionPending || !IsAlive)
        {
            return;
        }
        if (!_actionShown)
        {
            result();
        }
        end();
    }

    private float ClipLength(string stateName)
    {
        var graph = animator?.Graph;
        var state = graph?.Layers.SelectMany(l => l.States).FirstOrDefault(s => s.Name == stateName);
        return state is null || state.Motion.Clips.Count == 0 ? 0f : state.Motion.Clips.Max(c => c.Length);
    }
}
