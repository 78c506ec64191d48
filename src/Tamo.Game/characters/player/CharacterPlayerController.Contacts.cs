using Tamo.Engine.Physics;
using Tamo.Game.story;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.characters;

/// <summary>What Tamo's triggers tell the world: the weather and music zone it stands in, the storm areas of the world places, the mama's area, and the plants and drops within reach.</summary>
public sealed partial class CharacterPlayerController
{
    public const string ZoneTriggerTag = "ZoneTrigger";
    public const string WorldPlaceTag = "WorldPlace";
    public const string MusicTriggerTag = "MusicTrigger";
    public const string FarmingObjectTag = "FarmingObject";
    public const string FarmingPlantTag = "FarmingPlant";
    public const string DropItemTag = "DropItem";
    public const string EnterMamaAreaKey = "마마의공간진입안내";
    public const string ExitMamaAreaKey = "마마의공간이탈안내";
    public const float MamaAreaTitleFade = 0.25f;
    public const float MamaAreaTitleShow = 3f;

    /// <summary>The mama's music trigger Tamo stands in, or none.</summary>
    public MusicTrigger? contactedMusicTrigger;

    public override void TriggerEnter(Collider other)
    {
        base.TriggerEnter(other);
        switch (other.Owner.Tag)
        {
            case ZoneTriggerTag:
                var zone = other.Owner.GetComponent<WeatherZone>();
                WeatherManager.Instance.SetWeatherZone(zone);
                MusicManager.Instance.SetWeatherZone(zone);
                break;
            case WorldPlaceTag:
                WeatherManager.Instance.EnterBlackStorm(true);
                break;
            case MusicTriggerTag:
                EnterMamaArea(other);
                break;
            case FarmingPlantTag:
                AddContectedFarmingPlant(other.Owner.GetComponentInParent<FarmingObjectFlower>());
                break;
            case DropItemTag:
                AddContectedDropItem(other.Owner.GetComponentInParent<DropItem>());
                break;
            case MamaTag:
                EnterMama(other);
                break;
            case ChildTag:
                EnterChild(other);
                break;
            case PortalTag:
                EnterPortal(other);
                break;
        }
    }

    public override void TriggerExit(Collider other)
    {
        base.TriggerExit(other);
        switch (other.Owner.Tag)
        {
            case WorldPlaceTag:
                WeatherManager.Instance.ExitBlackStorm();
                break;
            case MusicTriggerTag:
                ExitMamaArea(other);
                break;
            case FarmingPlantTag:
                RemoveContectedFarmingPlant(other.Owner.GetComponentInParent<FarmingObjectFlower>(includeInactive: true));
                break;
            case DropItemTag:
                RemoveContectedDropItem(other.Owner.GetComponentInParent<DropItem>(includeInactive: true));
                break;
            case MamaTag:
                ExitMama(other);
                break;
            case ChildTag:
                ExitChild(other);
                break;
            case PortalTag:
                ExitPortal();
                break;
        }
    }

    /// <summary>Tamo steps into the mama's area: her music plays and the registry calms the animals.</summary>
    public void EnterMamaArea(Collider other)
    {
        if (IsMamaMusicTriggered)
        {
            return;
        }
        if (WorldManager.Instance.clearFirstEvent)
        {
            CinematicManager.Instance.PrintWithFadeOut(EnterMamaAreaKey, MamaAreaTitleFade, MamaAreaTitleShow, playSound: true, showForce: false);
        }
        FarmingManager.Instance.ChangeMamaArea(true);
        CarriedChild?.EnterMamaArea();
        IsMamaMusicTriggered = true;
        contactedMusicTrigger = other.Owner.GetComponent<MusicTrigger>();
        MusicManager.Instance.SetTargetMusicState(contactedMusicTrigger);
    }

    /// <summary>Tamo leaves the mama's area: the zone's music comes back.</summary>
    public void ExitMamaArea(Collider other)
    {
        _ = other;
        if (WorldManager.Instance.clearFirstEvent)
        {
            CinematicManager.Instance.PrintWithFadeOut(ExitMamaAreaKey, MamaAreaTitleFade, MamaAreaTitleShow, playSound: true, showForce: false);
        }
        IsMamaMusicTriggered = false;
        CarriedChild?.ExitMamaArea();
        contactedMusicTrigger = null;
        MusicManager.Instance.PlayLoop();
        FarmingManager.Instance.ChangeMamaArea(false);
    }

    // --- the pick-up lists -----------------------------------------------------------------------

    /// <summary>The plants within reach, in order of entry; only the first shows its name label.</summary>
    public readonly List<FarmingObjectFlower> contectedFarmingPlants = new();

    /// <summary>The drops within reach, in order of entry; only the first shows its name label.</summary>
    public readonly List<DropItem> contectedDropItems = new();

    public void AddContectedFarmingPlant(FarmingObjectFlower? farmingObject) =>
        AddContected(contectedFarmingPlants, farmingObject, (f, onDestroy) => f.MakeUI(onDestroy), RemoveContectedFarmingPlant);

    public void RemoveContectedFarmingPlant(FarmingObjectFlower? farmingObject) =>
        RemoveContected(contectedFarmingPlants, farmingObject, f => f.DestroyUI(false), (f, onDestroy) => f.MakeUI(onDestroy), RemoveContectedFarmingPlant);

    public void AddContectedDropItem(DropItem? dropItem) =>
        AddContected(contectedDropItems, dropItem, (d, onDestroy) => d.MakeUI(onDestroy), RemoveContectedDropItem);

    public void RemoveContectedDropItem(DropItem? dropItem) =>
        RemoveContected(contectedDropItems, dropItem, d => d.DestroyUI(false), (d, onDestroy) => d.MakeUI(onDestroy), RemoveContectedDropItem);

    /// <summary>
    /// Picks the first plant whose item shows, else collects the first drop that has settled; plants
    /// go first whatever the order they came within reach. False when nothing could be taken.
    /// </summary>
    public bool GetDropItem()
    {
        if (contectedFarmingPlants.Find(p => p.IsAlive && p.IsActive) is { } plant)
        {
            plant.Getting();
            return true;
        }
        if (contectedDropItems.Find(d => d.IsAlive && d.IsGetAble) is { } drop)
        {
            drop.Get();
            RemoveContectedDropItem(drop);
            return true;
        }
        return false;
    }

    // The label's removal callback takes its object out of the list when the label goes elsewhere (a pick, a break).
    private static void AddContected<T>(List<T> list, T? item, Action<T, Action> makeUI, Action<T> remove) where T : class
    {
        if (item is null || list.Contains(item))
        {
            return;
        }
        if (list.Count == 0)
        {
            makeUI(item, () => remove(item));
        }
        list.Add(item);
        if (list.Count == 1)
        {
            World?.NotifyMobileEatButton(true);
        }
    }

    private static void RemoveContected<T>(List<T> list, T? item, Action<T> destroyUI, Action<T, Action> makeUI, Action<T> remove) where T : class
    {
        if (item is null || !list.Contains(item))
        {
            return;
        }
        destroyUI(item);
        list.Remove(item);
        if (list.Count == 0)
        {
            World?.NotifyMobileEatButton(false);
            return;
        }
        var first = list[0];
        makeUI(first, () => remove(first));
    }
}
