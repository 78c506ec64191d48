using Tamo.Engine.Objects;

namespace Tamo.Game.characters.models;

/// <summary>What the mama's body brings for her controller: her dialogue face point, night lights and effect templates.</summary>
public sealed class MamaModel : Component
{
    public SceneObject? dialogFace;

    /// <summary>Her lights for the night, off until her controller turns them on.</summary>
    public SceneObject? nightLights;

    public SceneObject? fxSpawn;
    public SceneObject? fxEnhance;
    public SceneObject? fxUnlock;
    public SceneObject? fxRecovery;
}
