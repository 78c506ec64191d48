using System.Collections;
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;

namespace Tamo.Game.world;

/// <summary>
/// Tamo brought back to the mama or to a random spot, the world-place lookups, the boss battle of
/// the next place, and the count of animals fighting Tamo that drives the battle music.
/// </summary>
public sealed partial class WorldManager
{
    public const string RelocatedLineKey = "대화창-타모-임의의장소로이동후";
    public const string VictoryLineKey = "좋아! 무찔렀어!!";
    public const string SoulsBackLineKey = "사라졌던 영혼들도 다시 돌아왔어! 이제 더 다양한 영혼들을 조합하여 새로운 생명을 탄생시킬 수 있겠어!\n하지만 아직 끝이 아냐! 하데스는 엘레우시스에 아직 있어!\n빛의 포링을 더 만들어서 완전히 하데스를 쫓아내야겠어!!";
    public const float RelocationHalfSize = 50f;
    public const int RelocationMaxDraws = 64;

    /// <summary>The battle-music calls asked for by the animal count ("battle", "stop", "loop"), kept until the music plays them.</summary>
    /// <summary>The music calls the battle count made, in order: "battle", "stop", "loop".</summary>
    public readonly List<string> battleMusicCalls = new();

    public const string BattleMusicKey = "battle";
    public const float BattleMusicFade = 1f;

    /// <summary>Draws the relocation's x and z; a test may fix them.</summary>
    internal Func<float>? relocationDraw;

    // --- return and relocation --------------------------------------------------------------

    public void NotChildAndReturnToMama() => StartRoutine(ReturnToMamaRoutine(false));

    public IEnumerator ReturnToMamaRoutine(bool useCinematic)
    {
        var cine = useCinematic;
        DeadChild();
        SetControlLock(true);
        yield return new WaitSeconds(0.3f);

        player?.StartReturn(cine);
        CinematicManager.Instance.BlackFadeOut(cine ? 3f : 1f);
        yield return new WaitSeconds(cine ? 3.1f : 1.1f);

        if (player is { } tamo && startSpot is { } spot)
        {
            tamo.bodyObject?.SetActive(false);
            tamo.Owner.LocalRotation = spot.LocalRotation;
            tamo.Owner.MoveTo(spot.Position, 1f).Eased(Ease.Linear);
        }
        yield return new WaitSeconds(1.1f);

        CinematicManager.Instance.BlackFadeIn(cine ? 2f : 0.5f);
        yield return new WaitSeconds(cine ? 1f : 0.5f);

        player?.EndingReturn(cine);
        yield return new WaitSeconds(2f);

        player?.EndedReturn();
    }

    public async Task DieAndReturnRandomWorld()
    {
        SetControlLock(true);
        var cinematic = CinematicManager.Instance;
        var fade = cinematic.BlackFadeOut(0.5f);
        await Frames.Until(() => !fade.IsActive);
        await Frames.Delay(1000);
        if (player is { } tamo)
        {
            tamo.Owner.Teleport(RelocationSpot(), tamo.Owner.Rotation);
        }
        await Frames.Delay(1000);
        await cinematic.BlackFadeInAsync(0.5f);
        if (StoryServices.Speaker(Engine) is { } speaker)
        {
            await speaker.PushAsync(TextHelper.Get(TamoSpeakerKey), TextHelper.Get(RelocatedLineKey), null, isControlLock: false);
        }
        SetControlLock(false);
    }

    /// <summary>A spot on the ground within the square; after too many misses, the start spot.</summary>
    internal Vector3 RelocationSpot()
    {
        var ground = Layers.Mask("Default");
        // The engine's own random source, so a run's draws repeat with its seed.
        var next = relocationDraw ?? (() => (Engine.Random.NextSingle() * 2f * RelocationHalfSize) - RelocationHalfSize);
        for (var draw = 0; draw < RelocationMaxDraws; draw++)
        {
            var x = Math.Clamp(next(), -RelocationHalfSize, RelocationHalfSize);
            var z = Math.Clamp(next(), -RelocationHalfSize, RelocationHalfSize);
            if (Physics.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f, ground))
            {
                return hit.Point;
            }
        }
        Log.Warning($"no ground under {RelocationMaxDraws} random spots; Tamo is put at the start spot");
        return startSpot?.Position ?? Vector3.Zero;
    }

    // --- world places -----------------------------------------------------------------------

    public WorldPlace? GetWorldPlace(int placeId) => worldPlaces.Find(p => p.placeId == placeId);

    public WorldPlace? GetNowWorldPlace() => GetWorldPlace(UserDataManager.Instance.GetNowWorldPlace());

    public WorldPlace? GetNextWorldPlace() => GetWorldPlace(UserDataManager.Instance.GetMissionWorldPlace());

    // --- the boss battle --------------------------------------------------------------------

    public void StartBossBattle() => GetNextWorldPlace()?.StartBattle();

    public void EndBossBattle() => GetNextWorldPlace()?.EndBattle();

    public async Task ClearBossBattle()
    {
        if (GetNextWorldPlace() is not { } next)
        {
            return;
        }
        var placeId = next.placeId;
        var data = UserDataManager.Instance;
        data.OpenWorldPlace(placeId, PlacePortalOpened(placeId));
        playerData.deliveryChildId = 0;
        var light = FramedChild;
        if (light is not null)
        {
            var uniqueId = light.userData.uniqueId;
            // Only the light child's own record goes; another child of the same kind stays saved.
            playerData.children.RemoveAll(c => c.uniqueId == uniqueId);
        }
        SetControlLock(true);
        await Frames.Delay(1000);

        light?.Stop();
        await Say(VictoryLineKey);

        light?.HideLightingChild();
        var cinematic = CinematicManager.Instance;
        cinematic.WhiteFadeOut(1f);
        await Frames.Delay(2000);

        if (light is not null)
        {
            FinishMissionOf(light);
            RemoveChild(light, true);
        }
        EndContactChild();
        GetWorldPlace(placeId)?.UpdatePlace();
        WeatherManager.Instance.ExitBlackStorm(EnumDataWeatherKind.Clear);
        cinematic.WhiteFadeIn(1f);
        await Frames.Delay(1000);

        await Say(SoulsBackLineKey);
        SetControlLock(false);
        portalMission?.MissionUpdate();
    }

    public void FailureBossBattle()
    {
        if (FramedChild is { } framed)
        {
            if (framed.IsLightingChild)
            {
                framed.HideLightingChild();
            }
            RemoveChild(framed, false);
        }
        playerData.deliveryChildId = 0;
        EndContactChild();
    }

    /// <summary>
    /// Counts animals fighting Tamo: the first to join starts the battle music, the last to leave ends
    /// it. A count falling back to one is no new fight, so the music does not start again.
    /// </summary>
    public void AddBattleAnimal(int addCount)
    {
        battleAnimalCount += addCount;
        var music = audio.MusicManager.Instance;
        if (battleAnimalCount == 1 && addCount > 0 && !IsMamaSpace)
        {
            battleMusicCalls.Add("battle");
            music.PlayMusic(BattleMusicKey, BattleMusicFade);
        }
        else if (battleAnimalCount == 0 && addCount != 0)
        {
            battleMusicCalls.Add("stop");
            music.Stop(BattleMusicFade);
            if (!IsMamaSpace)
            {
                battleMusicCalls.Add("loop");
                music.PlayLoop();
            }
        }
    }

    /// <summary>Whether a portal whose row links the place is already opened (its unlock found the place closed).</summary>
    private static bool PlacePortalOpened(int placeId)
    {
        var data = UserDataManager.Instance;
        return GameDataManager.GetData().gameDataPortal.Values.Any(p => p.linkedWorldPlaceId == placeId && p.id is { } id && data.IsOpenedPortal(id));
    }

    /// <summary>A light child spent in the win finishes the portal mission it was started with, as its unlock would.</summary>
    private void FinishMissionOf(CharacterChildController light)
    {
        var mission = playerData.playingMissionPortal;
        if (mission.portalId == 0 || mission.childUniqueId != light.userData.uniqueId)
        {
            return;
        }
        var portalId = mission.portalId;
        var data = UserDataManager.Instance;
        data.OpenPortal(portalId);
        if (GameDataManager.GetData().gameDataPortal.GetValueOrDefault(portalId)?.linkedPortalMissionId is { } linked)
        {
            data.AddClearedPortalMissionId(linked);
        }
        mission.portalId = 0;
        mission.childUniqueId = 0;
        var portal = portals.Find(p => p.portalId == portalId);
        portal?.CloseMission();
        portal?.Open();
        portalMission?.MissionUpdate();
    }

    private async Task Say(string lineKey)
    {
        if (StoryServices.Speaker(Engine) is { } speaker)
        {
            await speaker.PushAsync(TextHelper.Get(TamoSpeakerKey), TextHelper.Get(lineKey), null, isControlLock: false);
        }
    }
}
