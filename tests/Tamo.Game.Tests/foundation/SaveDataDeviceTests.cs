/*
 * Covers the device settings record: its first-start defaults, its trip through the enciphered
 * local file and its quality presets. File tests go through the fixture's manager, where
 * LoadLocalFile must come first because it fills DeviceSaveData; it returns true for a fresh start
 * and false when a stored record was read. The preset tests work on a bare record and need no
 * engine or file.
 */
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.Tests.foundation.gamedata;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class SaveDataDeviceTests
{
    [Theory]
    [InlineData(false, 2f, 2f, false)]
    [InlineData(true, 1f, 0.5f, true)]
    public void AFirstStartGetsPresetTwoAtTheScreenSizeAndStoresNothing(bool mobile, float sensitivity, float throwSensitivity, bool smooth)
    {
        using var fx = new GameDataFixture();
        // Has to be set before the load, since the defaults are drawn from it. A mobile device
        // gets camera sensitivity 1 instead of 2, throw sensitivity 0.5 instead of 2, and
        // smoothing switched on.
        DevicePlatform.Current = new DevicePlatform { IsMobile = mobile, ScreenWidth = 1920, ScreenHeight = 1080 };
        // Nullable, so a callback that never ran stays null and fails the check, where a plain
        // false could hide it.
        bool? reported = null;

        Assert.True(fx.Manager.LoadLocalFile(fresh => reported = fresh));

        var d = fx.Manager.DeviceSaveData;
        Assert.True(reported);
        Assert.Equal((-1, UserKind.none, 1f, 1f), (d.language, d.loginUserKind, d.bgmVolume, d.soundVolume));
        // These levels are the row for level 2 in the preset test below, so a change to that
        // preset has to be made in both places.
        Assert.Equal((2, 2, 0, 0, 1, 2, 1), (d.quality, d.qualityTotalIndex, d.qualityResolutionLevel, d.qualityFpsLevel, d.qualityAntiAliasingLevel, d.qualityShadowLevel, d.qualityBloomLevel));
        Assert.Equal((1920, 1080), (d.resWidth, d.resHeight));
        Assert.Equal((sensitivity, throwSensitivity, smooth), (d.cameraSensitivity, d.cameraThrowSensitivity, d.cameraSmooth));
        Assert.False(fx.Manager.SaveKit.FileExists());
    }

    [Fact]
    public void AStoredRecordComesBackAsStoredInAnEncipheredOwnerOnlyFile()
    {
        using var fx = new GameDataFixture();
        var m = fx.Manager;
        m.LoadLocalFile(null);
        // Differs from the fresh default of 2, so reading 0 back proves the value came from the
        // file.
        m.DeviceSaveData.quality = 0;
        m.DeviceSaveData.accessToken = "secret-access-token";
        m.DeviceSaveData.loginUserKind = UserKind.google;
        m.DeviceSaveData.bgmVolume = 0.25f;
        m.SaveLocalFile();

        bool? reported = null;
        Assert.False(m.LoadLocalFile(fresh => reported = fresh));

        Assert.False(reported);
        Assert.Equal((0, "secret-access-token", UserKind.google, 0.25f),
            (m.DeviceSaveData.quality, m.DeviceSaveData.accessToken, m.DeviceSaveData.loginUserKind, m.DeviceSaveData.bgmVolume));
        // Reads the raw file, because a round trip through the manager would succeed just as well
        // with the token in plain text.
        var bytes = File.ReadAllBytes(m.SaveKit.FilePath);
        Assert.DoesNotContain("secret-access-token", System.Text.Encoding.UTF8.GetString(bytes));
        // GetUnixFileMode is not supported on Windows, so the owner-only rule is checked elsewhere
        // only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(m.SaveKit.FilePath));
        }
    }

    [Fact]
    public void ALockedRecordIsNotSaved()
    {
        using var fx = new GameDataFixture();
        var m = fx.Manager;
        m.LoadLocalFile(null);
        m.SaveLocalFile();
        // The save under the lock must leave the file alone: language 23 exists only in memory,
        // and the reload brings back the -1 saved earlier. The lock is lifted before loading so
        // that only the save is tested under it.
        m.IsLockSaveData = true;
        m.DeviceSaveData.language = 23;
        m.SaveLocalFile();
        m.IsLockSaveData = false;
        m.LoadLocalFile(null);
        Assert.Equal(-1, m.DeviceSaveData.language);
    }

    [Fact]
    public void AnUnreadableStoredFileIsKeptAsideAndTheGameStartsAfresh()
    {
        using var fx = new GameDataFixture();
        var m = fx.Manager;
        // Nothing has been saved yet, so the folder is made here before a file is written by hand.
        Directory.CreateDirectory(fx.Data);
        File.WriteAllBytes(m.SaveKit.FilePath, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });

        Assert.True(m.LoadLocalFile(null));

        // The broken file moves to a ".bad" name, which frees the normal path, so the next save
        // and load work as usual.
        Assert.True(File.Exists(m.SaveKit.FilePath + ".bad"));
        Assert.False(m.SaveKit.FileExists());
        Assert.Equal(2, m.DeviceSaveData.quality);
        m.SaveLocalFile();
        Assert.False(m.LoadLocalFile(null));

        // This time no load comes between the broken file and the save, so the save itself has to
        // replace it.
        File.WriteAllBytes(m.SaveKit.FilePath, new byte[32]);
        m.SaveLocalFile();
        Assert.False(m.LoadLocalFile(null));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 1, 1, 0)]
    [InlineData(2, 2, 0, 0, 1, 2, 1)]
    [InlineData(3, 3, 0, 2, 2, 3, 1)]
    public void QualityPresetsSetTheGraphicsLevels(int level, int quality, int res, int fps, int aa, int shadow, int bloom)
    {
        // Sets size and switches that are no part of a preset to values of their own, so an
        // overwrite would show.
        var d = new SaveDataDevice { resWidth = 640, resHeight = 480, fullscreen = true, printFps = true };
        d.SetQualityLevel(level);
        Assert.Equal((level, quality, res, fps, aa, shadow, bloom),
            (d.qualityTotalIndex, d.quality, d.qualityResolutionLevel, d.qualityFpsLevel, d.qualityAntiAliasingLevel, d.qualityShadowLevel, d.qualityBloomLevel));
        Assert.Equal((640, 480, true, true), (d.resWidth, d.resHeight, d.fullscreen, d.printFps));
    }

    [Fact]
    public void AnUnknownQualityLevelOnlyRecordsTheChoice()
    {
        var d = new SaveDataDevice();
        // Applies a known preset first. The unknown 7 then changes only qualityTotalIndex, and the
        // levels of preset 3 stay in place.
        d.SetQualityLevel(3);
        d.SetQualityLevel(7);
        Assert.Equal((7, 3, 2, 2, 3, 1), (d.qualityTotalIndex, d.quality, d.qualityFpsLevel, d.qualityAntiAliasingLevel, d.qualityShadowLevel, d.qualityBloomLevel));
        Assert.Equal("SaveDataDevice", d.Name);
    }
}
