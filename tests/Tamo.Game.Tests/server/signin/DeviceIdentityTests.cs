/*
 * Pins how the device id is created, stored and recovered by DeviceIdentity.GetOrCreate. Two kinds
 * of damage are kept apart: a file that opens but holds nonsense is set aside and replaced, while
 * one that cannot be opened raises LocalStorageException and stays where it is. Replacing the id
 * in the second case would lose the device's account over a passing fault.
 */
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class DeviceIdentityTests
{
    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptEncipheredForTheOwnerOnly()
    {
        string first;
        using (var host = new GameTestHost())
        {
            EasySerializer.ASEKey = "device-id-test";
            first = DeviceIdentity.GetOrCreate(host.Engine);
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, DeviceIdentity.GetOrCreate(host.Engine));
            var path = host.Engine.Data.PathOf(DeviceIdentity.FileName);
            Assert.DoesNotContain(first, File.ReadAllText(path));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }

            // Three bytes that hold no valid id: a new one is made, and a ".bad" file remains
            // beside it.
            File.WriteAllBytes(path, [1, 2, 3]);
            var replaced = DeviceIdentity.GetOrCreate(host.Engine);
            Assert.NotEqual(first, replaced);
            Assert.True(File.Exists(path + ".bad"));
        }
        using (var other = new GameTestHost())
        {
            EasySerializer.ASEKey = "device-id-test";
            // The key is the same but the id differs, so the id is not derived from the key.
            Assert.NotEqual(first, DeviceIdentity.GetOrCreate(other.Engine));
        }
    }

    [Fact]
    public void A_device_id_file_that_cannot_be_used_is_a_local_fault_named_in_the_log_and_never_replaced()
    {
        using var host = new GameTestHost();
        EasySerializer.ASEKey = "device-id-test";
        var lines = new List<string>();
        host.Engine.Log.Written += entry => lines.Add(entry.Message);
        var path = host.Engine.Data.PathOf(DeviceIdentity.FileName);
        // A directory under the file's name makes reading and writing fail for every user, root
        // included.
        Directory.CreateDirectory(path);

        var fault = Assert.Throws<LocalStorageException>(() => DeviceIdentity.GetOrCreate(host.Engine));

        Assert.Equal(DeviceIdentity.FileName, fault.FileName);
        // The count is static, so this holds only if it starts at zero for the test.
        Assert.Equal(1, LocalStorageException.Count);
        Assert.Contains(lines, line => line.Contains(DeviceIdentity.FileName, StringComparison.Ordinal));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".bad"));

        Directory.Delete(path);
        var id = DeviceIdentity.GetOrCreate(host.Engine);
        // Permissions do not stop root, who may run these tests.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            Assert.Throws<LocalStorageException>(() => DeviceIdentity.GetOrCreate(host.Engine));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        // The same id after the permissions return shows that the failed attempt did not overwrite
        // the file.
        Assert.Equal(id, DeviceIdentity.GetOrCreate(host.Engine));
    }
}
