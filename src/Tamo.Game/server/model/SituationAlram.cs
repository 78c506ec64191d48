namespace Tamo.Game.server.model;

/// <summary>One-time situation notices; each is shown until its flag is stored in the player record.</summary>
public enum SituationAlram
{
    FirstChild = 0,
    FirstAnimal = 1,
    FirstEatAnimal = 2,
    FirstBirthReady = 3,
    FirstRain = 4,
    FirstNight = 5,
    FirstBlackStorm = 6,
    FirstFindFarmingObject = 7,
    FirstBirthPortal = 8,
    FirstChildDistanceOut = 9,
}
