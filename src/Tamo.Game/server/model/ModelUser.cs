using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>The server's user record, shown on the account page; dates are texts as the server formats them.</summary>
public class ModelUser : IJsonOnDeserialized
{
    public string _id = "";
    public List<ModelAccount> accounts = new();
    public string? nickname;
    public string? regDate;
    public string? joinDate;
    public UserState state;

    public void OnDeserialized() => accounts ??= new();
}
