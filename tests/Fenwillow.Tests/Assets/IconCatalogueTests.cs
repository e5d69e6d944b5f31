using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class IconCatalogueTests : IDisposable
{
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "fenwillow-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    private IconCatalogue Shipped => IconCatalogue.ForContent(_content);

    // Columns that name no picture: placements and kinds of icons, not icons.
    private static readonly HashSet<string> NotIconColumns = ["Shop_Icon_Coordinate", "Shop_Icon_Scale", "RetryReward_IconType"];

    /// <summary>Every icon a row of a shipped sheet names, as "sheet row column icon".</summary>
    public static TheoryData<string, string> SheetIcons()
    {
        var found = new TheoryData<string, string>();
        var seen = new HashSet<string>();
        foreach (var file in Directory.GetFiles(SheetsFolder(), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
            foreach (var row in doc.RootElement.EnumerateObject())
            {
                if (row.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var cell in row.Value.EnumerateObject())
                {
                    if (!cell.Name.Contains("Icon", StringComparison.Ordinal) || NotIconColumns.Contains(cell.Name)) continue;
                    if (cell.Value.ValueKind != JsonValueKind.String || cell.Value.GetString() is not { Length: > 0 } icon || icon == "0") continue;
                    if (seen.Add(icon)) found.Add($"{Path.GetFileNameWithoutExtension(file)} {row.Name} {cell.Name}", icon);
                }
            }
        }
        return found;
    }

    // The authored sheets of the checkout: the program's folder holds only the few the server reads.
    private static string SheetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fenwillow.sln"))) return Path.Combine(dir.FullName, "content", "sheets");
        throw new DirectoryNotFoundException($"the checkout above {AppContext.BaseDirectory}");
    }

    // The weapon reinforcement stone "I" wore a "0" on its hex: its key counts tiers from zero.
    [Fact]
    public void An_item_whose_name_ends_in_its_tier_wears_that_tier_on_its_picture()
    {
        var roman = new Dictionary<string, int> { ["I"] = 1, ["II"] = 2, ["III"] = 3, ["IV"] = 4, ["V"] = 5, ["VI"] = 6 };
        var sheets = SheetsFolder();
        using var names = JsonDocument.Parse(File.ReadAllText(Path.Combine(sheets, "..", "localization", "en.json")));
        using var items = JsonDocument.Parse(File.ReadAllText(Path.Combine(sheets, "Item_ETC.json")));
        var (checkedCount, faults) = (0, new List<string>());
        foreach (var row in items.RootElement.EnumerateObject())
        {
            if (!row.Value.TryGetProperty("ItemIcon", out var iconCell) || iconCell.GetString() is not { Length: > 0 } icon) continue;
            if (!row.Value.TryGetProperty("NameText_Key", out var key) || !names.RootElement.TryGetProperty(key.GetString()!, out var nameCell)) continue;
            var name = nameCell.GetString()!;
            var tier = name.Split(' ')[^1];
            if (!roman.TryGetValue(tier, out var number) || Shipped.Find(icon) is not { Mark: ['#', ..] } family) continue;
            checkedCount++;
            var mark = IconCatalogue.MarkOf(family, icon);
            if (mark != number.ToString(System.Globalization.CultureInfo.InvariantCulture)) faults.Add($"{row.Name} \"{name}\" wears '{mark}'");
        }
        Assert.True(checkedCount >= 6, $"{checkedCount} tiered items checked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(SheetIcons))]
    public void Every_icon_a_shipped_table_names_has_its_picture(string where, string icon)
    {
        var picture = Shipped.Picture(icon);
        Assert.True(picture != null, $"{where}: no family of {IconCatalogue.FileName} paints '{icon}'");
        Assert.Equal((IconCatalogue.Size, IconCatalogue.Size), (picture!.Width, picture.Height));
        // The loader finds it under whatever folder a screen puts in front, and an image gets it.
        var sprite = new ContentSpriteLoader().Load("Icons/Items/" + icon);
        Assert.NotNull(sprite);
        Assert.Same(picture, GameUtils.IconTexture(new GameSprite(icon, sprite!.FilePath)));
    }

    /// <summary>Icon names no sheet holds, which the screens build in code.</summary>
    public static TheoryData<string> CodeBuiltIcons()
    {
        var names = new TheoryData<string>();
        foreach (var tab in Enumerable.Range(0, 12)) names.Add(Path.GetFileName(ShopTitlePath(tab)));
        names.Add("Img_Shop_Title_Bg");
        names.Add("Guild_Icon_1");
        names.Add("Guild_Ranking_1");
        names.Add(Path.GetFileName(GameUtils.RaidIconPath("Ranking1")));
        names.Add(Path.GetFileName(TileBaseObject.SlowIcon)); // a slow tile's mark in the buff bar
        foreach (var type in Enum.GetValues<GrowthButton.GrowthButtonType>())
            if (GrowthButton.IconName(type) is { } name) names.Add(name);
        return names;
    }

    private static string ShopTitlePath(int tab) => "Icons/Shop/Img_Shop_Title_Bg_" + tab.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(CodeBuiltIcons))]
    public void Every_icon_a_screen_names_in_code_has_its_picture(string icon) =>
        Assert.True(Shipped.Picture(icon) != null, $"no family of {IconCatalogue.FileName} paints '{icon}'");

    [Fact]
    public void Every_dungeon_type_is_drawn_in_a_shape_of_its_own()
    {
        var types = Enum.GetValues<GameDefine.DungeonType>().Where(t => t != GameDefine.DungeonType.None).ToList();
        var pictures = types.Select(t => Shipped.Picture(UI_DungeonItem_TypeButton.PicturePath(t))).ToList();
        Assert.DoesNotContain(null, pictures);
        // Told apart by their outlines, not only their colours.
        var outlines = pictures.Select(p => string.Concat(Pixels(p!).Select(c => c.A > 128 ? '1' : '0'))).ToList();
        Assert.Equal(types.Count, outlines.Distinct().Count());
        Assert.All(outlines, o => Assert.InRange(o.Count(c => c == '1'), IconCatalogue.Size * IconCatalogue.Size / 5, IconCatalogue.Size * IconCatalogue.Size * 4 / 5));
    }

    // The battle start's four boosters were plain plates of four colours: each is a picture of its
    // own, told apart by its outline as well, so a player who does not read the name still knows it.
    [Fact]
    public void The_four_boosters_are_drawn_in_shapes_of_their_own()
    {
        string[] boosters = ["Icon_Booster_Portal_0", "Icon_Booster_Exp_0", "Icon_Booster_Atk_0", "Icon_Booster_Ability_0"];
        var pictures = boosters.Select(b => Shipped.Picture(b)).ToList();
        Assert.DoesNotContain(null, pictures);
        var outlines = pictures.Select(p => string.Concat(Pixels(p!).Select(c => c.A > 128 ? '1' : '0'))).ToList();
        Assert.Equal(boosters.Length, outlines.Distinct().Count());
        Assert.All(outlines, o => Assert.InRange(o.Count(c => c == '1'), IconCatalogue.Size * IconCatalogue.Size / 5, IconCatalogue.Size * IconCatalogue.Size * 4 / 5));
    }

    // The worn parts, the monsters, the village's beasts, the supporters, the hero, the skills, the
    // city's buildings and the village's materials were plates with letters on them ("H" on a
    // shield for a helmet, "M" on a face for any monster, "F" on a star for the fire breath): each
    // family a shipped table names paints a picture of its kind, with no letters.
    [Theory]
    [InlineData("Icon_Pistol_", "pistol")]
    [InlineData("Icon_Bullet_", "bullet")]
    [InlineData("Icon_Helmet_", "helmet")]
    [InlineData("Icon_Body_", "armour")]
    [InlineData("Icon_Shoulder_", "pauldron")]
    [InlineData("Icon_Glove_", "glove")]
    [InlineData("Icon_Pants_", "trousers")]
    [InlineData("Icon_Boot_", "boot")]
    [InlineData("Icon_Back_", "cloak")]
    [InlineData("Icon_Belt_", "belt")]
    [InlineData("Icon_Necklace_", "necklace")]
    [InlineData("Icon_Ring_", "ring")]
    [InlineData("Icon_Mon_FireSlime", "slime")]
    [InlineData("Icon_Mon_FlameDrake", "drake")]
    [InlineData("Icon_Mon_RockBeetle", "beetle")]
    [InlineData("Icon_Mon_StoneGolem", "golem")]
    [InlineData("Icon_Mon_WindBat", "bat")]
    [InlineData("Icon_Creature_Bear", "bear")]
    [InlineData("Icon_Creature_Wolf", "wolf")]
    [InlineData("Icon_Doll_Bear", "bear")]
    [InlineData("Icon_Doll_Fox", "fox")]
    [InlineData("Icon_Doll_Cat", "cat")]
    [InlineData("Icon_Doll_Knight", "knight")]
    [InlineData("Icon_Doll_Owl", "owl")]
    [InlineData("Icon_Supporter_Archer", "archer")]
    [InlineData("Full_Supporter_Archer", "archer")]
    [InlineData("Icon_Hero", "hero")]
    [InlineData("Icon_FireBreath", "flame")]
    [InlineData("Icon_IceNova", "snowflake")]
    [InlineData("Icon_EarthSpear", "mountain")]
    [InlineData("Icon_WindCutter", "gust")]
    [InlineData("Icon_EnergyBlaster", "bolt")]
    [InlineData("Icon_NormalAttack_", "bullet")]
    [InlineData("Icon_ChargeShot_", "comet")]
    [InlineData("Icon_Trap_Bomb", "bomb")]
    [InlineData("Icon_City_Market", "stall")]
    [InlineData("Icon_City_Bakery", "bread")]
    [InlineData("Icon_City_Smithy", "anvil")]
    [InlineData("Icon_City_GemMine", "gem")]
    [InlineData("Icon_Village_Material_Wood", "log")]
    [InlineData("Icon_Village_Material_Stone", "rock")]
    [InlineData("Icon_Village_Material_Iron", "ingot")]
    [InlineData("Icon_Village_Material_Mana", "gem")]
    [InlineData("Icon_Quiver_", "quiver")]
    [InlineData("Icon_TranscendStone", "crystal")]
    [InlineData("Icon_RebirthStone", "seed")]
    [InlineData("Icon_BattlePass", "medal")]
    [InlineData("Icon_Package", "gift")]
    [InlineData("Icon_HealKit", "medkit")]
    [InlineData("Icon_PainKiller", "pill")]
    [InlineData("Icon_SteamPack", "syringe")]
    [InlineData("Icon_Portion_", "flask")]
    [InlineData("Icon_SkillBuff_", "tome")]
    [InlineData("Icon_Ability_Regen", "heart")]
    [InlineData("Icon_HPBar_", "hpbar")]
    [InlineData("Icon_Decoration_FootPrint_", "footprints")]
    [InlineData("Icon_Decoration_Aura_", "aura")]
    [InlineData("Icon_Decoration_Projectile_", "arrow")]
    [InlineData("Icon_Village_Town_Hall", "townhall")]
    [InlineData("Icon_Village_Academy", "academy")]
    [InlineData("Icon_Village_Architect", "architect")]
    [InlineData("Icon_Village_Army_Camp", "tent")]
    [InlineData("Icon_Village_Barrack", "barrack")]
    [InlineData("Icon_Village_IronWall", "wall")]
    [InlineData("Icon_Village_Obstacle_", "bush")]
    [InlineData("Icon_Village_Production_", "mill")]
    [InlineData("Icon_Village_Repository_", "storehouse")]
    public void Every_part_beast_and_figure_a_table_names_paints_its_own_picture_and_no_letters(string prefix, string shape)
    {
        var icons = ShippedIcons(prefix);
        Assert.NotEmpty(icons);
        Assert.All(icons, icon =>
        {
            var family = Shipped.Find(icon);
            Assert.True(family is { Mark: "-" } && family.Shape == shape, $"'{icon}' paints {family?.Shape} marked '{family?.Mark}', not a {shape} with no letters");
        });
    }

    [Fact]
    public void Each_shipped_doll_wears_a_picture_of_its_own()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SheetsFolder(), "MagicDoll.json")));
        var icons = doc.RootElement.EnumerateObject().Select(row => (row.Name, Icon: row.Value.GetProperty("MagicDollIcon").GetString())).ToList();
        Assert.True(icons.Count > 1);
        foreach (var group in icons.GroupBy(r => r.Icon).Where(g => g.Count() > 1))
            Assert.Fail($"{string.Join(", ", group.Select(r => r.Name))} all wear '{group.Key}'");
    }

    // The names with no picture of their own yet fall to a catch-all of their kind, still a picture
    // and not a letter: a new monster, creature, doll or supporter never shows "M", "C", "D" or "S".
    [Theory]
    [InlineData("Icon_Mon_Unknown", "monster")]
    [InlineData("Icon_Creature_Unknown", "paw")]
    [InlineData("Icon_Doll_Unknown", "paw")]
    [InlineData("Icon_Supporter_Unknown", "figure")]
    [InlineData("Full_Supporter_Unknown", "figure")]
    public void A_kind_with_no_picture_yet_falls_to_a_picture_of_its_family_and_no_letters(string icon, string shape)
    {
        var family = Shipped.Find(icon);
        Assert.Equal((shape, "-"), (family?.Shape, family?.Mark));
    }

    // The placeholders that stayed: a letter on a plate ("T" on a ticket for every ticket, "V" on a
    // box for a village building, "A" on a ring for the automatic play, "P" on a drop for a
    // painkiller). Each is a picture now, and the catch-alls of its kind are pictures too.
    [Theory]
    [InlineData("Icon_BattleTicket")]
    [InlineData("Icon_DungeonTicket")]
    [InlineData("Icon_DungeonTicketSweep")]
    [InlineData("Icon_RaidTicket")]
    [InlineData("Icon_EndlessTowerTicket")]
    [InlineData("Icon_NewModeTicket")]
    [InlineData("Icon_BattlePass")]
    [InlineData("Icon_Package")]
    [InlineData("Icon_TranscendStone")]
    [InlineData("Icon_RebirthStone")]
    [InlineData("Ingame_Btn_TranscendStone")]
    [InlineData("Ingame_Btn_RebirthStone")]
    [InlineData("Ingame_Btn_Village")]
    [InlineData("Icon_Village_Unknown")]
    [InlineData("Icon_AutoPlay")]
    [InlineData("Icon_HealKit_Supporter")]
    [InlineData("Icon_PainKiller_Supporter")]
    [InlineData("Icon_SteamPack_0")]
    [InlineData("Icon_Mode_Temple_Potion")]
    [InlineData("Icon_Portion_0")]
    [InlineData("Icon_Booster_Unknown_0")]
    [InlineData("Icon_Ability_Unknown")]
    [InlineData("Icon_SkillBuff_99999")]
    [InlineData("Icon_Quiver_9")]
    [InlineData("Icon_Decoration_Unknown_1")]
    [InlineData("Icon_Shot_Type_99999")]
    [InlineData("Buff_Choice_1")]
    [InlineData("Buff_Choice_Boss_1")]
    // the arenas' "01".."04" and "VS", the boxes' "?" and the temple board's places, which had no picture
    [InlineData("Img_Map_PVP_00")]
    [InlineData("Img_Map_PVP_01")]
    [InlineData("Img_Map_PVP_04")]
    [InlineData("Icon_RandomBox_50001")]
    [InlineData("Icon_RandomBox_99999")]
    [InlineData("Icon_Temple_Tile_1")]
    [InlineData("Icon_Temple_Tile_100")]
    [InlineData("Icon_Temple_Tile_777")]
    public void A_placeholder_that_wore_a_letter_is_a_picture_of_its_own(string icon)
    {
        var family = Shipped.Find(icon);
        Assert.True(family is { Mark: "-" } && family.Shape is not ("box" or "badge" or "star" or "drop"),
            $"'{icon}' paints a {family?.Shape} marked '{family?.Mark}'");
    }

    // One list shows these side by side (the bag, the monsters of a stage, the village's camps): no
    // two may share an outline, and none may be a sliver or a full square.
    [Theory]
    [InlineData("Icon_Pistol_0_1 Icon_Bullet_0_1 Icon_Helmet_0_1 Icon_Body_0_1 Icon_Shoulder_0_1 Icon_Glove_0_1 Icon_Pants_0_1 Icon_Boot_0_1 Icon_Back_0_1 Icon_Belt_0_1 Icon_Necklace_0_1 Icon_Ring_0_1")]
    [InlineData("Icon_Mon_FireSlime Icon_Mon_FlameDrake Icon_Mon_RockBeetle Icon_Mon_StoneGolem Icon_Mon_WindBat Icon_Mon_Unknown")]
    [InlineData("Icon_Creature_Bear Icon_Creature_Wolf Icon_Creature_Unknown")]
    [InlineData("Icon_Doll_Bear Icon_Doll_Fox Icon_Doll_Cat Icon_Doll_Knight Icon_Doll_Owl Icon_Doll_Unknown")]
    [InlineData("Icon_Supporter_Archer Icon_Supporter_Unknown Icon_Hero")]
    [InlineData("Icon_FireBreath Icon_IceNova Icon_EarthSpear Icon_WindCutter Icon_EnergyBlaster Icon_NormalAttack_000 Icon_ChargeShot_0")]
    [InlineData("Icon_City_Market Icon_City_Bakery Icon_City_Smithy Icon_City_GemMine")]
    [InlineData("Icon_Village_Material_Wood Icon_Village_Material_Stone Icon_Village_Material_Iron Icon_Village_Material_Mana")]
    [InlineData("Icon_Village_Town_Hall Icon_Village_Academy Icon_Village_Architect Icon_Village_Army_Camp Icon_Village_Barrack Icon_Village_IronWall Icon_Village_Obstacle_Bush Icon_Village_Production_Wood Icon_Village_Repository_Wood Icon_Village_Unknown")]
    [InlineData("Icon_Shot_Type_10001 Icon_Shot_Type_10002 Icon_Shot_Flight_10001 Icon_Shot_Flight_10002 Icon_Shot_Bullet_10001 Icon_Shot_Bullet_10002 Buff_Choice_1 Buff_Choice_2 Buff_Choice_3 Buff_Choice_9")]
    // the lucky charm and the whetstone wore the keen eye's eye, side by side on the ability bar
    [InlineData("Buff_Choice_1 Buff_Choice_2 Buff_Choice_3 Buff_Choice_4 Buff_Choice_5 Buff_Choice_9 Buff_Choice_200")]
    [InlineData("Buff_Choice_Boss_1 Buff_Choice_Boss_2 Buff_Choice_Boss_3")]
    [InlineData("Icon_HealKit Icon_PainKiller Icon_SteamPack Icon_Portion_0")]
    [InlineData("Icon_HPBar_1 Icon_Decoration_FootPrint_1 Icon_Decoration_Aura_1 Icon_Decoration_Projectile_1")]
    [InlineData("Icon_TranscendStone Icon_RebirthStone Icon_DungeonTicket Icon_BattlePass Icon_Package Icon_AutoPlay")]
    // the shop's magic stones stood beside the diamonds as the diamond's own gem; the bag's boxes
    // were one brown plate; the arenas and the temple's places were digits and words
    [InlineData("Icon_MagicStone_0 Icon_MagicStone_1 Icon_MagicStone_2 Icon_MagicStone_3 Icon_Diamond")]
    [InlineData("Icon_RandomBox_50001 Icon_RandomBox_50002 Icon_RandomBox_50006 Icon_RandomBox_50009 Icon_RandomBox_60001 Icon_RandomBox_71002")]
    [InlineData("Img_Map_PVP_00 Img_Map_PVP_01 Img_Map_PVP_02 Img_Map_PVP_03 Img_Map_PVP_04")]
    [InlineData("Icon_Temple_Tile_0 Icon_Temple_Tile_1 Icon_Temple_Tile_2 Icon_Temple_Tile_30 Icon_Temple_Tile_99 Icon_Temple_Tile_100 Icon_Temple_Tile_300 Icon_Temple_Tile_400")]
    public void Icons_shown_side_by_side_have_outlines_of_their_own_that_fill_a_fair_share(string icons)
    {
        var names = icons.Split(' ');
        var pictures = names.Select(n => Shipped.Picture(n)).ToList();
        Assert.DoesNotContain(null, pictures);
        var outlines = pictures.Select(p => string.Concat(Pixels(p!).Select(c => c.A > 128 ? '1' : '0'))).ToList();
        for (var i = 0; i < names.Length; i++)
        {
            Assert.InRange(outlines[i].Count(c => c == '1'), IconCatalogue.Size * IconCatalogue.Size / 5, IconCatalogue.Size * IconCatalogue.Size * 4 / 5);
            for (var j = 0; j < i; j++)
                Assert.True(outlines[i] != outlines[j], $"'{names[i]}' has the outline of '{names[j]}'");
        }
    }

    // Kinds of one good drawn in one outline (the chests of copper to gold, the rune stones, the two
    // dungeon tickets at the dungeon's top) are told apart by their colour and their picture.
    [Theory]
    [InlineData("Icon_DungeonTicket Icon_DungeonTicketSweep")]
    [InlineData("Icon_RandomBox_50002 Icon_RandomBox_50003 Icon_RandomBox_50004 Icon_RandomBox_50005")]
    [InlineData("Icon_RandomBox_50006 Icon_RandomBox_50007 Icon_RandomBox_50008")]
    [InlineData("Icon_MagicStone_3 Icon_MagicStone_4 Icon_MagicStone_5 Icon_MagicStone_6")]
    public void Kinds_of_one_good_differ_in_colour_and_picture(string icons)
    {
        var names = icons.Split(' ');
        var families = names.Select(n => Shipped.Find(n)).ToList();
        Assert.DoesNotContain(null, families);
        Assert.Equal(names.Length, families.Select(f => f!.Colour).Distinct().Count());
        var pictures = names.Select(n => Pixels(Shipped.Picture(n)!)).ToList();
        for (var i = 0; i < names.Length; i++)
            for (var j = 0; j < i; j++)
                Assert.False(pictures[i].SequenceEqual(pictures[j]), $"'{names[i]}' is drawn as '{names[j]}'");
    }

    private static List<string> ShippedIcons(string prefix) =>
        [.. SheetIcons().Select(row => (string)row[1]).Where(icon => icon.StartsWith(prefix, StringComparison.Ordinal) && !icon.StartsWith("Icon_Supporter_Skill_", StringComparison.Ordinal))];

    [Theory]
    [InlineData("Guild_Icon_{0}")]
    [InlineData("Guild_Ranking_{0}")]
    public void The_three_guild_badges_and_the_three_ranking_medals_are_told_apart_by_colour(string pattern)
    {
        var colours = Enumerable.Range(1, 3).Select(i => Shipped.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, i))?.Colour).ToList();
        Assert.DoesNotContain(null, colours);
        Assert.Equal(3, colours.Distinct().Count());
    }

    [Fact]
    public void The_sixteen_ruins_slots_are_told_apart_by_colour_and_letters()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SheetsFolder(), "Ruins_Status.json")));
        var looks = doc.RootElement.EnumerateObject().Select(r => Shipped.Find(r.Value.GetProperty("Icon").GetString()!)).ToList();
        Assert.Equal(16, looks.Count);
        Assert.DoesNotContain(null, looks);
        Assert.Equal(16, looks.Select(f => (f!.Colour, f.Mark)).Distinct().Count());
    }

    [Theory]
    [InlineData("Icon_Gold", "Icon_Gold")]
    [InlineData("Icons/Items/Icon_Gold", "Icon_Gold")]
    [InlineData("Icon_MagicStone_9", "Icon_MagicStone*")] // a stone with no picture of its own yet
    [InlineData("Icon_NewModeTicket", "Icon_*Ticket*")] // a ticket with no picture of its own yet
    [InlineData("Icon_Supporter_Skill_Supporter_Job_0_T1_0", "Icon_Supporter_Skill_*")] // the narrower family stands first
    [InlineData("Icon_Supporter_Archer", "Icon_Supporter_Archer*")]
    [InlineData("Icon_Supporter_Mage", "Icon_Supporter_*")]
    [InlineData("Icon_Gold_Extra", null)]
    [InlineData("Gold", null)]
    [InlineData("Icons/Items/", null)]
    [InlineData("", null)]
    public void An_icon_takes_the_first_family_that_fits_its_file_name(string path, string? family) =>
        Assert.Equal(family, Shipped.Find(path)?.Pattern);

    [Theory]
    [InlineData("Icon_A coin", "needs a name")]
    [InlineData("Icon_A cube F2C230 G", "no shape 'cube'")]
    [InlineData("Icon_A coin F2C2 G", "'F2C2' is not RRGGBB")]
    [InlineData("Icon_A coin GGGGGG G", "'GGGGGG' is not RRGGBB")]
    [InlineData("Icon_A coin F2C230 GOLD", "the mark 'GOLD'")]
    [InlineData("Icon_A coin F2C230 G!", "the mark 'G!'")]
    public void A_line_that_does_not_read_stops_the_catalogue_at_its_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => IconCatalogue.Parse("# families\n\nIcon_Ok coin F2C230 G\n" + line));
        Assert.Contains("line 4", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_trailing_number_marks_the_picture_and_picks_the_grade_colour()
    {
        var catalogue = IconCatalogue.Parse("Stone_* gem 9B6CF0 #\nPlate_* box grade -\n");
        var one = catalogue.Picture("Stone_1")!;
        var two = catalogue.Picture("Stone_2")!;
        Assert.NotEqual(Pixels(one), Pixels(two));
        Assert.Same(one, catalogue.Picture("Stone_1"));
        // The middle of a plateless grade picture is its grade's colour (a little lit by the sheen).
        var middle = catalogue.Picture("Plate_3")!.GetPixel(32, 50);
        var grade = Item_DropNotice.GradeColor(3);
        Assert.InRange(Math.Abs(middle.R - grade.R) + Math.Abs(middle.G - grade.G) + Math.Abs(middle.B - grade.B), 0, 12);
        Assert.Null(catalogue.Picture("Other_1"));
    }

    private static List<Color> Pixels(Sprite s) => [.. Enumerable.Range(0, s.Width * s.Height).Select(i => s.GetPixel(i % s.Width, i / s.Width))];

    [Theory]
    [InlineData(null)]
    [InlineData("Icon_Gold coin NOTHEX G\n")]
    public void A_missing_or_broken_catalogue_paints_no_icon_and_fails_nothing(string? text)
    {
        Directory.CreateDirectory(Path.Combine(_scratch, "icons"));
        if (text != null) File.WriteAllText(Path.Combine(_scratch, IconCatalogue.FileName), text);
        var catalogue = IconCatalogue.ForContent(_scratch);
        Assert.Empty(catalogue.Families);
        Assert.Null(catalogue.Picture("Icon_Gold"));
    }

    [Theory]
    [InlineData("../Icon_Gold")]
    [InlineData("Icons/../../Icon_Gold")]
    public void A_path_reaching_outside_the_content_finds_no_icon(string path) =>
        Assert.Null(new ContentSpriteLoader().Load(path));
}
