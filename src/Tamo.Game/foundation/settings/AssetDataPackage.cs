namespace Tamo.Game.foundation.settings;

/// <summary>The package settings: template groups by key, fonts per language, quality presets.</summary>
public sealed class AssetDataPackage
{
    public List<PrefabGroupData> prefabGroups = new();
    public List<LanguageData> languageDatas = new();
    public List<QualityData> qualityDatas = new();

    /// <summary>The first group whose key equals <paramref name="groupKey"/> exactly, or null.</summary>
    public PrefabGroupData? GetPrefabGroup(string groupKey) => prefabGroups.FirstOrDefault(g => g.groupKey == groupKey);

    /// <summary>The preset at that position; the index must be inside the list.</summary>
    public QualityData GetQualityData(int qualityIndex) =>
        qualityIndex >= 0 && qualityIndex < qualityDatas.Count
            ? qualityDatas[qualityIndex]
            : throw new ArgumentOutOfRangeException(nameof(qualityIndex), qualityIndex, $"there are {qualityDatas.Count} quality presets");

    /// <summary>The first entry for that language, else the first for English, else null.</summary>
    public LanguageData? GetFontData(int language) =>
        languageDatas.FirstOrDefault(l => l.language == language) ?? languageDatas.FirstOrDefault(l => l.language == LanguageCodes.English);

    public sealed class PrefabGroupData
    {
        public string groupKey = "";

        /// <summary>"idToPrefab" for a template group; other kinds of asset are not template groups.</summary>
        public string assetKind = "idToPrefab";

        private object? _asset;

        /// <summary>The group's asset: an <see cref="AssetDataIdToPrefab"/> over the templates of this key, or an image group.</summary>
        public object scriptableObject => _asset ??= assetKind == "imageGroup" ? new AssetDataImageGroup(groupKey) : new AssetDataIdToPrefab(groupKey);
    }

    public sealed class LanguageData
    {
        public int language;
        public string fontAsset = "";
        public List<string> materials = new();
    }

    public sealed class QualityData
    {
        public int levelIndex;
        public int postProcessLevel;
        public string cloudsQuality = "";
        public bool useFog;
        public bool useSunShafts;
        public float sparkleDistance;
    }
}
