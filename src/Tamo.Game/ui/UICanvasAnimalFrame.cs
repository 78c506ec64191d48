using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>The name and hit points floating over an animal, on a world-space canvas above it.</summary>
public sealed class UICanvasAnimalFrame : Component
{
    public UILabel nameText = null!;

    public UIImageBar hpBar = null!;

    public IHudAnimal? cac;

    public void Setting(IHudAnimal cac)
    {
        ArgumentNullException.ThrowIfNull(cac);
        this.cac = cac;
        nameText.Text = TextHelper.GetAnimalName(cac.dataId);
        hpBar.SetValue(cac.userData.hp, GameDataManager.GetData().gameDataAnimal[cac.dataId].hp ?? 0);
    }

    /// <summary>Animates the hit points by <paramref name="newValue"/>, kept within 0 and the maximum.</summary>
    public void AddHPValue(float newValue) => hpBar.AddValue(newValue);
}
