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

            File.WriteAllBytes(path, [1, 2, 3]);
            var replaced = DeviceIdentity.GetOrCreate(host.Engine);
            Assert.NotEqual(first, replaced);
            Assert.True(File.Exists(path + ".bad"));
        }
        using (var other = new GameTestHost())
        {
            EasySerializer.ASEKey = "device-id-test";
            Assert.NotEqual(first, DeviceIdentity.GetOrCreate(other.Engine));
        }
    }
}
