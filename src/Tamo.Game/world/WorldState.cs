/*
 * Names the world's three phases; FirstEvent, being 0, is the default.
 */
namespace Tamo.Game.world;

public enum WorldState
{
    FirstEvent = 0,
    Playing = 1,
    Cinematic = 2,
}
