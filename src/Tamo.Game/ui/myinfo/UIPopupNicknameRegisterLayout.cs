/*
 * Assembles the nickname popup's widgets and wires them to the UIPopupNicknameRegister that runs
 * them: Create hands over the field and error label, then points both buttons at the popup's own
 * handlers.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>Builds the name popup under a canvas: the invitation, the field, the error line, and register and cancel.</summary>
public static class UIPopupNicknameRegisterLayout
{
    /// <summary>The most a field takes; the server decides what it accepts.</summary>
    public const int CharacterLimit = 24;

    public static UIPopupNicknameRegister Create(SceneObject canvas)
    {
        var (popup, panel) = ViewerLayouts.Root<UIPopupNicknameRegister>(canvas, UIPopupNicknameRegister.ElementName, new Vector2(640f, 360f));
        ConfirmLayouts.Fixed(panel, "Title", "플레이어이름설정안내", 28f, ViewerLayouts.Ink, new Vector2(0f, 28f), new Vector2(580f, 40f));
        var field = UIInputField.Create("Nickname", panel, 480f, 60f, ViewerLayouts.Frame, ViewerLayouts.Ink,
            foundation.TextHelper.Get("플레이어이름-입력칸"));
        // Hung from the panel's top centre, the field covers 96 to 156 units down.
        field.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(480f, 60f));
        field.CharacterLimit = CharacterLimit;
        TextLocalize.Attach(field.Placeholder!, "플레이어이름-입력칸");
        // InputNickname clears this field and errorText right after opening, so both must be
        // assigned before it is called.
        popup.nicknameInputField = field;
        popup.errorText = ViewerLayouts.Label(panel, "Error", 22f, ConfirmLayouts.Error, new Vector2(0f, 168f), new Vector2(580f, 56f));
        // Registering awaits the player's confirmation and the server's reply, so the click only
        // starts the task.
        ConfirmLayouts.FootButton(panel, "RegisterButton", "등록하기", ViewerLayouts.Confirm, new Vector2(-120f, -56f), new Vector2(200f, 60f))
            .OnClick.AddListener(() => popup.CBButtonRegister().Forget("nickname registration"));
        // Shares its handler with the Cancel key, so a first-time player is questioned either way.
        ConfirmLayouts.FootButton(panel, "CancelButton", "취소", ConfirmLayouts.Decline, new Vector2(120f, -56f), new Vector2(200f, 60f))
            .OnClick.AddListener(popup.CBButtonCancel);
        return popup;
    }
}
