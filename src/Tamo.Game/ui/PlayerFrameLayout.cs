using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the player frame: a panel at the top left with name, stamina bar, reserve bar and birth
/// count, and the small sprint bars on a layer over the whole parent, which should be the HUD's
/// full-screen root so that the bars can follow the face anywhere on screen.
/// </summary>
public static class PlayerFrameLayout
{
    private static readonly Color Stamina = Color.FromHex("#6BAF5B");
    private static readonly Color Reserve = Color.FromHex("#F2C14E");

    public static UIPlayerFrame Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIRect.Create("PlayerFrame", parent).Stretch();
        var frame = root.Owner.AddComponent<UIPlayerFrame>();

        var panel = UIImage.Create("Panel", root.Owner, HudWidgets.Panel);
        HudWidgets.At(panel.Rect, new Vector2(24f, 24f), new Vector2(380f, 128f));
        frame.nameText = HudWidgets.Label(panel.Owner, "Name", 26f, new Vector2(16f, 8f), new Vector2(260f, 36f));
        frame.spBar = HudWidgets.Bar(panel.Owner, "SPBar", new Vector2(16f, 52f), new Vector2(348f, 26f), Stamina, withText: true);
        frame.spSubBar = HudWidgets.Bar(panel.Owner, "SubSPBar", new Vector2(16f, 82f), new Vector2(348f, 10f), Reserve, withText: false);

        var count = HudWidgets.Label(panel.Owner, "BirthCount", 24f, new Vector2(284f, 8f), new Vector2(80f, 36f), TextAlignment.MiddleRight);
        frame.birthCountNumber = count.Owner.AddComponent<UINumber>();
        frame.birthCountNumber.valueTextMesh = count;

        var layer = UIRect.Create("SprintBarLayer", root.Owner).Stretch();
        var group = UIRect.Create("SprintBars", layer.Owner).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(96f, 18f));
        frame.sprintSPBar = HudWidgets.Fill(group.Owner, "SprintSPBar", Vector2.Zero, new Vector2(96f, 10f), Stamina);
        frame.sprintSubSPBar = HudWidgets.Fill(group.Owner, "SprintSubSPBar", new Vector2(0f, 12f), new Vector2(96f, 6f), Reserve);
        group.Owner.SetActive(false);
        return frame;
    }
}
