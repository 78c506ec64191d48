using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>What an animal's floating frame reads of its animal: the saved record and its row in the animal table.</summary>
public interface IHudAnimal
{
    ModelUserAnimal userData { get; }

    /// <summary>The id of the animal's row in the animal table.</summary>
    int dataId { get; }
}
