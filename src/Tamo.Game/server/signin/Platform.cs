namespace Tamo.Game.server;

/// <summary>Device platform the server client may report; nothing sets it yet.</summary>
public enum Platform
{
    PC = 1,
    Android = 2,
    IOS = 3,
}
