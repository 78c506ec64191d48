using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

/// <summary>
/// A headless world canvas with the dialogue layer, scripted input (Action on the left mouse button,
/// Cancel on Q) and round text widths: at the line size a Latin character is 15 units wide.
/// </summary>
internal sealed class DialogScene : IDisposable
{
    public const float FrameStep = 0.05f;

    public DialogScene()
    {
        Test = new GameTestHost(frameStep: FrameStep);
        Input = new ScriptedInput();
        Engine.InputSource = Input;
        UIRuntime.Of(Engine).TextMeasurer = ApproximateTextMeasurer.Instance;
        var canvas = UICanvas.Create("DialogCanvas", DialogLayout.SortOrder);
        Manager = DialogLayout.Create(canvas.Owner);
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public ScriptedInput Input { get; }

    public DialogManager Manager { get; }

    public UIDialogBox Template => Manager.prefabDialogBox!;

    public UIDialogBox Top => Manager.Peek() ?? throw new InvalidOperationException("no box is up");

    public double Now => Engine.Clock.UnscaledTime;

    /// <summary>Gives the template's line area a fixed width, so wraps fall where a test says.</summary>
    public void LineAreaWidth(float width) =>
        Template.rootDialog.Place(Vector2.Zero, Vector2.Zero, new Vector2(48f, 40f), new Vector2(width, 120f));

    public static string Texts(UIDialogBox box) => string.Join("|", box.showTexts.Select(t => t.Owner.GetComponent<UILabel>()!.Text));

    public bool AtLineEnd(UIDialogBox box) => box.state == UIDialogBox.State.LineStop && box.endImage!.Owner.ActiveSelf;

    public void RunUntilLineEnd(UIDialogBox? box = null)
    {
        var target = box ?? Top;
        Assert.True(Test.Host.RunUntil(() => AtLineEnd(target), 2000), $"the box never reached its line end ({Texts(target)})");
    }

    /// <summary>One press of Action (the left button, away from the box) and its release; the time of the press frame.</summary>
    public double PressAction()
    {
        Input.Click(Vector2.Zero);
        Test.RunFrame();
        var pressed = Now;
        Test.RunFrame();
        return pressed;
    }

    public void PressCancel()
    {
        Input.Tap(Key.Q);
        Test.RunFrame();
    }

    public void RunUntil(Task task) => Assert.True(Test.Host.RunUntil(() => task.IsCompleted, 2000), "the dialogue never completed");

    public void Dispose() => Test.Dispose();
}

/// <summary>Stands in for the world manager: records the control lock and the touch layout in order.</summary>
internal sealed class StandInDialogWorld : Component, IDialogWorld
{
    public List<string> Calls { get; } = new();

    public void SetControlLock(bool locked) => Calls.Add(locked ? "lock" : "unlock");

    public void HideMobileControlTemplate() => Calls.Add("hide touch");

    public void UpdateMobileControlTemplate() => Calls.Add("rebuild touch");
}
