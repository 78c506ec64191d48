/*
 * Synthesises music as arrays of mono samples and hands them out as cached clips. Piece is the way
 * in: it seeds a random source from the key, lets one method per kind of piece write its notes,
 * scales the result to a common peak and stores the clip. The piece methods differ only in their
 * scores; Pad, Note and Hit do the sounding by adding samples into the shared array, so voices
 * overlap freely. As the random draws decide the notes, their number and order are part of each
 * piece that uses them.
 */
using Tamo.Engine;
using Tamo.Engine.Audio;

namespace Tamo.Game.world.audio;

/// <summary>
/// Makes the world's music in code from a fixed seed: gentle day pieces, sparse night pieces, the
/// battle and game-over loops and the mama's lullaby. Each key always gives the same piece; a piece
/// is made the first time it is asked for and kept for the rest of the engine's run.
/// </summary>
public sealed class MusicComposer
{
    /// <summary>Soft music loses nothing at half the effects' rate, and takes half the time to make.</summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Changing this recomposes the pieces that draw random numbers; the game-over phrase draws
    /// none and stays as it is.
    /// </summary>
    public const int Seed = 0x7A30;

    public const string Battle = "battle";
    /// <summary>
    /// MusicManager.GameOver asks for this piece by the literal text, so the two must stay equal.
    /// </summary>
    public const string GameOverKey = "gameover";
    public const string Mama = "mama";

    /// <summary>The zone pieces: day pieces "day-1" to "day-6", night pieces "night-1" to "night-4".</summary>
    public static readonly IReadOnlyList<string> ZoneKeys =
        ["day-1", "day-2", "day-3", "day-4", "day-5", "day-6", "night-1", "night-2", "night-3", "night-4"];

    /// <summary>
    /// A plain dictionary without a lock, so calls must not overlap on several threads.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _pieces = new(StringComparer.Ordinal);

    /// <summary>
    /// The composer lives in the engine's services, so callers on one engine share its finished
    /// pieces.
    /// </summary>
    public static MusicComposer Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new MusicComposer());

    /// <summary>
    /// Asks without composing, which lets MusicManager.ComposeEntry spread the costly making over
    /// several frames.
    /// </summary>
    public bool IsMade(string key) => _pieces.ContainsKey(key);

    /// <summary>How many pieces were made so far.</summary>
    public int Made => _pieces.Count;

    /// <summary>The piece of <paramref name="key"/>; a key the composer does not know is a fault of the authored data.</summary>
    public AudioClip Piece(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_pieces.TryGetValue(key, out var made))
        {
            return made;
        }
        // Mixing the key into the seed gives each piece its own run of draws, unaffected by which
        // pieces were made before it.
        var random = new Random(Seed ^ StableHash(key));
        var signal = key switch
        {
            Battle => BattleLoop(random),
            GameOverKey => GameOverPhrase(),
            Mama => Lullaby(random),
            _ when key.StartsWith("day-", StringComparison.Ordinal) && ZoneKeys.Contains(key) => DayPiece(random),
            _ when key.StartsWith("night-", StringComparison.Ordinal) && ZoneKeys.Contains(key) => NightPiece(random),
            _ => throw new ArgumentException($"the composer has no music piece '{key}'", nameof(key)),
        };
        // Amplitudes inside a piece count only against each other, since the loudest sample ends
        // at 0.6 whatever they sum to.
        Normalise(signal, 0.6f);
        var clip = new AudioClip("music:" + key, signal, SampleRate);
        _pieces[key] = clip;
        return clip;
    }

    /// <summary>
    /// Semitones above the key. The melodies split a degree by 5 into octave and step, so both
    /// scales must keep five entries.
    /// </summary>
    private static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    private static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    // I, vi, IV, V and i, VI, iv, v as roots above the key with their third.
    private static readonly (int Root, int Third)[] MajorChords = [(0, 4), (9, 3), (5, 4), (7, 4)];
    private static readonly (int Root, int Third)[] MinorChords = [(0, 3), (8, 4), (5, 3), (7, 3)];

    private static float[] DayPiece(Random random)
    {
        var key = 60 + new[] { 0, 2, 5, 7 }[random.Next(4)];
        // Gives 72 to 88 beats a minute, as the upper bound of Next is left out.
        var bpm = 72 + random.Next(17);
        var beat = 60.0 / bpm;
        var bars = Bars(random, bpm, beatsPerBar: 4);
        var signal = new float[Samples((bars * 4 * beat) + Tail)];
        // Kept across bars, so the melody wanders on from its last note instead of starting over
        // with each chord.
        var degree = 2;
        for (var bar = 0; bar < bars; bar++)
        {
            // Each bar takes its own chord or the following one: bar 3 picks index 3 or, wrapped
            // round, 0.
            var (root, third) = MajorChords[(bar + random.Next(2)) % MajorChords.Length];
            var barStart = bar * 4 * beat;
            Pad(signal, barStart, 4 * beat, key - 12 + root, third, 0.06f);
            Note(signal, barStart, 2 * beat, Frequency(key - 24 + root), 0.14f, Waveform.Sine, Envelope.Pluck(1.6f));
            var at = 0.0;
            while (at < 4)
            {
                // One time in three a step lasts two beats; begun on beat 3 it reaches into the
                // next bar, or into the tail after the last.
                var length = random.Next(3) == 0 ? 2 : 1;
                if (random.NextDouble() < 0.7)
                {
                    // Moves at most two scale steps either way, held to the ten degrees of two
                    // octaves. Degree 7, for example, is one octave plus step 2, so 12 + 4 = 16
                    // semitones above the key.
                    degree = Math.Clamp(degree + random.Next(-2, 3), 0, 9);
                    var pitch = key + (12 * (degree / 5)) + MajorPentatonic[degree % 5];
                    Note(signal, barStart + (at * beat), length * beat * 0.95, Frequency(pitch), 0.16f, Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.6f, 0.25f));
                }
                at += length;
            }
        }
        Pad(signal, bars * 4 * beat, Tail, key - 12, 4, 0.05f);
        return signal;
    }

    private static float[] NightPiece(Random random)
    {
        var key = 57 + new[] { 0, 2, 5 }[random.Next(3)];
        var bpm = 56 + random.Next(9);
        var beat = 60.0 / bpm;
        var bars = Bars(random, bpm, beatsPerBar: 4);
        var signal = new float[Samples((bars * 4 * beat) + Tail)];
        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 4 * beat;
            // A chord is laid down in even bars only and held for eight beats, so it covers the
            // odd bar that follows.
            if (bar % 2 == 0)
            {
                var (root, third) = MinorChords[(bar / 2) % MinorChords.Length];
                Pad(signal, barStart, 8 * beat, key - 12 + root, third, 0.035f);
            }
            for (var at = 0; at < 4; at++)
            {
                // Few notes, long and quiet, with room between them.
                if (random.NextDouble() < 0.3)
                {
                    var degree = random.Next(8);
                    var pitch = key + 12 + (12 * (degree / 5)) + MinorPentatonic[degree % 5];
                    Note(signal, barStart + (at * beat), 2.5 * beat, Frequency(pitch), 0.13f, Waveform.Sine, new Envelope(0.08f, 0.6f, 0.4f, 1.2f));
                }
            }
        }
        return signal;
    }

    private static float[] BattleLoop(Random random)
    {
        const int key = 45;
        const int bpm = 132;
        const double beat = 60.0 / bpm;
        const int bars = 8;
        // No tail is added: the piece is looped, and 32 beats at 132 a minute make about 14.5
        // seconds that run straight into the repeat.
        var signal = new float[Samples(bars * 4 * beat)];
        for (var bar = 0; bar < bars; bar++)
        {
            var (root, third) = MinorChords[bar % MinorChords.Length];
            var barStart = bar * 4 * beat;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // The bass stays on the root except at eighths 2 and 6, which rise a fifth.
                var pitch = key + root + (eighth % 4 == 2 ? 7 : 0);
                Note(signal, barStart + (eighth * beat / 2), beat / 2 * 0.9, Frequency(pitch), 0.18f, Waveform.Triangle, Envelope.Pluck(0.25f));
            }
            for (var hit = 0; hit < 4; hit++)
            {
                // Beats 0 and 2 are the stronger ones. Each hit takes a single draw as its noise
                // seed, so a longer burst would not shift the notes that follow.
                Hit(signal, barStart + (hit * beat), hit % 2 == 0 ? 0.22f : 0.12f, random.Next());
            }
            Pad(signal, barStart, 4 * beat, key + 12 + root, third, 0.05f);
            for (var at = 0; at < 4; at++)
            {
                if (random.NextDouble() < 0.6)
                {
                    var pitch = key + 24 + MinorPentatonic[random.Next(5)];
                    Note(signal, barStart + (at * beat), beat * 0.8, Frequency(pitch), 0.1f, Waveform.Square, new Envelope(0.01f, 0.1f, 0.5f, 0.05f));
                }
            }
        }
        return signal;
    }

    private static float[] GameOverPhrase()
    {
        const double beat = 0.6;
        int[] fall = [69, 65, 62, 57];
        // The four falling notes take 2.4 seconds and the closing chord 3.5, which makes 5.9 in
        // all.
        var signal = new float[Samples((fall.Length * beat) + 3.5)];
        for (var i = 0; i < fall.Length; i++)
        {
            Note(signal, i * beat, beat * 1.5, Frequency(fall[i]), 0.2f, Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.5f, 0.3f));
        }
        Pad(signal, fall.Length * beat, 3.5, 50, 3, 0.08f);
        return signal;
    }

    private static float[] Lullaby(Random random)
    {
        const int key = 65;
        const int bpm = 84;
        const double beat = 60.0 / bpm;
        const int bars = 24;
        var signal = new float[Samples(bars * 3 * beat)];
        for (var bar = 0; bar < bars; bar++)
        {
            // Each chord lasts two bars, so the 24 bars go through the four chords three times.
            var (root, third) = MajorChords[(bar / 2) % MajorChords.Length];
            var barStart = bar * 3 * beat;
            Pad(signal, barStart, 3 * beat, key - 12 + root, third, 0.04f);
            for (var at = 0; at < 3; at++)
            {
                // The first beat is fixed by the chord, degree 0 on the home chord and 2 on the
                // others, and uses no draw; the other beats pick freely from seven degrees.
                var degree = at == 0 ? (root == 0 ? 0 : 2) : random.Next(7);
                var pitch = key + 12 + (12 * (degree / 5)) + MajorPentatonic[degree % 5];
                // A music box: a plucked tone with its octave above.
                Note(signal, barStart + (at * beat), beat * 1.8, Frequency(pitch), 0.14f, Waveform.Sine, Envelope.Pluck(1.2f));
                Note(signal, barStart + (at * beat), beat, Frequency(pitch + 12), 0.04f, Waveform.Sine, Envelope.Pluck(0.5f));
            }
        }
        return signal;
    }

    /// <summary>
    /// Seconds kept after the last bar of day and night pieces, so that late notes can ring on.
    /// </summary>
    private const double Tail = 1.5;

    /// <summary>Bars making a piece of 22 to 36 seconds before its tail.</summary>
    private static int Bars(Random random, int bpm, int beatsPerBar)
    {
        // The length is rounded to whole bars: 29 seconds at 80 beats a minute is 9.67 bars of
        // four, so 10 bars or 30 seconds.
        var seconds = 22 + (random.NextDouble() * 14);
        return Math.Max(1, (int)Math.Round(seconds * bpm / (60.0 * beatsPerBar)));
    }

    /// <summary>
    /// Sounds root, third and fifth together. The third is a distance from the root, 3 for minor or
    /// 4 for major, not a note number.
    /// </summary>
    private static void Pad(float[] signal, double start, double seconds, int root, int third, float amplitude)
    {
        var shape = new Envelope(0.4f, 0f, 1f, 0.6f);
        Note(signal, start, seconds, Frequency(root), amplitude, Waveform.Sine, shape);
        Note(signal, start, seconds, Frequency(root + third), amplitude, Waveform.Sine, shape);
        Note(signal, start, seconds, Frequency(root + 7), amplitude, Waveform.Sine, shape);
    }

    /// <summary>
    /// Adds to what the array already holds, so notes may overlap and sum above 1 until Normalise
    /// scales them. The start must not be negative.
    /// </summary>
    private static void Note(float[] signal, double start, double seconds, float frequency, float amplitude, Waveform wave, Envelope shape)
    {
        var first = (int)(start * SampleRate);
        // Cuts a note at the end of the array; one starting beyond it gets a negative count and
        // the loop never runs.
        var count = Math.Min(Samples(seconds), signal.Length - first);
        // The envelope gets the full length even when the note is cut, so its shape does not
        // change near the end.
        var length = (float)seconds;
        var step = frequency / (double)SampleRate;
        var phase = 0d;
        for (var i = 0; i < count; i++)
        {
            signal[first + i] += amplitude * shape.At((float)i / SampleRate, length) * Wave(wave, phase);
            phase += step;
            // Keeps the phase in periods from 0 up to 1, the range Wave needs to index its tables.
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>A soft drum: a short burst of low noise.</summary>
    private static void Hit(float[] signal, double start, float amplitude, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min(Samples(0.12), signal.Length - first);
        var smooth = 0f;
        for (var i = 0; i < count; i++)
        {
            // Moves only 15 percent of the way to each new random value, which dulls the noise
            // into a low thud.
            smooth += 0.15f * (((random.NextSingle() * 2f) - 1f) - smooth);
            signal[first + i] += amplitude * smooth * (1f - ((float)i / count));
        }
    }

    // One period of each shape, read with linear interpolation: far cheaper than a sine a sample.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = Table(p => MathF.Sin(2f * MathF.PI * p));

    // Only the odd harmonics up to the fifth: a square's colour without its edge.
    private static readonly float[] SoftSquareTable = Table(p =>
        MathF.Sin(2f * MathF.PI * p) + (MathF.Sin(6f * MathF.PI * p) / 3f) + (MathF.Sin(10f * MathF.PI * p) / 5f));

    private static float[] Table(Func<float, float> shape)
    {
        // The extra entry closes the period, so interpolation can read the entry after the last
        // step without wrapping.
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = shape((float)i / TableSize);
        }
        return table;
    }

    private static float Wave(Waveform wave, double phase)
    {
        var p = (float)phase;
        // Straight lines need no table: from -1 at phase 0 up to 1 at 0.5 and back, passing 0 at
        // 0.25.
        if (wave == Waveform.Triangle)
        {
            return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
        }
        var table = wave == Waveform.Square ? SoftSquareTable : SineTable;
        var at = p * TableSize;
        // A phase a hair under 1 can round up to the table's end.
        var i = Math.Min((int)at, TableSize - 1);
        // Phase 0.3 falls at 1228.8, so the result lies 0.8 of the way from entry 1228 to 1229.
        return table[i] + ((table[i + 1] - table[i]) * (at - i));
    }

    private static void Normalise(float[] signal, float peak)
    {
        var loudest = 0f;
        foreach (var s in signal)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }
        // A silent or empty signal is left alone, as there is no peak to divide by.
        if (loudest <= 0f)
        {
            return;
        }
        var scale = peak / loudest;
        for (var i = 0; i < signal.Length; i++)
        {
            signal[i] *= scale;
        }
    }

    private static int Samples(double seconds) => Math.Max(0, (int)(seconds * SampleRate));

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz; twelve notes down halves it, so 57 is 220 Hz.
    /// </summary>
    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    // string.GetHashCode differs from run to run; the pieces must not.
    private static int StableHash(string key)
    {
        // An FNV-1a style hash over the characters. It relies on unsigned multiplication wrapping
        // round, so it must run unchecked.
        var hash = 2166136261u;
        foreach (var c in key)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }
}
