using System.Collections;
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A thrown child absorbing the child it hits: the same kind grows a level, a listed pairing evolves
/// into a new kind. The change shows at once and is undone when the server refuses it.
/// </summary>
public sealed partial class CharacterChildController
{
    public const string HasSoulLine = "대화창-포링-이미영혼있어합체실패";
    public const string MaxLevelLine = "대화창-포링-합체최대레벨";
    public const string NoEvolutionLine = "대화창-포링-합체조합실패";
    public const int EvolutionAchievementId = 4;
    public const int LevelUpAchievementId = 5;
    public const float ShowEffectSeconds = 5f;

    /// <summary>True while this child is being absorbed (or is the old body of an evolution) and the server has not answered.</summary>
    public bool IsBeingEaten { get; private set; }

    private void Merge(CharacterChildController eatChild)
    {
        if (dataId == eatChild.dataId)
        {
            LevelUp(eatChild).Forget($"child {userData.uniqueId} levels up on {eatChild.userData.uniqueId}");
        }
        else
        {
            MergeChildAndEvolution(eatChild).Forget($"child {userData.uniqueId} evolves on {eatChild.userData.uniqueId}");
        }
    }

    // Leaves play until the reply: unseen, not collidable, not to be lifted or merged again.
    private Vector3 Swallow()
    {
        var scale = Owner.LocalScale;
        IsBeingEaten = true;
        Owner.LocalScale = Vector3.Zero;
        SetCollider(false);
        return scale;
    }

    private void GiveBack(Vector3 scale)
    {
        IsBeingEaten = false;
        Owner.LocalScale = scale;
        SetCollider(true);
    }

    /// <summary>Grows a level by absorbing a child of its own kind.</summary>
    public async Task LevelUp(CharacterChildController eatChild)
    {
        ArgumentNullException.ThrowIfNull(eatChild);
        if (SoulsCounted > 0)
        {
            Say(HasSoulLine);
            return;
        }
        if (level >= (GameDataManager.GetData().gameDataChildSystem[1].maxLevel ?? 0))
        {
            Say(MaxLevelLine);
            return;
        }
        if (fxMerge is { } merge)
        {
            var effect = ObjectPool.Spawn(merge, Owner.Position, merge.LocalRotation);
            ObjectPool.Recycle(effect, EffectSeconds);
        }
        SoundPlay(audioMerge);
        level++;
        SettingScale(true, false);
        PrintFrame();
        var eatenScale = eatChild.Swallow();
        var reply = await RestAPI.Instance.LevelUpChildAsync(new RequestChildLevelUp { targetChildUniqueId = userData.uniqueId, eatChildUniqueId = eatChild.userData.uniqueId });
        if (reply is not { errorCode: ErrorCode.None })
        {
            level--;
            if (IsAlive)
            {
                SettingScale(true, false);
            }
            if (eatChild.IsAlive)
            {
                eatChild.GiveBack(eatenScale);
            }
            PrintFrame();
            await AlertBoxCanvas.Ensure().InvalidParameter();
            return;
        }
        eatChild.IsBeingEaten = false;
        World?.RemoveChild(eatChild, true);
        AchievementManager.Instance.IncreaseAchievement(LevelUpAchievementId);
    }

    /// <summary>Turns into the kind its evolution list gives for the child it hits; an unlisted pairing does nothing.</summary>
    public async Task MergeChildAndEvolution(CharacterChildController eatChild)
    {
        ArgumentNullException.ThrowIfNull(eatChild);
        if (SoulsCounted > 0)
        {
            Say(HasSoulLine);
            return;
        }
        var list = gameData?.evolution;
        if (list is not { Count: > 0 } || list[0].eatId is null)
        {
            Say(NoEvolutionLine);
            return;
        }
        var entry = list.Find(e => e.eatId == eatChild.dataId);
        if (entry?.evolutionId is not { } evolutionId || World is not { } world)
        {
            return;
        }
        var record = userData;
        var before = (record.childId, record.position, record.rotation, record.velocity, record.destination, record.state);
        var eatenScale = eatChild.Swallow();
        SaveDataUpdate();
        var flight = (record.position, record.rotation, record.velocity);
        // The old body stays where it is, still, until the reply: nothing of it writes the shared record.
        Owner.KillTweens();
        StopEndOfThrow();
        SwitchAgentOff();
        RB.Velocity = Vector3.Zero;
        RB.IsKinematic = true;
        Swallow();
        record.childId = evolutionId;
        var evolved = world.LoadChild(record);
        evolved.contectingChildren.AddRange(contectingChildren);
        evolved.Evolution();
        var reply = await RestAPI.Instance.EvolutionChildAsync(new RequestChildEvolution
        {
            targetChildUniqueId = record.uniqueId,
            targetNewChildId = evolutionId,
            eatChildUniqueId = eatChild.userData.uniqueId,
        });
        if (reply is not { errorCode: ErrorCode.None })
        {
            world.children.Remove(evolved);
            if (evolved.IsAlive)
            {
                evolved.Owner.KillTweens();
                evolved.StopAllRoutines();
                world.player?.ForgetChild(evolved);
                ObjectPool.Recycle(evolved.Owner);
            }
            record.childId = before.childId;
            if (IsAlive)
            {
                // Back on the old body from where the flight was saved, so it flies on.
                IsBeingEaten = false;
                Owner.Position = flight.position;
                SettingScale(false, false);
                SetCollider(true);
                RB.IsKinematic = false;
                RB.UseGravity = true;
                RB.Velocity = flight.velocity;
                StartEndOfThrow();
            }
            (record.childId, record.position, record.rotation, record.velocity, record.destination, record.state) = before;
            if (eatChild.IsAlive)
            {
                eatChild.GiveBack(eatenScale);
            }
            await AlertBoxCanvas.Ensure().InvalidParameter();
            return;
        }
        var framed = ReferenceEquals(world.uiChildFrame?.child, this);
        IsBeingEaten = false;
        eatChild.IsBeingEaten = false;
        world.RemoveChild(this, true);
        world.RemoveChild(eatChild, true);
        world.playerData.children.Add(record);
        if (framed && world.uiChildFrame is { } frame)
        {
            frame.Hide();
            world.ContactChild(evolved);
        }
        if (UIPopupChildViewer.Popup() is { } viewer)
        {
            viewer.OpenWithFirstGet(evolutionId).Forget($"first get of child {evolutionId}");
        }
        AchievementManager.Instance.IncreaseAchievement(EvolutionAchievementId);
    }

    /// <summary>Plays the evolution effect on this child and hands it back.</summary>
    public CharacterChildController Evolution()
    {
        StartRoutine(ShowEffectRoutine(audioEvolution, fxEvolution));
        return this;
    }

    /// <summary>Plays the merge effect and tells the frames this child now stands for the one it grew from; nothing calls it.</summary>
    public void Grow(CharacterAnimalController? animal)
    {
        _ = animal;
        StartRoutine(ShowEffectRoutine(audioMerge, fxMerge));
        RaiseGrown(this);
    }

    /// <summary>The sound, then a pooled copy of <paramref name="effect"/> that follows the child for five seconds.</summary>
    public IEnumerator ShowEffectRoutine(AudioClip? audio, SceneObject? effect)
    {
        SoundPlay(audio);
        if (effect is null)
        {
            yield break;
        }
        var copy = ObjectPool.Spawn(effect, Owner.Position, effect.LocalRotation);
        var elapsed = 0f;
        try
        {
            while (elapsed < ShowEffectSeconds && IsAlive)
            {
                copy.Position = Owner.Position;
                yield return null;
                elapsed += Engine.Clock.DeltaTime;
            }
        }
        finally
        {
            ObjectPool.Recycle(copy);
        }
    }

    private void PrintFrame()
    {
        if (IsFramed)
        {
            World!.uiChildFrame!.Print();
        }
    }
}
