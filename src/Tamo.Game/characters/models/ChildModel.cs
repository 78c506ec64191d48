using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Game.characters.models;

/// <summary>
/// What a child's body brings for its controller: its three sound sources and synthesised sounds, the
/// templates of its effects, the point lightning strikes and its lighting glow.
/// </summary>
public sealed class ChildModel : Component
{
    public AudioSource? audioSource;
    public AudioSource? audioSourceMove;
    public AudioSource? audioSourceEffect;

    public AudioClip? audioCarry;
    public AudioClip? audioPutDown;
    public AudioClip? audioThrow;
    public AudioClip? audioLanding;
    public AudioClip? audioMerge;
    public AudioClip? audioEvolution;
    public AudioClip? audioBlessing;

    public SceneObject? fxBless;
    public SceneObject? fxMerge;
    public SceneObject? fxEvolution;
    public SceneObject? fxEatSoul;
    public SceneObject? fxHit;
    public SceneObject? fxWater;

    public SceneObject? posThunder;

    /// <summary>The lighting glow ("psMeshRendererUpdaterLightingChild"), hidden until the child becomes the light child.</summary>
    public MeshGlow? lightingGlow;
}
