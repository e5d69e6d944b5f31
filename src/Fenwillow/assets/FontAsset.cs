using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A raw font file of the content packages, from which a dynamic font asset is built.</summary>
public sealed record FontFileAsset(string name, string FilePath);

/// <summary>
/// A font the interface draws with: a font file and, behind it, the fallback fonts that supply
/// the characters it lacks, in order. A dynamic asset is built from a raw font file and adds
/// glyphs to its atlas as they are first needed.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string name, string? filePath)
    {
        this.name = name;
        FilePath = filePath;
    }

    public string name { get; }

    /// <summary>The font file, or null when none of the machine's font files fits.</summary>
    public string? FilePath { get; }

    public List<FontAsset> fallbackFontAssetTable { get; } = [];
    public bool IsDynamic { get; private init; }
    public int SamplingPointSize { get; private init; } = 36;
    public int AtlasPadding { get; private init; } = 4;
    public int RenderMode { get; private init; }
    public int AtlasWidth { get; private init; } = 1024;
    public int AtlasHeight { get; private init; } = 1024;

    /// <summary>True once the material has the distance-field shader.</summary>
    public bool HasDistanceFieldShader { get; set; }

    /// <summary>Sampling 19, one pixel around each glyph, anti-aliased distance field (4165), 1024 × 1024, populated on demand.</summary>
    public static FontAsset CreateDynamic(FontFileAsset file) => new(file.name, file.FilePath)
    {
        IsDynamic = true,
        SamplingPointSize = 19,
        AtlasPadding = 1,
        RenderMode = 4165,
        AtlasWidth = 1024,
        AtlasHeight = 1024,
    };

    /// <summary>The font files to try for each character: this font's, then its fallbacks' (each once).</summary>
    public List<string> FontFilesInOrder()
    {
        var files = new List<string>();
        var seen = new HashSet<FontAsset>();
        Walk(this);
        return files;

        void Walk(FontAsset f)
        {
            if (!seen.Add(f)) return;
            if (f.FilePath != null && !files.Contains(f.FilePath)) files.Add(f.FilePath);
            foreach (var fb in f.fallbackFontAssetTable) Walk(fb);
        }
    }

    public override string ToString() => name;
}

/// <summary>
/// Which of the machine's font files stands for each of the game's font names: the Latin and
/// Cyrillic fonts are DejaVu Sans, the Korean, Japanese and Chinese fonts (and the dynamic
/// fallbacks) Droid Sans Fallback, which covers Hangul, Kana and the ideographs.
/// </summary>
public static class GameFontFiles
{
    public static string[] LatinCandidates { get; set; } =
    [
        Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Main.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    public static string[] CjkCandidates { get; set; } =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts-droid-fallback/truetype/DroidSansFallback.ttf",
    ];

    public static readonly string[] LatinFonts = ["font_en", "font_fr", "font_de", "font_ru"];
    public static readonly string[] CjkFonts = ["font_kr", "font_jp", "font_cn", "font_tw"];
    public static readonly string[] DynamicFonts = ["font_kr_dynamic", "font_jp_dynamic", "font_cn_dynamic", "font_tw_dynamic"];

    /// <summary>The font file for a font name, or null when the machine has none of its candidates.</summary>
    public static string? FileFor(string fontName)
    {
        var candidates = LatinFonts.Contains(fontName) ? LatinCandidates : CjkCandidates;
        return candidates.FirstOrDefault(File.Exists);
    }
}

/// <summary>The language and font data of the localisation data manager that the font manager reads and fills.</summary>
public interface ILocalizationFontData
{
    /// <summary>The engine's system-language number (Chinese 6, English 10, French 14, German 15, Japanese 22, Korean 23, Russian 30, ChineseSimplified 40, ChineseTraditional 41).</summary>
    int language { get; set; }
    string fontKey { get; }
    Dictionary<string, FontAsset> fontAssets { get; }
    void FilterLanguage();
    void UpdateLanguage();
}

/// <summary>System-language numbers of the engine's language enumeration.</summary>
public static class SystemLanguage
{
    public const int Chinese = 6, English = 10, French = 14, German = 15, Japanese = 22, Korean = 23, Russian = 30,
        ChineseSimplified = 40, ChineseTraditional = 41, Spanish = 34;
}

/// <summary>
/// The localisation data manager's font side until the lobby's own manager exists: the language,
/// its main font key, the fonts present, and the language applied to the localisation service.
/// </summary>
public sealed class LocalizationFontData : ILocalizationFontData
{
    public int language { get; set; } = SystemLanguage.English;
    public string fontKey { get; private set; } = "font_en";
    public Dictionary<string, FontAsset> fontAssets { get; } = new(StringComparer.Ordinal);
    public List<GameLanguage> Applied { get; } = [];

    /// <summary>Starts with the given fonts built in (the scene's entries).</summary>
    public LocalizationFontData(params string[] builtIn)
    {
        foreach (var name in builtIn) fontAssets[name] = new FontAsset(name, GameFontFiles.FileFor(name));
    }

    public void FilterLanguage()
    {
        fontKey = language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "font_cn",
            SystemLanguage.French => "font_fr",
            SystemLanguage.German => "font_de",
            SystemLanguage.Japanese => "font_jp",
            SystemLanguage.Korean => "font_kr",
            SystemLanguage.Russian => "font_ru",
            SystemLanguage.ChineseTraditional => "font_tw",
            _ => "font_en",
        };
        if (fontKey == "font_en") language = SystemLanguage.English;
    }

    public void UpdateLanguage()
    {
        GameLanguage? lang = language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => GameLanguage.ChineseSimplified,
            SystemLanguage.English => GameLanguage.English,
            SystemLanguage.French => GameLanguage.French,
            SystemLanguage.German => GameLanguage.German,
            SystemLanguage.Japanese => GameLanguage.Japanese,
            SystemLanguage.Korean => GameLanguage.Korean,
            SystemLanguage.Russian => GameLanguage.Russian,
            SystemLanguage.ChineseTraditional => GameLanguage.ChineseTraditional,
            _ => null,
        };
        if (lang is not { } l) return;
        Applied.Add(l);
        LocalizationService.CurrentLanguage = l;
    }
}

/// <summary>
/// Makes sure the current language's main font and its fallbacks are present: a built-in font
/// is used at once, a missing one is loaded from the content packages. During start-up it
/// resumes the start-up sequence once the fonts are in place (once per load); it also serves
/// the fonts by name to the localisation service.
/// </summary>
public sealed class TextMeshFontAssetManager : Behaviour
{
    public static TextMeshFontAssetManager? Instance { get; private set; }

    /// <summary>The fonts the localisation service may ask for by name (the registered providers).</summary>
    public static List<TextMeshFontAssetManager> ResourceProviders { get; } = [];

    public ILocalizationFontData Data { get; set; } = new LocalizationFontData("font_en");
    public AddressableAssetManager? Addressables { get; set; }
    private AddressableAssetManager? Content => Addressables ?? AddressableAssetManager.Instance;

    private static readonly Dictionary<string, string[]> Fallbacks = new(StringComparer.Ordinal)
    {
        ["font_cn"] = ["font_tw", "font_cn_dynamic", "font_tw_dynamic"],
        ["font_tw"] = ["font_cn", "font_cn_dynamic", "font_tw_dynamic"],
        ["font_fr"] = ["font_en"],
        ["font_de"] = ["font_en"],
        ["font_ru"] = ["font_en"],
        ["font_jp"] = ["font_jp_dynamic"],
        ["font_kr"] = ["font_kr_dynamic"],
        ["font_en"] = [],
    };

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (ResourceProviders.Contains(this)) return;
        ResourceProviders.Add(this);
        GameUtils.Log("TextMeshFontAssetManager / OnEnable() / provider added");
    }

    protected override void OnDisable()
    {
        ResourceProviders.Remove(this);
        GameUtils.Log("TextMeshFontAssetManager / OnDisable() / provider removed");
    }

    public FontAsset? LoadFromBundle(string path, Type type)
    {
        if (!Data.fontAssets.TryGetValue(path, out var font)) return null;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "TextMeshFontAssetManager / LoadFromBundle() / Path: {0}, Type: {1}", path, type));
        return font;
    }

    public void Initialize()
    {
        GameUtils.Log("TextMeshFontAssetManager / Initialize()");
        LoadFontAsset(Data.language);
    }

    public void LoadFontAsset(int language)
    {
        Data.language = language;
        Data.FilterLanguage();
        var key = Data.fontKey;
        if (Data.fontAssets.TryGetValue(key, out var main))
        {
            Data.UpdateLanguage();
            LoadFontAssetFallback(main, Data.language);
            return;
        }
        Content?.LoadAsync<FontAsset>(key, font =>
        {
            font.HasDistanceFieldShader = true;
            Data.fontAssets[key] = font;
            Data.UpdateLanguage();
            LoadFontAssetFallback(font, Data.language);
        }, null);
    }

    public void LoadFontAssetFallback(FontAsset main, int language)
    {
        Data.language = language;
        Data.FilterLanguage();
        var remaining = new List<string>(Fallbacks.GetValueOrDefault(main.name) ?? Fallbacks[Data.fontKey]);
        foreach (var name in remaining.ToArray())
        {
            if (!Data.fontAssets.TryGetValue(name, out var present)) continue;
            if (!main.fallbackFontAssetTable.Contains(present)) main.fallbackFontAssetTable.Add(present);
            remaining.Remove(name);
        }
        if (remaining.Count == 0)
        {
            Finish();
            return;
        }
        Content?.LoadAsync<object>([.. remaining], loaded =>
        {
            foreach (var obj in loaded)
            {
                var name = obj switch { FontAsset f => f.name, FontFileAsset r => r.name, _ => null };
                if (name == null || Data.fontAssets.ContainsKey(name)) continue;
                GameUtils.Log("TextMeshFontAssetManager / LoadFontAssetFallback() / key: " + name);
                FontAsset? font = name.Contains("dynamic", StringComparison.Ordinal)
                    ? obj is FontFileAsset raw ? FontAsset.CreateDynamic(raw) : null
                    : obj as FontAsset;
                if (font == null) continue; // its kind does not match its name
                font.HasDistanceFieldShader = true;
                Data.fontAssets.TryAdd(name, font);
                if (!main.fallbackFontAssetTable.Contains(font)) main.fallbackFontAssetTable.Add(font);
            }
            Finish();
        }, null);
    }

    private void Finish()
    {
        Data.UpdateLanguage();
        // Once the start-up has completed, a language change resumes nothing.
        if (StartLoader.Instance is { loadCompleted: false } loader) loader.RunFirstSequence();
    }
}
