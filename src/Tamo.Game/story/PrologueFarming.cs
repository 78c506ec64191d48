using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// Tamo's scripted stone farming in the prologue: one stone after another, Tamo set before it, the
/// screen cut to black between them, weak attacks until it breaks. Its waits are real time, since
/// the world runs ten times faster for a moment before each stone. It stops at its next step when
/// the prologue is skipped or ends or the director is hidden, and always gives the time scale back.
/// </summary>
public sealed class PrologueFarming
{
    public const int StoneHitPoints = 2;
    public const float BurstTimeScale = 10f;
    public const int BurstMilliseconds = 100;
    public const int AfterFadeInMilliseconds = 100;
    public const int AfterBreakMilliseconds = 1000;
    public const int AfterFadeOutMilliseconds = 400;
    public const float FadeSeconds = 0.4f;
    public const int CameraPriority = 100;

    /// <summary>A stone the attacks have not broken in this much real time is broken outright.</summary>
    public const float BreakCapSeconds = 10f;

    public const string DropItemTag = FarmingObjectStone.DropSlotTag;

    private readonly PrologueDirector _director;
    private readonly GameEngine _engine;
    private bool _stopped;

    public PrologueFarming(PrologueDirector director)
    {
        _director = director;
        _engine = director.Engine;
    }

    /// <summary>The stone being worked on now; none before the first and after the last.</summary>
    public FarmingObjectStone? Current { get; private set; }

    /// <summary>Stones broken by the cap rather than by attacks.</summary>
    public int CappedBreaks { get; private set; }

    public bool IsDone { get; private set; }

    public void Stop() => _stopped = true;

    private bool Stopped => _stopped || !_director.IsAlive || !_director.Owner.ActiveInHierarchy || !_director.IsPlaying
        || UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue);

    // A popup that stops time (the skip question) holds the farming too, so nothing moves under it.
    private bool Held => _director.IsSkipPending || _engine.Clock.TimeScale <= 0f;

    public async Task Run()
    {
        var clock = _engine.Clock;
        try
        {
            await Farm();
        }
        finally
        {
            if (clock.TimeScale == BurstTimeScale)
            {
                clock.TimeScale = 1f;
            }
            if (_director.cctamo is { IsAlive: true } camera)
            {
                camera.Priority = 0;
                camera.Owner.SetActive(false);
            }
            Current = null;
            IsDone = true;
        }
    }

    private async Task Farm()
    {
        if (!WorldManager.IsInstance || WorldManager.Instance.player is not { } tamo)
        {
            Log.Warning("the prologue farming has no player to play it; skipped");
            return;
        }
        tamo.bodyObject.SetActive(true);
        tamo.cci.EquipUpdate(0);
        if (_director.cctamo is { } camera)
        {
            camera.Follow = tamo.Owner;
            camera.LookAt = tamo.Owner;
            camera.Priority = CameraPriority;
            camera.Owner.SetActive(true);
        }
        var cinematic = CinematicManager.Instance;
        foreach (var stone in _director.stones.ToArray())
        {
            if (!await Go())
            {
                return;
            }
            if (!stone.IsAlive)
            {
                continue;
            }
            Current = stone;
            stone.Init(new ModelUserFarmingItem
            {
                state = FarmingObjectState.Shown,
                uniqueId = UserDataManager.Instance.UniqueIds.Next(),
                dataId = stone.id,
                hp = StoneHitPoints,
            });
            var at = stone.Owner.Position + stone.Owner.Forward;
            tamo.Owner.Position = at;
            tamo.Owner.LookAt(new Vector3(stone.Owner.Position.X, at.Y, stone.Owner.Position.Z));
            await Burst();
            if (!await Go())
            {
                return;
            }
            cinematic.BlackFadeIn(FadeSeconds);
            if (!await Wait(AfterFadeInMilliseconds))
            {
                return;
            }
            if (!await Strike(tamo, stone))
            {
                return;
            }
            if (!await Wait(AfterBreakMilliseconds))
            {
                return;
            }
            cinematic.BlackFadeOut(FadeSeconds);
            if (!await Wait(AfterFadeOutMilliseconds))
            {
                return;
            }
            FarmingManager.Instance.DeleteItem(stone);
            ObjectPool.Recycle(stone.Owner);
        }
        Current = null;
        RemoveDrops();
    }

    // A moment of fast time, so Tamo's stance and the rain settle; under a stopped clock it is left out.
    private async Task Burst()
    {
        var clock = _engine.Clock;
        var raised = false;
        if (clock.TimeScale > 0f && !Held)
        {
            clock.TimeScale = BurstTimeScale;
            raised = true;
        }
        await Frames.Delay(BurstMilliseconds, realTime: true);
        if (raised && clock.TimeScale == BurstTimeScale)
        {
            clock.TimeScale = 1f;
        }
    }

    /// <summary>One weak attack a frame until the stone's hit points are gone, or the cap breaks it; false when stopped.</summary>
    private async Task<bool> Strike(CharacterPlayerController tamo, FarmingObjectStone stone)
    {
        var spent = 0f;
        while (stone.IsAlive && stone.hp > 0)
        {
            if (!await Go())
            {
                return false;
            }
            if (spent >= BreakCapSeconds)
            {
                Log.Warning($"stone '{stone.Owner.Name}' took no hit in {BreakCapSeconds} s of the prologue; broken outright");
                CappedBreaks++;
                stone.Damage(new Damage(stone.hp, tamo.Owner));
                break;
            }
            tamo.cci.TriggerWeakAttack();
            await Frames.NextFrame();
            if (!Held)
            {
                spent += _engine.Clock.UnscaledDeltaTime;
            }
        }
        return true;
    }

    /// <summary>Real-time wait that does not count time held under a question; false when stopped.</summary>
    private async Task<bool> Wait(int milliseconds)
    {
        var left = milliseconds / 1000f;
        while (left > 0f)
        {
            await Frames.NextFrame();
            if (Stopped)
            {
                return false;
            }
            if (!Held)
            {
                left -= _engine.Clock.UnscaledDeltaTime;
            }
        }
        return true;
    }

    private async Task<bool> Go()
    {
        while (!Stopped && Held)
        {
            await Frames.NextFrame();
        }
        return !Stopped;
    }

    // What the broken stones threw; the stones' own drop slots stay, hidden, as the templates they are.
    private void RemoveDrops()
    {
        var drops = new List<SceneObject>();
        foreach (var drop in _engine.Components.Of<DropItem>())
        {
            if (drop.Owner.ActiveInHierarchy && drop.Owner.CompareTag(DropItemTag) && drop.Owner.Parent?.GetComponent<FarmingObject>() is null)
            {
                drops.Add(drop.Owner);
            }
        }
        foreach (var drop in drops)
        {
            ObjectPool.Recycle(drop);
        }
    }
}
