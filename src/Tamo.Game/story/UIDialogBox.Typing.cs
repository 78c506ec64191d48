using System.Collections;
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.story;

// The print and typing routines: lines typed one character at a time on scaled time, so a popup that
// stops the game freezes them too.
public sealed partial class UIDialogBox
{
    /// <summary>Room between the last typed character and the cursor.</summary>
    public const float CursorGap = 20f;

    /// <summary>A space adds no width to the text it ends, so the cursor steps on by this much.</summary>
    public const float SpaceGap = 10f;

    /// <summary>A line wraps once the cursor comes this close to the line area's right edge.</summary>
    public const float WrapMargin = 20f;

    private const char OpeningQuote = '\u201C';
    private const char ClosingQuote = '\u201D';

    private IEnumerator PrintRoutine(string message)
    {
        isSkip = false;
        isSkipable = false;
        rootMenuFrame?.SetActive(false);
        foreach (var line in message.Split('\n'))
        {
            yield return Typing(line.EndsWith('\r') ? line[..^1] : line, isLineAndStop);
        }
        state = State.End;
        if (isLineAndStop)
        {
            Close();
            yield break;
        }
        audioTyping?.Stop();
        cursorMesh?.Owner.SetActive(false);
        if (menuButtonTemplate is { } template && template.Owner.ActiveSelf && rootMenuFrame is { } frame)
        {
            frame.SetActive(true);
            frame.LocalScale = new Vector3(0f, 1f, 1f);
            _ownTweens.Add(frame.ScaleTo(Vector3.One, 0.3f).Eased(Ease.OutBack));
        }
    }

    private IEnumerator Typing(string lineText, bool isResetDialog)
    {
        if (isResetDialog)
        {
            ClearText();
            if (audioTyping is not null)
            {
                audioTyping.Loop = true;
                audioTyping.Play();
            }
        }
        state = State.Typing;
        var element = SpawnLine(lineText);
        var label = element.Owner.GetComponent<UILabel>()!;
        var wrapWidth = ReferenceRect(rootDialog).Width;
        if (cursorMesh is not null)
        {
            cursorMesh.Owner.SetActive(false);
            cursorMesh.Rect.Size = new Vector2(cursorMesh.Rect.Size.X, element.Size.Y);
            cursorMesh.Rect.AnchoredPosition = Vector2.Zero;
        }
        label.Text = string.Empty;
        for (var i = 0; i < lineText.Length; i++)
        {
            // A character outside the basic plane is typed whole, never half a pair.
            var length = char.IsSurrogatePair(lineText, i) ? 2 : 1;
            var character = lineText[i];
            label.Text += lineText.Substring(i, length);
            i += length - 1;
            // Measured from the element's own left edge, so an indented element's cursor follows its text.
            var cursorX = element.AnchoredPosition.X + label.PreferredWidth + CursorGap + (character == ' ' ? SpaceGap : 0f);
            if (cursorMesh is not null)
            {
                cursorMesh.Rect.AnchoredPosition = new Vector2(cursorX, element.AnchoredPosition.Y);
            }
            if (character == ClosingQuote)
            {
                marginX = 0f;
            }
            else if (character == OpeningQuote)
            {
                marginX = cursorX;
            }
            if (!isSkip)
            {
                yield return Wait(typingTime);
            }
            isSkipable = true;
            if (!isSkip)
            {
                cursorMesh?.Owner.SetActive(true);
            }
            if (cursorX + WrapMargin >= wrapWidth)
            {
                // The rest goes on below; the character that reached the edge stays on this element.
                yield return Typing(lineText[(i + 1)..], isResetDialog: false);
                break;
            }
        }
        if (!isSkip)
        {
            yield return Wait(typingEndTime);
        }
        if (!isResetDialog)
        {
            yield break;
        }
        audioTyping?.Stop();
        cursorMesh?.Owner.SetActive(false);
        endImage?.Owner.SetActive(true);
        state = State.LineStop;
        while (state != State.Typing)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of scaled time, a frame at least, counting only while the box is on
    /// screen; a hurry ends the wait in the frame it is asked for.
    /// </summary>
    private IEnumerator Wait(float seconds)
    {
        var left = seconds;
        do
        {
            yield return null;
            if (IsShown)
            {
                left -= Engine.Clock.ScaledFrameDelta;
            }
        }
        while (left > 1e-5f && !(isSkip && IsShown));
    }

    /// <summary>A line element below the ones already shown, holding <paramref name="text"/>, at the indent.</summary>
    private UIRect SpawnLine(string text)
    {
        var template = lineTemplate.Rect;
        ObjectPool.CreatePool(template.Owner);
        var obj = ObjectPool.Spawn(template.Owner, rootDialog.Owner);
        var rect = obj.GetComponent<UIRect>()!;
        var y = 0f;
        foreach (var shown in showTexts)
        {
            y += shown.Size.Y + spacing;
        }
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Size = template.Size;
        rect.AnchoredPosition = new Vector2(marginX, y);
        obj.GetComponent<UILabel>()!.Text = text;
        obj.SetActive(true);
        showTexts.Add(rect);
        return rect;
    }

    /// <summary>
    /// A rectangle in reference units, worked out from the canvas down rather than read from the last
    /// layout, which a box spawned this frame has not had yet.
    /// </summary>
    private static ScreenRect ReferenceRect(UIRect rect)
    {
        if (rect.Owner.GetComponent<UICanvas>() is { } canvas)
        {
            var display = Display.Of(rect.Engine);
            var scale = canvas.ScaleFor(display.Width, display.Height);
            return new ScreenRect(0f, 0f, display.Width / scale, display.Height / scale);
        }
        return rect.Owner.Parent?.GetComponent<UIRect>() is { } parent
            ? rect.Resolve(ReferenceRect(parent), 1f)
            : new ScreenRect(0f, 0f, rect.Size.X, rect.Size.Y);
    }
}
