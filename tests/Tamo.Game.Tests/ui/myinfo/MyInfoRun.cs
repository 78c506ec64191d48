/*
 * Brings a world to the point where the player controls Tamo, and wraps the key presses and waits
 * that the page tests share. Playing must come first, since Open relies on R reaching the page;
 * Close then expects the page to be on top, because it closes by Escape. Births fills the player's
 * record and is meant to run inside Playing's beforeStart callback when the births should exist
 * from the start.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.server.model;
using Tamo.Game.Tests.window;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>The shipped world past the skipped prologue, with helpers to open the player's page as the input handler does.</summary>
internal static class MyInfoRun
{
    /// <summary>
    /// The callback runs after the world is built but before its first step, so data it sets is
    /// there when the game starts.
    /// </summary>
    public static WorldRun Playing(Action<WorldRun>? beforeStart = null)
    {
        var run = new WorldRun();
        beforeStart?.Invoke(run);
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(0.5f);
        // The first Return raises the skip question and the second accepts it, with half a second
        // run before each press.
        run.Tap(Key.Enter);
        run.Until(() => run.World.popupCount == 1, "the skip question never opened");
        run.Test.Host.RunSeconds(0.5f);
        run.Tap(Key.Enter);
        // The playing state alone is not enough: input must also be unlocked and the first event
        // cleared, or a following R could be ignored.
        run.Until(() => run.World.state == WorldState.Playing && !run.Player.cci.IsLockAllInput && run.World.clearFirstEvent,
            "Tamo never became the player's after the skip", 600);
        return run;
    }

    public static UIPopupMyInfo Open(WorldRun run)
    {
        var popup = UIPopupMyInfo.Popup()!;
        run.Tap(Key.R);
        Reach(run, popup, UIPopup.State.EnterEnd);
        return popup;
    }

    public static void Close(WorldRun run, UIPopupMyInfo popup)
    {
        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.ExitEnd);
    }

    public static void Reach(WorldRun run, UIPopup popup, UIPopup.State state) =>
        run.Until(() => popup.state == state, $"the player's page never reached {state} (is {popup.state})");

    public static void Click(WorldRun run, Component on)
    {
        run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
        run.Test.RunFrames(2);
    }

    /// <summary>Births of the given kinds, oldest first, each with its own picture written into the data folder's picture folder.</summary>
    public static List<ModelUserBirth> Births(WorldRun run, params int[] childIds)
    {
        // Each picture gets its own red value, i * 5, which stays distinct up to 51 births before
        // the byte wraps. The sort order starts at 1, so births[0] has sortOrder 1 and the last
        // birth is the newest.
        var folder = run.Engine.Data.PathOf(Tamo.Game.server.RestAPI.PictureFolder);
        Directory.CreateDirectory(folder);
        var births = new List<ModelUserBirth>();
        for (var i = 0; i < childIds.Length; i++)
        {
            var name = $"birth-{i}.png";
            File.WriteAllBytes(Path.Combine(folder, name), PngWriter.Encode(4, 2, (x, y) => ((byte)(i * 5), (byte)(x * 60), (byte)(y * 100))));
            births.Add(new ModelUserBirth(childIds[i], [1, 2, 3]) { characterUUID = $"uuid-{i}", imageFilename = name, sortOrder = i + 1 });
        }
        run.Data.Player.births.AddRange(births);
        return births;
    }
}
