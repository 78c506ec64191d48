using Tamo.Engine.Objects;

namespace Tamo.Game.characters;

/// <summary>A marker on a child naming one birth mission it is listed for.</summary>
public class BirthMission : Component
{
    public int id;
}
