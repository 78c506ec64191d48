using Tamo.Engine.Physics;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>What Tamo's triggers tell the world: the weather zone it stands in, and the storm areas of the world places.</summary>
public sealed partial class CharacterPlayerController
{
    public const string ZoneTriggerTag = "ZoneTrigger";
    public const string WorldPlaceTag = "WorldPlace";

    public override void TriggerEnter(Collider other)
    {
        base.TriggerEnter(other);
        switch (other.Owner.Tag)
        {
            case ZoneTriggerTag:
                WeatherManager.Instance.SetWeatherZone(other.Owner.GetComponent<WeatherZone>());
                break;
            case WorldPlaceTag:
                WeatherManager.Instance.EnterBlackStorm(true);
                break;
        }
    }

    public override void TriggerExit(Collider other)
    {
        base.TriggerExit(other);
        if (other.Owner.Tag == WorldPlaceTag)
        {
            WeatherManager.Instance.ExitBlackStorm();
        }
    }
}
