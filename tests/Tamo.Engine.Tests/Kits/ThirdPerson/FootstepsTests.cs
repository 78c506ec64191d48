/*
 * Moves foot objects up and down by hand and records the steps that Footsteps reports, first on
 * one body and then on a replacement found through Init. The recorded flag is true for the left
 * foot and false for the right.
 */
using System.Numerics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.ThirdPerson;

[Collection("Engine")]
public sealed class FootstepsTests
{
    [Fact]
    public void A_foot_coming_down_steps_once_and_after_a_body_swap_the_new_feet_step()
    {
        using var test = new TestHost(frameStep: 0.02f, fixedStep: 0.02f);
        var character = new SceneObject("character");
        var body = new SceneObject("body", character);
        var left = new SceneObject("LeftFoot", body);
        var right = new SceneObject("RightFoot", body);
        var steps = character.AddComponent<Footsteps>();
        var heard = new List<bool>();
        steps.Stepped += heard.Add;
        test.RunFrames(2);

        // The first descent counts once although several low positions follow. The rise to 0.02 is
        // too small to ready the foot again, but 0.3 does so, and the last drop gives the second
        // step.
        foreach (var y in new[] { 0.3f, 0.2f, 0.08f, 0.01f, 0f, 0.02f, 0.3f, 0f })
        {
            left.LocalPosition = new Vector3(0f, y, 0f);
            test.RunFrame();
        }
        Assert.Equal(new[] { true, true }, heard);

        // A new body: the old one goes, the feet are found again by name.
        SceneObject.Destroy(body);
        var other = new SceneObject("other body", character);
        var newRight = new SceneObject("RightFoot", new SceneObject("leg", other));
        // Lets the destroyed body leave the scene before Init searches by name, so the old
        // RightFoot cannot be found.
        test.RunFrame();
        // Zero volume silences the sound but must not hold back the Stepped event.
        steps.volume = 0f;
        steps.Init();
        Assert.Same(newRight, steps.rightFoot);
        newRight.LocalPosition = new Vector3(0f, 0.4f, 0f);
        test.RunFrame();
        newRight.LocalPosition = Vector3.Zero;
        test.RunFrame();

        Assert.Equal(new[] { true, true, false }, heard);
        Assert.False(character.GetComponent<Tamo.Engine.Audio.AudioSource>()!.IsPlaying);
    }
}
