using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Timeline;

namespace Tamo.Game.story;

/// <summary>
/// The story directors' timelines name the scene's receivers, cameras and texts, so each is read
/// when first played, once they all exist; a file that does not load leaves its cinematic unplayed.
/// </summary>
internal static class StoryTimelines
{
    /// <summary><paramref name="player"/> with its timeline read from <paramref name="file"/> if it had none; none when either is missing.</summary>
    public static TimelinePlayer? Load(TimelinePlayer? player, string file, string director, string ownerName)
    {
        if (player is null)
        {
            Log.Warning($"the {director} on '{ownerName}' has no timeline player");
            return null;
        }
        if (player.Timeline is null)
        {
            try
            {
                player.Timeline = TimelineAsset.Load(player.Engine, file);
            }
            catch (TimelineFileException ex)
            {
                Log.Error($"the {director}'s timeline cannot be played: {ex.Message}");
                return null;
            }
        }
        return player;
    }
}
