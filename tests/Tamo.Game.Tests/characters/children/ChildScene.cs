using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world;

namespace Tamo.Game.Tests.characters.children;

/// <summary>
/// The shipped world on a saved game with Tamo under control, and children loaded from records: some
/// saved with the game (<paramref name="saved"/>), more placed beside Tamo by <see cref="Place"/>.
/// </summary>
internal sealed class ChildScene : IDisposable
{
    private static long _nextId = 700_000;

    public ChildScene(Action<UserDataManager>? saved = null)
    {
        World = new WorldRun(savedGame: true, device: d => d.qualityFpsLevel = 1, record: saved, refuse: route => Answer?.Invoke(route));
        try
        {
            World.RunUntilStep(5);
            World.Test.RunFrames(10);
        }
        catch
        {
            World.Dispose();
            throw;
        }
        // Holds and waits are timed in sixtieths, as the game runs.
        World.Test.Host.FrameStep = 1f / 60f;
    }

    public WorldRun World { get; }

    /// <summary>A stand-in reply for a route (a refusal, or a reply the offline server cannot give); none lets the offline server answer.</summary>
    public Func<string, ResponseModel?>? Answer { get; set; }

    /// <summary>How often <paramref name="route"/> was asked.</summary>
    public int Asked(string route) => World.Server.Asked.Count(r => r == route);

    /// <summary>The lines Tamo has said so far, as text keys, each box closed once its line shows.</summary>
    public List<string> Said { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames, writing down and closing every dialogue box that comes up.</summary>
    public void Listen(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Test.RunFrame();
            if (Tamo.Game.story.DialogManager.Instance.Peek() is not { } box)
            {
                continue;
            }
            Until(() => box.state != Tamo.Game.story.UIDialogBox.State.Typing && LineOf(box).Length > 0, "a line never finished typing");
            Said.Add(KeyOf(LineOf(box)));
            box.Close();
        }
    }

    /// <summary>Closes the invalid-call alert, asserting it is open.</summary>
    public void CloseAlert()
    {
        var box = Tamo.Game.ui.UIPopupAlertBox.Popup()!;
        Until(() => box.state == Tamo.Game.ui.UIPopup.State.EnterEnd, "no alert opened");
        Assert.Equal(Tamo.Game.foundation.TextHelper.Get("에러메시지-잘못된호출"), box.messageText.Text);
        box.CBButtonClick(box.okButton);
        Frames(30);
    }

    private static readonly string[] KnownLines =
    [
        CharacterChildController.NotMissionSoulLine, CharacterChildController.NoFreeSlotLine, CharacterChildController.FirstBirthReadyLine,
        CharacterChildController.HasSoulLine, CharacterChildController.MaxLevelLine, CharacterChildController.NoEvolutionLine,
    ];

    private static string KeyOf(string shown) =>
        KnownLines.FirstOrDefault(k => Squeeze(Tamo.Game.foundation.TextHelper.Get(k)).StartsWith(shown, StringComparison.Ordinal)) ?? shown;

    private static string LineOf(Tamo.Game.story.UIDialogBox box) =>
        Squeeze(string.Concat(box.showTexts.Select(t => t.Owner.GetComponent<Tamo.Engine.UI.UILabel>()!.Text)));

    private static string Squeeze(string text) => new(text.Where(c => !char.IsWhiteSpace(c) && c != '|').ToArray());

    public CharacterPlayerController Player => World.Player;

    public Vector3 Mama => World.World.mama!.Owner.Position;

    public static long NextId() => ++_nextId;

    /// <summary>A record of a child saved at <paramref name="position"/> in <paramref name="state"/>.</summary>
    public static ModelUserChild Record(Vector3 position, ChildState state = ChildState.AI, int childId = 1) =>
        new(NextId(), childId) { position = position, state = state, wanderMode = ChildWanderMode.InMamaArea };

    /// <summary>Loads a child from a record <paramref name="offset"/> from Tamo, as the world loads saved ones.</summary>
    public CharacterChildController Place(Vector3 offset, ChildState state = ChildState.AI, Action<ModelUserChild>? edit = null) =>
        PlaceAt(Player.Owner.Position + offset, state, edit);

    /// <summary>Loads a child from a record at <paramref name="position"/>.</summary>
    public CharacterChildController PlaceAt(Vector3 position, ChildState state = ChildState.AI, Action<ModelUserChild>? edit = null)
    {
        var record = Record(position, state);
        edit?.Invoke(record);
        World.Data.Player.children.Add(record);
        var child = World.World.LoadChild(record);
        World.Test.RunFrame();
        return child;
    }

    /// <summary>Puts the child in Tamo's reach and lifts it.</summary>
    public CharacterChildController Lifted(Vector3? offset = null)
    {
        var child = Place(offset ?? new Vector3(0.8f, 0f, 0.8f));
        Player.contactedCCC = child;
        Assert.True(Player.CarryChild());
        Frames(2);
        return child;
    }

    public void Frames(int n) => World.Test.RunFrames(n);

    public void Seconds(float s) => World.Test.Host.RunSeconds(s);

    public void Until(Func<bool> condition, string why, int frames = 600) => World.Until(condition, why, frames);

    public void Dispose() => World.Dispose();
}
