using System.Numerics;
using Tamo.Engine.Hosting;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// Save points, the pause save, the safe quit and the per-frame step. Live scene objects write
/// into their records only here; nothing is sent before the prologue's first event is cleared.
/// </summary>
public sealed partial class WorldManager
{
    public const string QuitQuestionKey = "메시지-안전하게종료확인";
    public const string QuittingKey = "메시지-안전하게종료중";
    public const string QuitSaveFailedKey = "메시지-저장실패재시도";
    public const string RetryKey = "다시시도";
    public const string QuitWithoutSavingKey = "저장하지않고종료";

    private bool _quitting;
    private bool _closeHooked;

    /// <summary>Whether the safe quit has begun; it runs once.</summary>
    public bool IsQuitting => _quitting;

    private bool _savingStopped;

    /// <summary>After the account is deleted nothing may write its record back, the quit's save included.</summary>
    public void StopSaving() => _savingStopped = true;

    /// <summary>Copies the live state of the world into the player record, in the record's order.</summary>
    public void DataUpdate()
    {
        var record = playerData;
        // While the player's page holds the clock at noon, the player's own day and hour are the ones kept.
        record.gameTime = CharacterRenderTextures.HeldGameTime ?? WeatherManager.Instance.GetGameTime();
        foreach (var child in children)
        {
            child.SaveDataUpdate();
        }
        var farming = FarmingManager.Instance;
        foreach (var animal in farming.Animals)
        {
            animal.SaveDataUpdate();
        }
        foreach (var drop in farming.DropItems)
        {
            drop.SaveDataUpdate();
        }
        player?.SaveDataUpdate();
        foreach (var place in worldPlaces)
        {
            place.SaveDataUpdate();
        }
        if (tpCamera is not null)
        {
            record.cameraMouseValue = new Vector2(tpCamera.mouseX, tpCamera.mouseY);
        }
    }

    /// <summary>A save point that does not wait: sent only once the first event is cleared, or when forced.</summary>
    public void Save(bool forceSave = false) => SaveCoreAsync(forceSave).Forget("world save");

    /// <summary>The same rule; completes once the server has answered, or at once when nothing is sent.</summary>
    public Task SaveAsync(bool forceSave = false) => SaveCoreAsync(forceSave);

    /// <summary>Null when the rule sent nothing; else whether the server took the record.</summary>
    private Task<bool?> SaveCoreAsync(bool forceSave)
    {
        if ((!clearFirstEvent && !forceSave) || _savingStopped)
        {
            return Task.FromResult<bool?>(null);
        }
        DataUpdate();
        // A costume only tried on is saved as the one owned; the try-on comes back once the save is done.
        var tryOn = CostumeTryOn.Of(Engine).HoldOwned();
        return Sent(UserDataManager.Instance.Save(), tryOn);

        static async Task<bool?> Sent(Task<bool> save, IDisposable tryOn)
        {
            using (tryOn)
            {
                return await save;
            }
        }
    }

    /// <summary>Going to the background saves silently; coming back does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
        {
            SaveAsync(false).Forget("pause save");
        }
    }

    /// <summary>The safe-quit question (the settings' quit button): Yes quits in the same box, anything else closes it.</summary>
    public Task SaveQuitConfirmAsync()
    {
        var box = AlertBoxCanvas.Ensure();
        var answered = new TaskCompletionSource();
        box.OpenYesNo(TextHelper.Get(QuitQuestionKey), TextHelper.Get("예"), TextHelper.Get("아니오"), (_, result) =>
        {
            if (result == UIPopupAlertBox.Result.Yes)
            {
                QuitThenAnswer().Forget("quit");
                return;
            }
            if (result != UIPopupAlertBox.Result.Cancel)
            {
                UIElementKit.Current.Back();
            }
            answered.TrySetResult();
        });
        return answered.Task;

        async Task QuitThenAnswer()
        {
            await QuitAsync();
            answered.TrySetResult();
        }
    }

    /// <summary>
    /// Quits safely: the alert box turns into the saving message (opened if no box is up), the device
    /// settings are stored, the save is awaited, then the game ends. A failed save asks whether to try
    /// again or quit without saving.
    /// </summary>
    public async Task QuitAsync()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        var box = AlertBoxCanvas.Ensure();
        var message = TextHelper.Get(QuittingKey);
        if (box.state is UIPopup.State.EnterStart or UIPopup.State.EnterEnd)
        {
            box.MessageMode(message);
        }
        else
        {
            box.OpenMessageMode(message);
        }
        GameDataManager.Instance.SaveLocalFile();
        while (await SaveCoreAsync(false) == false)
        {
            if (!await AskRetryAsync(box))
            {
                break;
            }
            box.MessageMode(message);
        }
        GameDataManager.Quit();
    }

    private static Task<bool> AskRetryAsync(UIPopupAlertBox box)
    {
        var answer = new TaskCompletionSource<bool>();
        box.YesNoPopupMode(TextHelper.Get(QuitSaveFailedKey), TextHelper.Get(RetryKey), TextHelper.Get(QuitWithoutSavingKey),
            (_, result) => answer.TrySetResult(result == UIPopupAlertBox.Result.Yes));
        return answer.Task;
    }

    /// <summary>The window's close runs the safe quit without a question; the engine's time limit still ends it.</summary>
    private void HookCloseRequest()
    {
        if (_closeHooked)
        {
            return;
        }
        _closeHooked = true;
        Engine.CloseRequested += OnCloseRequested;
    }

    private void UnhookCloseRequest()
    {
        if (_closeHooked)
        {
            _closeHooked = false;
            Engine.CloseRequested -= OnCloseRequested;
        }
    }

    private void OnCloseRequested(CloseRequest request)
    {
        if (!IsAlive)
        {
            return;
        }
        request.Take();
        QuitAsync().Forget("quit on close");
    }

    protected override void OnDestroy()
    {
        UnhookCloseRequest();
        base.OnDestroy();
    }

    /// <summary>The per-frame step: the player-area spot follows Tamo, and the throw button slides only while Tamo sprints.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (player is null)
        {
            return;
        }
        if (playerAreaSpot is not null)
        {
            playerAreaSpot.Position = player.Owner.Position;
        }
        if (mobileControlThrowButton is not null)
        {
            mobileControlThrowButton.slideToggle = player.IsSprinting;
        }
    }
}
