using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The player's own page: the stat and album tabs (and the costume tabs beside them) next to a live
/// picture of the world's own player character. While it is open the clock stands at noon of day 1
/// so the character is lit the same every time, and the weather waits; on closing the player's own
/// day and hour come back without an hour having passed. It reopens on the tab chosen last.
/// </summary>
public sealed class UIPopupMyInfo : UITabbedPopup
{
    public const string ElementName = GuideManager.MyInfoElementName;

    public const int StatTab = 0;
    public const int AlbumTab = 1;
    public const int ClothesTab = 2;
    public const int HairTab = 3;

    /// <summary>Where the preview camera stands above the character's origin.</summary>
    public static readonly Vector3 PreviewOffset = new(0f, 0.85f, 0f);

    /// <summary>The hour the clock shows while the page is open.</summary>
    public const float PreviewHour = 12f;

    /// <summary>How long the character is sped up to snap back into carrying.</summary>
    public const int CarrySnapMilliseconds = 100;

    public const float CarrySnapSpeed = 100f;

    public UIRawImage characterRawImage = null!;
    public UISelectable? lastSelectedObject;

    public UIPopupMyInfo()
    {
        showCursor = true;
        showMainCamera = true;
    }

    public static UIPopupMyInfo? Popup() => Find<UIPopupMyInfo>(ElementName);

    public void CBButtonClose() => Close();

    protected override void OnUpdate()
    {
        // Cancel first takes back an open costume panel (and its try-on); the screen stays.
        if (PopupServices.World is { } world && ReferenceEquals(world.currentPopup, this) && CancelPressed()
            && UICostumeSelectPanel.CloseOpen(Owner))
        {
            return;
        }
        base.OnUpdate();
    }

    protected override void OnTabsReady()
    {
        base.OnTabsReady();
        var world = WorldManager.Instance;
        characterRawImage.Texture = world.sceneRenderTexture;

        var weather = WeatherManager.Instance;
        var gameTime = weather.GetGameTime();
        UserDataManager.Instance.Player.gameTime = gameTime;
        CharacterRenderTextures.Instance.HoldClock(gameTime);
        // Paused first, so the jump to noon neither flips night nor counts as an hour passing.
        weather.Pause(true);
        weather.SetGameTime(PreviewHour);

        var player = world.player;
        if (player?.Animator is { } animator)
        {
            if (player.IsCarryUp)
            {
                animator.SetBool("IsCarryUp", false);
            }
            animator.SetFloat("InputMagnitude", 0f);
        }
        var previews = CharacterRenderTextures.Instance;
        previews.PreviewToRenderTextureStart(player, characterRawImage.Texture);
        if (previews.CameraControl is { } control)
        {
            control.addPosition = PreviewOffset;
            control.addRotation = Vector3.Zero;
            control.Place();
        }
    }

    protected override void OnPagesRefreshed()
    {
        base.OnPagesRefreshed();
        GuideManager.Instance.HideGuide(GuideKind.Costume);
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        if (WorldManager.Instance.player is { } player)
        {
            foreach (var animator in player.Owner.GetComponentsInChildren<Animator>())
            {
                animator.Speed = 1f;
            }
        }
    }

    protected override void OnExitEnd()
    {
        base.OnExitEnd();
        lastSelectedObject = UIRuntime.Current.EventSystem.Selected;
        var player = WorldManager.Instance.player;
        if (player is { IsCarryUp: true })
        {
            CarryChild().Forget("carry pose after the player page");
        }
        var previews = CharacterRenderTextures.Instance;
        previews.PreviewToRenderTextureEnd();
        var weather = WeatherManager.Instance;
        weather.SetGameTime(UserDataManager.Instance.Player.gameTime);
        weather.Pause(false);
        previews.ReleaseClock();
    }

    /// <summary>Snaps the character back into the carry pose: the animator runs a hundred times faster for a moment.</summary>
    public async Task CarryChild()
    {
        if (WorldManager.Instance.player?.Animator is not { } animator)
        {
            return;
        }
        animator.SetBool("IsCarryUp", true);
        animator.Speed = CarrySnapSpeed;
        await Frames.Delay(CarrySnapMilliseconds, realTime: true);
        if (animator.IsAlive)
        {
            animator.Speed = 1f;
        }
    }

    /// <summary>Shows the item of a chosen slot in the item viewer over this page, which stays still and deaf to Cancel meanwhile.</summary>
    public void OnSelectedSlot(UIInventorySlot slot)
    {
        if (UIPopupItemViewer.Popup() is not { } viewer)
        {
            return;
        }
        var cancel = useCancelButton;
        useCancelButton = false;
        var locked = Owner.GetComponentsInChildren<UISelectable>().Where(s => s.Interactable).ToList();
        foreach (var selectable in locked)
        {
            selectable.Interactable = false;
        }
        viewer.Open(slot.inventoryItem.id, () =>
        {
            foreach (var selectable in locked)
            {
                selectable.Interactable = true;
            }
            var events = UIRuntime.Current.EventSystem;
            events.FirstSelected = lastSelectedObject;
            events.SetSelected(slot.Owner.GetComponent<UISelectable>());
            useCancelButton = cancel;
        });
    }
}
