namespace Tamo.Engine.Kits.AI;

/// <summary>An agent's three sound sources.</summary>
public enum AiSoundChannel
{
    Primary,
    Secondary,
    Event,
}
