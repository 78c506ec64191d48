using Tamo.Engine.Objects;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>Stands in for the world manager's popup stack and camera; answers the frame-rate setting too.</summary>
internal sealed class StandInWorld : Component, IPopupWorld, ITargetFrameRate
{
    public List<UIPopup> Stack { get; } = new();

    /// <summary>Every popup asked to leave the stack, in order.</summary>
    public List<UIPopup> Popped { get; } = new();

    public int ConfiguredFrameRate { get; set; } = 30;

    public int popupCount => Stack.Count;

    public UIPopup? currentPopup => Stack.Count > 0 ? Stack[^1] : null;

    public SceneObject? tpCamera { get; set; }

    public void PushPopup(UIPopup popup) => Stack.Add(popup);

    public void PopPopup(UIPopup popup)
    {
        Popped.Add(popup);
        Stack.Remove(popup);
    }

    public int GetTargetFrameRate() => ConfiguredFrameRate;

    public static StandInWorld Create()
    {
        var world = new SceneObject("WorldManager").AddComponent<StandInWorld>();
        world.tpCamera = new SceneObject("TPCamera");
        return world;
    }
}
