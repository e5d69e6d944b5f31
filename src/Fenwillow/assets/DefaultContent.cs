namespace Fenwillow;

/// <summary>The content packages of this build: the game's fonts under their content keys, the map backgrounds, the event reward's picture and the downloadable costumes' models.</summary>
public static class DefaultContent
{
    public static OfflineContentPackages Create()
    {
        var content = new OfflineContentPackages();
        foreach (var name in GameFontFiles.LatinFonts.Concat(GameFontFiles.CjkFonts))
            content.Register(name, () => new FontAsset(name, GameFontFiles.FileFor(name)), SizeOf(GameFontFiles.FileFor(name)));
        foreach (var name in GameFontFiles.DynamicFonts)
            content.Register(name, () => GameFontFiles.FileFor(name) is { } f ? new FontFileAsset(name, f) : null, SizeOf(GameFontFiles.FileFor(name)));
        foreach (var map in AddressableAssetManager.addressableAssetNames_Map_BG)
            content.Register(map, () => new GameSprite(map, ""), 0);
        content.Register("map_bg", () => true, 0, [.. AddressableAssetManager.addressableAssetNames_Map_BG]);
        content.Register("Village", () => true, 0);
        // The picture of the chapter event reward the lobby greets with once a day.
        content.Register("img_eventreward", () => new GameSprite("img_eventreward", ""), 0);
        foreach (var key in HeroModels.BundleKeys) content.Register(key, () => HeroModels.MakeBundleModel(key), 0);
        return content;
    }

    private static long SizeOf(string? file) => file != null && File.Exists(file) ? new FileInfo(file).Length : 0;
}
