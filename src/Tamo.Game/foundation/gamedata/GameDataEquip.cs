/*
 * Keeps an equip record: two ids that stay plain numbers here, not resolved to other rows, and a
 * nested animation group, both levels filled through JSONParser.Fill.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataEquip" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataEquip
{
    public int? id;
    public string name = null!;
    public int? attackId;
    public int? movesetId;
    public _animation animation = null!;

    public GameDataEquip()
    {
    }

    public GameDataEquip(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _animation
    {
        public string enableName = null!;
        /// <summary>
        /// Null and 0 are distinct here, so a caller must decide what an absent delay means.
        /// </summary>
        public float? enableDelayTime;
        public string disableName = null!;
        public float? disableDelayTime;
        public string customHandler = null!;

        public _animation(JsonElement json) => JSONParser.Fill(this, json);
    }
}
