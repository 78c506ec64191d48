using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>
/// Plays a timeline on scaled game time, so it freezes while a popup stops the game, and only while
/// its object is active. Each marker fires once, as the playhead crosses it: those in (previous
/// time, now] in time order, a marker at 0 on <see cref="Play"/>. A handler that stops the
/// timeline, plays it again or hides its object ends that frame's dispatch. <see cref="TimelineFile"/>
/// is read and bound when the player is first created, so within a scene file the player sits
/// after the objects its timeline names.
/// </summary>
public sealed class TimelinePlayer : Component, ICameraShotOwner
{
    private TimelineAsset? _timeline;
    private readonly List<(SceneObject Target, bool Active)> _restore = new();
    private int _next;
    private int _run;
    private ShotClip? _shot;
    private bool _startPending;

    /// <summary>A content path ("scenes/timelines/Prologue.json") read when the player is created.</summary>
    public string? TimelineFile { get; set; }

    /// <summary>Plays from the start each time the player's object is shown.</summary>
    public bool PlayOnActivation { get; set; }

    public TimelineAsset? Timeline
    {
        get => _timeline;
        set
        {
            Stop();
            _timeline = value;
        }
    }

    /// <summary>The playhead in seconds.</summary>
    public float time { get; private set; }

    public float duration => _timeline?.Duration ?? 0f;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    bool ICameraShotOwner.ShowsShots => IsPlaying && IsActiveAndEnabled && Owner.ActiveInHierarchy;

    protected override void OnCreate()
    {
        if (_timeline is null && TimelineFile is { Length: > 0 } file)
        {
            _timeline = TimelineAsset.Load(Engine, file);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnActivation)
        {
            Play();
        }
    }

    protected override void OnDestroy() => Stop();

    /// <summary>
    /// Plays from 0: the markers at 0 fire now and the clips at 0 take effect now, or, on a hidden
    /// object, when it is next evaluated after being shown.
    /// </summary>
    public void Play()
    {
        var timeline = _timeline ?? throw new InvalidOperationException($"the timeline player of '{Owner.Name}' has no timeline");
        Stop();
        foreach (var track in timeline.Activations)
        {
            _restore.Add((track.Target, track.Target.ActiveSelf));
        }
        IsPlaying = true;
        IsPaused = false;
        time = 0f;
        _next = 0;
        _run++;
        _startPending = !Owner.ActiveInHierarchy;
        if (!_startPending)
        {
            Evaluate(timeline, _run);
        }
    }

    /// <summary>Stops evaluating: releases the camera shot and puts the activated objects back as they were.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        IsPaused = false;
        _run++;
        _shot = null;
        CameraShots.Of(Engine).Release(this);
        foreach (var (target, active) in _restore)
        {
            if (SceneObject.IsAlive(target) && target.ActiveSelf != active)
            {
                target.SetActive(active);
            }
        }
        _restore.Clear();
    }

    public void Pause() => IsPaused = IsPlaying;

    public void Resume() => IsPaused = false;

    protected override void OnUpdate()
    {
        if (!IsPlaying || IsPaused || _timeline is not { } timeline)
        {
            return;
        }
        if (_startPending)
        {
            _startPending = false;
            if (!Evaluate(timeline, _run))
            {
                return;
            }
        }
        var delta = Engine.Clock.DeltaTime;
        if (delta <= 0f)
        {
            return;
        }
        time = Math.Min(time + delta, timeline.Duration);
        var run = _run;
        if (!Evaluate(timeline, run))
        {
            return;
        }
        if (time >= timeline.Duration && timeline.EndMode == TimelineEndMode.Stop && run == _run)
        {
            Stop();
        }
    }

    /// <summary>Fires the markers up to the playhead and sets the tracks there; false when a handler cut the run short.</summary>
    private bool Evaluate(TimelineAsset timeline, int run)
    {
        var events = timeline.Events;
        while (_next < events.Count && events[_next].Time <= time)
        {
            events[_next++].Fire(Engine);
            if (run != _run || !Owner.ActiveInHierarchy || !Enabled || !IsAlive)
            {
                return false;
            }
        }
        foreach (var track in timeline.Activations)
        {
            var active = track.ActiveAt(time) || (time >= timeline.Duration && track.ActiveAt(timeline.Duration - 1e-4f));
            if (SceneObject.IsAlive(track.Target) && track.Target.ActiveSelf != active)
            {
                track.Target.SetActive(active);
                if (run != _run || !Owner.ActiveInHierarchy)
                {
                    return false;
                }
            }
        }
        foreach (var track in timeline.Poses)
        {
            track.Apply(time);
        }
        ShowShot(timeline);
        return true;
    }

    private void ShowShot(TimelineAsset timeline)
    {
        ShotClip? shot = null;
        foreach (var clip in timeline.Shots)
        {
            // Held on its last frame, a shot that reaches the end stays shown.
            if (time >= clip.Start && (time < clip.End || (time >= timeline.Duration && clip.End >= timeline.Duration)))
            {
                shot = clip;
            }
        }
        if (shot == _shot)
        {
            return;
        }
        _shot = shot;
        if (shot is null)
        {
            CameraShots.Of(Engine).Release(this);
        }
        else
        {
            CameraShots.Of(Engine).Request(this, shot.Camera, shot.BlendIn, shot.BlendOut);
        }
    }
}
