/*
 * Checks which resource path each icon helper of GameUtils asks for, without needing real images.
 * The constructor puts a recording loader into GameUtils and replaces the costume and emoticon
 * rows with known ones; each case then runs one helper and compares the recorded paths. A last
 * test uses the real ContentSpriteLoader instead. Loader and content root are static state, so
 * Dispose ends with GameStatics.Reset.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

internal sealed class RecordingSpriteLoader : ISpriteLoader
{
    public List<string> Paths { get; } = [];
    public HashSet<string> Existing { get; } = [];

    public GameSprite? Load(string path)
    {
        // The path is recorded before the lookup, so a miss leaves a trace too. Existing stays
        // empty in these tests, which is why loads return null.
        Paths.Add(path);
        return Existing.Contains(path) ? new GameSprite(path, path + ".png") : null;
    }

    public Task<GameSprite?> LoadAsync(string path) => Task.FromResult(Load(path));
    public void LoadContentSprite(ISpriteTarget target, string contentName) => target.Sprite = Load(contentName);
}

public class IconTests : IDisposable
{
    private readonly RecordingSpriteLoader _loader = new();
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public IconTests()
    {
        GameUtils.SpriteLoader = _loader;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        var costumes = tables.zf_CostumeList.Items;
        // Clearing first makes the expected paths depend only on the rows added below, not on the
        // content's sheet.
        costumes.Clear();
        costumes["Costume_1_1"] = new ZF_Costume { Key = "Costume_1_1", Icon = "Icons/Costume/Base" };
        costumes["Costume_2_1"] = new ZF_Costume { Key = "Costume_2_1", Icon = "Icons/Costume/Second" };
        tables.zf_emoticonList.Items.Clear();
        tables.zf_emoticonList.Items["Emo_Smile"] = new ZF_Emoticon { Key = "Emo_Smile", Icon = "Smile" };
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The cases are delegates so that the helpers run inside the test, after the constructor has
    /// set loader and tables. An unknown, empty or null costume key falls back to the icon of
    /// Costume_1_1, and an unknown emoticon to Emoticon_1.
    /// </summary>
    public static TheoryData<Func<GameSprite?>, string> Paths => new()
    {
        { () => GameUtils.GetItemBG(3), "BG/Img_ItemBg_Grade_3" },
        { () => GameUtils.GetSkinBG(2), "BG/Img_SkinBg_Grade_2" },
        { () => GameUtils.GetSupporterRibbonBG(5), "BG/Img_SupporterRibbonBg_Grade_5" },
        { () => GameUtils.GetRaidIcon("Golem"), "Icons/MonsterRaidBoss/Icon_Raid_Golem" },
        { () => GameUtils.GetIcon(GameUtils.ItemEtcIconPath + "Elemental_2"), "Icons/Items/Icon_Elemental_2" },
        { () => GameUtils.GetUserIcon("Costume_2_1"), "Icons/Costume/Second" },
        { () => GameUtils.GetUserIcon("Costume_9_9"), "Icons/Costume/Base" },
        { () => GameUtils.GetSkinIcon(""), "Icons/Costume/Base" },
        { () => GameUtils.GetSkinIcon(null), "Icons/Costume/Base" },
        { () => GameUtils.GetEmoticonIcon("Emo_Smile"), "Icons/Emoticon/Smile" },
        { () => GameUtils.GetEmoticonIcon("Emo_None"), "Icons/Emoticon/Emoticon_1" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Icons_load_from_their_resource_paths(Func<GameSprite?> load, string path)
    {
        Assert.Null(load());
        // Comparing the whole list also proves that a miss triggers no second load.
        Assert.Equal([path], _loader.Paths);
    }

    [Fact]
    public void Content_sprites_stay_inside_the_content_folder()
    {
        var loader = new ContentSpriteLoader();
        // A path that climbs out with ".." gives null, the same answer as a file that does not
        // exist.
        Assert.Null(loader.Load("../../etc/passwd"));
        Assert.Null(loader.Load("Icons/None/Missing"));
    }
}
