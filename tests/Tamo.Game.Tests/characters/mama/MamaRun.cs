using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.mama;

/// <summary>
/// The shipped world on a saved game run until Tamo is the player's, with the mama's confirmations
/// and the nickname question answered by the test, and helpers to open her menu and hear her lines.
/// </summary>
internal sealed class MamaRun : IDisposable
{
    public const int Shards = 1;

    public MamaRun(bool savedGame = true, bool firstChildSeen = true, bool firstAnimalSeen = true, Func<string, ResponseModel?>? refuse = null)
    {
        World = new WorldRun(savedGame: savedGame, refuse: refuse);
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        if (firstChildSeen)
        {
            Data.ClearSituationAlram(SituationAlram.FirstChild);
        }
        if (firstAnimalSeen)
        {
            Data.ClearSituationAlram(SituationAlram.FirstAnimal);
        }
        Data.Player.nickname = "Pip";
        if (savedGame)
        {
            World.RunUntilStep(5);
            World.Test.RunFrames(10);
        }
        var services = MamaServices.Of(Engine);
        services.ConfirmEnchance = id =>
        {
            Confirmed.Add(id);
            return Task.FromResult(Answer);
        };
        services.ConfirmUnlockSkill = id =>
        {
            Confirmed.Add(id);
            return Task.FromResult(Answer);
        };
        services.InputNickname = first =>
        {
            NicknameAsked++;
            return Task.FromResult("Tammy");
        };
    }

    public WorldRun World { get; }

    public Tamo.Engine.GameEngine Engine => World.Engine;

    public UserDataManager Data => UserDataManager.Instance;

    public CharacterMamaController Mama => World.World.mama!;

    public CharacterPlayerController Player => World.Player;

    /// <summary>What the confirmations answer.</summary>
    public bool Answer { get; set; } = true;

    public List<int> Confirmed { get; } = new();

    public int NicknameAsked { get; private set; }

    public bool MenuShown => Mama.menuTimelinePlayer!.Owner.ActiveInHierarchy;

    public int Asked(string route) => World.Server.Asked.Count(r => r == route);

    public void SetShards(int count)
    {
        Data.Player.inventoryCurrency.RemoveAll(e => e.id == Shards);
        Data.AddCurrency(Shards, count);
    }

    /// <summary>Owned children as records only: they count against her capacity.</summary>
    public void OwnChildren(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Data.Player.children.Add(new ModelUserChild { uniqueId = 900 + i, childId = 1, level = 1, life = 1 });
        }
    }

    /// <summary>Tamo calls her from beside her; the menu is up once its timeline's panel shows.</summary>
    public void OpenMenu()
    {
        Player.contactedMama = Mama;
        Player.CallMama();
        World.Until(() => Mama.state == CharacterMamaController.State.Menu && Mama.menuCloseButton!.Owner.ActiveInHierarchy, "the menu never came up");
    }

    /// <summary>Whether the box now up says <paramref name="lineKey"/> as <paramref name="speakerKey"/>; closes it.</summary>
    public void HearLine(string speakerKey, string lineKey)
    {
        World.Until(() => DialogManager.Instance.Peek() is { } box && Said(box, lineKey), $"'{lineKey}' was never spoken");
        var top = DialogManager.Instance.Peek()!;
        Assert.Equal(TextHelper.Get(speakerKey), top.nameTextMesh!.Text);
        top.Close();
        World.Test.RunFrames(3);
    }

    /// <summary>The invalid-call alert is open; it is closed.</summary>
    public void CloseAlert()
    {
        var box = UIPopupAlertBox.Popup()!;
        World.Until(() => box.state == UIPopup.State.EnterEnd, "no alert opened");
        Assert.Equal(TextHelper.Get("에러메시지-잘못된호출"), box.messageText.Text);
        box.CBButtonClick(box.okButton);
        World.Until(() => box.state == UIPopup.State.ExitEnd, "the alert never closed");
    }

    // A long line shows page by page: the first page, typed out, opens the line.
    private static bool Said(UIDialogBox box, string lineKey) =>
        box.state != UIDialogBox.State.Typing && Squeeze(LineOf(box)) is { Length: > 0 } shown && Squeeze(TextHelper.Get(lineKey)).StartsWith(shown, StringComparison.Ordinal);

    private static string LineOf(UIDialogBox box) =>
        string.Concat(box.showTexts.Select(t => t.Owner.GetComponent<Tamo.Engine.UI.UILabel>()!.Text));

    private static string Squeeze(string text) => new(text.Where(c => !char.IsWhiteSpace(c) && c != '|').ToArray());

    public void Dispose() => World.Dispose();
}
