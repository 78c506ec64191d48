/*
 * Carries child-system settings as one record: top-level numbers plus three nested groups. The
 * JSON constructor hands the object to JSONParser.Fill, and each group has a constructor that does
 * the same for its own JSON element. The values are not checked in these classes.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>One row of the "GameDataChildSystem" table, read from its JSON object by <see cref="JSONParser"/>.</summary>
public sealed class GameDataChildSystem
{
    public int? id;
    public int? lifeCount;
    public int? maxLevel;
    public int? birthMissionSlotSize;
    public _bp bp = null!;
    public _lifeDistance lifeDistance = null!;
    public _birthKeyward birthKeyward = null!;

    public GameDataChildSystem()
    {
    }

    public GameDataChildSystem(JsonElement json) => JSONParser.Fill(this, json);

    public sealed class _bp
    {
        public int? itemId;
        public float? newBonusDelta;

        public _bp(JsonElement json) => JSONParser.Fill(this, json);
    }

    public sealed class _lifeDistance
    {
        public int? distance;
        public float? deadTimer;

        public _lifeDistance(JsonElement json) => JSONParser.Fill(this, json);
    }

    /// <summary>
    /// Has another shape than GameDataChild._birthKeyword: two string lists, with no sampler, steps
    /// or scale.
    /// </summary>
    public sealed class _birthKeyward
    {
        public List<string>? prompt;
        public List<string>? negative;

        public _birthKeyward(JsonElement json) => JSONParser.Fill(this, json);
    }
}
