using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// Plays a step each time a foot comes down: a foot point drops within <see cref="footDownHeight"/> of
/// the character's feet after having risen past <see cref="footUpHeight"/>. Steps sound on the audio
/// kit's footstep group at <see cref="volume"/> (the game sets 0 while control is locked); with no
/// clip given, a short thud of filtered noise. Call <see cref="Init"/> again after a body swap so
/// the feet are looked up on the new body.
/// </summary>
public class Footsteps : Component
{
    private AudioSource? _source;
    private AudioClip? _defaultClip;
    private bool _leftLifted;
    private bool _rightLifted;
    private int _next;

    public string leftFootName = "LeftFoot";

    public string rightFootName = "RightFoot";

    public SceneObject? leftFoot;

    public SceneObject? rightFoot;

    public List<AudioClip> stepClips = new();

    public float volume = 1f;

    public float footDownHeight = 0.05f;

    public float footUpHeight = 0.12f;

    /// <summary>Raised on each step: true for the left foot.</summary>
    public event Action<bool>? Stepped;

    protected override void OnStart() => Init();

    /// <summary>Finds the feet by name under the character (unless set and still alive) and the source the steps play from.</summary>
    public virtual void Init()
    {
        if (!SceneObject.IsAlive(leftFoot) || leftFoot!.Root != Owner.Root)
        {
            leftFoot = Find(leftFootName);
        }
        if (!SceneObject.IsAlive(rightFoot) || rightFoot!.Root != Owner.Root)
        {
            rightFoot = Find(rightFootName);
        }
        _source ??= Owner.GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        _source.MixerGroup = AudioMixer.Footsteps;
        _leftLifted = _rightLifted = false;
    }

    private SceneObject? Find(string name) => FindUnder(Owner, name);

    private static SceneObject? FindUnder(SceneObject node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (FindUnder(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    protected override void OnLateUpdate()
    {
        if (Owner.GetComponent<ThirdPersonController>() is { isGrounded: false })
        {
            return;
        }
        var ground = Owner.Position.Y;
        Check(leftFoot, ground, ref _leftLifted, left: true);
        Check(rightFoot, ground, ref _rightLifted, left: false);
    }

    private void Check(SceneObject? foot, float ground, ref bool lifted, bool left)
    {
        if (!SceneObject.IsAlive(foot))
        {
            return;
        }
        var height = foot!.Position.Y - ground;
        if (height > footUpHeight)
        {
            lifted = true;
        }
        else if (lifted && height < footDownHeight)
        {
            lifted = false;
            Step(left);
        }
    }

    protected virtual void Step(bool left)
    {
        Stepped?.Invoke(left);
        if (_source is null || volume <= 0f)
        {
            return;
        }
        var clip = stepClips.Count > 0 ? stepClips[_next++ % stepClips.Count] : DefaultClip;
        _source.PlayOneShot(clip, volume);
    }

    private AudioClip DefaultClip => _defaultClip ??= new AudioClip("step",
        Synth.LowPass(Synth.Noise(0.08f, 0.4f), 600f), Synth.SampleRate);
}
