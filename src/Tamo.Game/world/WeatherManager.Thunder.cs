using System.Collections;
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;

namespace Tamo.Game.world;

// The lightning that strikes a carried child in a black storm.
public sealed partial class WeatherManager
{
    public const int LightningAchievementId = 6;
    public const float StrikeRayHeight = 1f;
    public const float StrikeRayLength = 1000f;
    public const string DeathSpeakerKey = "타모";
    public const string DeathLineKey = "대화창-타모-번개맞아포링소멸";

    private Routine? _thunder;

    /// <summary>True while a thunder routine runs.</summary>
    public bool IsThunderRunning => _thunder is { IsDone: false };

    /// <summary>Thunder on or off, only while the current entry is a black storm.</summary>
    public void ThunderControl(bool isOn)
    {
        if (nowWeatherData?.kind != EnumDataWeatherKind.BlackStorm)
        {
            return;
        }
        if (isOn)
        {
            StartThunderTimer();
        }
        else
        {
            StopThunderTimer();
        }
    }

    /// <summary>
    /// Starts a strike outside the mama's area. One runs at a time: a second start while one runs
    /// starts nothing, so a carried child is not struck twice within seconds.
    /// </summary>
    public void StartThunderTimer()
    {
        if (World.IsPlayerInMamaArea || IsThunderRunning)
        {
            return;
        }
        _thunder = StartRoutine(ThunderTimerRoutine());
    }

    public void StopThunderTimer()
    {
        StopRoutine(_thunder);
        _thunder = null;
    }

    /// <summary>One strike: sparks gathering above the carried child, then the bolt, the life lost, the flash and the shake.</summary>
    public IEnumerator ThunderTimerRoutine()
    {
        if (!UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue) || World.CarriedChild is not { } child)
        {
            yield break;
        }
        var delays = SparkDelays(Engine.Random);
        yield return new WaitSeconds(2f + (2f * Engine.Random.NextSingle()));
        foreach (var delay in delays)
        {
            if (!SceneObject.IsAlive(child.Body))
            {
                yield break;
            }
            if (thunderSparksTemplate is { } sparks && SceneObject.IsAlive(child.posThunder))
            {
                PlayEffect(sparks.Spawn(child.posThunder, Vector3.Zero), WeatherEffects.SparksSeconds);
            }
            yield return new WaitSeconds(delay);
        }
        if (!SceneObject.IsAlive(child.Body))
        {
            yield break;
        }
        Strike(child);
    }

    /// <summary>
    /// The waits between sparks: 3 s, then shorter by half a second on each draw of 0.3 or more down
    /// to 1 s, then twelve quick ones of 0.2 s.
    /// </summary>
    internal static List<float> SparkDelays(Random random)
    {
        var delays = new List<float> { 3f };
        while (delays[^1] > 1f && random.NextSingle() >= 0.3f)
        {
            delays.Add(delays[^1] - 0.5f);
        }
        delays.AddRange(Enumerable.Repeat(0.2f, 12));
        return delays;
    }

    private void Strike(IThunderTarget child)
    {
        var above = child.Body.Position + new Vector3(0f, StrikeRayHeight, 0f);
        var point = Physics.Raycast(above, -Vector3.UnitY, out var hit, StrikeRayLength, Layers.Mask("Default")) ? hit.Point : child.Body.Position;
        if (thunderTemplate is { } lightning)
        {
            PlayEffect(lightning.Spawn(point, lightning.LocalRotation), WeatherEffects.LightningSeconds);
        }
        child.AddLife(-1);
        if (child.Life <= 0)
        {
            DeadChildAsync().Forget("child struck by lightning");
            World.AddAchievement(LightningAchievementId, 1);
        }
        World.PlayerFallDown();
        Sky.Flash();
        CinematicManager.Instance.CameraShake(1f, 1f, 10, 90f, false, false);
    }

    /// <summary>A second after the strike: the framed child is removed and Tamo says so.</summary>
    public async Task DeadChildAsync()
    {
        await Frames.Delay(1000);
        World.DeadChild();
        if (StoryServices.Speaker(Engine) is not { } speaker)
        {
            Log.Info("the lightning's line is not spoken: no dialogue layer is loaded");
            return;
        }
        await speaker.PushAsync(TextHelper.Get(DeathSpeakerKey), TextHelper.Get(DeathLineKey), null, isControlLock: false);
    }

    /// <summary>Shows a pooled effect copy and sends it back after <paramref name="seconds"/>.</summary>
    private static void PlayEffect(SceneObject copy, float seconds)
    {
        copy.SetActive(true);
        copy.GetComponent<AudioSource>()?.Play();
        copy.Recycle(seconds);
    }
}
