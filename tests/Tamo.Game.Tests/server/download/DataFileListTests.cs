/*
 * Covers how the server's file list text becomes a DataFileList: bare True, False and None are
 * turned into JSON words, keys and CRCs are read, and text that is no list gives null. It also
 * checks which addresses a request may go to.
 */
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

public sealed class DataFileListTests
{
    /// <summary>
    /// Only whole tokens outside quotes change, so TrueColor and xNone stay. An escaped quote does
    /// not end its string, but an escaped backslash before the quote does, so the True after it is
    /// repaired.
    /// </summary>
    [Theory]
    [InlineData("""{"a": True, "b": False, "c": None}""", """{"a": true, "b": false, "c": null}""")]
    [InlineData("""{"k": "True or False, None", "v": [True]}""", """{"k": "True or False, None", "v": [true]}""")]
    [InlineData("""{"k": "say \"None\" True", "v": None}""", """{"k": "say \"None\" True", "v": null}""")]
    [InlineData("""{"k": TrueColor, "n": None_1, "m": xNone}""", """{"k": TrueColor, "n": None_1, "m": xNone}""")]
    [InlineData("""{"k": "\\", "v": True}""", """{"k": "\\", "v": true}""")]
    public void BareTokensChangeAndStringsStay(string text, string expected) =>
        Assert.Equal(expected, BareTokenRepair.Apply(text));

    [Fact]
    public void AListReadsWithItsCrcsAsUnsignedValues()
    {
        // 4294967295 is the largest unsigned 32-bit value, too big for a signed int. The quoted
        // None must survive as a key while the bare one reads as null.
        var list = DataFileList.Parse("""{"fileList": [{"key": "GameDataItem", "crc": 4294967295}, {"key": "None", "crc": 7}], "aseKey": None}""");
        Assert.NotNull(list);
        Assert.Equal(4294967295L, list.GetFileData("GameDataItem")!.crc);
        Assert.Equal(7, list.GetFileData("None")!.crc);
        Assert.Null(list.GetFileData("gamedataitem"));
        Assert.Null(list.aseKey);
    }

    [Theory]
    [InlineData("<html>502</html>")]
    [InlineData("")]
    [InlineData("null")]
    public void TextThatIsNotAListReadsAsNone(string text) => Assert.Null(DataFileList.Parse(text));

    [Theory]
    [InlineData("https://data.example.org", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://data.example.org", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("", false)]
    public void ThePasswordGoesOnlyOverHttpsOrToThisMachine(string address, bool allowed) =>
        Assert.Equal(allowed, DataServerRequest.IsAllowedAddress(address));
}
