/*
 * Checks the use of Tamo's skills from the question to the effect: the points, the request to the
 * server, and what the reply changes. A test sets the points and, where needed, a canned reply for
 * the skill route, then calls Use, which answers the alert box and steps frames until the skill is
 * over. Sent and Points then tell whether the server was asked and what was charged. The prayer
 * and the miracle act on values in the reply, while the warp and the portal act through the test
 * world.
 */
using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class ItemEffectSkillTests : IDisposable
{
    private const string SkillRoute = "/player/skill/use";
    private const int PraySkill = 1;
    private const int MiracleSkill = 2;
    private const int WarpSkill = 3;
    private const int PortalSkill = 4;
    /// <summary>
    /// The currency id under which the skill points are counted.
    /// </summary>
    private const int SP = 6;

    private readonly EffectScene _scene = new();
    private readonly UIPopupAlertBox _alert;

    /// <summary>
    /// The alert box has to exist before a skill asks its question, and the skills are unlocked on
    /// the record that the scene's field initializer has already set up.
    /// </summary>
    public ItemEffectSkillTests()
    {
        _alert = AlertBoxCanvas.Ensure();
        foreach (var skill in new[] { PraySkill, MiracleSkill, WarpSkill, PortalSkill })
        {
            UserDataManager.Instance.MamaUnlockSkill(skill);
        }
    }

    public void Dispose() => _scene.Dispose();

    private int Points => UserDataManager.Instance.GetCurrencyCount(SP);

    private int Sent => _scene.Spy.CallsTo(SkillRoute).Count();

    private bool ShortageSaid => _scene.Speaker.Lines.Any(l => l.Line == "I don't have enough SP to use that now.");

    /// <summary>
    /// Drops the height, so positions are compared on the ground plane alone.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// AddCurrency takes a change and not a total, so the difference is passed: from 40 points to
    /// 100 it adds 60, and from 300 to 100 it adds -200.
    /// </summary>
    private void SetPoints(int count) => UserDataManager.Instance.AddCurrency(SP, count - Points);

    /// <summary>Uses the skill and answers the question, when one opens, with yes or no; steps frames until the use is over.</summary>
    private void Use(int skillId, bool? answer = true)
    {
        var use = _scene.Player.UseSkill(skillId);
        // The use advances with the frames, so it cannot simply be awaited. The cap of 200 frames
        // turns a use that hangs into a failed assertion below.
        for (var i = 0; i < 200 && !use.IsCompleted; i++)
        {
            _scene.RunFrame();
            // A null answer presses nothing, so a question that opened against expectation would
            // leave the use waiting and fail the test. A button is pressed only while the box is
            // shown and a handler waits for the result.
            if (answer is { } yes && _alert.yesButton.Owner.ActiveInHierarchy && _alert.onResult is not null)
            {
                (yes ? _alert.yesButton : _alert.noButton).OnClick.Invoke();
            }
        }
        Assert.True(use.IsCompleted);
        // Rethrows an exception from the use, which IsCompleted alone would hide.
        use.GetAwaiter().GetResult();
        // Gives the effect time to act and end before the caller checks anything.
        _scene.RunSeconds(4f);
    }

    [Theory]
    [InlineData(29, true, false)]
    [InlineData(100, false, false)]
    [InlineData(100, true, true)]
    public void The_question_the_cost_and_the_server_stand_before_any_charge(int points, bool yes, bool sent)
    {
        // A prayer costs 30. With 29 points the question still opens, but a yes leads to the
        // shortage line and no request; with 100, a no stops it silently and a yes leaves 70.
        SetPoints(points);

        Use(PraySkill, yes);

        Assert.Equal(sent ? 1 : 0, Sent);
        Assert.Equal(sent ? points - 30 : points, Points);
        Assert.Equal(points < 30, ShortageSaid);
        Assert.Contains("Prayer", _alert.messageText.Text);
        Assert.Contains("(SP 30 ", _alert.messageText.Text);
    }

    [Fact]
    public void A_refused_use_charges_nothing_and_says_the_shortage_line()
    {
        SetPoints(100);
        // The points suffice here, so the refusal comes from the server's error code alone, and
        // Tamo speaks the same line as for a real shortage.
        _scene.Spy.Replies[SkillRoute] = () => new ResponseUseSkill { errorCode = ErrorCode.invalidParameter };

        Use(PraySkill);

        Assert.Equal(100, Points);
        Assert.True(ShortageSaid);
    }

    [Fact]
    public void A_prayer_forces_the_replied_weather_saves_its_timer_and_names_it_in_the_subtitle()
    {
        SetPoints(100);
        _scene.Spy.Replies[SkillRoute] = () => new ResponseUseSkill { nextWeatherKind = EnumDataWeatherKind.LightRain, nextWeatherChangeTimer = 77f };

        Use(PraySkill);

        Assert.Equal(EnumDataWeatherKind.LightRain, _scene.Weather.Manager.NowWeatherKind);
        // The saved timer then runs down with the weather's own clock.
        Assert.InRange(_scene.Record.weatherChangeTimer, 70f, 77f);
        Assert.Equal(70, Points);
        Assert.Equal("Your prayer was heard: the weather is now Rain", _scene.Cinematic.subtitleText!.Text);
    }

    [Fact]
    public void A_miracle_moves_the_clock_on_by_the_added_hours_and_raises_the_day_night_event()
    {
        SetPoints(100);
        // Starting at 22.5, five added hours cross midnight. The day moves on to 2 while the game
        // time reads on past 24, as 27.5 and not 3.5; the slack above covers the clock running on
        // during the use.
        _scene.Weather.Manager.SetGameTime(22.5f);
        _scene.Spy.Replies[SkillRoute] = () => new ResponseUseSkill { addedTime = 5f };
        var notices = _scene.Weather.DayNightNotices;

        Use(MiracleSkill);

        Assert.Equal(2, _scene.Weather.Sky.Day);
        Assert.InRange(_scene.Weather.Manager.GetGameTime(), 27.5f, 27.9f);
        Assert.True(_scene.Weather.DayNightNotices > notices);
        Assert.Equal("A miracle made time pass", _scene.Cinematic.subtitleText!.Text);
    }

    [Theory]
    [InlineData(PraySkill)]
    [InlineData(MiracleSkill)]
    public void A_reply_without_its_value_changes_no_clock_or_weather(int skillId)
    {
        SetPoints(100);
        _scene.Weather.Manager.SetGameTime(10f);
        var kind = _scene.Weather.Manager.NowWeatherKind;
        // The reply succeeds but carries neither a weather nor added hours, so the effect must
        // leave both alone and show no subtitle.
        _scene.Spy.Replies[SkillRoute] = () => new ResponseUseSkill();

        Use(skillId);

        Assert.Equal(kind, _scene.Weather.Manager.NowWeatherKind);
        Assert.InRange(_scene.Weather.Manager.GetGameTime(), 10f, 10.5f);
        Assert.Equal(string.Empty, _scene.Cinematic.subtitleText!.Text ?? string.Empty);
    }

    [Theory]
    [InlineData(true, 0, 100)]
    [InlineData(false, 1, 80)]
    public void A_warp_is_free_from_inside_a_portal_and_charged_once_from_elsewhere(bool inPortal, int sent, int left)
    {
        SetPoints(100);
        _scene.World.IsPlayerInPortal = inPortal;
        _scene.World.WarpChoice = new Vector3(30f, 0f, 40f);

        // The warp is settled by the popup's choice in the test world, so no yes or no is pressed.
        // It costs 20, which leaves 80 from outside a portal.
        Use(WarpSkill, answer: null);

        Assert.Equal(sent, Sent);
        Assert.Equal(left, Points);
        Assert.Equal(new Vector2(30f, 40f), Flat(_scene.Player.Owner.Position));
        Assert.Equal(CharacterPlayerController.State.Init, _scene.Player.state);
    }

    [Fact]
    public void A_warp_popup_closed_without_a_choice_refuses_and_charges_nothing()
    {
        SetPoints(100);
        var at = _scene.Player.Owner.Position;

        // WarpChoice was never set, and its null stands for a popup closed without a choice.
        Use(WarpSkill, answer: null);

        Assert.Equal(0, Sent);
        Assert.Equal(100, Points);
        Assert.Equal(Flat(at), Flat(_scene.Player.Owner.Position));
    }

    [Fact]
    public void Building_a_portal_twice_moves_the_one_skill_portal_to_where_Tamo_stands_and_saves_each_time()
    {
        SetPoints(300);

        Use(PortalSkill);
        _scene.Player.Owner.Position = new Vector3(3f, 0f, 4f);
        Use(PortalSkill);

        // The test world lists each placement call, so the last entry is where the portal ends up.
        // Two uses at 100 points each take 300 down to 100.
        Assert.Equal(2, _scene.World.SkillPortals.Count);
        Assert.Equal(new Vector2(3f, 4f), Flat(_scene.World.SkillPortals[^1]));
        Assert.Equal(2, _scene.World.Saves);
        Assert.Equal(100, Points);
    }

    [Fact]
    public void A_skill_without_the_question_is_charged_and_registered_once_by_Tamo_and_acts_on_that_reply()
    {
        SetPoints(100);
        // With the question switched off, the charge takes another path, and charging both there
        // and in the effect would show as two requests.
        GameDataManager.GetData().gameDataSkill[MiracleSkill].isConfirmUse = 0;
        _scene.Weather.Manager.SetGameTime(10f);
        _scene.Spy.Replies[SkillRoute] = () => new ResponseUseSkill { addedTime = 2f };

        Use(MiracleSkill, answer: null);

        Assert.DoesNotContain("(SP", _alert.messageText.Text ?? string.Empty);
        Assert.Equal(1, Sent);
        // One charge of 50 leaves 50; a second would leave nothing.
        Assert.Equal(50, Points);
        // 10 + 2 = 12 shows that the effect got the reply of that single request.
        Assert.InRange(_scene.Weather.Manager.GetGameTime(), 12f, 12.5f);
    }

    [Fact]
    public void A_warp_without_the_question_is_charged_once()
    {
        SetPoints(100);
        GameDataManager.GetData().gameDataSkill[WarpSkill].isConfirmUse = 0;
        _scene.World.WarpChoice = new Vector3(30f, 0f, 40f);

        Use(WarpSkill, answer: null);

        Assert.Equal(1, Sent);
        // One charge of 20 leaves 80; a second would leave 60.
        Assert.Equal(80, Points);
        Assert.Equal(new Vector2(30f, 40f), Flat(_scene.Player.Owner.Position));
    }

    [Fact]
    public void Every_skill_row_of_an_effect_skill_kind_asks_before_it_is_used()
    {
        var data = GameDataManager.GetData();
        foreach (var skill in data.gameDataSkill.Values)
        {
            // A row without an effect id throws here, so the loop also demands that each skill row
            // names an effect.
            var template = ItemEffectTemplates.Get(_scene.Engine, skill.itemEffectId!.Value);
            Assert.NotNull(template?.GetComponent<ItemEffectSkill>());
            Assert.Equal(1, skill.isConfirmUse);
        }
    }
}
