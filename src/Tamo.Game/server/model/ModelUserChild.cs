using System.Numerics;
using System.Text.Json.Serialization;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server.model;

/// <summary>One child the player owns, with the souls it has eaten and those its birth mission asks for.</summary>
public class ModelUserChild : IJsonOnDeserialized
{
    public long uniqueId;
    public int childId;
    public List<int> soulItemIds = new();
    public List<int> missionSoulItemIds = new();
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 velocity;
    public Vector3 destination;
    public ChildKind kind;
    public ChildWanderMode wanderMode;
    public ChildState state;
    public int life;
    public int level = 1;

    public ModelUserChild()
    {
    }

    /// <summary>A fresh child starts with the lives the child system grants every child.</summary>
    public ModelUserChild(long uniqueId, int childId)
    {
        this.uniqueId = uniqueId;
        this.childId = childId;
        life = GameDataManager.GetData().gameDataChildSystem[1].lifeCount ?? 0;
    }

    /// <summary>An empty mission list, or one whose first entry is unset, means the child has no birth mission.</summary>
    public bool HasBirthMission() => missionSoulItemIds.Count > 0 && missionSoulItemIds[0] != 0;

    /// <summary>The soul the birth mission asks for next; 0 once every mission soul is eaten.</summary>
    public int GetMissionSoulItemId() =>
        soulItemIds.Count < missionSoulItemIds.Count ? missionSoulItemIds[soulItemIds.Count] : 0;

    public bool IsMissionSoulItemId(int soulItemId) =>
        !HasBirthMission() || (!IsMissionCompleted() && soulItemId == GetMissionSoulItemId());

    public bool IsMissionCompleted() => soulItemIds.Count >= missionSoulItemIds.Count;

    public void Bless()
    {
    }

    public void OnDeserialized()
    {
        soulItemIds ??= new();
        missionSoulItemIds ??= new();
    }
}
