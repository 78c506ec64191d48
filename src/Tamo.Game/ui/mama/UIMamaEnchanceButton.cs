using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>An enhancement button of the mama's menu: the enhancement's name and the player's level of it.</summary>
public sealed class UIMamaEnchanceButton : Component
{
    public const string LevelFormat = "Lv.{0}";

    public UIButton button = null!;

    public UILabel nameText = null!;

    public UILabel levelText = null!;

    public int enchanceId;

    public UIMamaEnchanceButton Setting(int enchanceId)
    {
        this.enchanceId = enchanceId;
        var row = GameDataManager.GetData().gameDataForestMama[1].enhances!.First(e => e.id == enchanceId);
        nameText.Text = TextHelper.Get(row.menuName);
        PrintLevel();
        return this;
    }

    public void PrintLevel() =>
        levelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelFormat, UserDataManager.Instance.Mama.GetEnhanceLevel(enchanceId));

    /// <summary>Each call adds one more listener; every click calls each with the button's id at that moment.</summary>
    public UIMamaEnchanceButton AddListener(Action<int> onSelected)
    {
        button.OnClick.AddListener(() => onSelected(enchanceId));
        return this;
    }
}
