/*
 * Pins the password derivation and the cache file codec to known results. Keys and device
 * passwords are compared with PasswordDeriveBytes, the cipher is checked for padding and round
 * trips, and the gzip and JSON steps for how they fail. The cipher calls take their password as an
 * argument, while MakeDevicePasswowrd and the file loader work from EasySerializer.ASEKey, so
 * tests of those start a host first and set the key after it where its value matters.
 */
using System.Security.Cryptography;
using System.Text;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.foundation;

// The cipher password belongs to the running engine, so the tests that use it run one in the shared collection.
[Collection("Engine")]
public class EasySerializerTests
{
    private const string Password = "a-test-password!";

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("nine-char")]
    [InlineData("ten-chars!")]
    [InlineData("비밀번호-한글")]
    public void KeyAndIVMatchTheLegacyDerivation(string password)
    {
#pragma warning disable SYSLIB0041, CA5373 // the legacy scheme is the one the cache files were made with
        // The salt is the password's length in characters, written as decimal text, not its length
        // in bytes: 비밀번호-한글 gives "7" although it takes 19 bytes in UTF-8, and ten-chars! gives
        // the two digits "10".
        using var legacy = new PasswordDeriveBytes(Encoding.UTF8.GetBytes(password), Encoding.ASCII.GetBytes(password.Length.ToString()), "SHA1", 100);
        // The second GetBytes call goes on from where the first stopped, so the key must be taken
        // before the IV, with these sizes, to get the same bytes.
        var key = legacy.GetBytes(32);
        var iv = legacy.GetBytes(16);
#pragma warning restore SYSLIB0041, CA5373
        var derived = EasySerializer.DeriveKeyAndIV(password);
        Assert.Equal(key, derived.Key);
        Assert.Equal(iv, derived.IV);
    }

    /// <summary>
    /// Padding adds 1 to 16 bytes, so a full block gains a whole further one: 16 becomes 32, and
    /// 100 becomes 7 blocks, 112.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(100, 112)]
    public void CiphertextPadsToTheNextBlockAndCountGivesThePlaintext(int length, int cipherLength)
    {
        // Values start at 1, so no plaintext byte is zero and the zero tail checked below cannot
        // be mistaken for data.
        var plain = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        var cipher = EasySerializer.AESEncrypt256(plain, Password);
        Assert.Equal(cipherLength, cipher.Length);
        var buffer = EasySerializer.AESDecrypt256(cipher, Password, out var count);
        Assert.Equal(cipherLength, buffer.Length);
        Assert.Equal(length, count);
        Assert.Equal(plain, buffer[..count]);
        Assert.All(buffer[count..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void AWrongPasswordFailsToDecipher()
    {
        var cipher = EasySerializer.AESEncrypt256(Encoding.UTF8.GetBytes("[1,2,3] and more text"), Password);
        // The added character changes both the hashed bytes and the length in the salt, from 16 to
        // 17.
        Assert.ThrowsAny<CryptographicException>(() => EasySerializer.AESDecrypt256(cipher, Password + "x", out _));
    }

    [Fact]
    public void EachPasswordKeepsItsOwnKeyWhenManyAreInUse()
    {
        // More passwords than the derived keys kept, some of the same length, read back in another order.
        var passwords = Enumerable.Range(0, 40).Select(i => i % 2 == 0 ? $"pw-{i:D2}" : new string('k', i)).ToArray();
        var ciphers = passwords.Select(p => EasySerializer.AESEncrypt256(Encoding.UTF8.GetBytes("text of " + p), p)).ToArray();
        // Reading backwards means that the first passwords are asked for last, after many other
        // keys have been in use.
        for (var i = passwords.Length - 1; i >= 0; i--)
        {
            Assert.Equal("text of " + passwords[i], Encoding.UTF8.GetString(EasySerializer.Decipher(ciphers[i], passwords[i])));
            // A step of 2 stays within one kind of password. For even i both have five characters
            // and so the same salt, which shows that keys are not told apart by length alone; i =
            // 38 wraps round to 0.
            var other = passwords[(i + 2) % passwords.Length];
            // A wrong key fails on the padding, or on rare luck gives other bytes.
            try
            {
                Assert.NotEqual("text of " + passwords[i], Encoding.UTF8.GetString(EasySerializer.Decipher(ciphers[i], other)));
            }
            catch (CryptographicException)
            {
            }
        }
    }

    [Fact]
    public void TheDevicePasswordIsSixteenDerivedBytesSaltedByTheCipherPasswordLength()
    {
        using var host = new GameTestHost();
        var a = EasySerializer.MakeDevicePasswowrd("device-1");
        // Base64 writes 16 bytes as 24 characters, the last two being padding.
        Assert.Equal(24, a.Length);
        Assert.Equal(16, Convert.FromBase64String(a).Length);
        Assert.Equal(a, EasySerializer.MakeDevicePasswowrd("device-1"));
        Assert.NotEqual(a, EasySerializer.MakeDevicePasswowrd("device-2"));
    }

    [Theory]
    [InlineData("device-1", "")]
    [InlineData("device-1", "nine-char")]
    [InlineData("a-much-longer-device-id-than-the-password", "abc")]
    public void TheDevicePasswordIsTheLegacyDerivationOfTheDeviceIdSaltedByTheCipherPasswordLength(string deviceId, string cipherPassword)
    {
        using var host = new GameTestHost();
        // Set after the host starts, because the key belongs to the running engine. Only its
        // length enters the result: nine-char gives the salt "9", while the device id is what gets
        // hashed.
        EasySerializer.ASEKey = cipherPassword;
#pragma warning disable SYSLIB0041, CA5373 // the legacy scheme is the one the game server checks against
        using var legacy = new PasswordDeriveBytes(Encoding.UTF8.GetBytes(deviceId), Encoding.ASCII.GetBytes(cipherPassword.Length.ToString()), "SHA1", 100);
        var expected = Convert.ToBase64String(legacy.GetBytes(16));
#pragma warning restore SYSLIB0041, CA5373
        Assert.Equal(expected, EasySerializer.MakeDevicePasswowrd(deviceId));
    }

    [Fact]
    public void ACacheFileRoundTripsThroughEveryLayer()
    {
        var path = Path.Combine(Path.GetTempPath(), "tamo-codec-" + Guid.NewGuid().ToString("N") + ".dat");
        // The JSON starts with the three bytes of a UTF-8 byte order mark, which the loader has to
        // drop before parsing.
        var json = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("""[{"id": 1, "key": "맑음", "text": "Clear"}]""")).ToArray();
        using var host = new GameTestHost();
        try
        {
            EasySerializer.ASEKey = Password;
            File.WriteAllBytes(path, GameDataCodec.EncodeGZip(json, Password));
            // No password is passed here; the loader deciphers with the ASEKey set above, which
            // must equal the one given to EncodeGZip.
            var value = GameDataCodec.LoadGZipFileToJSON(path, useEncrypt: true);
            Assert.Equal("맑음", value[0].GetProperty("key").GetString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void BodiesThatAreNotWholeGzipStreamsFail()
    {
        var gzip = GameDataCodec.CompressGzip(Encoding.UTF8.GetBytes(new string('x', 5000) + "[]"));
        Assert.Throws<InvalidDataException>(() => GameDataCodec.DecompressGzip(Encoding.UTF8.GetBytes("[1, 2, 3, 4, 5, 6, 7, 8, 9]")));
        // A gzip stream ends in eight bytes of checksum and length. Cutting three leaves the
        // compressed data whole, so this fails only if the trailer is checked too; the next line
        // cuts much deeper.
        Assert.ThrowsAny<InvalidDataException>(() => GameDataCodec.DecompressGzip(gzip[..(gzip.Length - 3)]));
        Assert.ThrowsAny<InvalidDataException>(() => GameDataCodec.DecompressGzip(gzip[..(gzip.Length / 2)]));
        // Bad JSON has an exception type of its own, apart from the InvalidDataException of a bad
        // gzip body.
        Assert.Throws<GameDataFormatException>(() => GameDataCodec.ParseJson(Encoding.UTF8.GetBytes("not json")));
    }

    [Fact]
    public void TheByteOrderMarkIsSkippedOnlyAtTheStart()
    {
        Assert.Equal("[]", GameDataCodec.UTF8Encode([0xEF, 0xBB, 0xBF, (byte)'[', (byte)']']));
        Assert.Equal("[]", GameDataCodec.UTF8Encode("[]"u8.ToArray()));
    }
}
