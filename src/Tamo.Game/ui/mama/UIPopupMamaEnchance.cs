using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// Shows what one more level of a mama enhancement gives and costs, and answers whether the player
/// pressed enhance. It checks and pays nothing: the mama does that after a yes.
/// </summary>
public class UIPopupMamaEnchance : UIPopup
{
    public const string ElementName = "PopupMamaEnchance";

    /// <summary>The enhancement that counts the mama's space in children.</summary>
    public const int SpaceEnhance = 1;

    /// <summary>The enhancement whose value is tenths of a per cent.</summary>
    public const int SoulEnhance = 2;

    public UILabel nameText = null!;
    public UILabel descText = null!;
    public UILabel enchanceTitleText = null!;
    public UILabel costText = null!;
    public UIImageGroup? costImageGroup;
    public SceneObject enchanceBodyObject = null!;
    public SceneObject maxLevelBodyObject = null!;
    public UILabel nowEnchanceValueText = null!;
    public UILabel nowEnchanceLevelText = null!;
    public UILabel nextEnchanceValueText = null!;
    public UILabel nextEnchanceLevelText = null!;
    public UILabel maxEnchanceValueText = null!;
    public UILabel maxEnchanceLevelText = null!;
    public UIButton? enchanceButton;
    public UIButton? cancelButton;
    public int enchanceId;
    public bool runEnchance;

    public static UIPopupMamaEnchance? Popup() => Find<UIPopupMamaEnchance>(ElementName);

    /// <summary>Completes once the popup has closed: true only when the enhance button closed it.</summary>
    public async Task<bool> OpenAsync(int enchanceId)
    {
        Open();
        this.enchanceId = enchanceId;
        var data = GameDataManager.GetData();
        var row = data.gameDataForestMama[1].enhances!.First(e => e.id == enchanceId);
        nameText.Text = TextHelper.Get(row.menuName);
        descText.Text = TextHelper.Get(row.menuDesc);

        var level = UserDataManager.Instance.Player.mama.GetEnhanceLevel(enchanceId);
        var baseValue = row.baseValue ?? 0;
        var addValue = row.addValue ?? 0;
        var now = baseValue + (addValue * (level - 1));
        var next = baseValue + (addValue * level);
        nowEnchanceLevelText.Text = Level(level);
        maxEnchanceLevelText.Text = Level(level);
        nextEnchanceLevelText.Text = Level(level + 1);
        costText.Text = FormulaCharacter.CalcMamaEnhanceCost(enchanceId, level).ToString(CultureInfo.InvariantCulture);
        if (costImageGroup is not null)
        {
            ConfirmLayouts.ShowCurrency(costImageGroup, row.costItemId);
        }

        var (title, nowText, nextText) = ValueTexts(data, row, now, next);
        enchanceTitleText.Text = title;
        nowEnchanceValueText.Text = nowText;
        maxEnchanceValueText.Text = nowText;
        nextEnchanceValueText.Text = nextText;

        var belowMax = level < (row.maxLevel ?? 0);
        enchanceBodyObject.SetActive(belowMax);
        maxLevelBodyObject.SetActive(!belowMax);
        if (!belowMax)
        {
            maxEnchanceLevelText.Text += " (" + TextHelper.Get("강화-최대레벨타이틀");
        }

        runEnchance = false;
        await PopupClosed.Wait(this);
        return runEnchance;
    }

    /// <summary>Focus lands on the enhance button once the show has finished; at the maximum, where the body holding it is hidden, on cancel.</summary>
    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        ConfirmLayouts.Focus(enchanceButton, cancelButton);
    }

    public void CBButtonEnchance()
    {
        runEnchance = true;
        Close();
    }

    public void CBButtonCancel() => Close();

    private static string Level(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    /// <summary>The title and the now and next values as the enhancement's kind shows them.</summary>
    private static (string Title, string Now, string Next) ValueTexts(DataContainers data, GameDataForestMama._enhances row, int now, int next)
    {
        var culture = CultureInfo.CurrentCulture;
        switch (row.id)
        {
            case SpaceEnhance:
                var unit = TextHelper.Get("단위-마리");
                return (TextHelper.Get("공간강화-타이틀"), string.Format(culture, "{0}{1}", now, unit), string.Format(culture, "{0}{1}", next, unit));
            case SoulEnhance:
                return (TextHelper.Get("영혼강화-타이틀"), string.Format(culture, "{0}%", now / 10f), string.Format(culture, "{0}%", next / 10f));
            default:
                var stat = row.stat!.Value;
                var baseStat = data.gameDataPlayerSystem[1].baseStats!.First(s => s.stat == stat).value ?? 0;
                return (TextHelper.Get(data.gameDataStat[stat].name), (baseStat + now).ToString(culture), (baseStat + next).ToString(culture));
        }
    }
}
