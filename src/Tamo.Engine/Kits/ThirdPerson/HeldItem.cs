using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// Something a character can hold: what it is, the template its object is made from, how many, the
/// animations (and their delays) that draw and put it away, the equip point it goes to, and named
/// number attributes ("stamina" is what one melee attack costs).
/// </summary>
public sealed class HeldItem
{
    public const string StaminaAttribute = "stamina";

    public HeldItemType type;

    public int id;

    public string name = string.Empty;

    /// <summary>The template the held object is made from.</summary>
    public SceneObject? originalObject;

    public int amount = 1;

    /// <summary>The animator state that draws the item, and the seconds before it is in the hand.</summary>
    public string enableName = string.Empty;

    public float enableDelayTime;

    /// <summary>The animator state that puts it away, and the seconds before it is gone.</summary>
    public string disableName = string.Empty;

    public float disableDelayTime;

    public string equipPointName = string.Empty;

    public Dictionary<string, int> attributes = new(StringComparer.Ordinal);

    public int GetAttribute(string attribute, int fallback = 0) => attributes.TryGetValue(attribute, out var value) ? value : fallback;

    public int StaminaCost => GetAttribute(StaminaAttribute);
}
