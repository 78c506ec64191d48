using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.story;

/// <summary>
/// A new player's whole prologue, headless on one fresh data folder: the title's device button, the
/// prologue, finding the mama, the meeting and its first child, the lesson's three flowers, the first
/// portal, the light child's birth and the mama woken by it; then a restart that goes straight to play.
/// Lines are pressed through with Action; Tamo is set down beside each story spot, and lifts, carries
/// and picks with the real input actions.
/// </summary>
[Collection("Engine")]
public sealed class PrologueRoadTests
{
    private sealed class Road : IDisposable
    {
        public readonly TitleFixture Game = new() { RealWorld = true };
        public ScriptedInput Input { get; private set; } = new();
        public readonly List<PortalMission.Type> PanelTypes = new();
        public readonly List<string> Lines = new();

        /// <summary>The most dialogue boxes stacked at once since the last reset.</summary>
        public int MostLines { get; set; }

        public WorldManager World => Game.Engine.Scenes.FindFirst<WorldManager>()!;

        public CharacterPlayerController Player => World.player!;

        public void StartTitle()
        {
            Input = new ScriptedInput();
            PanelTypes.Clear();
            Game.Start(() =>
            {
                Game.Engine.InputSource = Input;
                Game.Engine.Log.Written += entry => Lines.Add(entry.Level + " " + entry.Message + entry.Exception);
            });
        }

        /// <summary>Frames until <paramref name="condition"/> holds, noting every mission panel type the story sets on the way.</summary>
        public void Until(Func<bool> condition, string why, float seconds = 60f) =>
            Assert.True(Game.Host.RunUntil(() =>
            {
                Watch();
                return condition();
            }, (int)(seconds / Game.Host.FrameStep)), why + Status());

        // What a failed wait shows besides its reason: where the story stands and the last log lines.
        private string Status()
        {
            if (Game.Engine.Scenes.FindFirst<WorldManager>() is not { player: { } player } world)
            {
                return "";
            }
            return $" (world {world.state} step {world.startStep}, panel {world.portalMission?.type}, Tamo {player.state}, locked {player.cci.IsLockAllInput}, popups {world.popupCount}, "
                + $"lines {DialogManager.Instance.DialogCount}, cinematic {world.IsCinematicState}, at {player.Owner.Position})\n"
                + string.Join("\n", Lines.TakeLast(12));
        }

        private void Watch()
        {
            MostLines = Math.Max(MostLines, DialogManager.IsInstance ? DialogManager.Instance.DialogCount : 0);
            if (Game.Engine.Scenes.FindFirst<WorldManager>() is { portalMission: { } panel })
            {
                if (PanelTypes.Count == 0 || PanelTypes[^1] != panel.type)
                {
                    PanelTypes.Add(panel.type);
                }
            }
        }

        /// <summary>
        /// Presses Action (the left button) through every line and Escape out of every popup the story
        /// opens on the way, until none is open and <paramref name="done"/> holds.
        /// </summary>
        public void PressLinesUntil(Func<bool> done, string why, float seconds = 90f) =>
            Until(() =>
            {
                var frame = Game.Engine.Clock.FrameCount;
                if (DialogManager.Instance.DialogCount > 0 && frame % 8 == 0)
                {
                    Input.Hold(MouseButton.Left);
                }
                else
                {
                    Input.Release(MouseButton.Left);
                }
                if (DialogManager.Instance.DialogCount == 0 && World is { popupCount: > 0 } && frame % 20 == 0)
                {
                    Input.Tap(Key.Escape);
                }
                return DialogManager.Instance.DialogCount == 0 && World is { popupCount: 0 } && done();
            }, why, seconds);

        /// <summary>
        /// Sets Tamo down <paramref name="distance"/> short of <paramref name="spot"/> along the camera's
        /// view, then walks forward until <paramref name="reached"/> holds.
        /// </summary>
        public void WalkUpTo(Vector3 spot, float distance, Func<bool> reached, string why)
        {
            var look = Player.tpCamera!.Owner.Forward;
            var ahead = Vector3.Normalize(new Vector3(look.X, 0f, look.Z));
            Player.Owner.Teleport(spot - ahead * distance + new Vector3(0f, 0.02f, 0f), Player.Owner.Rotation);
            Game.Host.RunFrames(4);
            Input.Hold(Key.W);
            try
            {
                Until(reached, why, 8f);
            }
            finally
            {
                Input.Release(Key.W);
            }
        }

        /// <summary>Answers whatever the story shows for <paramref name="seconds"/> more, then until Tamo is free.</summary>
        public void Settle(float seconds = 2f)
        {
            var until = Game.Engine.Clock.FrameCount + (int)(seconds / Game.Host.FrameStep);
            PressLinesUntil(() => Game.Engine.Clock.FrameCount >= until && Free, "the story never let Tamo go");
        }

        /// <summary>The story has handed Tamo back to the player.</summary>
        public bool Free => World is { player: not null } && !Player.cci.IsLockAllInput && !World.IsCinematicState;

        public List<T> All<T>() where T : class => Game.Engine.Components.Of<T>().CopyTo(new List<T>());

        /// <summary>Action: a short press of the left button.</summary>
        public void Click()
        {
            Input.Hold(MouseButton.Left);
            Game.Host.RunFrames(3);
            Input.Release(MouseButton.Left);
            Game.Host.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_new_player_plays_the_prologue_to_its_end_and_a_restart_goes_on_in_play()
    {
        using var road = new Road();
        road.StartTitle();
        road.Game.RunUntil(TitleState.Choosing);
        road.Game.Button("DeviceButton").OnClick.Invoke();
        road.Game.RunUntilWorld();
        road.Until(() => road.World.startStep >= 3 && road.World.prologueDirector!.IsPlaying, "the prologue never started");

        // The prologue plays by itself; its end hands over to finding the mama.
        road.Until(() => DialogManager.Instance.DialogCount == 1, "Tamo never said to find the mama", 120f);
        road.PressLinesUntil(() => road.Free, "finding the mama never gave control");
        Assert.Equal(PortalMission.Type.PrologueFindMama, road.World.portalMission!.type);
        var meeting = road.World.firstMAMADirector!;
        Assert.True(meeting.Owner.ActiveInHierarchy);

        // The meeting: Tamo walks into the mama's place.
        var mama = road.World.mama!;
        road.WalkUpTo(mama.Owner.Position, 8f, () => meeting.Owner.GetComponent<Tamo.Engine.Kits.Timeline.TimelinePlayer>() is { IsPlaying: true }, "walking up to the mama never started the meeting");
        road.PressLinesUntil(() => road.World.portalMission!.type == PortalMission.Type.PrologueEatSoulItems && road.Free,
            "the meeting never handed over to the lesson", 120f);
        var data = UserDataManager.Instance;
        var child = Assert.Single(road.All<CharacterChildController>(), c => c.Owner.ActiveInHierarchy);
        Assert.Equal(1, child.userData.childId);

        // The lesson: lift the child and pick the three flowers with it on Tamo's head.
        road.WalkUpTo(child.Owner.Position, 2.5f, () => road.Player.contactedCCC == child, "the child never came in reach");
        road.Click();
        road.Until(() => road.Player.IsCarryUp, "the click never lifted the child", 5f);
        road.Game.Host.RunSeconds(0.5f);
        foreach (var uniqueId in UserDataManager.StartFarmingItems)
        {
            var flower = road.All<FarmingObjectFlower>().Single(f => f.uniqueId == uniqueId);
            road.Until(() => flower.IsActive, $"flower {uniqueId} never lit up", 30f);
            road.WalkUpTo(flower.Owner.Position, 2f, () => road.Player.contectedFarmingPlants.Contains(flower), $"flower {uniqueId} never came in reach");
            var souls = child.userData.soulItemIds.Count;
            road.Input.Tap(Key.E);
            road.PressLinesUntil(() => child.userData.soulItemIds.Count == souls + 1, $"the child never ate flower {uniqueId}", 30f);
            var absorbed = TextHelper.Get(CharacterChildController.SoulToastKey, TextHelper.GetItemName(child.userData.soulItemIds[^1]));
            Assert.Contains(road.All<UIGetItemElement>(), toast => toast.Owner.ActiveInHierarchy && toast.nameText.Text == absorbed);
            road.Settle();
            if (child.userData.soulItemIds.Count < 3)
            {
                // A child without a birth mission is done only once its three slots are full.
                Assert.Equal(PortalMission.Type.PrologueEatSoulItems, road.World.portalMission!.type);
                Assert.False(data.IsOpenedPortal(road.World.MainPortal!.portalId));
            }
        }

        // Three souls: the first portal comes alive.
        road.PressLinesUntil(() => road.World.portalMission!.type == PortalMission.Type.PrologueBirthLightingChild && road.Free,
            "the first portal never opened", 60f);
        var portal = road.World.MainPortal!;
        Assert.True(data.IsOpenedPortal(portal.portalId));

        // The birth in the open portal: a light child.
        road.WalkUpTo(portal.Owner.Position, 3f, () => road.Player.InPortal is not null, "Tamo never stepped into the portal");
        road.Click();
        road.PressLinesUntil(() => road.World.portalMission!.type == PortalMission.Type.PrologueAwakeMama && road.Free,
            "the birth never gave a light child", 120f);
        var light = Assert.Single(road.All<CharacterChildController>(), c => c.Owner.ActiveInHierarchy && c.IsLightingChild);

        // The birth puts the light child on Tamo's head; Tamo takes it to the mama.
        Assert.Same(light, road.Player.CarriedChild);
        road.WalkUpTo(mama.Owner.Position, 4f, () => road.Player.contactedMama == mama, "the mama never came in reach");
        road.Click();
        road.Until(() => mama.IsRecovering, "bringing the light child never woke the mama", 5f);
        road.MostLines = 0;
        // Her words, then the save and her menu.
        road.PressLinesUntil(() => mama.IsMenuOpen, "the mama's words never ended in her menu", 120f);
        Assert.True(data.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.Equal(1, road.MostLines);
        Assert.Contains(2, data.Player.clearedPortalMissionIds);
        Assert.Equal(
            [PortalMission.Type.Playing, PortalMission.Type.PrologueFindMama, PortalMission.Type.PrologueEatSoulItems,
             PortalMission.Type.PrologueBirthLightingChild, PortalMission.Type.PrologueAwakeMama, PortalMission.Type.Playing],
            road.PanelTypes);

        // A restart on the same data folder resumes without the prologue.
        road.StartTitle();
        road.Game.RunUntilWorld();
        road.PressLinesUntil(() => road.Free, "the restart never reached play", 60f);
        Assert.True(UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.Contains(2, UserDataManager.Instance.Player.clearedPortalMissionIds);
        Assert.False(road.World.prologueDirector!.Owner.ActiveInHierarchy);
        Assert.False(road.World.firstMAMADirector!.Owner.ActiveInHierarchy);
    }
}
