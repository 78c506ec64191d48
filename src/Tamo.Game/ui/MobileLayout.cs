using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// The touch sticks of the world's touch layout, on a holder that fills its canvas: the move stick at
/// the bottom left, the camera stick at the bottom right. They show only while touch controls are on
/// (<see cref="DevicePlatform.IsMobile"/>); on the desktop they are built but never shown. A hidden
/// stick is switched off, so it takes no finger.
/// </summary>
public sealed class MobileLayout : Component
{
    /// <summary>The camera stick's axes are its own; other names keep its switching off from removing the move stick's.</summary>
    public const string CameraHorizontalAxis = "CameraHorizontal";
    public const string CameraVerticalAxis = "CameraVertical";

    private const float BaseSize = 220f;
    private const float KnobSize = 96f;
    private const float Margin = 190f;

    private const string RingColor = "#FFFFFF70";
    private const string KnobColor = "#FFFFFFB0";

    public MobileStick moveStick = null!;
    public MobileRotateStick cameraStick = null!;

    public static bool TouchControls => DevicePlatform.Current.IsMobile;

    public bool IsMoveStickShown => moveStick.Owner.Parent!.ActiveSelf;

    public bool IsCameraStickShown => cameraStick.Owner.Parent!.ActiveSelf;

    /// <summary>Shows or hides the move stick; without touch controls it stays hidden.</summary>
    public void SetMoveStick(bool isShow) => moveStick.Owner.Parent!.SetActive(isShow && TouchControls);

    /// <summary>Shows or hides the camera stick; without touch controls it stays hidden.</summary>
    public void SetCameraStick(bool isShow) => cameraStick.Owner.Parent!.SetActive(isShow && TouchControls);

    public void Hide()
    {
        SetMoveStick(false);
        SetCameraStick(false);
    }

    /// <summary>Builds the holder and both sticks under <paramref name="canvas"/>, shown only where touch controls are on.</summary>
    public static MobileLayout Create(UICanvas canvas)
    {
        var holder = UIRect.Create("MobileControls", canvas.Owner).Stretch();
        var layout = holder.Owner.AddComponent<MobileLayout>();

        // The move stick catches no pointer: a finger on its picture is on free space and takes it afresh.
        var moveKnob = Stick(holder.Owner, "MoveStick", new Vector2(0f, 1f), new Vector2(Margin, -Margin), catchesPointer: false);
        layout.moveStick = moveKnob.AddComponent<MobileStick>();

        var cameraKnob = Stick(holder.Owner, "CameraStick", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), catchesPointer: true);
        var camera = cameraKnob.AddComponent<MobileRotateStick>();
        camera.horizontalAxisName = CameraHorizontalAxis;
        camera.verticalAxisName = CameraVerticalAxis;
        layout.cameraStick = camera;

        layout.SetMoveStick(true);
        layout.SetCameraStick(true);
        return layout;
    }

    /// <summary>A base anchored at <paramref name="anchor"/> of the screen with a knob in its middle; returns the knob.</summary>
    private static SceneObject Stick(SceneObject holder, string name, Vector2 anchor, Vector2 position, bool catchesPointer)
    {
        var stickBase = UIRect.Create(name, holder).Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(BaseSize, BaseSize));
        PixelPicture.Paint(stickBase.Owner, "Ring", Disc(16, 0.78f), PixelPicture.Palette(('o', RingColor)), PixelPicture.Area.Whole);
        var knob = UIRect.Create("Knob", stickBase.Owner).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(KnobSize, KnobSize));
        if (catchesPointer)
        {
            // Drags on the knob reach its stick through a clear image over its square.
            var catcher = knob.Owner.AddComponent<UIImage>();
            catcher.Color = Color.White.WithAlpha(0f);
        }
        PixelPicture.Paint(knob.Owner, "Disc", Disc(12, 0f), PixelPicture.Palette(('o', KnobColor)), PixelPicture.Area.Whole);
        stickBase.Owner.SetActive(false);
        return knob.Owner;
    }

    /// <summary>A round picture of <paramref name="cells"/> × <paramref name="cells"/>; a hole of <paramref name="hole"/> of the radius makes it a ring.</summary>
    internal static string[] Disc(int cells, float hole)
    {
        var rows = new string[cells];
        var radius = cells / 2f;
        for (var y = 0; y < cells; y++)
        {
            var row = new char[cells];
            for (var x = 0; x < cells; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius)) / radius;
                row[x] = distance <= 1f && distance >= hole ? 'o' : PixelPicture.Clear;
            }
            rows[y] = new string(row);
        }
        return rows;
    }
}
