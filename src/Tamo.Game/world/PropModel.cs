namespace Tamo.Game.world;

/// <summary>The low-poly models a <see cref="WorldProp"/> can stand for.</summary>
public enum PropModel
{
    Tree,
    Stone,
    Boulder,
    Stump,
    Flower,
    Hole,
    Grass,
    PortalRing,
    Arch,
}
