/*
 * Turns the argument list into an immutable record, or throws an ArgumentException whose message
 * can be shown to the user. Parse walks the list once, replacing the record at each option, and
 * Value fetches the argument behind an option that needs one. Rules that span several options are
 * checked after the walk, so the order of options does not matter.
 */
using System.Globalization;

namespace Tamo;

/// <summary>The parsed command line; combinations that cannot do what they ask are refused here.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>The developer switch: debug keys, the overlay's reply log and the administrator login.</summary>
    public bool Developer { get; init; }

    /// <summary>
    /// Null when no limit was given; otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public string? DataDirectory { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// A repeated option keeps its last value: --frames 5 --frames 9 gives 9. Help does not end the
    /// walk, so an unknown option after it still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var result = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--dev":
                    result = result with { Developer = true };
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    // NumberStyles.None accepts digits alone, so "+5", "1,000" and " 5" are
                    // refused, as are 0 and numbers too large for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{text}'");
                    }
                    result = result with { Frames = frames };
                    break;
                case "--data-dir":
                    result = result with { DataDirectory = Value(args, ref i, arg) };
                    break;
                case "--screenshot":
                    result = result with { ScreenshotPath = Value(args, ref i, arg) };
                    break;
                default:
                    throw new ArgumentException($"unknown option '{arg}'");
            }
        }
        if (result.ScreenshotPath is not null)
        {
            if (result.Headless)
            {
                throw new ArgumentException("--screenshot needs the window: a headless run draws nothing");
            }
            if (result.Frames is null)
            {
                throw new ArgumentException("--screenshot needs --frames N (the frame to save)");
            }
        }
        return result;
    }

    /// <summary>
    /// Returns the next argument and moves i onto it, so the caller's loop does not read it as an
    /// option: with the option at 0, the value is at 1 and the loop goes on at 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // In "--data-dir --dev" the value is missing, and this stops --dev from being taken as the
        // folder.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option} needs a value");
        }
        return args[++i];
    }
}
