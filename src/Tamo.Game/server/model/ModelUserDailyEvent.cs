namespace Tamo.Game.server.model;

/// <summary>Counter of one daily event, as the server's daily update hands it out.</summary>
public class ModelUserDailyEvent
{
    public int eventId;
    public int count;
}
