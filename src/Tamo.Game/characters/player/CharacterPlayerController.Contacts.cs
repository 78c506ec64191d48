using Tamo.Engine.Physics;
using Tamo.Game.story;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.characters;

/// <summary>What Tamo's triggers tell the world: the weather and music zone it stands in, the storm areas of the world places, and the mama's area.</summary>
public sealed partial class CharacterPlayerController
{
    public const string ZoneTriggerTag = "ZoneTrigger";
    public const string WorldPlaceTag = "WorldPlace";
    public const string MusicTriggerTag = "MusicTrigger";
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
            case ChildTag:
                EnterChild(other);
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
            case ChildTag:
                ExitChild(other);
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
}
