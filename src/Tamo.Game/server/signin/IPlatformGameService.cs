namespace Tamo.Game.server;

/// <summary>
/// A platform game service that can sign a player in (one for Android, one for Apple devices).
/// Callbacks may come on any thread and only report; they are never awaited directly.
/// </summary>
public interface IPlatformGameService
{
    /// <summary>False where the platform has no such service: sign-in with it fails at once.</summary>
    bool IsAvailable { get; }

    /// <summary>The player is already signed in to the service.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id, or null.</summary>
    string? UserId { get; }

    /// <summary>Makes the service the platform's active one (Android only; others ignore it).</summary>
    void Activate();

    /// <summary>Asks the player to sign in; the callback gets true on success.</summary>
    void Authenticate(Action<bool> onResult);

    /// <summary>Reports an achievement's progress (1.0 = done); the answer is not needed.</summary>
    void ReportProgress(string achievementId, double progress);
}
