using Tamo.Engine.Input;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;
using Tamo.Game.world.effects;

namespace Tamo.Game.world;

/// <summary>
/// The developer keys of the world, on the world manager's object, live only with the developer
/// switch and while no popup is open: T saves and pauses the clock, M runs time tenfold, [ and ]
/// move the clock a minute (an hour with Shift; held, every frame), comma and period step the
/// weather, N brings the next timed change, B switches the clouds, K dresses Tamo, L feeds the
/// quest kit. Also the administrator login and the picture test.
/// </summary>
public sealed class WorldDebugInput : Component
{
    /// <summary>A clock key held this long steps every frame.</summary>
    public const float RepeatAfterSeconds = 0.5f;

    public const float FastTimeScale = 10f;

    /// <summary>Cloth of the costume test.</summary>
    public const int TestClothId = 2;

    /// <summary>Starts at 1, so a key held from the start steps every frame at once.</summary>
    public float debugControlTimeDelta = 1f;

    public UIRawImage? testBirthImage;

    internal IDebugWorld World { get; set; } = NoDebugWorld.Instance;

    private InputSnapshot Keys => Engine.Input;

    private bool Pressed(Key key) => Keys.KeysPressed.Contains(key);

    private bool Held(Key key) => Keys.KeysHeld.Contains(key);

    protected override void OnUpdate() => DebugKeyInput();

    /// <summary>One frame of the debug keys.</summary>
    public void DebugKeyInput()
    {
        if (!DeveloperMode.Of(Engine).IsOn || PopupServices.World is { popupCount: > 0 })
        {
            return;
        }
        if (Pressed(Key.T))
        {
            World.Save(forceSave: false);
        }
        if (Pressed(Key.M))
        {
            Engine.Clock.TimeScale = FastTimeScale;
        }
        if (Keys.KeysReleased.Contains(Key.M))
        {
            Engine.Clock.TimeScale = 1f;
        }
        if (Pressed(Key.L) && (Owner.GetComponent<QuestMessenger>() ?? Engine.Components.Of<QuestMessenger>().First) is { } quests)
        {
            for (var i = 0; i < 5; i++)
            {
                quests.Send(QuestMessenger.GetFormat, "SoulFlower");
            }
        }
        DebugControlChild();
        DebugControlTime();
        DebugControlWeather();
    }

    public void DebugControlChild()
    {
        if (Pressed(Key.K) && UserDataManager.Instance.IsInitialized)
        {
            TestCostumeChange(0).Forget("debug costume change");
        }
    }

    public void DebugControlTime()
    {
        var weather = WeatherManager.Instance;
        if (Pressed(Key.T))
        {
            weather.Pause(!weather.IsPause);
        }
        if (Held(Key.LeftBracket))
        {
            ClockStep(-1f, weather);
        }
        else if (Held(Key.RightBracket))
        {
            ClockStep(1f, weather);
        }
        else
        {
            debugControlTimeDelta = 0f;
        }
    }

    public void DebugControlWeather()
    {
        if (Pressed(Key.Comma))
        {
            WeatherManager.Instance.NextWeather(-1);
        }
        else if (Pressed(Key.Period))
        {
            WeatherManager.Instance.NextWeather(1);
        }
        if (Pressed(Key.N) && UserDataManager.Instance.IsInitialized)
        {
            UserDataManager.Instance.Player.weatherChangeTimer = 1f;
        }
        if (Pressed(Key.B))
        {
            var render = RenderSettings.Of(Engine);
            render.Clouds = render.Clouds == CloudDetail.Dense ? CloudDetail.Flat : CloudDetail.Dense;
        }
    }

    /// <summary>Puts Tamo's costume slot in use into cloth 2 after <paramref name="dt"/> ms, without change effect or animation.</summary>
    public async Task TestCostumeChange(int dt)
    {
        if (dt > 0)
        {
            await Frames.Delay(dt);
        }
        UserDataManager.Instance.Tamo.UsedCostumeSlot().clothId = TestClothId;
        await World.SettingCostume(useChangeEffect: false, useChangeAnimation: false);
    }

    /// <summary>
    /// The item test: a pooled copy of the item's "itemFSM" machine, owned by Tamo, with no target and
    /// the item's row, run. None (logged) when the item has no machine or row, or Tamo is not there.
    /// </summary>
    public ItemFSM? UseItem(int itemId)
    {
        ItemEffectTemplates.Register(Engine);
        if (Engine.Templates.Find(ItemFSM.TemplateGroup, itemId) is not { } template)
        {
            Log.Warning($"item test: no item machine for item {itemId}");
            return null;
        }
        if (!GameDataManager.GetData().gameDataItem.TryGetValue(itemId, out var row))
        {
            Log.Warning($"item test: no item row {itemId}");
            return null;
        }
        if (World.PlayerObject is not { } tamo)
        {
            Log.Warning("item test: Tamo is not in the world");
            return null;
        }
        if (ObjectPool.Spawn(template).GetComponent<ItemFSM>() is not { } machine)
        {
            Log.Warning($"item test: the machine of item {itemId} has no item component");
            return null;
        }
        machine.Init(tamo, null, null, row);
        machine.Run(null, null);
        return machine;
    }

    /// <summary>Signs in as the administrator with the developer file's login; nothing is sent without one.</summary>
    public Task<ResponseUserLogin?> AdminLogin() => DeveloperMode.Of(Engine).AdminLoginAsync(Engine, RestAPI.Instance);

    /// <summary>The picture test: as the administrator, a birth picture into <see cref="testBirthImage"/>, shown when one comes back.</summary>
    public async Task ReadImageFileAsync(string imageFilename)
    {
        await AdminLogin();
        var picture = await RestAPI.Instance.ReadImageFileAsync(imageFilename);
        if (picture is not null && testBirthImage is { IsAlive: true } image)
        {
            image.Picture = picture;
            image.Owner.SetActive(true);
        }
    }

    private void ClockStep(float value, WeatherManager weather)
    {
        if (debugControlTimeDelta < RepeatAfterSeconds)
        {
            var before = debugControlTimeDelta;
            debugControlTimeDelta += Engine.Clock.DeltaTime;
            if (before != 0f)
            {
                return;
            }
        }
        if (!Held(Key.LeftShift) && !Held(Key.RightShift))
        {
            value /= 60f;
        }
        SkyKit.Of(Engine).TimeOfDay += value;
        weather.TimeUpdate();
        weather.NotifyDayAndNightChanged(false);
    }
}
