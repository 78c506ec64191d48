using System.Numerics;

namespace Tamo.Game.server;

/// <summary>Registers a placed world object with the server (an operator's tool).</summary>
public class RequestRegisterWorldObjectByAdmin
{
    public string? uuid;
    public int id;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;
}

public class ResponseRegisterWorldObjectByAdmin : ResponseModel
{
    public string? uuid;
}
