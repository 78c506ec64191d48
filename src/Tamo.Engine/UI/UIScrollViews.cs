namespace Tamo.Engine.UI;

/// <summary>
/// Settles the enabled scroll views of one engine once a frame, after the interface pass has laid them
/// out and sent its events, so a position set by code lands on this frame's content size.
/// </summary>
internal sealed class UIScrollViews
{
    private UIScrollViews(GameEngine engine)
    {
        var views = engine.Components.Of<UIScrollView>();
        engine.AddSystem(FramePhase.Interface, _ =>
        {
            foreach (var view in views)
            {
                view.Settle();
            }
        }, order: 100);
    }

    public static UIScrollViews Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new UIScrollViews(e));
}
