/*
 * Plays a short timeline whose markers tell ScriptSignalReceiver to show and then hide a UI text,
 * and samples the text's alpha along the way. The receiver and the text are created before Use,
 * because loading binds object paths.
 */
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Kits.Timeline;

[Collection("Engine")]
public sealed class ScriptSignalReceiverTests : IDisposable
{
    private readonly TimelineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Script_texts_fade_in_from_clear_and_out_to_clear_over_a_second_keeping_their_colour()
    {
        new SceneObject("Script").AddComponent<ScriptSignalReceiver>();
        var line = UIImage.Create("Line", UICanvas.Create("Texts").Owner, new Color(1f, 0.5f, 0.25f, 1f));
        _scene.Use("""
            {"kind": "signal", "markers": [
              {"time": 0, "receiver": "Script", "signal": "ShowText", "argument": {"object": "Texts/Line"}},
              {"time": 2, "receiver": "Script", "signal": "HideText", "argument": {"object": "Texts/Line"}}]}
            """, duration: 4f);

        _scene.Player.Play();
        // The marker at time 0 fires inside Play, so the text is already clear before any frame
        // runs.
        Assert.Equal(0f, line.Color.A);
        _scene.RunFrames(5);
        Assert.InRange(line.Color.A, 0.01f, 0.99f);
        _scene.RunFrames(10);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), line.Color);

        // This brings the playhead to 3.1 s, just past the end of the fade that began at 2 s; red,
        // green and blue must be unchanged.
        _scene.RunFrames(16);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), line.Color);
    }
}
