using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world.audio;

namespace Tamo.Game.characters;

/// <summary>The stationary mama beside the start: her record, her table row, her state and her area's trigger.</summary>
public sealed class CharacterMamaController : Component
{
    public enum State
    {
        Init = 0,
        Ready = 1,
        Menu = 2,
        Skill = 3,
        Tired = 4,
    }

    /// <summary>Her area's music trigger, activated by <see cref="StartMusicTrigger"/>; found by name beside her when not set.</summary>
    public SceneObject? musicTrigger;

    /// <summary>Her collider, the player's contact with her; taken from her object in <see cref="Init"/>.</summary>
    public Collider? coll;

    public ModelUserMama userData = null!;

    public GameDataForestMama gameData = null!;

    public State state;

    private SkyKit? _sky;

    public bool IsReady => state == State.Ready;

    /// <summary>Binds her record and the row of her costume id and listens to day and night.</summary>
    public void Init()
    {
        userData = UserDataManager.Instance.Mama;
        gameData = GameDataManager.GetData().gameDataForestMama[userData.costumeId];
        state = State.Init;
        coll = Owner.GetComponent<Collider>();
        musicTrigger ??= Owner.Parent?.Find("MusicTrigger");
        state = State.Ready;
        if (_sky is null)
        {
            world.WeatherManager.Instance.onWeaterChanged += OnWeatherChanged;
            _sky = SkyKit.Of(Engine);
            _sky.DayTimeBegan += OnDayTime;
            _sky.NightTimeBegan += OnNightTime;
        }
    }

    protected override void OnDestroy()
    {
        if (_sky is not null)
        {
            _sky.DayTimeBegan -= OnDayTime;
            _sky.NightTimeBegan -= OnNightTime;
        }
        base.OnDestroy();
    }

    public void SetState(State newState) => state = newState;

    /// <summary>Activates her area's trigger; with sound, her music becomes the music's target and her source plays.</summary>
    public void StartMusicTrigger(bool isPlay)
    {
        musicTrigger?.SetActive(true);
        if (isPlay && musicTrigger?.GetComponent<MusicTrigger>() is { } trigger)
        {
            MusicManager.Instance.SetTargetMusicState(trigger);
            trigger.PlaySource();
        }
    }

    /// <summary>Her lights follow the weather: a black storm is night to her; she ignores it while tired.</summary>
    public void OnWeatherChanged(EnumDataWeatherKind weatherKind)
    {
        if (state == State.Tired)
        {
            return;
        }
        if (weatherKind == EnumDataWeatherKind.BlackStorm)
        {
            OnNightTime();
        }
        else if (_sky?.IsNight != true)
        {
            OnDayTime();
        }
    }

    public void OnDayTime()
    {
    }

    public void OnNightTime()
    {
    }
}
