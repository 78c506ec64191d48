using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The prologue's screen under its director: the script lines its timeline fades in and out, and
/// the skip hint beside the skip button; and the director's ties to the world file's farming
/// camera and stones and to the cinematic layer's black board.
/// </summary>
public static class PrologueLayout
{
    public const string CamerasName = "PrologueCameras";
    public const string FarmingCameraName = "CCTamo";
    public const string StonesName = "PrologueStones";
    public const string HintName = "SkipHint";
    public const string ScriptName = "Script";

    /// <summary>The script lines' text keys, in the order the timeline shows them.</summary>
    public static readonly string[] ScriptKeys =
    [
        "프롤로그-대본-1",
        "프롤로그-대본-2",
        "프롤로그-대본-3",
    ];

    /// <summary>Adds the director's timeline player, lines and hint under <paramref name="root"/> and binds the director.</summary>
    public static void Create(PrologueDirector director, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(director);
        director.timelinePlayer = root.GetComponent<TimelinePlayer>() ?? root.AddComponent<TimelinePlayer>();
        var script = UIRect.Create(ScriptName, root).Stretch();
        for (var i = 0; i < ScriptKeys.Length; i++)
        {
            var line = UILabel.Create($"Line{i + 1}", script.Owner, TextHelper.Get(ScriptKeys[i]), 34f, Color.White.WithAlpha(0f));
            line.Rect.Place(new Vector2(0.5f, 0.78f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 120f));
        }

        var hint = UILabel.Create(HintName, root, string.Empty, 22f, Color.White.WithAlpha(0f));
        hint.Alignment = TextAlignment.MiddleRight;
        hint.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-248f, -40f), new Vector2(620f, 48f));
        hint.Owner.SetActive(false);
        director.skipButtonText = hint;

        director.blackBoard = CinematicManager.IsInstance ? CinematicManager.Instance.blackBoard : null;
        var engine = root.Engine;
        director.cctamo = engine.Scenes.FindObject(CamerasName)?.Find(FarmingCameraName)?.GetComponent<VirtualCamera>();
        director.stones.Clear();
        if (engine.Scenes.FindObject(StonesName) is { } stones)
        {
            foreach (var child in stones.Children)
            {
                if (child.GetComponent<world.FarmingObjectStone>() is { } stone)
                {
                    director.stones.Add(stone);
                }
            }
        }
    }
}
