using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// What the child frame reads of a child: its saved record and its two events. The child character
/// implements it.
/// </summary>
public interface IHudChild
{
    ModelUserChild userData { get; }

    /// <summary>Raised with the child that now stands for this one (itself, or the one it grew into).</summary>
    event Action<IHudChild>? onGrown;

    /// <summary>Raised after the child's lives changed.</summary>
    event Action? onChangedLife;
}
