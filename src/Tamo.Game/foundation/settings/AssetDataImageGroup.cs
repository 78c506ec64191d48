using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation.settings;

/// <summary>A picture group: picture templates registered with the engine under the group key, by key id.</summary>
public sealed class AssetDataImageGroup
{
    public AssetDataImageGroup(string templateGroup) => TemplateGroup = templateGroup;

    public string TemplateGroup { get; }

    public string rootFolder = "";

    /// <summary>The picture of the first entry with that key id, or null.</summary>
    public SceneObject? GetImage(int keyId) => GameEngine.Current.Templates.Find(TemplateGroup, keyId);

    public void AutoReflash()
    {
    }
}
