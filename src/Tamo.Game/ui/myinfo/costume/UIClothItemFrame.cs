using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// One costume entry, in two modes: a cloth group in the clothes tab (its first cloth's picture, its
/// grade, its first price or one check mark per cloth once any is owned), or a single cloth in the
/// group's panel (its picture and price, or one check mark once owned).
/// </summary>
public sealed class UIClothItemFrame : Component, ICostumeEntry
{
    public UIImageGroup clothImageGroup = null!;
    public UIPriceBox priceBox = null!;
    public UIImageStamp gradeStamp = null!;
    public UIImage selectedFrame = null!;
    public UIRect boughtStampFrame = null!;
    public UIBoughtCheckMark templateBoughtCheckMark = null!;
    public int clothId;
    public int clothGroupId;
    public bool isBought;
    public int priority;
    public Action<UIClothItemFrame>? onSelected;

    public UIButton? Button => Owner.GetComponent<UIButton>();

    public UIImage SelectedFrame => selectedFrame;

    public UIPriceBox PriceBox => priceBox;

    public int Priority { get => priority; set => priority = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Button?.OnClick.AddListener(CBButtonClick);
    }

    private static GameDataClothGroup Group(int groupId) => GameDataManager.GetData().gameDataClothGroup[groupId];

    public UIClothItemFrame SettingByGroup(int groupId, Action<UIClothItemFrame>? onSelected)
    {
        clothGroupId = groupId;
        this.onSelected = onSelected;
        clothId = 0;
        var group = Group(groupId);
        ShowPicture(CostumeOwnership.ClothIds(group).FirstOrDefault());
        gradeStamp.Owner.SetActive(true);
        gradeStamp.Stamp(group.grade ?? 0);
        selectedFrame.Owner.SetActive(false);
        ViewUpdate();
        return this;
    }

    public UIClothItemFrame SettingBySingle(int groupId, int clothId, int currencyItemId, int price, Action<UIClothItemFrame>? onSelected)
    {
        this.onSelected = onSelected;
        clothGroupId = groupId;
        this.clothId = clothId;
        ShowPicture(clothId);
        gradeStamp.Owner.SetActive(false);
        boughtStampFrame.Owner.SetActive(false);
        isBought = CostumeOwnership.OwnsCloth(clothId);
        if (isBought)
        {
            ShowOwned();
        }
        else
        {
            selectedFrame.Owner.SetActive(false);
            SetPrice(currencyItemId, price);
        }
        return this;
    }

    /// <summary>Group mode: check marks for the group's cloths once any is owned, else the first price.</summary>
    public void ViewUpdate()
    {
        var group = Group(clothGroupId);
        if (CostumeOwnership.OwnsAnyCloth(group))
        {
            priceBox.Owner.SetActive(false);
            var worn = CostumeOwnership.Worn.clothId;
            Marks(CostumeOwnership.ClothIds(group).Select(id => (CostumeOwnership.OwnsCloth(id), id == worn)));
            return;
        }
        boughtStampFrame.Owner.SetActive(false);
        var (item, price) = CostumeOwnership.First(group);
        SetPrice(item, price);
    }

    /// <summary>Single mode: an owned cloth shows its mark and, when worn, the highlight; an unowned one is left alone.</summary>
    public void UpdateBoughtCheckMark()
    {
        if (CostumeOwnership.OwnsCloth(clothId))
        {
            ShowOwned();
        }
    }

    public void SetPrice(int currencyItemId, int price)
    {
        priceBox.Owner.SetActive(true);
        priceBox.Setting(currencyItemId, CostumeOwnership.Price(price));
    }

    public void CBButtonClick() => onSelected?.Invoke(this);

    private void ShowOwned()
    {
        priceBox.Owner.SetActive(false);
        var worn = CostumeOwnership.Worn.clothId == clothId;
        Marks([(true, worn)]);
        selectedFrame.Owner.SetActive(worn);
    }

    private void Marks(IEnumerable<(bool Bought, bool Worn)> marks)
    {
        boughtStampFrame.Owner.SetActive(true);
        foreach (var child in boughtStampFrame.Owner.Children.ToArray())
        {
            ObjectPool.Recycle(child);
        }
        ObjectPool.CreatePool(templateBoughtCheckMark);
        foreach (var (bought, worn) in marks)
        {
            var mark = ObjectPool.Spawn(templateBoughtCheckMark, boughtStampFrame.Owner);
            mark.Owner.SetActive(true);
            mark.Setting(bought, worn);
        }
    }

    private void ShowPicture(int id)
    {
        if (clothImageGroup.HasImage(id))
        {
            clothImageGroup.SetImage(id);
        }
        else
        {
            Log.Warning($"no picture for cloth {id}");
        }
    }
}
