using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.UI.Text;

/// <summary>
/// Measures with the advances of the fonts the window draws with: the default Hangul-capable font
/// and any a label names, each backed by a Hangul font when it has none of its own. Without any
/// font file it measures as <see cref="ApproximateTextMeasurer"/> does, and the window draws its
/// built-in font at those same widths. The headless and the window host share one instance, so a
/// line break seen in a test is the one drawn.
/// </summary>
public sealed class TrueTypeMeasurer : ITextMeasurer
{
    private static readonly Lazy<TrueTypeMeasurer> Installed = new(() => new TrueTypeMeasurer(FontLocator.FindHangulFont()));

    private readonly IEnumerable<string>? _folders;
    private readonly object _gate = new();
    private readonly Dictionary<string, TrueTypeFont?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontStack?> _named = new(StringComparer.Ordinal);
    private readonly FontStack? _default;

    /// <param name="defaultPath">The default font file; none measures approximately.</param>
    /// <param name="folders">Where to look for named fonts and a Hangul stand-in; the system and user font folders when none.</param>
    public TrueTypeMeasurer(string? defaultPath, IEnumerable<string>? folders = null)
    {
        _folders = folders?.ToList();
        if (defaultPath is null)
        {
            Log.Warning("no Hangul TrueType font found (install fonts-nanum or set TAMO_FONT); using the built-in font");
            return;
        }
        _default = Open(defaultPath);
        if (_default is null)
        {
            Log.Warning("using the built-in font");
        }
    }

    /// <summary>The installed fonts, found once per process ($TAMO_FONT, else Nanum).</summary>
    public static TrueTypeMeasurer System => Installed.Value;

    /// <summary>The fonts for a label's font name (none: the default); none at all when only the built-in font serves.</summary>
    public FontStack? Stack(string? font)
    {
        if (font is null)
        {
            return _default;
        }
        lock (_gate)
        {
            if (!_named.TryGetValue(font, out var stack))
            {
                var path = FontLocator.FindByName(font, _folders);
                if (path is null)
                {
                    Log.Warning($"font '{font}' not found; its labels use the default font");
                }
                stack = path is null ? _default : Open(path) ?? _default;
                _named[font] = stack;
            }
            return stack;
        }
    }

    public float Width(string text, float pixelSize, string? font = null) =>
        Stack(font) is { } stack ? stack.Width(text, pixelSize) : ApproximateTextMeasurer.Instance.Width(text, pixelSize);

    private FontStack? Open(string path)
    {
        lock (_gate)
        {
            if (Read(path) is not { } face)
            {
                return null;
            }
            if (face.HasHangul)
            {
                return new FontStack(new[] { face });
            }
            // A Latin-only font would drop every Hangul letter without a word; lend them from one that has them.
            var standIn = FontLocator.HangulCandidates(_folders)
                .Where(p => !SamePath(p, path))
                .Select(Read)
                .FirstOrDefault(f => f is { HasHangul: true });
            Log.Warning(standIn is null
                ? $"font '{face.Name}' has no Hangul letters and no installed font has them (install fonts-nanum); Hangul text will not show"
                : $"font '{face.Name}' has no Hangul letters; they are drawn with '{standIn.Name}'");
            return new FontStack(standIn is null ? new[] { face } : new[] { face, standIn });
        }
    }

    private TrueTypeFont? Read(string path)
    {
        var key = Path.GetFullPath(path);
        if (!_files.TryGetValue(key, out var face))
        {
            try
            {
                face = TrueTypeFont.Load(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"font '{Path.GetFileName(path)}' could not be read ({ex.Message})");
            }
            _files[key] = face;
        }
        return face;
    }

    private static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
}
