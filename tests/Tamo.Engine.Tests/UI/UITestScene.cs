using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

/// <summary>A test host with scripted input and a canvas at the reference size (one unit is one pixel).</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene()
    {
        Test = new TestHost(frameStep: 0.05f);
        Input = new ScriptedInput();
        Test.Engine.InputSource = Input;
        Canvas = UICanvas.Create();
    }

    public TestHost Test { get; }

    public ScriptedInput Input { get; }

    public UICanvas Canvas { get; }

    public UIEventSystem Events => UIRuntime.Of(Test.Engine).EventSystem;

    /// <summary>A button with its top-left corner at (x, y) in pixels, counting its clicks.</summary>
    public (UIButton Button, Func<int> Clicks) Button(string name, float x, float y, float width = 100f, float height = 50f)
    {
        var button = UIButton.Create(name, Canvas.Owner, name, Color.White, Color.Black);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Click(float x, float y)
    {
        Input.Click(new Vector2(x, y));
        Test.RunFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.MoveMouse(from).Hold(MouseButton.Left);
        Test.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            Test.RunFrame();
        }
        Input.Release(MouseButton.Left);
        Test.RunFrame();
    }

    /// <summary>Presses the key for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Test.RunFrames(2);
    }

    public void Dispose() => Test.Dispose();
}
