using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;

namespace Tamo.Game.story;

/// <summary>
/// The one-time situation notices: Tamo says a line the first time something happens. They do not
/// set their flags; the caller records the notice as shown before it starts one.
/// </summary>
public sealed partial class CinematicManager
{
    public const string SpeakerKey = "타모";
    public const string FirstRainKey = "상황알림-첫비";
    public const string FirstNightKey = "상황알림-첫밤";
    public const string FirstBlackStormKey = "상황알림-첫검은폭풍";
    public const string FirstFindFarmingObjectKey = "상황알림-첫파밍오브젝트발견";

    /// <summary>Real time a weather or daytime notice waits, so the change is seen before it is spoken of.</summary>
    public const int NoticeDelayMilliseconds = 1000;

    public void FirstRainCinematic() => Notice(FirstRainKey, NoticeDelayMilliseconds).Forget("first rain notice");

    public void FirstNightCinematic() => Notice(FirstNightKey, NoticeDelayMilliseconds).Forget("first night notice");

    public void FirstBlackStormCinematic() => Notice(FirstBlackStormKey, NoticeDelayMilliseconds).Forget("first black storm notice");

    public void FirstFindFarmingObject() => Notice(FirstFindFarmingObjectKey, 0).Forget("first farming object notice");

    private async Task Notice(string key, int delayMilliseconds)
    {
        if (delayMilliseconds > 0)
        {
            await Frames.Delay(delayMilliseconds, realTime: true);
        }
        if (StoryServices.Speaker(Engine) is not { } speaker)
        {
            Log.Info($"notice '{key}' not spoken: no dialogue layer is loaded");
            return;
        }
        // The notice holds the player's control for its line itself, so the lock has one owner
        // and is let go whether or not the line ends normally.
        var world = StoryServices.World(Engine);
        world?.SetControlLock(true);
        try
        {
            await speaker.PushAsync(TextHelper.Get(SpeakerKey), TextHelper.Get(key), null, isControlLock: false);
        }
        finally
        {
            world?.SetControlLock(false);
        }
    }
}
