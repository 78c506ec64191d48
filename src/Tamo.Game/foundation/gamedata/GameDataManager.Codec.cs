/*
 * Forwards file loading, gzip and text decoding calls to GameDataCodec with their arguments
 * unchanged, adding no logic or state; exceptions from the codec reach the caller.
 */
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

public sealed partial class GameDataManager
{
    /// <summary>
    /// Deciphers with the EasySerializer.ASEKey in force at the call; InitRoutine replaces that
    /// key, so for encrypted files the order of the two calls matters.
    /// </summary>
    public static JsonElement LoadGZipFileToJSON(string path, bool useEncrypt) => GameDataCodec.LoadGZipFileToJSON(path, useEncrypt);

    public static JsonElement LoadResourceFileToJSON(string name, bool useEncrypt) => GameDataCodec.LoadResourceFileToJSON(name, useEncrypt);

    public static JsonElement LoadFileToJSON(string path, bool useEncrypt) => GameDataCodec.LoadFileToJSON(path, useEncrypt);

    public static byte[] DecompressGzip(byte[] bytes) => GameDataCodec.DecompressGzip(bytes);

    public static byte[] CompressGzip(byte[] bytes) => GameDataCodec.CompressGzip(bytes);

    public static string UTF8Encode(byte[] bytes) => GameDataCodec.UTF8Encode(bytes);
}
