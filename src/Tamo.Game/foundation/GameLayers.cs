using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation;

/// <summary>
/// The game's own named layers, defined in this one place when the game starts; queries and
/// collision rules name them ("Children", "Animal", …) and find these numbers.
/// </summary>
public static class GameLayers
{
    public const int Children = 8;
    public const int Animal = 9;
    public const int MamaArea = 10;
    public const int Monster = 11;
    public const int Player = 12;

    /// <summary>Names the game's layers in the running engine; running it again changes nothing.</summary>
    public static void Define(GameEngine engine)
    {
        _ = engine;
        Layers.Define(Children, nameof(Children));
        Layers.Define(Animal, nameof(Animal));
        Layers.Define(MamaArea, nameof(MamaArea));
        Layers.Define(Monster, nameof(Monster));
        Layers.Define(Player, nameof(Player));
    }
}
