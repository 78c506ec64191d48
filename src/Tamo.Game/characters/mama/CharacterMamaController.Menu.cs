using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>Her menu: opened with the camera swung to her and the cursor free, closed back to the world's camera.</summary>
public sealed partial class CharacterMamaController
{
    public const string SpawnTitleKey = "마마메뉴-아이소환-타이틀";
    public const float MenuMouseY = -7f;
    public const float MenuMouseX = -5.8f;
    public const float CameraReturnSeconds = 0.6f;
    public const int CameraReturnMilliseconds = 600;

    /// <summary>The most children the player may own: the value of enhancement 1 at its level.</summary>
    public int SpawnCapacity => FormulaCharacter.CalcMamaEnchanceValue(1, userData.GetEnhanceLevel(1));

    /// <summary>Opens the menu; <paramref name="onClosedMenu"/> runs once it has closed. Tamo itself is not read.</summary>
    public void OpenMenu(CharacterPlayerController? ccc, Action? onClosedMenu)
    {
        _ = ccc;
        BindBodyParts();
        this.onClosedMenu = onClosedMenu;
        if (World?.tpCamera is { } rig)
        {
            rig.mouseY = MenuMouseY;
            rig.mouseX = MenuMouseX;
        }
        spawnChildren.Clear();
        SwapToMenuCamera();
        if (menuTimelinePlayer is { } timeline)
        {
            timeline.Owner.SetActive(true);
            timeline.Play();
        }
        PrintSpawnTitle();
        state = State.Menu;
        foreach (var button in ChildButtons(includeInactive: false))
        {
            button.StateUpdate();
        }
        if (UserDataManager.Instance.IsSituationAlram(SituationAlram.FirstChild))
        {
            SetScale(rootEnchanceMenu, Vector3.One);
            SetScale(rootUnlockSkillMenu, Vector3.One);
            foreach (var button in ChildButtons(includeInactive: true))
            {
                button.Owner.SetActive(true);
            }
        }
        else
        {
            SetScale(rootEnchanceMenu, Vector3.Zero);
            SetScale(rootUnlockSkillMenu, Vector3.Zero);
            var first = true;
            foreach (var button in ChildButtons(includeInactive: false))
            {
                button.Owner.SetActive(first);
                first = false;
            }
            PrologueCinematic().Forget("the mama's first-child hint");
        }
        var display = Display.Of(Engine);
        display.CursorVisible = true;
        display.CursorLocked = false;
    }

    /// <summary>The close request: granted once the first animal was shown or a child is owned, else the hint is spoken instead.</summary>
    public void OnClosedMenu() => OnClosedMenuAsync().Forget("the mama's menu close");

    private async Task OnClosedMenuAsync()
    {
        var data = UserDataManager.Instance;
        if (data.IsSituationAlram(SituationAlram.FirstAnimal) || data.GetChildCount() > 0)
        {
            await ClosedMenuAsync();
            return;
        }
        await SpeakFirstChildHint();
    }

    /// <summary>Closes the menu: cursor taken back, the children of this opening set wandering, the camera eased back to the world's.</summary>
    public async Task ClosedMenuAsync()
    {
        var display = Display.Of(Engine);
        display.CursorVisible = false;
        display.CursorLocked = true;
        menuTimelinePlayer?.Owner.SetActive(false);
        foreach (var child in spawnChildren)
        {
            if (child.IsAlive)
            {
                child.Wander();
            }
        }
        menuShot?.Owner.SetActive(false);
        if (cccamera is { } brain)
        {
            brain.Enabled = false;
            if (mainCamera is { } main)
            {
                brain.Owner.MoveTo(main.Owner.Position, CameraReturnSeconds);
                brain.Owner.RotateTo(main.Owner.Rotation, CameraReturnSeconds);
            }
        }
        await Frames.Delay(CameraReturnMilliseconds, realTime: true);
        cccamera?.Owner.SetActive(false);
        mainCamera?.Owner.SetActive(true);
        await Frames.NextFrame();
        if (cccamera is { } again)
        {
            again.Enabled = true;
        }
        state = State.Ready;
        var closed = onClosedMenu;
        onClosedMenu = null;
        closed?.Invoke();
        if (UserDataManager.Instance.IsSituationAlram(SituationAlram.FirstAnimal))
        {
            World?.guide?.UpdateGuide(true);
            return;
        }
        await FirstAnimalIntroduction();
    }

    /// <summary>The spawn group's title: price, children owned, capacity.</summary>
    public void PrintSpawnTitle()
    {
        if (childSpawnTitleText is null)
        {
            return;
        }
        childSpawnTitleText.Text = TextHelper.Get(SpawnTitleKey, gameData.spawnChild.costCount ?? 0, UserDataManager.Instance.GetChildCount(), SpawnCapacity);
    }

    // The menu camera starts where the world's camera stands, so its brain swings from there to her.
    private void SwapToMenuCamera()
    {
        // Live beside the timeline's shot, it holds her in view while an action hides the menu.
        menuShot?.Owner.SetActive(true);
        if (cccamera is { } brain)
        {
            if (mainCamera is { } main)
            {
                brain.Owner.KillTweens();
                brain.Owner.SetPositionAndRotation(main.Owner.Position, main.Owner.Rotation);
                if (brain.Owner.GetComponent<Camera>() is { } view)
                {
                    view.FieldOfView = main.FieldOfView;
                }
            }
            brain.Owner.SetActive(true);
        }
        mainCamera?.Owner.SetActive(false);
    }

    // A button counts as active by its own flag: the whole menu is hidden while it opens.
    private IEnumerable<UIMamaChildButton> ChildButtons(bool includeInactive) =>
        (rootSpawnMenu?.GetComponentsInChildren<UIMamaChildButton>(includeInactive: true) ?? []).Where(b => includeInactive || b.Owner.ActiveSelf).ToList();

    private static void SetScale(Engine.Objects.SceneObject? root, Vector3 scale)
    {
        if (root is not null)
        {
            root.LocalScale = scale;
        }
    }

    /// <summary>Shows the menu again after an action, when it is still open.</summary>
    private void ShowMenuAgain()
    {
        if (IsMenuOpen)
        {
            menuTimelinePlayer?.Owner.SetActive(true);
        }
    }
}
