namespace Tamo.Game.server;

/// <summary>The desktop's form of a platform game service: there is none, so every sign-in fails at once.</summary>
public sealed class UnavailableGameService : IPlatformGameService
{
    public bool IsAvailable => false;

    public bool IsSignedIn => false;

    public string? UserId => null;

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> onResult) => onResult(false);

    public void ReportProgress(string achievementId, double progress)
    {
    }
}
