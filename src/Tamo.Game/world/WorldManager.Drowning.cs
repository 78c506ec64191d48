using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Tasks;
using Tamo.Game.story;

namespace Tamo.Game.world;

/// <summary>Tamo drowned: the screen goes black, Tamo wakes at a random dry spot near the world's middle and says so.</summary>
public sealed partial class WorldManager
{
    public const float RandomPlaceHalfWidth = 50f;
    public const float RandomPlaceRayHeight = 100f;
    public const float RandomPlaceRayLength = 200f;
    public const string RandomPlaceLineKey = "대화창-타모-임의의장소로이동후";

    // A world with no ground under the draws would spin for ever; this many misses give up where Tamo is.
    private const int RandomPlaceTries = 1000;

    public async Task DieAndReturnRandomWorld()
    {
        player?.SetControlLock(true);
        var fade = CinematicManager.Instance.BlackFadeOut(0.5f);
        await Frames.Until(() => !fade.IsActive);
        await Frames.Delay(1000);
        if (player is not null && RandomGroundPoint() is { } point)
        {
            player.Owner.Teleport(point, player.Owner.Rotation);
        }
        await Frames.Delay(1000);
        await CinematicManager.Instance.BlackFadeInAsync(0.5f);
        await DialogManager.Instance.PushAsync(TamoSpeaker, RandomPlaceLineKey);
        player?.SetControlLock(false);
    }

    private Vector3? RandomGroundPoint()
    {
        var random = Engine.Random;
        for (var i = 0; i < RandomPlaceTries; i++)
        {
            var x = (random.NextSingle() * 2f - 1f) * RandomPlaceHalfWidth;
            var z = (random.NextSingle() * 2f - 1f) * RandomPlaceHalfWidth;
            if (Physics.Raycast(new Vector3(x, RandomPlaceRayHeight, z), -Vector3.UnitY, out var hit, RandomPlaceRayLength, 1 << Layers.Default))
            {
                return hit.Point;
            }
        }
        return null;
    }
}
