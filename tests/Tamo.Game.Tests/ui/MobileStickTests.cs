using System.Globalization;
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class MobileStickTests
{
    // Where the layout puts the move stick's base on the 1280×720 screen, and the camera stick's.
    private static readonly Vector2 MoveRest = new(190f, 530f);
    private static readonly Vector2 CameraRest = new(1090f, 530f);

    private sealed class Scene : IDisposable
    {
        public Scene(bool touchControls = true)
        {
            Test = new GameTestHost(frameStep: 0.05f);
            Input = new ScriptedInput();
            Test.Engine.InputSource = Input;
            DevicePlatform.Current = new DevicePlatform { IsMobile = touchControls };
            var canvas = UICanvas.Create();
            // A button over (600, 300)–(700, 350): fingers landing there belong to it.
            var button = UIButton.Create("Menu", canvas.Owner, "Menu", Color.White, Color.Black);
            button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(600f, 300f), new Vector2(100f, 50f));
            Layout = MobileLayout.Create(canvas);
            Test.RunFrame();
        }

        public GameTestHost Test { get; }

        public ScriptedInput Input { get; }

        public MobileLayout Layout { get; }

        public MobileStick Move => Layout.moveStick;

        public Vector2 BaseCenter => Move.Owner.Parent!.GetComponent<UIRect>()!.ResolveNow().Center;

        /// <summary>The knob from its base's centre, y up as the axes read it.</summary>
        public Vector2 KnobOffset(Component knob)
        {
            var at = knob.Owner.GetComponent<UIRect>()!.ResolveNow().Center - knob.Owner.Parent!.GetComponent<UIRect>()!.ResolveNow().Center;
            return new Vector2(at.X, -at.Y);
        }

        /// <summary>
        /// Plays frames split by ';', each a list of fingers: "3@x,y" puts finger 3 down there (or moves
        /// it), "-3" lifts it, "x3" loses it. A finger not named stays where it is.
        /// </summary>
        public void Play(string script)
        {
            foreach (var frame in script.Split(';'))
            {
                foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (step[0] == '-')
                    {
                        Input.Lift(int.Parse(step[1..], CultureInfo.InvariantCulture));
                    }
                    else if (step[0] == 'x')
                    {
                        Input.CancelTouch(int.Parse(step[1..], CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        var parts = step.Split('@', ',');
                        Input.Touch(int.Parse(parts[0], CultureInfo.InvariantCulture),
                            new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
                    }
                }
                Test.RunFrame();
            }
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    // A finger that lands on the button and slides onto free space never takes it.
    [InlineData("0@650,325; 0@900,400; 0@950,420", -1, 190f, 530f, 0f, 0f)]
    // Two fingers at once: the first in the list takes it; the other is passed over even after the first lifts.
    [InlineData("1@400,300 2@800,300; 2@850,300", 1, 400f, 300f, 0f, 0f)]
    [InlineData("1@400,300 2@800,300; -1; 2@900,300", -1, 400f, 300f, 0f, 0f)]
    // 300 right and 400 up: clamped to the circle at (60, 80).
    [InlineData("5@400,400; 5@700,0", 5, 400f, 400f, 60f, 80f)]
    [InlineData("5@400,400; 5@450.9,449.9; 5@450.9,449.9", 5, 400f, 400f, 50f, -49f)]
    // Lifted or lost, the knob goes back and the next finger on free space moves the base.
    [InlineData("5@400,400; 5@700,0; -5", -1, 400f, 400f, 0f, 0f)]
    [InlineData("5@400,400; 5@700,0; x5; 6@300,200", 6, 300f, 200f, 0f, 0f)]
    [InlineData("5@400,400; 5@700,0; -5; 6@300,200; 6@280,200", 6, 300f, 200f, -20f, 0f)]
    public void The_move_stick_follows_the_first_finger_that_comes_down_on_free_space(string script, int finger, float baseX, float baseY,
        float knobX, float knobY)
    {
        using var scene = new Scene();
        Assert.Equal(MoveRest, scene.BaseCenter);

        scene.Play(script);

        Assert.Equal(finger, scene.Move.fingerId);
        Assert.Equal(finger != -1, scene.Move.isDown);
        Assert.Equal(new Vector2(baseX, baseY), scene.BaseCenter);
        var knob = scene.KnobOffset(scene.Move);
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
        var axes = VirtualAxes.Of(scene.Test.Engine);
        Assert.Equal(knobX / 100f, axes.GetAxis("Horizontal"), 4);
        Assert.Equal(knobY / 100f, axes.GetAxis("Vertical"), 4);
        Assert.Equal((scene.Move.horizontal, scene.Move.vertical), (axes.GetAxis("Horizontal"), axes.GetAxis("Vertical")));
    }

    [Fact]
    public void The_camera_stick_cuts_to_whole_pixels_clamps_to_a_square_and_keeps_its_axes_to_itself()
    {
        using var scene = new Scene();
        var camera = scene.Layout.cameraStick;

        // (150.7, −20.9) with y up is 20.9 pixels down the screen.
        scene.Input.MoveMouse(CameraRest).Hold(MouseButton.Left);
        scene.Test.RunFrame();
        scene.Input.MoveMouse(CameraRest + new Vector2(150.7f, 20.9f));
        scene.Test.RunFrame();

        Assert.Equal(new Vector2(100f, -20f), scene.KnobOffset(camera));
        Assert.Equal((1f, -0.2f), (camera.horizontal, camera.vertical));
        var axes = VirtualAxes.Of(scene.Test.Engine);
        Assert.False(axes.Exists(MobileLayout.CameraHorizontalAxis));
        // A drag on the camera stick is over an element: it never takes the move stick.
        Assert.Equal(-1, scene.Move.fingerId);

        scene.Input.Release(MouseButton.Left);
        scene.Test.RunFrame();
        Assert.Equal(Vector2.Zero, scene.KnobOffset(camera));
        Assert.Equal((0f, 0f), (camera.horizontal, camera.vertical));
    }

    [Fact]
    public void The_move_stick_s_axes_are_registered_while_it_lives_and_gone_once_it_is_destroyed()
    {
        using var scene = new Scene();
        var axes = VirtualAxes.Of(scene.Test.Engine);
        Assert.True(axes.Exists("Horizontal") && axes.Exists("Vertical"));

        scene.Layout.SetMoveStick(false);
        scene.Test.RunFrame();
        Assert.True(axes.Exists("Horizontal"));

        SceneObject.Destroy(scene.Move.Owner);
        scene.Test.RunFrame();
        Assert.False(axes.Exists("Horizontal") || axes.Exists("Vertical"));
    }

    [Fact]
    public void Without_touch_controls_the_sticks_never_show_and_take_no_finger()
    {
        using var scene = new Scene(touchControls: false);
        scene.Layout.SetMoveStick(true);
        scene.Layout.SetCameraStick(true);

        scene.Play("0@400,400; 0@500,400");

        Assert.False(scene.Layout.IsMoveStickShown || scene.Layout.IsCameraStickShown);
        Assert.Equal(-1, scene.Move.fingerId);
        Assert.Equal(0, VirtualAxes.Of(scene.Test.Engine).Count);
    }

    [Fact]
    public void A_hidden_move_stick_lets_its_finger_go_and_comes_back_at_rest()
    {
        using var scene = new Scene();
        scene.Play("5@400,400; 5@500,400");

        scene.Layout.Hide();
        scene.Test.RunFrame();
        scene.Layout.SetMoveStick(true);
        scene.Play("5@520,400");

        Assert.Equal((-1, false), (scene.Move.fingerId, scene.Move.isDown));
        Assert.Equal(Vector2.Zero, scene.KnobOffset(scene.Move));
        Assert.Equal(0f, scene.Move.horizontal);
    }
}
