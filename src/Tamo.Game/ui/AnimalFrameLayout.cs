using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>Builds an animal's floating frame: a world-space canvas above the creature with its name and hit-point bar.</summary>
public static class AnimalFrameLayout
{
    private const float Width = 240f;
    private const float Height = 64f;

    private static readonly Color Health = Color.FromHex("#E0475B");

    /// <param name="creature">The animal, monster or boss the frame floats over.</param>
    /// <param name="height">How far above the creature's origin the frame's centre floats, in world units.</param>
    public static UICanvasAnimalFrame Create(SceneObject creature, float height = 2f)
    {
        ArgumentNullException.ThrowIfNull(creature);
        var root = new SceneObject("AnimalFrame", creature)
        {
            LocalPosition = new Vector3(0f, height, 0f),
            LocalScale = new Vector3(0.01f),
        };
        var canvas = root.AddComponent<UICanvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.ReferenceWidth = Width;
        canvas.ReferenceHeight = Height;
        root.AddComponent<UIRect>().Size = new Vector2(Width, Height);
        var frame = root.AddComponent<UICanvasAnimalFrame>();
        frame.nameText = HudWidgets.Label(root, "Name", 26f, Vector2.Zero, new Vector2(Width, 36f), TextAlignment.MiddleCenter, Color.White);
        frame.hpBar = HudWidgets.ImageBar(root, "HPBar", new Vector2(20f, 42f), new Vector2(Width - 40f, 14f), Health);
        return frame;
    }
}
