using Tamo.Engine.Animation;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// Owns the camera that films the world's own player character into a texture for the player-info
/// screen. The camera's object is active only while a preview runs, so it costs nothing otherwise.
/// While a screen holds the clock at noon for the preview, the game time it took away is kept
/// here, so a save in that moment stores the player's own day and hour.
/// </summary>
public sealed class CharacterRenderTextures : MonoSingleton<CharacterRenderTextures>
{
    public Camera? previewCamera;

    private readonly List<(Animator Animator, AnimatorUpdateMode Mode)> unscaledAnimators = new();
    private float? heldGameTime;

    /// <summary>The game time a screen took from the clock, while it holds it; else none.</summary>
    public static float? HeldGameTime => IsInstance ? Instance.heldGameTime : null;

    public RenderCameraControl? CameraControl => previewCamera?.Owner.GetComponent<RenderCameraControl>();

    /// <summary>The screen has taken the clock away from <paramref name="gameTime"/>.</summary>
    public void HoldClock(float gameTime) => heldGameTime = gameTime;

    /// <summary>The clock shows the player's own time again.</summary>
    public void ReleaseClock() => heldGameTime = null;

    protected override void OnCreate()
    {
        base.OnCreate();
        previewCamera?.Owner.SetActive(false);
    }

    /// <summary>
    /// Starts filming <paramref name="player"/> into <paramref name="renderTexture"/>: the camera's
    /// smoothing follows the device's level, and the character's animators run on real time so the
    /// costume and spin animations play while the screen holds game time still.
    /// </summary>
    public void PreviewToRenderTextureStart(CharacterPlayerController? player, RenderTexture? renderTexture)
    {
        if (previewCamera is null)
        {
            Log.Error("the character preview has no camera; nothing is filmed");
            return;
        }
        previewCamera.Owner.SetActive(true);
        previewCamera.TargetTexture = renderTexture;
        previewCamera.AntiAliasing = AntiAliasingOf(GameDataManager.Instance.DeviceSaveData.qualityAntiAliasingLevel, previewCamera.AntiAliasing);
        if (player is null)
        {
            Log.Warning("the character preview has no player character to film");
            return;
        }
        if (CameraControl is { } control)
        {
            control.target = player.Owner;
        }
        PutOnPlayerLayer(player.Owner);
        RunAnimatorsUnscaled(player.Owner);
    }

    /// <summary>Stops filming: the texture goes first, then the camera's object.</summary>
    public void PreviewToRenderTextureEnd()
    {
        if (previewCamera is not null)
        {
            previewCamera.TargetTexture = null;
            previewCamera.Owner.SetActive(false);
        }
        foreach (var (animator, mode) in unscaledAnimators)
        {
            if (animator.IsAlive)
            {
                animator.UpdateMode = mode;
            }
        }
        unscaledAnimators.Clear();
    }

    /// <summary>The device's smoothing level as a camera mode: 2 the sharper pass, 1 the fast pass, 0 none; any other level keeps <paramref name="authored"/>.</summary>
    public static AntiAliasing AntiAliasingOf(int level, AntiAliasing authored) => level switch
    {
        2 => AntiAliasing.Smaa,
        1 => AntiAliasing.Fxaa,
        0 => AntiAliasing.None,
        _ => authored,
    };

    // The camera draws the player layer only. Drawn pieces still on the default layer (the first cloth,
    // a held tool, a hair) join it; a piece that also collides keeps its layer, so no physics rule
    // changes, and a carried child keeps its own layer with everything under it.
    private static void PutOnPlayerLayer(SceneObject node)
    {
        if (node.Layer == Layers.Default)
        {
            if (IsDrawnOnly(node))
            {
                node.Layer = GameLayers.Player;
            }
        }
        else if (node.Layer != GameLayers.Player)
        {
            return;
        }
        foreach (var child in node.Children)
        {
            PutOnPlayerLayer(child);
        }
    }

    private static bool IsDrawnOnly(SceneObject node) =>
        (node.GetComponent<MeshRenderer>() is not null || node.GetComponent<PrimitiveRenderer>() is not null || node.GetComponent<ParticleSystem>() is not null)
        && node.GetComponent<Collider>() is null;

    private void RunAnimatorsUnscaled(SceneObject player)
    {
        foreach (var animator in player.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            if (unscaledAnimators.Exists(a => a.Animator == animator))
            {
                continue;
            }
            unscaledAnimators.Add((animator, animator.UpdateMode));
            animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        }
    }
}
