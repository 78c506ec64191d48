using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The HUD's objects as <see cref="HudLayout.Create"/> built them, for the world manager to take over.</summary>
public sealed class HudObjects
{
    /// <summary>The screen group: frames, toasts and the menu; hidden in cinematics.</summary>
    public required SceneObject uiScreen { get; init; }

    public required SceneObject uiTopCurrencyFrame { get; init; }

    /// <summary>Empty until the minimap is built.</summary>
    public required SceneObject minimap { get; init; }

    public required UIFrameCount frameCounter { get; init; }

    /// <summary>The menu buttons; the world manager's <c>mobileButtonFrame</c>.</summary>
    public required SceneObject menuButtons { get; init; }

    public required GuideManager guide { get; init; }

    /// <summary>Where item toasts stack; the farming registry's <c>rootGetItems</c>.</summary>
    public required SceneObject toastList { get; init; }

    /// <summary>The inactive toast the pool copies; the farming registry's <c>prefabGetItemElement</c>.</summary>
    public required UIGetItemElement toastTemplate { get; init; }

    public required UICurrencyNumber shardNumber { get; init; }

    public required UICurrencyNumber spNumber { get; init; }

    public required UICurrencyNumber coinNumber { get; init; }

    /// <summary>Top left; the player frame is built into it.</summary>
    public required UIRect playerFrameHolder { get; init; }

    /// <summary>Below the player frame; the child frame is built into it.</summary>
    public required UIRect childFrameHolder { get; init; }

    /// <summary>Centre bottom; the throw panel is built into it.</summary>
    public required UIRect throwPanelHolder { get; init; }

    /// <summary>Inactive; the world-space animal frame template is built into it.</summary>
    public required SceneObject animalFrameTemplate { get; init; }

    /// <summary>The player frame, built over the whole screen so its sprint bars can follow the face.</summary>
    public UIPlayerFrame? playerFrame { get; internal set; }

    /// <summary>The child frame, hidden until a child is bound.</summary>
    public UIChildFrame? childFrame { get; internal set; }

    /// <summary>The throw panel, centred in its holder and hidden until a throw.</summary>
    public UIPanelThrowing? throwPanel { get; internal set; }

    /// <summary>The mission panel, right under the menu buttons; the world manager's <c>portalMission</c>.</summary>
    public story.PortalMission? portalMission { get; internal set; }

    /// <summary>The daily panel below the mission panel, hidden until a daily update binds it; the world manager's <c>dailyMission</c>.</summary>
    public story.DailyMission? dailyMission { get; internal set; }
}
