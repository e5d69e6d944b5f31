/*
 * Checks how the font manager prepares a language: it finds or loads the main font, fills its
 * fallback table in order, then resumes the waiting start once. The constructor registers every
 * font as a package, while only the English and Korean main fonts are present from the beginning.
 * Tests call LoadFontAsset, run frames for the loads to finish, then read the fallback table and
 * the resume count.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class FontAssetTests : ContentFixture
{
    private readonly StartLoaderProbe _start;
    private readonly LocalizationFontData _data;
    private readonly TextMeshFontAssetManager _fonts;

    public FontAssetTests()
    {
        _start = new StartLoaderProbe(); // in the host's scene, made by the base fixture
        foreach (var name in GameFontFiles.LatinFonts.Concat(GameFontFiles.CjkFonts))
            Content.Register(name, () => new FontAsset(name, GameFontFiles.FileFor(name)), 100);
        // Dynamic fonts arrive as font files, not as ready font assets. The manager builds the
        // dynamic FontAsset from them, which the Korean test checks.
        foreach (var name in GameFontFiles.DynamicFonts)
            Content.Register(name, () => new FontFileAsset(name, "/fonts/" + name + ".ttf"), 100);
        // These two need no main font load. A language such as Traditional Chinese must first
        // fetch its own.
        _data = new LocalizationFontData("font_en", "font_kr");
        _fonts = new GameObject("TextMeshFontAssetManager").AddComponent<TextMeshFontAssetManager>();
        _fonts.Data = _data;
        _fonts.Addressables = Manager;
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private int Resumes => _start.Resumes;

    [Fact]
    public void English_built_in_resumes_the_start_at_once_without_loading()
    {
        _fonts.LoadFontAsset(SystemLanguage.English);
        // No frame has run, so the resume happens inside the call when nothing needs loading.
        Assert.Equal(1, Resumes);
        Assert.False(Manager.NowLoading);
        Assert.Empty(_data.fontAssets["font_en"].fallbackFontAssetTable);
        Assert.Equal(GameLanguage.English, LocalizationService.CurrentLanguage);
    }

    [Fact]
    public void Korean_loads_its_dynamic_fallback_once_and_resumes_the_start_exactly_once()
    {
        _fonts.LoadFontAsset(SystemLanguage.Korean);
        Assert.Equal(0, Resumes);
        Host.RunFrames(10);
        Assert.Equal(1, Resumes);
        var kr = _data.fontAssets["font_kr"];
        var dynamic = Assert.Single(kr.fallbackFontAssetTable);
        Assert.Equal("font_kr_dynamic", dynamic.name);
        Assert.True(dynamic.IsDynamic);
        Assert.Equal((19, 1, 4165, 1024), (dynamic.SamplingPointSize, dynamic.AtlasPadding, dynamic.RenderMode, dynamic.AtlasWidth));
        Assert.Equal(GameLanguage.Korean, LocalizationService.CurrentLanguage);
    }

    [Fact]
    public void A_missing_main_font_is_loaded_then_its_fallbacks_and_the_start_resumes_once()
    {
        _fonts.LoadFontAsset(SystemLanguage.ChineseTraditional);
        Host.RunFrames(20);
        Assert.Equal(1, Resumes);
        // Compared as a sequence, so the order of the fallbacks matters as well as their presence.
        Assert.Equal(["font_cn", "font_cn_dynamic", "font_tw_dynamic"], _data.fontAssets["font_tw"].fallbackFontAssetTable.Select(f => f.name));
        Assert.True(_data.fontAssets["font_tw"].HasDistanceFieldShader);
    }

    [Fact]
    public void French_falls_back_on_English_and_an_unsupported_language_becomes_English()
    {
        _fonts.LoadFontAsset(SystemLanguage.French);
        Host.RunFrames(20);
        Assert.Equal(["font_en"], _data.fontAssets["font_fr"].fallbackFontAssetTable.Select(f => f.name));

        _fonts.LoadFontAsset(SystemLanguage.Spanish);
        // Read without running a frame: the unsupported language is replaced inside the call,
        // before any loading.
        Assert.Equal(SystemLanguage.English, _data.language);
        Assert.Equal("font_en", _data.fontKey);
    }

    [Fact]
    public void A_language_change_after_the_start_resumes_nothing_and_asking_twice_adds_no_duplicates()
    {
        _fonts.LoadFontAsset(SystemLanguage.Korean);
        Host.RunFrames(10);
        // Marks the start as over, so the calls below count as a language change. The two calls
        // come without a frame between them, which also covers a request made while another may
        // still be open.
        _start.Loader.loadCompleted = true;
        _fonts.LoadFontAsset(SystemLanguage.Korean);
        _fonts.LoadFontAsset(SystemLanguage.Korean);
        Host.RunFrames(10);
        Assert.Equal(1, Resumes);
        Assert.Single(_data.fontAssets["font_kr"].fallbackFontAssetTable);
    }

    [Fact]
    public void A_failed_fallback_load_waits_for_OK_and_resumes_once_after_the_retry()
    {
        Content.Failing.Add("font_kr_dynamic");
        _fonts.LoadFontAsset(SystemLanguage.Korean);
        Host.RunFrames(10);
        Assert.Equal(0, Resumes);
        // Without its font the start cannot go on, so the player is offered only OK.
        Assert.False(Error.CancelShown);
        Content.Failing.Clear();
        Error.Click_Ok();
        Host.RunFrames(10);
        Assert.Equal(1, Resumes);
    }

    [Fact]
    public void Fonts_are_served_by_name_and_a_chain_lists_each_file_once()
    {
        Assert.Same(_data.fontAssets["font_kr"], _fonts.LoadFromBundle("font_kr", typeof(FontAsset)));
        Assert.Null(_fonts.LoadFromBundle("font_zz", typeof(FontAsset)));
        Assert.Contains(_fonts, TextMeshFontAssetManager.ResourceProviders);

        // The chain is a, b, c, and c uses the same file as a. The file keeps its first place and
        // is not listed again.
        var main = new FontAsset("a", "/x.ttf");
        var fb = new FontAsset("b", "/y.ttf");
        main.fallbackFontAssetTable.Add(fb);
        fb.fallbackFontAssetTable.Add(new FontAsset("c", "/x.ttf"));
        Assert.Equal(["/x.ttf", "/y.ttf"], main.FontFilesInOrder());
    }
}
