/*
 * Checks the composed music itself: length, format, loudness, caching and repeatability. Pieces
 * are asked for by key from the composer of one engine, then compared with those of a second
 * engine to show that the key alone decides the samples.
 */
using Tamo.Game.world.audio;

namespace Tamo.Game.Tests.world.audio;

[Collection("Engine")]
public sealed class MusicComposerTests
{
    [Fact]
    public void Zone_pieces_last_20_to_40_seconds_and_every_piece_is_made_once_the_same_every_run()
    {
        var first = new GameTestHost();
        var composer = MusicComposer.Of(first.Engine);
        var pieces = MusicComposer.ZoneKeys.Append(MusicComposer.Battle).Append(MusicComposer.GameOverKey).Append(MusicComposer.Mama)
            .ToDictionary(k => k, composer.Piece);

        foreach (var key in MusicComposer.ZoneKeys)
        {
            Assert.InRange(pieces[key].Length, 20f, 40f);
        }
        Assert.All(pieces.Values, clip =>
        {
            Assert.Equal((1, MusicComposer.SampleRate), (clip.Channels, clip.SampleRate));
            // Each piece peaks at 0.6, to three decimals, so none is louder than another at its
            // highest sample.
            Assert.Equal(0.6f, clip.Samples.ToArray().Max(MathF.Abs), 3);
        });
        Assert.Same(pieces["day-1"], composer.Piece("day-1"));
        // Asking for "day-1" again returned the same object, so the count still equals the number
        // of distinct keys.
        Assert.Equal(pieces.Count, composer.Made);

        Assert.False(pieces["night-1"].Samples.SequenceEqual(pieces["night-2"].Samples), "two keys made the same piece");
        first.Dispose();

        using var second = new GameTestHost();
        var again = MusicComposer.Of(second.Engine).Piece("night-2");
        Assert.True(again.Samples.SequenceEqual(pieces["night-2"].Samples), "the same key made a different piece");
    }

    [Fact]
    public void A_key_the_composer_does_not_know_names_itself()
    {
        using var game = new GameTestHost();

        var fault = Assert.Throws<ArgumentException>(() => MusicComposer.Of(game.Engine).Piece("day-99"));
        // The message must quote the unknown key, so a mistyped zone entry can be found from the
        // error.
        Assert.Contains("'day-99'", fault.Message);
    }
}
