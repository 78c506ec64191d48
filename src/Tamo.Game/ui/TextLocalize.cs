using System.Collections;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Fills the label beside it, once, with the text of <see cref="key"/> as soon as the texts are loaded;
/// until then the label keeps the words it was authored with, so a screen shown before the texts
/// (a data failure) still reads as words, not as a key. A label keeps the language it was first set in.
/// </summary>
public sealed class TextLocalize : Component
{
    public string key = "";

    /// <summary>The label of the same object.</summary>
    public UILabel? text;

    /// <summary>The text has been set (an empty key counts as set, the label left as authored).</summary>
    public bool isSetted;

    private bool _waitStarted;

    /// <summary>Sets the label to the text of <see cref="key"/>; an empty key leaves it as authored.</summary>
    public void Reflash()
    {
        if (!string.IsNullOrEmpty(key) && text is not null)
        {
            text.Text = TextHelper.Get(key);
        }
    }

    protected override void OnCreate() =>
        text = GetComponent<UILabel>() ?? throw new InvalidOperationException($"'{Owner.Name}' has a {nameof(TextLocalize)} but no label");

    protected override void OnEnable()
    {
        // The wait starts once; should it be cut short by a disable, the per-frame check still sets the text.
        if (!_waitStarted)
        {
            _waitStarted = true;
            StartRoutine(WaitForTexts());
        }
    }

    protected override void OnUpdate()
    {
        if (!isSetted && TextHelper.IsReady())
        {
            SetOnce();
        }
    }

    private IEnumerator WaitForTexts()
    {
        while (!TextHelper.IsReady())
        {
            yield return null;
        }
        if (!isSetted)
        {
            SetOnce();
        }
    }

    private void SetOnce()
    {
        Reflash();
        isSetted = true;
    }

    // A copy is a life of its own: it sets its text again, in the language loaded by then.
    protected override void OnCloned(Component original)
    {
        isSetted = false;
        _waitStarted = false;
    }

    /// <summary>Binds <paramref name="label"/> to <paramref name="textKey"/>.</summary>
    public static TextLocalize Attach(UILabel label, string textKey)
    {
        var localize = label.Owner.AddComponent<TextLocalize>();
        localize.key = textKey;
        // On a live label with the texts loaded it was set at once, while its key was still empty.
        if (localize.isSetted)
        {
            localize.Reflash();
        }
        return localize;
    }

    /// <summary>Binds the label of <paramref name="button"/> to <paramref name="textKey"/>.</summary>
    public static TextLocalize Attach(UIButton button, string textKey) =>
        Attach(button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)
            ?? throw new InvalidOperationException($"button '{button.Owner.Name}' has no label"), textKey);
}
