/*
 * Holds one achievement's progress with its cleared and rewarded flags.
 */
namespace Tamo.Game.server.model;

public class ModelUserAchievement
{
    public int id;
    public int progress;
    public bool cleared;
    public bool rewarded;
}
