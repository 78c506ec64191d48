using System.Collections;
using System.Globalization;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// The player's frame in the HUD: name, the stamina bar with the reserve under it, the birth count,
/// and two small sprint bars that float above the player's face while Tamo sprints or swims. The
/// sprint bars' group must sit on a layer that covers the whole canvas, anchored at its centre, for
/// the follow to land on the face.
/// </summary>
public sealed class UIPlayerFrame : Component
{
    /// <summary>Reference units between the face on screen and the sprint bars' centre.</summary>
    public const float SprintBarsAboveFace = 150f;

    public UIBar spBar = null!;

    /// <summary>The reserve, against the same maximum as the stamina.</summary>
    public UIBar spSubBar = null!;

    /// <summary>Its parent is the sprint-bar group that is shown, hidden and moved.</summary>
    public UIImage sprintSPBar = null!;

    public UIImage sprintSubSPBar = null!;

    public UILabel nameText = null!;

    public UINumber birthCountNumber = null!;

    public IHudPlayer? ccc;

    private Routine? _follow;

    /// <summary>The group of the two small sprint bars.</summary>
    public SceneObject SprintBars => sprintSPBar.Owner.Parent
        ?? throw new InvalidOperationException($"sprint bar of '{Owner.Name}' has no group");

    /// <summary>The follow routine of the sprint bars, of which at most one runs; the latest one, or none.</summary>
    public Routine? FollowRoutine => _follow;

    /// <summary>The sprint bars are following the face now.</summary>
    public bool IsFollowing => _follow is { IsDone: false };

    /// <summary>Binds the player character, once each time the world starts.</summary>
    public void Setting(IHudPlayer ccc)
    {
        ArgumentNullException.ThrowIfNull(ccc);
        this.ccc = ccc;
        PlayerNameUpdate();
        SprintBars.SetActive(ccc.CurrentStamina < ccc.MaxStamina);
        birthCountNumber.SetValue(UserDataManager.Instance.Player.birthCount, withAnimate: false);
    }

    public void PlayerNameUpdate()
    {
        var name = TextHelper.Get(GameDataManager.GetData().gameDataPlayerSystem[1].playerName);
        var nickname = UserDataManager.Instance.Player.nickname;
        // The nickname is typed by the player: in a rich label it must read as typed, not as markup.
        nameText.Text = string.IsNullOrEmpty(nickname)
            ? TextHelper.Get("기본타모이름", name)
            : TextHelper.Get("플레이어타모이름", RichText.Escape(nickname), name);
    }

    /// <summary>Redraws both stamina bars at once. The big bar shows the stamina's share, its text counts the reserve too.</summary>
    public void StatUpdate()
    {
        if (ccc is not { } player)
        {
            return;
        }
        spBar.SetValue(player.CurrentStamina, player.MaxStamina);
        spBar.SetValue(spBar.slider.NormalizedValue, string.Format(CultureInfo.InvariantCulture, "{0:n0}/{1:n0}",
            player.CurrentStamina + player.subStamina, player.MaxStamina));
        spSubBar.SetValue(player.subStamina, player.MaxStamina);
    }

    /// <param name="addValue">The change, when stamina was changed by a given amount: the big bar animates it.</param>
    public void OnStaminaChanged(int? addValue = null)
    {
        if (ccc is not { } player)
        {
            return;
        }
        if (addValue is { } add)
        {
            spBar.AddValue(add);
        }
        else
        {
            StatUpdate();
        }
        sprintSPBar.FillAmount = Share(player.CurrentStamina, player.MaxStamina);
        sprintSubSPBar.FillAmount = Share(player.subStamina, player.MaxStamina);
        if (Owner.ActiveInHierarchy && (player.IsSprinting || player.IsSwimming))
        {
            SprintBars.SetActive(true);
            if (!IsFollowing)
            {
                _follow = StartRoutine(FollowFace(player));
            }
        }
        else if (player.CurrentStamina >= player.MaxStamina)
        {
            SprintBars.SetActive(false);
        }
    }

    /// <summary>Counts the birth number up to the player's current birth count.</summary>
    public void UpdateBirthCount() => birthCountNumber.SetValue(UserDataManager.Instance.Player.birthCount);

    /// <summary>Called when the player changes tools; the frame shows no tool.</summary>
    public void FaceAndToolUpdate()
    {
    }

    private static float Share(float value, float maximum) => maximum > 0f ? value / maximum : 0f;

    private IEnumerator FollowFace(IHudPlayer player)
    {
        var group = SprintBars.GetComponent<UIRect>();
        var face = player.DialogFacePoint;
        for (var first = true; ; first = false)
        {
            // The first frame always places the bars: the routine is started by a change, which may be the one that fills stamina.
            if (!first && !player.IsSprinting && player.CurrentStamina >= player.MaxStamina)
            {
                SprintBars.SetActive(false);
                yield break;
            }
            if (group is not null && face is { IsDestroyed: false })
            {
                PlaceAbove(group, face.DrawPosition);
            }
            yield return null;
        }
    }

    private void PlaceAbove(UIRect group, Vector3 face)
    {
        if (Camera.MainOf(Engine) is not { } camera || FindCanvas(group.Owner) is not { } canvas)
        {
            return;
        }
        var display = Display.Of(Engine);
        var scale = canvas.ScaleFor(display.Width, display.Height);
        var point = camera.WorldToCanvasPoint(face, canvas);
        var halfWidth = MathF.Floor(display.Width / scale / 2f);
        var halfHeight = MathF.Floor(display.Height / scale / 2f);
        // Rectangles run y-down, so "above" is a smaller y.
        group.AnchoredPosition = new Vector2(point.X - halfWidth, point.Y - halfHeight - SprintBarsAboveFace);
    }

    private static UICanvas? FindCanvas(SceneObject node)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<UICanvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
