/*
 * Clicks the buttons of the mama's menu and checks what a purchase does to shards, owned children,
 * levels and labels. A test builds a MamaRun, writes shards and records into the user data, opens
 * the menu, clicks, waits for the menu to come back and compares the data with what the buttons
 * show. Refusing builds the replies with which the server turns a purchase down, while
 * MamaMenuTests supplies the spawn button and the expected title. The records have to be written
 * after the run is built and before the click, because the price and limits are judged from them.
 */
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.characters.mama;

/// <summary>What her menu sells, on the offline server with stand-ins for the refusals it never sends.</summary>
[Collection("Engine")]
public sealed class MamaActionTests
{
    private const string SpawnRoute = "/player/child/spawn";
    private const string EnhanceRoute = "/player/mama/enhance";
    private const string UnlockRoute = "/player/mama/skill/unlock";

    /// <summary>
    /// Gives null when there is nothing to refuse. Otherwise the function answers the one route and
    /// returns null for other routes, which leaves those to the offline server. The spawn route
    /// gets its own response type; code 0 with withoutRecord true makes a reply whose errorCode is
    /// 0 but which sets no child, so success has to be judged by the record as well as by the code.
    /// </summary>
    private static Func<string, ResponseModel?>? Refusing(string route, int? code, bool withoutRecord = false) =>
        code is null && !withoutRecord ? null : r => r != route ? null
            : route == SpawnRoute ? new ResponseSpawnChild { errorCode = (ErrorCode)(code ?? 0) }
            : new ResponseModel { errorCode = (ErrorCode)(code ?? 0) };

    // Price 5 and room for 3 (enhancement 1 at level 1).
    [Theory]
    [InlineData(5, 0, null, false, null, true, 0, true)]
    [InlineData(4, 0, null, false, CharacterMamaController.NotEnoughCurrencyKey, false, 4, false)]
    [InlineData(9, 3, null, false, CharacterMamaController.NoRoomKey, false, 9, false)]
    [InlineData(9, 0, 1005, false, CharacterMamaController.NotEnoughCurrencyKey, true, 9, false)]
    [InlineData(9, 0, 2003, false, CharacterMamaController.NoRoomKey, true, 9, false)]
    [InlineData(9, 0, 9, false, "alert", true, 9, false)]
    [InlineData(9, 0, 0, true, "alert", true, 9, false)]
    public void A_spawn_checks_price_and_room_first_and_pays_only_for_a_child_the_server_gave(
        int shards, int owned, int? code, bool withoutRecord, string? told, bool requested, int shardsAfter, bool spawned)
    {
        // With 4 shards against a price of 5, or 3 children in a room of 3, the click ends in a
        // spoken line and no request. Codes 1005 and 2003 lead to the same two lines after a
        // request, and code 9 or a reply without a child leads to the alert. The 9 shards survive
        // all of these; 5 shards with free room drop to 0.
        using var run = new MamaRun(refuse: Refusing(SpawnRoute, code, withoutRecord));
        run.SetShards(shards);
        run.OwnChildren(owned);
        var mama = run.Mama;
        run.OpenMenu();

        MamaMenuTests.SpawnButton(mama, 1).button.OnClick.Invoke();
        run.World.Test.RunFrame();
        // The menu is hidden one frame after the click even when the purchase fails, so its later
        // return is a real change to wait for.
        Assert.False(run.MenuShown);
        // A failure holds the menu back until its message is closed, so the test has to dismiss
        // the alert or the line before it waits. A spawn that succeeds has nothing to dismiss.
        if (told == "alert")
        {
            run.CloseAlert();
        }
        else if (told is not null)
        {
            run.HearLine(CharacterMamaController.MamaSpeaker, told);
        }
        run.World.Until(() => run.MenuShown, "the menu never came back", 600);

        Assert.Equal(requested ? 1 : 0, run.Asked(SpawnRoute));
        Assert.Equal(shardsAfter, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.Equal(spawned ? 1 : 0, mama.spawnChildren.Count);
        Assert.Equal(owned + (spawned ? 1 : 0), run.Data.GetChildCount());
        // The title must count the new child too, so the expected text is built from the child
        // count after the purchase.
        Assert.Equal(MamaMenuTests.TextHelperTitle(mama, run.Data.GetChildCount()), mama.childSpawnTitleText!.Text);
        Assert.Equal(CharacterMamaController.State.Menu, mama.state);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(3, 50)]
    public void An_enhancement_costs_its_level_price_and_a_wider_grove_raises_the_room_in_the_title(int level, int price)
    {
        // Shards are set to exactly the price, 20 at level 1 and 50 at level 3, so a balance of 0
        // afterwards proves the amount taken.
        using var run = new MamaRun();
        run.Data.Mama.enhanceList.Add(new MamaEnhanceData { id = 1, level = level });
        run.SetShards(price);
        var mama = run.Mama;
        // Read before the purchase, because SpawnCapacity itself grows with enhancement 1.
        var roomBefore = mama.SpawnCapacity;
        run.OpenMenu();

        EnchanceButton(mama, 1).button.OnClick.Invoke();
        // playEnchanceId holds the id while the enhancement plays and returns to 0 at its end.
        // Waiting for 1 first keeps the next wait from passing on the 0 that stood there before
        // the click.
        run.World.Until(() => mama.playEnchanceId == 1, "the enhancement never played");
        run.World.Until(() => mama.playEnchanceId == 0 && run.MenuShown, "the menu never came back", 600);

        Assert.Equal([1], run.Confirmed);
        Assert.Equal(1, run.Asked(EnhanceRoute));
        Assert.Equal(0, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.Equal(level + 1, run.Data.Mama.GetEnhanceLevel(1));
        var addValue = GameDataManager.GetData().gameDataForestMama[1].enhances!.First(e => e.id == 1).addValue!.Value;
        Assert.Equal(roomBefore + addValue, mama.SpawnCapacity);
        // Only the end of the title is compared, since the room is the last number in it.
        Assert.EndsWith($"/{roomBefore + addValue}", mama.childSpawnTitleText!.Text);
        Assert.Equal($"Lv.{level + 1}", EnchanceButton(mama, 1).levelText.Text);
    }

    [Theory]
    [InlineData("max level")]
    [InlineData("cancelled")]
    [InlineData("short")]
    [InlineData("refused")]
    public void An_enhancement_that_cannot_go_through_pays_nothing_and_leaves_the_menu(string why)
    {
        // Four reasons share one course. At level 3 the price is 50, so 49 shards are one too few,
        // while 500 rule out the price as the cause in the other cases. Only the refused case may
        // reach the server, and it must still leave shards and level as they were.
        using var run = new MamaRun(refuse: why == "refused" ? Refusing(EnhanceRoute, 9) : null);
        var maxLevel = GameDataManager.GetData().gameDataForestMama[1].enhances!.First(e => e.id == 1).maxLevel!.Value;
        run.Data.Mama.enhanceList.Add(new MamaEnhanceData { id = 1, level = why == "max level" ? maxLevel : 3 });
        run.SetShards(why == "short" ? 49 : 500);
        run.Answer = why != "cancelled";
        var mama = run.Mama;
        run.OpenMenu();

        EnchanceButton(mama, 1).button.OnClick.Invoke();
        run.World.Test.RunFrames(2);
        // The short case has a line to close and the refused case an alert; the other two bring
        // the menu back without a message to answer.
        switch (why)
        {
            case "short":
                run.HearLine(CharacterMamaController.MamaSpeaker, CharacterMamaController.NotEnoughCurrencyKey);
                break;
            case "refused":
                run.CloseAlert();
                break;
        }
        run.World.Until(() => run.MenuShown, "the menu never came back");
        // One more second gives a late request, payment or animation time to appear before the
        // checks.
        run.World.Test.Host.RunSeconds(1f);

        Assert.Equal(why == "refused" ? 1 : 0, run.Asked(EnhanceRoute));
        Assert.Equal(why == "short" ? 49 : 500, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.Equal(why == "max level" ? maxLevel : 3, run.Data.Mama.GetEnhanceLevel(1));
        Assert.Equal(0, mama.playEnchanceId);
    }

    [Fact]
    public void A_skill_is_paid_once_its_lock_goes_and_one_already_taught_is_not_sold_again()
    {
        using var run = new MamaRun();
        // Cost and skill id are taken from the game data row, so the test follows the table when
        // its numbers change.
        var row = GameDataManager.GetData().gameDataForestMama[1].unlockSkills![0];
        var skillId = row.skillId!.Value;
        run.SetShards(row.costCount!.Value);
        var mama = run.Mama;
        run.OpenMenu();
        // The button is looked up while the menu is open and kept, so the checks before and after
        // the purchase look at the same lock image.
        var button = mama.rootUnlockSkillMenu!.GetComponentsInChildren<UIMamaUnlockSkillButton>().First(b => b.skillId == skillId);
        Assert.True(button.unlockImage.Owner.ActiveSelf);

        button.button.OnClick.Invoke();
        run.World.Until(() => mama.playUnlockSkillId == skillId, "the unlock never played");
        run.World.Until(() => mama.playUnlockSkillId == 0 && run.MenuShown, "the menu never came back", 600);
        Assert.True(run.Data.Mama.IsSkillUnlock(skillId));
        Assert.Equal(0, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.False(button.unlockImage.Owner.ActiveSelf);

        // The full price is available again, so a second sale could not fail for lack of shards.
        // The request count staying at 1 and the shards staying whole show that the taught skill
        // itself stops it.
        run.SetShards(row.costCount!.Value);
        button.button.OnClick.Invoke();
        run.World.Test.Host.RunSeconds(3f);

        Assert.Equal(1, run.Asked(UnlockRoute));
        Assert.Equal(row.costCount!.Value, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.True(run.MenuShown);
    }

    [Fact]
    public void Animation_events_without_a_pending_action_do_nothing()
    {
        using var run = new MamaRun();
        var mama = run.Mama;
        run.OpenMenu();
        var skillId = GameDataManager.GetData().gameDataForestMama[1].unlockSkills![0].skillId!.Value;
        // The data is changed behind the menu's back. If the two event handlers acted without a
        // pending id they would refresh the buttons, so the old "Lv.1" and the lock still showing
        // prove that they returned early.
        run.Data.MamaEnchance(4);
        run.Data.MamaUnlockSkill(skillId);

        mama.OnEnchance();
        mama.OnUnlockSkill();

        Assert.Equal("Lv.1", EnchanceButton(mama, 4).levelText.Text);
        Assert.True(mama.rootUnlockSkillMenu!.GetComponentsInChildren<UIMamaUnlockSkillButton>().First(b => b.skillId == skillId).unlockImage.Owner.ActiveSelf);
    }

    [Fact]
    public void An_action_whose_animation_is_cut_off_ends_by_itself_after_its_clip_and_a_second()
    {
        using var run = new MamaRun();
        run.SetShards(20);
        var mama = run.Mama;
        run.OpenMenu();
        // With the animator off, the animation event that normally finishes the action cannot
        // arrive, which leaves the time limit to end it.
        mama.animator!.Enabled = false;

        EnchanceButton(mama, 1).button.OnClick.Invoke();
        run.World.Until(() => mama.playEnchanceId == 1, "the enhancement never started");
        var started = run.Engine.Clock.Time;
        run.World.Until(() => mama.playEnchanceId == 0, "the enhancement never ended", 600);

        // The clip is 2.4 seconds and the limit adds 1, so the end is due at about 3.4 seconds.
        // The range from 3.3 to 3.7 leaves room for frame steps.
        Assert.InRange(run.Engine.Clock.Time - started, 2.4f + 0.9f, 2.4f + 1.3f);
        Assert.True(run.MenuShown);
        Assert.Equal("Lv.2", EnchanceButton(mama, 1).levelText.Text);
        Assert.Equal(CharacterPlayerController.State.ContactMama, run.Player.state);
    }

    [Fact]
    public void A_button_calls_each_listener_added_to_it_and_a_child_button_never_shows_its_lock()
    {
        using var run = new MamaRun();
        var copy = ObjectPool.Spawn(run.Mama.prefabChildButton!.Owner, run.Mama.rootSpawnMenu).GetComponent<UIMamaChildButton>()!;
        // The lock is switched on first, so finding it off later shows that Setting hid it.
        copy.lockMarkObject!.SetActive(true);
        var heard = new List<int>();

        // The same listener is added twice on purpose: one click must give 2 twice, which shows
        // that adding does not replace or merge listeners.
        copy.Setting(2).AddListener(heard.Add).AddListener(heard.Add);
        copy.button.OnClick.Invoke();

        Assert.Equal([2, 2], heard);
        Assert.False(copy.lockMarkObject.ActiveSelf);
        Assert.True(copy.childImageGroup.Owner.ActiveSelf);
        Assert.Equal(TextHelper.GetChildName(2), copy.childNameText.Text);
    }

    /// <summary>
    /// Inactive buttons are included so that the lookup also works while the menu is hidden. An id
    /// without a button makes First throw.
    /// </summary>
    private static UIMamaEnchanceButton EnchanceButton(CharacterMamaController mama, int id) =>
        mama.rootEnchanceMenu!.GetComponentsInChildren<UIMamaEnchanceButton>(includeInactive: true).First(b => b.enchanceId == id);
}
