/*
 * Runs the achievement counter inside a MissionScene whose server answers the increase route from
 * a script, and checks the progress, the requests sent, the guide text and the alert. Each test
 * raises events through the AchievementManager singleton and then runs frames, so the reply has
 * been handled before anything is asserted. The scene has to exist before the first event, and a
 * script has to be set before the event it answers.
 */
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class AchievementManagerTests
{
    private const string Route = "/player/achievement/increase";

    /// <summary>
    /// Five events of achievement 2 ("Throwing Ace") against a scripted target: the progress after
    /// each event, and the event after which the guide names it (0: never).
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, "1,2,3,3,3", 3)]
    [InlineData(null, false, 5, "1,2,3,4,5", 0)]
    [InlineData(3, true, 0, "0,0,0,0,0", 0)]
    public void Steps_count_until_the_servers_target_clears_and_a_cleared_achievement_sends_nothing(
        int? target, bool clearedBefore, int requests, string progress, int guideAt)
    {
        using var scene = new MissionScene();
        scene.Server.Scripted[Route] = _ => new ResponseIncreaseAchievement { completeCount = target };
        scene.Hud.Guide.Init();
        scene.Data.GetAchievement(2).cleared = clearedBefore;
        var seen = new List<int>();
        // Zero stands for "never shown". Only the first sighting is stored, so a guide box still
        // open after a later event does not move the number.
        var guideShownAt = 0;
        for (var i = 1; i <= 5; i++)
        {
            AchievementManager.Instance.IncreaseAchievement(2);
            scene.RunFrames(2);
            seen.Add(scene.Data.GetAchievement(2).progress);
            if (guideShownAt == 0 && scene.Hud.Guide.guideBox.Owner.ActiveSelf)
            {
                guideShownAt = i;
                Assert.Equal("Achievement complete! \"Throwing Ace\"", scene.Hud.Guide.guideText.Text);
            }
        }
        // With a target of 3 the third reply clears the achievement, so events four and five send
        // nothing and five events cost three requests. A null target never clears, so all five go
        // out.
        Assert.Equal(requests, scene.Server.CallsOf(Route));
        Assert.Equal(progress, string.Join(',', seen));
        Assert.Equal(guideAt, guideShownAt);
        Assert.Equal(clearedBefore || guideAt > 0, scene.Data.GetAchievement(2).cleared);
    }

    [Fact]
    public void Id_zero_is_ignored()
    {
        using var scene = new MissionScene();
        AchievementManager.Instance.IncreaseAchievement(0);
        scene.RunFrames(2);
        Assert.Equal(0, scene.Server.CallsOf(Route));
        Assert.DoesNotContain(scene.Data.Player.achievements, a => a.id == 0);
    }

    [Fact]
    public void A_refused_step_shows_the_invalid_call_alert_once_per_event_and_leaves_progress()
    {
        using var scene = new MissionScene();
        // The refusal also carries a target of 1, so a step counted despite the error code would
        // clear the achievement at once and fail the last two asserts.
        scene.Server.Scripted[Route] = _ => new ResponseIncreaseAchievement { errorCode = ErrorCode.invalidParameter, completeCount = 1 };
        var box = AlertBoxCanvas.Ensure();
        var shown = 0;
        box.Element!.ShowStarted.AddListener(() => shown++);
        for (var i = 1; i <= 2; i++)
        {
            AchievementManager.Instance.IncreaseAchievement(4);
            scene.RunFrames(20);
            Assert.Equal(i, shown);
            Assert.Equal("That didn't work.\nPlease try again in a moment.", box.messageText.Text);
            // The alert has to be closed before the next event, so that the second refusal raises
            // ShowStarted again and is counted separately.
            box.CBButtonClick(box.okButton);
            scene.RunFrames(20);
        }
        Assert.Equal(0, scene.Data.GetAchievement(4).progress);
        Assert.False(scene.Data.GetAchievement(4).cleared);
    }
}
