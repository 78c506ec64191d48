using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.story;

/// <summary>
/// The receiver of the mama's recovery timeline: the sky clears, the music fades, she stands up,
/// Tamo is put at her menu spot, and at the end control comes back behind a black fade. Its steps
/// leave the prologue's tutorial code alone; ending the prologue is the mama's own recovery.
/// </summary>
public sealed class RecoveryMAMADirector : Component, ISignalReceiver
{
    public const float FadeSeconds = 0.5f;
    public const float MusicFadeSeconds = 0.15f;

    /// <summary>Unset, the world's mama.</summary>
    public CharacterMamaController? mama;

    /// <summary>Where the timeline's children stand; held only.</summary>
    public SceneObject? children;

    public UICanvas? canvas;

    public TimelinePlayer? timelinePlayer;

    private SignalTable? _signals;

    public SignalTable Signals => _signals ??= new SignalTable()
        .On(nameof(RecoveryMAMA), RecoveryMAMA)
        .On(nameof(SpawnChildren), (int idx) => SpawnChildren(idx))
        .On(nameof(SpawnOthers), SpawnOthers)
        .On(nameof(End), End);

    protected override void OnStart()
    {
        base.OnStart();
        timelinePlayer ??= Owner.GetComponent<TimelinePlayer>();
        canvas?.Owner.SetActive(false);
    }

    public void RecoveryMAMA()
    {
        if (WeatherManager.IsInstance)
        {
            WeatherManager.Instance.ChangeWeatherForce(EnumDataWeatherKind.Clear);
        }
        if (MusicManager.IsInstance)
        {
            MusicManager.Instance.Stop(MusicFadeSeconds);
        }
        Mama()?.SetState(CharacterMamaController.State.Ready);
    }

    /// <summary>The timeline names the children it would bring on; none are brought.</summary>
    public void SpawnChildren(int idx)
    {
    }

    /// <summary>Tamo stands at the mama's menu spot, facing as it does.</summary>
    public void SpawnOthers()
    {
        if (Mama() is not { menuCharacterPosition: { } spot } || World()?.player is not { } player)
        {
            return;
        }
        player.Owner.Teleport(spot.Position, spot.Rotation);
    }

    /// <summary>Behind the black board the world plays again and Tamo is the player's; then this hides and the board fades away.</summary>
    public void End()
    {
        var cinematic = CinematicManager.Instance;
        cinematic.BlackFadeOut(FadeSeconds).WhenComplete(() =>
        {
            if (WeatherManager.IsInstance)
            {
                WeatherManager.Instance.ActiveTimeAndWeather(true);
            }
            if (FarmingManager.IsInstance)
            {
                FarmingManager.Instance.SetEnable(true);
            }
            if (World() is { } world)
            {
                world.PlayingState();
                world.player?.ControlReady();
            }
            if (IsAlive)
            {
                // Stopped, not left paused by the hiding: shown again, it would play on from here.
                timelinePlayer?.Stop();
                Owner.SetActive(false);
            }
            cinematic.BlackFadeIn(FadeSeconds);
        });
    }

    private static WorldManager? World() => WorldManager.IsInstance ? WorldManager.Instance : null;

    private CharacterMamaController? Mama([System.Runtime.CompilerServices.CallerMemberName] string signal = "")
    {
        mama ??= World()?.mama;
        if (mama is { IsAlive: true } bound)
        {
            return bound;
        }
        Log.Debug($"'{signal}' of the recovery timeline found no mama; nothing to drive");
        return null;
    }
}
