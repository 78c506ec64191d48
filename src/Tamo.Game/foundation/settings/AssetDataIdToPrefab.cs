using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.foundation.settings;

/// <summary>
/// One template group: the templates registered with the engine under the group key, by id. Code
/// registers the templates; the package settings name the groups the game offers.
/// </summary>
public sealed class AssetDataIdToPrefab
{
    public AssetDataIdToPrefab(string templateGroup) => TemplateGroup = templateGroup;

    public string TemplateGroup { get; }

    public string rootFolder = "";

    public IReadOnlyList<Data> list =>
        GameEngine.Current.Templates.Ids(TemplateGroup).Select(id => new Data(id, GameEngine.Current.Templates.Find(TemplateGroup, id))).ToArray();

    /// <summary>The entry with that id, or null when the group has none.</summary>
    public Data? GetData(int id)
    {
        var templates = GameEngine.Current.Templates;
        return templates.Has(TemplateGroup, id) ? new Data(id, templates.Find(TemplateGroup, id)) : null;
    }

    /// <summary>An authoring-time refresh; nothing to do at run time.</summary>
    public void AutoReflash()
    {
    }

    public sealed record Data(int id, SceneObject? prefab);
}
