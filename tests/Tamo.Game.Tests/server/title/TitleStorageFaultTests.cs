using Tamo.Engine.Diagnostics;
using Tamo.Engine.Storage;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A data folder that stops taking the device settings (a directory in the file's place, a read-only
/// folder, a full disk) must not strand the title in its signing-in state: the sign-in goes on into the
/// world, the failure is logged once, and the next change tries again.
/// </summary>
[Collection("Engine")]
public sealed class TitleStorageFaultTests
{
    private const string SettingsFile = "SaveFile.dat";

    [Theory]
    [InlineData("directory in the way")]
    [InlineData("read-only")]
    [InlineData("no space")]
    public void A_settings_file_that_cannot_be_written_still_signs_in_and_enters_the_world(string fault)
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        var errors = new List<string>();
        game.Engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        };
        Break(game.Engine.Data, fault);

        game.Button("DeviceButton").OnClick.Invoke();
        game.RunUntilWorld();

        Assert.Single(errors, e => e.Contains(SettingsFile, StringComparison.Ordinal));
        Assert.False(GameDataManager.Instance.SaveLocalFile());
        Assert.Single(errors, e => e.Contains(SettingsFile, StringComparison.Ordinal));

        // Mended, the next change is stored.
        Mend(game.Engine.Data, fault);
        Assert.True(GameDataManager.Instance.SaveLocalFile());
        Assert.Equal(UserKind.device, game.StoredDeviceSettings.loginUserKind);
    }

    [Fact]
    public void A_disk_that_takes_nothing_leaves_the_title_out_of_its_signing_in_state()
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        game.Engine.Data.Writer = (_, _, _) => throw new IOException("No space left on device");

        game.Button("DeviceButton").OnClick.Invoke();

        Assert.True(game.Host.RunUntil(() => game.InWorld || game.Title.state is not TitleState.SigningIn, 20_000),
            "the title stayed signing in");
    }

    private static void Break(DataFolder data, string fault)
    {
        var path = data.PathOf(SettingsFile);
        switch (fault)
        {
            case "directory in the way":
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "x"));
                break;
            case "read-only":
                data.Writer = (target, bytes, ownerOnly) => Refuse<UnauthorizedAccessException>(data, target, bytes, ownerOnly, $"Access to the path '{target}' is denied.");
                break;
            default:
                data.Writer = (target, bytes, ownerOnly) => Refuse<IOException>(data, target, bytes, ownerOnly, "No space left on device");
                break;
        }
    }

    private static void Mend(DataFolder data, string fault)
    {
        if (fault == "directory in the way")
        {
            Directory.Delete(data.PathOf(SettingsFile), recursive: true);
        }
        data.Writer = AtomicFile.Write;
    }

    // Only the settings file fails, so the rest of the start (device id, offline record) goes on.
    private static void Refuse<T>(DataFolder data, string target, ReadOnlySpan<byte> bytes, bool ownerOnly, string message)
        where T : Exception
    {
        if (target == data.PathOf(SettingsFile))
        {
            throw (T)Activator.CreateInstance(typeof(T), message)!;
        }
        AtomicFile.Write(target, bytes, ownerOnly);
    }
}
