/*
 * Builds a panel with two empty labels under the given canvas and hands all three to a new
 * DebugManager, whose start then decides which of them show.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.world;

/// <summary>The debug overlay, top left under the player frame: the test-server label over the reply log. It catches no pointer.</summary>
public static class DebugLayout
{
    public const string Name = "DebugPanel";

    private static readonly Vector2 TopLeft = new(0f, 0f);

    public static DebugManager Create(SceneObject canvas)
    {
        var panel = UIRect.Create(Name, canvas);
        panel.Place(TopLeft, TopLeft, new Vector2(16f, 180f), new Vector2(720f, 360f));
        var label = UILabel.Create("TestServer", panel.Owner, string.Empty, 22f, new Color(1f, 0.85f, 0.2f, 1f));
        label.Rect.Place(TopLeft, TopLeft, Vector2.Zero, new Vector2(720f, 30f));
        label.Alignment = TextAlignment.MiddleLeft;
        var log = UILabel.Create("RestApiLog", panel.Owner, string.Empty, 14f, Color.White);
        // 34 down plus 326 high makes the panel's 360, so a taller label above has to be paid for
        // here.
        log.Rect.Place(TopLeft, TopLeft, new Vector2(0f, 34f), new Vector2(720f, 326f));
        log.Alignment = TextAlignment.UpperLeft;
        // On the canvas rather than the panel, because the manager switches the panel off when
        // neither label shows.
        var debug = canvas.AddComponent<DebugManager>();
        debug.debugPanel = panel.Owner;
        debug.notifyTestServerText = label;
        debug.restApiLogLabel = log;
        return debug;
    }
}
