using Tamo.Engine.Objects;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>Marks an account button of the title's account panel with the account kind it signs in with.</summary>
public sealed class UISocialAccountButton : Component
{
    public UserKind kind;
}
