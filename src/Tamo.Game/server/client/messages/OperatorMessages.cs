namespace Tamo.Game.server;

/// <summary>A player's question to the operators, with the address to answer to.</summary>
public class RequestQuestionRegister
{
    public string? email;
    public string? content;
}

/// <summary>Reports a birth picture to the operators by the born character's id.</summary>
public class RequestBirthImpageReport
{
    public string? characterUUID;
}
