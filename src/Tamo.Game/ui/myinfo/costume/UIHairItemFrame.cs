using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// One hair entry: a style in the hair tab (owned or its first price, highlighted while worn in any
/// dye), or a style in one dye in the style's panel, its picture tinted with the dye.
/// </summary>
public sealed class UIHairItemFrame : Component, ICostumeEntry
{
    /// <summary>Every dye channel is lifted by this much before it tints, so a black dye still shows its picture.</summary>
    public const int TintLift = 30;

    public UIImageGroup hairImageGroup = null!;
    public UIBoughtCheckMark boughtCheckMark = null!;
    public UIPriceBox priceBox = null!;
    public UIImage selectedFrame = null!;
    public int hairId;
    public int dyesId;
    public int priority;
    public Action<UIHairItemFrame>? onSelected;

    public UIButton? Button => Owner.GetComponent<UIButton>();

    public UIImage SelectedFrame => selectedFrame;

    public UIPriceBox PriceBox => priceBox;

    public int Priority { get => priority; set => priority = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Button?.OnClick.AddListener(CBButtonClick);
    }

    /// <summary>The tint of a dye of components 0 to 255: each lifted and divided by 255, a value above 1 being full.</summary>
    public static Color Tint(int r, int g, int b) =>
        new(Channel(r), Channel(g), Channel(b), 1f);

    private static float Channel(int c) => Math.Min(1f, (c + TintLift) / 255f);

    private static GameDataHair Hair(int id) => GameDataManager.GetData().gameDataHair[id];

    public UIHairItemFrame SettingByGroup(int hairId, Action<UIHairItemFrame>? onSelected)
    {
        this.hairId = hairId;
        this.onSelected = onSelected;
        dyesId = 0;
        // A pooled picture may come back with an earlier dye on it.
        ShowPicture(CostumePictures.HairNeutral);
        selectedFrame.Owner.SetActive(false);
        ViewUpdate();
        return this;
    }

    public UIHairItemFrame SettingBySingle(int hairId, int dyesId, int currencyItemId, int price, Action<UIHairItemFrame>? onSelected)
    {
        this.onSelected = onSelected;
        this.hairId = hairId;
        this.dyesId = dyesId;
        priceBox.Owner.SetActive(false);
        boughtCheckMark.Owner.SetActive(false);
        selectedFrame.Owner.SetActive(false);
        var color = GameDataManager.GetData().gameDataDyes.TryGetValue(dyesId, out var dye) && dye.color is { } c
            ? Tint(c.r ?? 0, c.g ?? 0, c.b ?? 0)
            : CostumePictures.HairNeutral;
        ShowPicture(color);
        if (CostumeOwnership.OwnsHair(hairId, dyesId))
        {
            UpdateBoughtCheckMark();
        }
        else
        {
            SetPrice(currencyItemId, price);
        }
        return this;
    }

    /// <summary>Tab mode: an owned style shows its mark, and the highlight while it is worn whatever the dye; else its first price.</summary>
    public void ViewUpdate()
    {
        priceBox.Owner.SetActive(false);
        boughtCheckMark.Owner.SetActive(false);
        if (CostumeOwnership.OwnsHair(hairId))
        {
            var worn = CostumeOwnership.Worn.hairId == hairId;
            boughtCheckMark.Owner.SetActive(true);
            boughtCheckMark.Setting(true, worn);
            selectedFrame.Owner.SetActive(worn);
            return;
        }
        var (item, price) = CostumeOwnership.First(Hair(hairId));
        SetPrice(item, price);
    }

    /// <summary>Panel mode: only an owned combination shows its mark, and the highlight while it is the one worn.</summary>
    public void UpdateBoughtCheckMark()
    {
        if (!CostumeOwnership.OwnsHair(hairId, dyesId))
        {
            return;
        }
        priceBox.Owner.SetActive(false);
        var worn = CostumeOwnership.Worn;
        var selected = worn.hairId == hairId && worn.hairDyesId == dyesId;
        boughtCheckMark.Owner.SetActive(true);
        boughtCheckMark.Setting(true, selected);
        selectedFrame.Owner.SetActive(selected);
    }

    public void SetPrice(int currencyItemId, int price)
    {
        priceBox.Owner.SetActive(true);
        priceBox.Setting(currencyItemId, CostumeOwnership.Price(price));
    }

    public void CBButtonClick() => onSelected?.Invoke(this);

    private void ShowPicture(Color color)
    {
        if (!hairImageGroup.HasImage(hairId))
        {
            Log.Warning($"no picture for hair {hairId}");
            return;
        }
        hairImageGroup.SetImage(hairId);
        hairImageGroup.SetColor(color);
    }
}
