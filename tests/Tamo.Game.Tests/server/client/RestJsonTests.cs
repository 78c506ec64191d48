/*
 * Pins down the JSON form that RestJson shares with the server: field names and order, explicit
 * nulls, vectors as objects and whole 64-bit ids. Only static reads and writes are used, so no
 * host, server or singleton is needed.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

public class RestJsonTests
{
    /// <summary>
    /// Mixes required, nullable and reference fields so that one object shows how each kind is
    /// written when unset.
    /// </summary>
    public sealed class Sample : ResponseModel
    {
        public long uniqueId;
        public Vector3 position;
        public Vector3? rotation;
        public Vector2 angles;
        public string? name;
        public List<long>? ids;
    }

    [Fact]
    public void Reply_without_error_code_reads_success_and_unknown_codes_fail()
    {
        Assert.Equal(ErrorCode.None, RestJson.Read<ResponseModel>("{}")!.errorCode);
        Assert.True(RestJson.Read<ResponseModel>("{\"other\":1}")!.IsSuccess);
        // A number is kept as it came, so an unexpected code can still be reported; success means
        // 0 and nothing else, negative codes included.
        var unnamed = RestJson.Read<ResponseModel>("{\"errorCode\":12}")!;
        Assert.Equal(12, (int)unnamed.errorCode);
        Assert.False(unnamed.IsSuccess);
        Assert.False(RestJson.Read<ResponseModel>("{\"errorCode\":-5}")!.IsSuccess);
    }

    [Fact]
    public void Fields_are_written_in_order_with_empty_ones_as_null_and_ids_above_2_pow_53_survive()
    {
        var sample = new Sample { uniqueId = 9007199254740993L, position = new Vector3(1.5f, -2f, 0.02f) };
        var text = RestJson.Write(sample);
        // The class's own fields come first in declared order and the inherited errorCode last.
        // Unset nullable fields appear as null, while the unset Vector2 is written as zeros.
        Assert.Equal(
            "{\"uniqueId\":9007199254740993,\"position\":{\"x\":1.5,\"y\":-2,\"z\":0.02},\"rotation\":null," +
            "\"angles\":{\"x\":0,\"y\":0},\"name\":null,\"ids\":null,\"errorCode\":0}", text);
        var back = RestJson.Read<Sample>(text)!;
        Assert.Equal(9007199254740993L, back.uniqueId);
        Assert.Equal(sample.position, back.position);
        Assert.Null(back.rotation);

        // Components are matched by name, so z, y, x in the text still gives (1, 2, 3).
        var withRotation = RestJson.Read<Sample>("{\"rotation\":{\"z\":3,\"y\":2,\"x\":1}}")!;
        Assert.Equal(new Vector3(1, 2, 3), withRotation.rotation);
    }

    [Theory]
    [InlineData("{\"position\":[1,2,3]}", "Unexpected token type: StartArray")]
    [InlineData("{\"position\":\"1,2,3\"}", "Unexpected token type: String")]
    [InlineData("{\"position\":5}", "Unexpected token type: Number")]
    [InlineData("{\"rotation\":true}", "Unexpected token type: True")]
    [InlineData("{\"position\":{\"x\":1,\"y\":2}}", "\"z\" is missing")]
    [InlineData("{\"angles\":{\"x\":\"1\",\"y\":2}}", "Unexpected token type: String")]
    public void A_vector_of_the_wrong_form_fails_to_read(string json, string message)
    {
        // ThrowsAny also accepts exceptions derived from JsonException.
        var error = Assert.ThrowsAny<JsonException>(() => RestJson.Read<Sample>(json));
        Assert.Contains(message, error.Message);
    }
}
