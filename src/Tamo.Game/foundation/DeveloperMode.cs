using System.Text.Json;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.server;

namespace Tamo.Game.foundation;

/// <summary>
/// The developer switch of the executable (off unless started with it): the debug keys, the
/// overlay's reply log and the administrator login. The login's id and password come from the
/// developer file in the data folder, read only while the switch is on, never logged or shown.
/// </summary>
public sealed class DeveloperMode
{
    /// <summary>The developer file in the data folder: {"userId": "...", "password": "..."}, readable by its owner only.</summary>
    public const string AdminFile = "admin.json";

    public static DeveloperMode Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new DeveloperMode());

    public static DeveloperMode Current => Of(GameEngine.Current);

    public bool IsOn { get; set; }

    /// <summary>
    /// The administrator login of the developer file; none while the switch is off, when the file is
    /// missing or unreadable, when it lacks either value, or when others than its owner may read it.
    /// </summary>
    /// <summary>
    /// Signs in as the administrator with the developer file's login; null, with nothing sent, when
    /// there is none (the reason is logged, never the values).
    /// </summary>
    public async Task<ResponseUserLogin?> AdminLoginAsync(GameEngine engine, RestAPI api)
    {
        ArgumentNullException.ThrowIfNull(api);
        if (!IsOn)
        {
            Log.Info("no administrator login is set (it needs the developer switch --dev)");
            return null;
        }
        if (ReadAdminLogin(engine) is not { } login)
        {
            return null;
        }
        return await api.UserLoginAdminAsync(new RequestUserLoginIdPw(login.userId, login.password));
    }

    public AdminLogin? ReadAdminLogin(GameEngine engine)
    {
        if (!IsOn)
        {
            return null;
        }
        var data = engine.Data;
        if (!data.Exists(AdminFile))
        {
            Log.Info($"no administrator login is set (no {AdminFile} in the data folder)");
            return null;
        }
        var path = data.PathOf(AdminFile);
        if (!OperatingSystem.IsWindows()
            && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
        {
            Log.Warning($"{AdminFile} may be read by others than its owner; it is not used (make it owner-only: chmod 600)");
            return null;
        }
        try
        {
            // Editors may start the file with a byte-order mark.
            var bytes = data.ReadAllBytes(AdminFile).AsMemory();
            if (bytes.Span.StartsWith("\uFEFF"u8))
            {
                bytes = bytes[3..];
            }
            using var json = JsonDocument.Parse(bytes);
            var root = json.RootElement;
            var id = root.TryGetProperty("userId", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString() : null;
            var password = root.TryGetProperty("password", out var pwValue) && pwValue.ValueKind == JsonValueKind.String ? pwValue.GetString() : null;
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(password))
            {
                Log.Info($"no administrator login is set ({AdminFile} lacks userId or password)");
                return null;
            }
            return new AdminLogin(id, password);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // The reason only: the file's text may hold the secret.
            Log.Warning($"{AdminFile} could not be read ({ex.GetType().Name}); no administrator login is set");
            return null;
        }
    }
}

/// <summary>An administrator id and password; never printed.</summary>
public sealed record AdminLogin(string userId, string password)
{
    public override string ToString() => "administrator login (hidden)";
}
