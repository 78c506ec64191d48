using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.portal;

/// <summary>
/// The warp choice and the portal notice as the world builds them, over a stand-in popup stack and
/// a stand-in world of portals, camera and player. Portal 0 is the mama's; portals 1 and 2 lead to
/// Dewdrop Lake (3) and Windy Hill (4); portal 1's mission first asks for a Dusk (child 4) and
/// opening it costs 1500 shards.
/// </summary>
internal sealed class PortalPopupScene : IDisposable
{
    public const int NeededChild = 4;

    /// <summary>The world the warp popup reads, with the portals made so far in order.</summary>
    public sealed class StandInWarpWorld : Component, IWarpWorld
    {
        public List<Portal> List { get; } = new();

        public IReadOnlyList<Portal> Portals => List;

        public ThirdPersonCamera? Camera { get; set; }

        public SceneObject? PlayerObject { get; set; }
    }

    public PortalPopupScene()
    {
        Scene = new PopupScene();
        var data = BuildData();
        GameDataManager.Instance.Datas = data;
        UseTexts();
        UserDataManager.Instance.Player = new ModelUserPlayer();
        GamePictures.Register(Scene.Engine, data);
        Scene.Kit.Sounds = Sounds;
        World = new SceneObject("WarpWorld").AddComponent<StandInWarpWorld>();
        World.Camera = new SceneObject("Rig").AddComponent<ThirdPersonCamera>();
        World.PlayerObject = new SceneObject("Player");
        World.Camera.SetTarget(World.PlayerObject);
        Warp = PortalPopupLayouts.CreateSelectWarpPlace(Scene.Canvas.Owner);
        Unlock = PortalPopupLayouts.CreateUnlockPortal(Scene.Canvas.Owner);
        Scene.Test.RunFrame();
    }

    public static DataContainers BuildData()
    {
        var data = ViewerScene.BuildData();
        data.gameDataPortal[0] = Record(0, 0, 1);
        data.gameDataPortal[1] = Record(1, 10, 3);
        data.gameDataPortal[2] = Record(2, 11, 4);
        data.gameDataPortalMission[10] = new GameDataPortalMission { id = 10, missionIds = [20, 21] };
        data.gameDataMission[20] = new GameDataMission { id = 20, child = new GameDataMission._child(default) { id = NeededChild } };
        data.gameDataMission[21] = new GameDataMission { id = 21, child = new GameDataMission._child(default) { id = 1 } };
        data.gameDataWorldPlace[3] = new GameDataWorldPlace { id = 3, name = "lake" };
        data.gameDataWorldPlace[4] = new GameDataWorldPlace { id = 4, name = "hill" };
        return data;
    }

    public static void UseTexts() => TextHelper.CreateDict(ViewerScene.Texts(TextRows));

    public static readonly (string Key, string Text)[] TextRows =
        [
            ("Dusk", "Dusk"), ("lake", "Dewdrop Lake"), ("hill", "Windy Hill"), ("장소이름-스킬포탈", "My Portal"),
            ("장소이름-마마의공간", "Mama's Grove"), ("portal-1", "Dewdrop Lake Portal"), ("portal-1-desc", "The lake portal is open!"),
            ("탄생의포탈-미션진행설명", "Start a mission?"), ("포탈미션-필요한포링", "You need to discover {0} first."),
            ("시작", "Start"), ("확인", "OK")];

    public PopupScene Scene { get; }

    public StandInWarpWorld World { get; }

    public SilentInterfaceSounds Sounds { get; } = new();

    public UIPopupSelectWarpPlace Warp { get; }

    public UIPopupUnlockPortal Unlock { get; }

    public SceneObject? CameraTarget => World.Camera!.Target;

    /// <summary>
    /// A portal of the world, opened or not. Made inactive, so that it never registers itself with a
    /// world manager; whether it is usable is its light, as a started portal's is.
    /// </summary>
    public Portal AddPortal(string name, int portalId, bool opened = true, bool skill = false)
    {
        var portal = MakePortal(name, portalId, opened, skill);
        World.List.Add(portal);
        return portal;
    }

    public static Portal MakePortal(string name, int portalId, bool opened = true, bool skill = false)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var portal = holder.AddComponent<Portal>();
        portal.portalId = portalId;
        portal.isSkillPortal = skill;
        var light = new SceneObject(name + "Light");
        light.SetActive(opened);
        portal.effectLight = light.AddComponent<PointLight>();
        return portal;
    }

    public void Click(UIPopup popup, string buttonName)
    {
        var button = popup.Owner.GetComponentsInChildren<UIButton>().Single(b => b.Owner.Name == buttonName);
        Scene.Input.Click(button.Rect!.Screen.Center);
        Scene.Test.RunFrames(2);
    }

    public T Answer<T>(Task<T> answer)
    {
        Assert.True(Scene.Test.Host.RunUntil(() => answer.IsCompleted, 100), "the popup never answered");
        return answer.Result;
    }

    public void Dispose() => Scene.Dispose();

    private static GameDataPortal Record(int id, int mission, int place) => new()
    {
        id = id,
        name = "portal-1",
        desc = "portal-1-desc",
        linkedPortalMissionId = mission,
        linkedWorldPlaceId = place,
        openCost = new GameDataPortal._openCost(default) { itemId = 1, value = 1500 },
    };
}
