using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>One line of a child's birth mission: the mission kind's icon and its text, in the normal or the completed colour.</summary>
public sealed class UICheckBirthMission : Component
{
    public UIImageGroup iconImageGroup = null!;

    public UITextBox missionTextBox = null!;

    public Color normalColor = Color.White;

    public Color completedColor = Color.FromHex("#7DDB6A");

    /// <summary>A child-mission kind (<see cref="EnumDataChildMissionKind"/>).</summary>
    public int kind;

    public int maxSoulFlowerCount;

    public UICheckBirthMission Setting(EnumDataChildMissionKind kind, bool isCompleted) => Setting((int)kind, isCompleted);

    public UICheckBirthMission Setting(int kind, bool isCompleted)
    {
        this.kind = kind;
        iconImageGroup.SetImage(kind);
        if (isCompleted)
        {
            Completed();
        }
        else
        {
            Normal();
        }
        return this;
    }

    public void Completed() => Paint(completedColor);

    public void Normal() => Paint(normalColor);

    /// <summary>Shows the icon of the kind already set; the child's souls do not change the line.</summary>
    public UICheckBirthMission SettingBySoulFlower(ModelUserChild childData)
    {
        iconImageGroup.SetImage(kind);
        return this;
    }

    /// <summary>The line's text stays as authored whatever has been gathered.</summary>
    public void UpdateMissionText(int getSoulFlowerCount)
    {
    }

    private void Paint(Color color)
    {
        iconImageGroup.SetColor(color);
        missionTextBox.SetColor(color);
    }
}
