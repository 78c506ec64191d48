using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>
/// Base of every game-server reply. A reply without "errorCode" reads as success, because the field
/// starts at <see cref="ErrorCode.None"/>.
/// </summary>
public class ResponseModel
{
    public ErrorCode errorCode;

    /// <summary>True only for code 0; every other code, named or not, is a refusal or a failure.</summary>
    [JsonIgnore]
    public bool IsSuccess => errorCode == ErrorCode.None;
}
