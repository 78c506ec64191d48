/*
 * Holds one int id per request, zero until the caller sets it.
 */
namespace Tamo.Game.server;

public class RequestMamaEnhance
{
    public int enhanceId;
}

public class RequestMamaSkillUnlock
{
    public int skillId;
}
