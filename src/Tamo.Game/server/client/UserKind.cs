namespace Tamo.Game.server;

/// <summary>Kind of a sign-in account; `none` as the saved kind makes the title offer the account buttons.</summary>
public enum UserKind
{
    none = 0,
    admin = 1,
    device = 2,
    email = 3,
    google = 4,
    apple = 5,
    facebook = 6,
}
