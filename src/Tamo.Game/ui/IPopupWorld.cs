using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>
/// What popups need of the world scene's manager: its popup stack and its third-person camera. The
/// world manager implements it; outside the world scene there is none, and popups then neither push
/// nor pop nor close on Cancel.
/// </summary>
public interface IPopupWorld
{
    int popupCount { get; }

    /// <summary>The top of the stack, or none when it is empty.</summary>
    UIPopup? currentPopup { get; }

    /// <summary>The third-person camera's object, or none.</summary>
    SceneObject? tpCamera { get; }

    void PushPopup(UIPopup popup);

    /// <summary>Removes exactly <paramref name="popup"/> from the stack; nothing when it is not on it.</summary>
    void PopPopup(UIPopup popup);
}
