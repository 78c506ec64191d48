using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A language to choose: its flag, its name and a check mark on the one in use; a click reports its code.</summary>
public sealed class UILanguageFlag : Component
{
    public UIImageGroup imageGroup = null!;

    public UILabel nameText = null!;

    public SceneObject checkMark = null!;

    /// <summary>The language's number (<see cref="Tamo.Game.foundation.LanguageCodes"/>).</summary>
    public int languageCode;

    public Action<int>? onSelected;

    public UILanguageFlag Setting(int languageCode, string languageName, bool isCheck, Action<int>? onSelected)
    {
        this.languageCode = languageCode;
        this.onSelected = onSelected;
        imageGroup.SetImage(languageCode);
        nameText.Text = languageName;
        SetCheckMark(isCheck);
        return this;
    }

    public void SetCheckMark(bool isCheck) => checkMark.SetActive(isCheck);

    public void CBButtonClick() => onSelected?.Invoke(languageCode);

    protected override void OnCreate()
    {
        base.OnCreate();
        // Bound here rather than where it is built, so that copies of a flag click too.
        GetComponent<UIButton>()?.OnClick.AddListener(CBButtonClick);
    }
}
