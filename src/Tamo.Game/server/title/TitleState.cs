namespace Tamo.Game.server;

/// <summary>Where the title's start road stands.</summary>
public enum TitleState
{
    NotStarted,
    Starting,
    DataFailed,
    AutomaticSignIn,
    Choosing,
    SigningIn,
    RetryWait,
    SignInFailed,
    Loading,
    LoadFailed,
}
