namespace Tamo.Engine.Input;

/// <summary>
/// Something that takes the keyboard for itself while it has focus (a text field being typed into).
/// The keys it takes are hidden from every action set, and a key held when it lets the keyboard go
/// stays hidden until it is let go, so a letter typed into a name never also fires a game action.
/// </summary>
public interface IKeyboardTaker
{
    /// <summary>Whether <paramref name="key"/> still reaches the action sets while this has the keyboard.</summary>
    bool LetsThrough(Key key);
}
