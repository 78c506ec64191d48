namespace Tamo.Game.server.model;

/// <summary>One item effect running on the player character, saved so it resumes after a restart.</summary>
public class UserDataItemEffect
{
    public int id;
    public float usingTime;
    public float applyScale = 1.0f;
    public int usedSkillId;
}
