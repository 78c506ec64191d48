using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// What the mama asks of screens and of Tamo that live elsewhere, per engine: the enhancement and
/// skill confirmations, and the nickname question. Each
/// is the scene's own popup, and answers "no" (false, empty) with a logged warning while that popup is missing.
/// </summary>
public sealed class MamaServices
{
    public const string EnchancePopupName = UIPopupMamaEnchance.ElementName;
    public const string UnlockSkillPopupName = UIPopupMamaUnlockSkill.ElementName;
    public const string NicknamePopupName = UIPopupNicknameRegister.ElementName;

    /// <summary>Asks to confirm one level of an enhancement: true to go ahead.</summary>
    public Func<int, Task<bool>> ConfirmEnchance { get; set; } = id =>
        UIPopup.Find<UIPopupMamaEnchance>(EnchancePopupName)?.OpenAsync(id) ?? Missing(EnchancePopupName, false);

    /// <summary>Asks to confirm the unlock of a skill: true to go ahead.</summary>
    public Func<int, Task<bool>> ConfirmUnlockSkill { get; set; } = id =>
        UIPopup.Find<UIPopupMamaUnlockSkill>(UnlockSkillPopupName)?.OpenAsync(id) ?? Missing(UnlockSkillPopupName, false);

    /// <summary>Asks for a nickname (true: the first time); the typed text, empty when cancelled.</summary>
    public Func<bool, Task<string>> InputNickname { get; set; } = first =>
        UIPopup.Find<UIPopupNicknameRegister>(NicknamePopupName)?.InputNickname(first) ?? Missing(NicknamePopupName, string.Empty);

    public static MamaServices Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new MamaServices());

    private static Task<T> Missing<T>(string popup, T answer)
    {
        Log.Warning($"the mama's popup '{popup}' is not in the scene; answered as cancelled");
        return Task.FromResult(answer);
    }
}
