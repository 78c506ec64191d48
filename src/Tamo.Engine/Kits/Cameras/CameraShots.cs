namespace Tamo.Engine.Kits.Cameras;

/// <summary>
/// The shots that playing timelines ask for, per engine. A brain shows the latest shot whose owner
/// still wants it; each owner holds at most one at a time.
/// </summary>
public sealed class CameraShots
{
    private readonly List<CameraShot> _shots = new();
    private long _enableOrder;

    public static CameraShots Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new CameraShots());

    public IReadOnlyList<CameraShot> Requested => _shots;

    /// <summary>Shows <paramref name="camera"/> for <paramref name="owner"/> until released; a new shot of the same owner replaces its last.</summary>
    public void Request(ICameraShotOwner owner, VirtualCamera camera, float blendIn, float blendOut)
    {
        var index = _shots.FindIndex(s => s.Owner == owner);
        if (index >= 0 && _shots[index].Camera == camera)
        {
            return;
        }
        if (index >= 0)
        {
            _shots.RemoveAt(index);
        }
        _shots.Add(new CameraShot(owner, camera, blendIn, blendOut));
    }

    public void Release(ICameraShotOwner owner) => _shots.RemoveAll(s => s.Owner == owner);

    /// <summary>The latest shot whose owner is live and whose camera is alive; none lets priorities decide.</summary>
    public CameraShot? Current
    {
        get
        {
            for (var i = _shots.Count - 1; i >= 0; i--)
            {
                if (_shots[i].Owner.ShowsShots && _shots[i].Camera.IsAlive)
                {
                    return _shots[i];
                }
            }
            return null;
        }
    }

    internal long NextEnableOrder() => ++_enableOrder;
}

/// <summary>A virtual camera shown over every priority, blended in and out over the given seconds.</summary>
public sealed record CameraShot(ICameraShotOwner Owner, VirtualCamera Camera, float BlendIn, float BlendOut);

/// <summary>Whoever asks for shots: its shots count only while it says so (a hidden timeline's do not).</summary>
public interface ICameraShotOwner
{
    bool ShowsShots { get; }
}
