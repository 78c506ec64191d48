using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>One line of a child's evolution mission: the mission kind's icon and its text, in the normal or the completed colour.</summary>
public sealed class UICheckEvolutionMission : Component
{
    public UIImageGroup iconImageGroup = null!;

    public UITextBox missionTextBox = null!;

    public Color normalColor = Color.White;

    public Color completedColor = Color.FromHex("#7DDB6A");

    /// <summary>Sounds on completion; optional.</summary>
    public IAudioSource? audioSourceCompleted;

    public GameDataChildEvolutionMission._missions? missionGameData;

    public ModelUserChild? childUserData;

    /// <summary>The mission entry's kind (<see cref="EnumDataChildMissionKind"/>); 0 before <see cref="Setting"/>.</summary>
    public int kind => missionGameData?.kind ?? 0;

    /// <summary>The text box's width.</summary>
    public float width => missionTextBox.Size.X;

    public UICheckEvolutionMission Setting(GameDataChildEvolutionMission._missions missionGameData, ModelUserChild childUserData)
    {
        this.missionGameData = missionGameData;
        this.childUserData = childUserData;
        // Coloured before the icon is placed: the icon keeps its own colours until the line is completed.
        Normal();
        iconImageGroup.SetImage(kind);
        return this;
    }

    public void Normal() => Paint(normalColor);

    /// <summary>The completion sound plays whenever there is one, whatever <paramref name="useCompletedSound"/> asks.</summary>
    public void Completed(bool useCompletedSound)
    {
        Paint(completedColor);
        audioSourceCompleted?.Play();
    }

    /// <summary>The line's text stays as authored whatever the child has done.</summary>
    public void UpdateMissionText(bool useCompletedSound)
    {
    }

    private void Paint(Color color)
    {
        iconImageGroup.SetColor(color);
        missionTextBox.SetColor(color);
    }
}
