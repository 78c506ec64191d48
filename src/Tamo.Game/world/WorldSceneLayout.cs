using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// What the world manager names that the HUD, dialogue and cinematic layers lack: the touch
/// controls (three button layouts, the two sticks and six single buttons, all hidden until a mobile
/// device shows them), the two story directors and the prologue's skip button; and the hand-over of
/// every layer to the manager. The HUD's menu group is the manager's menu frame; no second set exists.
/// </summary>
public static class WorldSceneLayout
{
    public const string TouchCanvasName = "TouchCanvas";
    public const string SkipButtonName = "PrologueSkipButton";
    public const string SkipTextKey = "건너뛰기";

    private static readonly Color SkipBack = new(1f, 1f, 1f, 0.18f);

    /// <summary>Builds the touch controls and the directors and hands them and the other layers to <paramref name="world"/>.</summary>
    public static void Create(WorldManager world, HudObjects hud, SceneObject cinematicCanvas, int touchSortOrder)
    {
        world.uiScreen = hud.uiScreen;
        world.uiTopCurrencyFrame = hud.uiTopCurrencyFrame;
        world.minimap = hud.minimap;
        world.frameCounter = hud.frameCounter;
        world.uiPlayerFrame = hud.playerFrame;
        world.uiChildFrame = hud.childFrame;
        world.uiThrowing = hud.throwPanel;
        world.guide = hud.guide;
        world.portalMission = hud.portalMission;
        world.dailyMission = hud.dailyMission;
        world.mobileButtonFrame = hud.menuButtons;

        var canvas = UICanvas.Create(TouchCanvasName, touchSortOrder);
        world.mobileControlSticks = MobileLayout.Create(canvas);
        // On the desktop the sticks never show; on a device they wait for the start sequence.
        world.mobileControlSticks.Hide();
        var holder = world.mobileControlSticks.Owner;

        var normal = Group("TouchNormal", holder);
        TouchButton.Create("ButtonCall", normal, new Vector2(-420f, -90f));
        world.mobileControlTemplateNormal = normal;

        var carry = Group("TouchCarryUp", holder);
        world.mobileControlThrowButton = TouchButton.Create("ButtonThrow", carry, new Vector2(-420f, -90f));
        TouchButton.Create("ButtonPutDown", carry, new Vector2(-420f, -220f));
        world.mobileControlTemplateCarryUp = carry;

        var tool = Group("TouchTool", holder);
        TouchButton.Create("ButtonUseTool", tool, new Vector2(-420f, -90f));
        TouchButton.Create("ButtonToolOff", tool, new Vector2(-420f, -220f));
        world.mobileControlTemplateTool = tool;

        world.mobileControlActionButton = TouchButton.Create("ButtonAction", holder, new Vector2(-90f, -420f));
        world.mobileControlSprintButton = TouchButton.Create("ButtonSprint", holder, new Vector2(-220f, -420f));
        world.mobileControlEatButton = TouchButton.Create("ButtonEat", holder, new Vector2(-350f, -420f));
        world.mobileControlSkillButton = TouchButton.Create("ButtonSkill", holder, new Vector2(-90f, -550f));
        world.mobileControlThrowCancelButton = TouchButton.Create("ButtonThrowCancel", holder, new Vector2(-420f, -350f));

        world.prologueDirector = Prologue(cinematicCanvas);
        // The meeting is authored in the scene file, hidden or not.
        world.firstMAMADirector = GameEngine.Current.Scenes.FindFirst<FirstMAMADirector>(includeInactive: true);
    }

    private static SceneObject Group(string name, SceneObject holder) => UIRect.Create(name, holder).Stretch().Owner;

    // The skip button sits over the black board in the corner, where the prologue plays behind it.
    private static PrologueDirector Prologue(SceneObject cinematicCanvas)
    {
        var root = UIRect.Create("PrologueDirector", cinematicCanvas).Stretch();
        var director = root.Owner.AddComponent<PrologueDirector>();
        var skip = UIButton.Create(SkipButtonName, root.Owner, TextHelper.Get(SkipTextKey), SkipBack, Color.White, 26f);
        skip.Rect!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(200f, 64f));
        skip.OnClick.AddListener(director.CBSkipButton);
        director.skipButton = skip;
        skip.Owner.SetActive(false);
        PrologueLayout.Create(director, root.Owner);
        root.Owner.SetActive(false);
        return director;
    }
}
