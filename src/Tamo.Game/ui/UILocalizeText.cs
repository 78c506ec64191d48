using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Gives the label beside it the text of <see cref="key"/> in the language in use, each time it is shown.
/// Until the texts are loaded the label keeps the text it was authored with, so a screen that shows
/// before the game data (a data failure) still reads as words, not as a key.
/// </summary>
public sealed class UILocalizeText : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (TextHelper.IsReady() && GetComponent<UILabel>() is { } label)
        {
            label.Text = TextHelper.Get(key);
        }
    }

    /// <summary>Binds the label of <paramref name="button"/> to <paramref name="textKey"/>.</summary>
    public static UILocalizeText Attach(UIButton button, string textKey)
    {
        var label = button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)
            ?? throw new InvalidOperationException($"button '{button.Owner.Name}' has no label");
        var localize = label.Owner.AddComponent<UILocalizeText>();
        localize.key = textKey;
        return localize;
    }
}
