using Tamo.Game.foundation;

namespace Tamo.Game.characters;

/// <summary>The place the birth missions will be dealt from; it holds nothing yet.</summary>
public sealed class BirthMissionManager : MonoSingleton<BirthMissionManager>
{
}
