using System.Globalization;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>The child of a birth mission on the book's mission page; a click shows it in the child viewer.</summary>
public sealed class UIMissionChildBox : UIBookClickable
{
    public UIImageGroup imageGroup = null!;
    public UILabel? nameText;
    public UILabel? levelText;
    public int childId;

    public UIMissionChildBox Setting(int childId, int level)
    {
        this.childId = childId;
        if (nameText is not null)
        {
            nameText.Text = string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", TextHelper.GetChildName(childId), level);
        }
        if (levelText is not null)
        {
            levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }
        imageGroup.SetImage(childId);
        return this;
    }

    public override void CBButtonClick() => UIPopupChildViewer.Popup()?.Open(childId);
}
