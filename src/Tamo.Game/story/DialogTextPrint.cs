using System.Collections;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.story;

/// <summary>
/// A plain typewriter for one label: a message printed page by page ("/" between pages), character
/// by character on unscaled time, so it runs while a popup has stopped the game. A tap on the text
/// hurries the page; between pages a touch mark asks for a tap.
/// </summary>
public sealed class DialogTextPrint : Component
{
    public const float PrintTime = 0.1f;
    public const float HurriedPrintTime = 0.005f;

    public SceneObject? touchMarkObject;
    public UILabel? txt;

    // The frame whose tap hurried the page: that tap asked for speed, not for the next page.
    private int _hurriedFrame = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        touchMarkObject?.SetActive(false);
        txt = Owner.GetComponent<UILabel>();
        if (txt is not null)
        {
            // A label lets the pointer through unless told otherwise; this one is tapped.
            txt.RaycastTarget = true;
        }
    }

    public void Print(string message, bool isLastTouchCheck, Action? onCompleted)
    {
        ArgumentNullException.ThrowIfNull(message);
        StartRoutine(PrintRoutine(message, isLastTouchCheck, onCompleted));
    }

    /// <summary>The message with a line feed wherever the label's layout breaks it at the label's width.</summary>
    public string MakeLineMessage(string message)
    {
        if (txt is null)
        {
            return message;
        }
        var starts = txt.LineStarts(message, txt.LaidOutWidth);
        if (starts.Count < 2)
        {
            return message;
        }
        var pieces = new string[starts.Count];
        for (var i = 0; i < starts.Count; i++)
        {
            var end = i + 1 < starts.Count ? starts[i + 1] : message.Length;
            // A line the message itself ends keeps its own feed, not a second one.
            if (i + 1 < starts.Count && end > starts[i] && message[end - 1] == '\n')
            {
                end -= end - 1 > starts[i] && message[end - 2] == '\r' ? 2 : 1;
            }
            pieces[i] = message[starts[i]..end];
        }
        return string.Join('\n', pieces);
    }

    /// <summary>The primary button went down this frame over this object (the topmost graphic under the pointer is ours).</summary>
    public bool IsPointerOver()
    {
        if (!Engine.Input.WasPressed(MouseButton.Left))
        {
            return false;
        }
        var over = UIRuntime.Of(Engine).EventSystem.PointerTarget;
        return over is not null && over.Owner.IsChildOf(Owner);
    }

    private IEnumerator PrintRoutine(string message, bool isLastTouchCheck, Action? onCompleted)
    {
        var pages = message.Split('/');
        for (var p = 0; p < pages.Length; p++)
        {
            var page = pages[p];
            if (txt is not null)
            {
                // Laid out once unseen, so the breaks are known before the first character shows.
                var color = txt.Color;
                txt.Color = color.WithAlpha(0f);
                txt.Text = page;
                yield return null;
                var pageText = MakeLineMessage(page);
                txt.Text = string.Empty;
                txt.Color = color.WithAlpha(1f);
                touchMarkObject?.SetActive(false);
                yield return TypePage(pageText);
            }
            if (p < pages.Length - 1 || isLastTouchCheck)
            {
                touchMarkObject?.SetActive(true);
                while (!(IsPointerOver() && Engine.Clock.FrameCount != _hurriedFrame))
                {
                    yield return null;
                }
                touchMarkObject?.SetActive(false);
            }
        }
        onCompleted?.Invoke();
    }

    private IEnumerator TypePage(string pageText)
    {
        var touched = false;
        var printTime = PrintTime;
        foreach (var character in pageText)
        {
            txt!.Text += character;
            var waited = 0f;
            while (waited < printTime)
            {
                yield return null;
                waited += Engine.Clock.UnscaledDeltaTime;
                if (!touched && IsPointerOver())
                {
                    touched = true;
                    _hurriedFrame = Engine.Clock.FrameCount;
                    printTime = HurriedPrintTime;
                    break;
                }
            }
        }
    }
}
