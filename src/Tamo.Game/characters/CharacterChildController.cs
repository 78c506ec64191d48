using Tamo.Engine.Objects;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>A child creature of the world: its saved record and what the player and the clock read of it.</summary>
public sealed partial class CharacterChildController : Component, IHudChild
{
    public ModelUserChild userData { get; set; } = null!;

    /// <summary>The point above the child where thunder sparks appear.</summary>
    public SceneObject? posThunder;

    public bool isInMamaArea;

    public int dataId => userData.childId;

    public bool IsLightingChild => userData.kind == ChildKind.Lighting;

    public event Action<IHudChild>? onGrown;

    public event Action? onChangedLife;

    /// <summary>Adds to the saved lives and answers whether any are left.</summary>
    public bool AddLife(int value)
    {
        userData.life += value;
        onChangedLife?.Invoke();
        return userData.life > 0;
    }

    /// <summary>Tells the frames that <paramref name="grown"/> now stands for this child.</summary>
    public void RaiseGrown(IHudChild grown) => onGrown?.Invoke(grown);
}
