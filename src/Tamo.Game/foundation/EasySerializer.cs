using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>
/// The file cipher of the game-data cache, the seed files and the save kit: AES-256-CBC with PKCS #7
/// padding, key and IV derived from a password by the legacy SHA-1 scheme both ends of the cache
/// share. The password is a setting; it is never logged or shown.
/// </summary>
public static class EasySerializer
{
    private const int BaseIterations = 99;

    /// <summary>
    /// The running engine's cipher password; empty until the game-data manager sets it from the save
    /// kit's settings.
    /// </summary>
    public static string ASEKey
    {
        get => Key.Value;
        set => Key.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static CipherPassword Key => GameEngine.Current.Services.GetOrAdd(static _ => new CipherPassword());

    private sealed class CipherPassword
    {
        public string Value = "";
    }

    public static byte[] AESEncrypt256(byte[] data) => AESEncrypt256(data, ASEKey);

    public static byte[] AESEncrypt256(byte[] data, string password)
    {
        using var aes = Create(password);
        return aes.EncryptCbc(data, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Deciphers <paramref name="data"/> into a buffer as long as the ciphertext; its first
    /// <paramref name="count"/> bytes are the plaintext and the rest is zero. A wrong password or a
    /// damaged ciphertext fails with <see cref="CryptographicException"/>.
    /// </summary>
    public static byte[] AESDecrypt256(byte[] data, out int count) => AESDecrypt256(data, ASEKey, out count);

    public static byte[] AESDecrypt256(byte[] data, string password, out int count)
    {
        using var aes = Create(password);
        var buffer = new byte[data.Length];
        if (!aes.TryDecryptCbc(data, aes.IV, buffer, out count, PaddingMode.PKCS7))
        {
            throw new CryptographicException("deciphered text does not fit its buffer");
        }
        return buffer;
    }

    /// <summary>The plaintext alone.</summary>
    public static byte[] Decipher(byte[] data, string password)
    {
        var buffer = AESDecrypt256(data, password, out var count);
        return count == buffer.Length ? buffer : buffer.AsSpan(0, count).ToArray();
    }

    /// <summary>The device password of a device-id account: 16 derived bytes in Base64, built at run time only.</summary>
    public static string MakeDevicePasswowrd(string deviceId)
    {
        var stream = new DerivedBytes(Encoding.UTF8.GetBytes(deviceId), Salt(ASEKey));
        return Convert.ToBase64String(stream.Block(0).AsSpan(0, 16));
    }

    /// <summary>The 32-byte key and 16-byte IV of <paramref name="password"/>.</summary>
    public static (byte[] Key, byte[] IV) DeriveKeyAndIV(string password)
    {
        var stream = new DerivedBytes(Encoding.UTF8.GetBytes(password), Salt(password));
        byte[] k0 = stream.Block(0), k1 = stream.Block(1), k2 = stream.Block(2);
        var key = new byte[32];
        k0.CopyTo(key, 0);
        k1.AsSpan(0, 12).CopyTo(key.AsSpan(20));
        // The IV request does not continue where the key stopped: it repeats bytes of the first block.
        // Both ends of the cache derive it this way, so it must stay.
        var iv = new byte[16];
        k0.AsSpan(8, 8).CopyTo(iv);
        k2.AsSpan(0, 8).CopyTo(iv.AsSpan(8));
        return (key, iv);
    }

    private static byte[] Salt(string password) =>
        Encoding.ASCII.GetBytes(password.Length.ToString(CultureInfo.InvariantCulture));

    // The derivation hashes a hundred times; every file of the cache shares one password, so each
    // password is derived once per process. The pairs are never handed out, so nothing can change them.
    private static readonly ConcurrentDictionary<string, (byte[] Key, byte[] IV)> Derived = new(StringComparer.Ordinal);
    private const int MaxDerived = 16;

    private static Aes Create(string password)
    {
        if (!Derived.TryGetValue(password, out var pair))
        {
            if (Derived.Count >= MaxDerived)
            {
                Derived.Clear();
            }
            pair = Derived.GetOrAdd(password, DeriveKeyAndIV);
        }
        var (key, iv) = pair;
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    /// <summary>The SHA-1 block stream: a base value hashed 99 times from password and salt, then numbered blocks.</summary>
    private readonly struct DerivedBytes
    {
        private readonly byte[] _base;

        public DerivedBytes(byte[] password, byte[] salt)
        {
            var value = SHA1.HashData([.. password, .. salt]);
            for (var i = 1; i < BaseIterations; i++)
            {
                value = SHA1.HashData(value);
            }
            _base = value;
        }

        public byte[] Block(int n) => n == 0
            ? SHA1.HashData(_base)
            : SHA1.HashData([.. Encoding.ASCII.GetBytes(n.ToString(CultureInfo.InvariantCulture)), .. _base]);
    }
}
