/*
 * Checks the sample sheets against their authored JSON, against the keys and number ranges the
 * game's rules need, and against each other. Every test gets its own ZFManager, created after the
 * static content root is set, and Dispose resets the game's static state. The cross-reference
 * tests share one pattern: gather the keys named in many sheets into a list, then look each
 * distinct key up in the one table that must hold it. Gear rows of different types are read
 * through dynamic or reflection so that one check serves all twelve gear sheets. The last tests
 * cover the drop-event dates and the tables the manager has no property for.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// The sample sheets of content/sheets, read through ZFManager from the program's own content
/// folder: every table loads, the rows the game reads by fixed key exist, and the rows that name
/// each other agree, so a new hero can start with a weapon.
/// </summary>
public sealed class SampleSetTests : IDisposable
{
    private readonly ZFManager _zf;

    public SampleSetTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        _zf = new ZFManager();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Pairs a sheet name, which is also its JSON file name, with a function that reads the table
    /// through its manager property. The function runs inside the test, on that test's own manager.
    /// A new sheet is covered only once it has an entry here.
    /// </summary>
    public static TheoryData<string, Func<ZFManager, IDictionary>> Tables => new()
    {
        { "Hero_Skill", z => z.zf_Hero_SkillList.Items }, { "Hero_Skill_Base", z => z.zf_Hero_Skill_BaseList.Items },
        { "Hero_Status", z => z.zf_Hero_StatusList.Items }, { "Hero_StatusSpecial", z => z.zf_Hero_StatusSpecialList.Items },
        { "Hero_Spirit", z => z.zf_Hero_SpiritList.Items }, { "Hero_MagicCircle", z => z.zf_Hero_MagicCircleList.Items },
        { "Hero_Title", z => z.zf_Hero_TitleList.Items }, { "Hero_Base", z => z.zf_Hero_BaseList.Items },
        { "Hero_EXP", z => z.zf_Hero_EXPList.Items }, { "Hero_EXP_Anima", z => z.zf_Hero_EXP_AnimaList.Items },
        { "Hero_Job", z => z.zf_Hero_JobList.Items }, { "Hero_ChargeShot", z => z.zf_Hero_ChargeShotList.Items },
        { "Shot_Type", z => z.zf_Shot_TypeList.Items }, { "Shot_Flight", z => z.zf_Shot_FlightList.Items },
        { "Shot_Bullet", z => z.zf_Shot_BulletList.Items }, { "Quiver", z => z.zf_quiverList.Items },
        { "Item_Grade_Base", z => z.zf_Item_Grade_BaseList.Items }, { "Item_Grade_Status", z => z.zf_Item_Grade_StatusList.Items },
        { "Item_MagicStone_Base", z => z.zf_Item_MagicStone_BaseList.Items }, { "Item_MagicStone_Status", z => z.zf_Item_MagicStone_StatusList.Items },
        { "Item_ETC", z => z.zf_Item_ETCList.Items }, { "Item_Choice_Boss", z => z.zf_Item_Choice_BossList.Items },
        { "Item_Fusion", z => z.zf_Item_FusionList.Items }, { "Item_Prefix", z => z.zf_Item_PrefixList.Items },
        { "Jewelry_Base", z => z.zf_Jewelry_BaseList.Items }, { "Jewelry_Status", z => z.zf_Jewelry_StatusList.Items },
        { "Inventory", z => z.zf_InventoryList.Items }, { "Inventory_Base", z => z.zf_Inventory_BaseList.Items },
        { "ItemAcquisition", z => z.zf_ItemAcquisitionList.Items }, { "ItemReinforce_0", z => z.zf_ItemReinforce_0List.Items },
        { "ItemReinforce_1", z => z.zf_ItemReinforce_1List.Items }, { "ItemReinforce_2", z => z.zf_ItemReinforce_2List.Items },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_sample_table_loads_in_the_game_with_the_rows_of_its_sheet(string sheet, Func<ZFManager, IDictionary> items)
    {
        var rows = items(_zf);
        // EnumerateObject yields the names in file order and repeats duplicates. The comparison
        // therefore fails on a missing row, a changed order or a key written twice in the sheet,
        // as well as on resources that no longer match the sheet.
        var authored = JsonDocument.Parse(File.ReadAllText(SheetFile(sheet))).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(authored, rows.Keys.Cast<string>());
    }

    // The authored sheets stay in the checkout; only their resources are copied next to the program.
    private static string SheetFile(string sheet)
    {
        // Climbs from the program's folder towards the drive root and takes the first folder that
        // contains the sheet, so the depth of the build output folder does not matter. Parent is
        // null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sheets", sheet + ".json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"content/sheets/{sheet}.json above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Constants whose values must all parse as whole numbers; a text such as 1.5 fails. A key
    /// belongs in this list or in the decimal one, not in both.
    /// </summary>
    private static readonly string[] WholeHeroConstants =
    [
        "Hero_Base_HeroLv_DefaultMax", "Hero_Base_HeroLv_ReallyMax", "Hero_Base_HeroAnimaLv_ReallyMax", "Hero_Base_HeroLv_StatusLVMax",
        "Hero_Base_HeroLv_StatusLVPoint", "Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel", "Hero_Base_LimitBreak_Base_DefaultStatusPoint",
        "Hero_Base_LimitBreak_Status_DailyLimit", "Hero_Base_LimitBreak_Ruins_DailyLimit", "Hero_Base_LimitBreak_Status_StatusStep_UseSoulGear",
        "Hero_Base_LimitBreak_Status_AnimaSoulStep", "Hero_Base_LimitBreak_Status_AnimaSoulStep_UseDiamond", "Hero_Base_LimitBreak_Ruins_AnimaSoulStep",
        "Hero_Base_LimitBreak_Ruins_AnimaSoulStep_GetRuinsCoin", "Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseDiamond",
        "Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseSoulGear", "Hero_Base_Rebirth_Use_HeroLV", "Hero_Base_Rebirth_Use_HeroLV_KeepUseDiamond",
        "Hero_Base_Rebirth_DailyRebirthMaxCount", "Hero_Base_Rebirth_RebirthLV_Max", "Hero_Base_Rebirth_RebirthLV_StatusLVPoint",
        "Hero_Base_Rebirth_RebirthLV_StatusLVMax", "Hero_Base_Rebirth_Use_RebirthStone_Base", "Hero_Base_Rebirth_Use_RebirthStone_LVUp",
        "Hero_Base_Rebirth_BonusStatus_Base", "Hero_Base_Rebirth_BonusStatus_AddLV", "Hero_Base_Rebirth_BonusStatus_AddPoint",
        "Hero_Base_Rebirth_BonusRuinsCoin_Base", "Hero_Base_Rebirth_BonusRuinsCoin_AddLV", "Hero_Base_Rebirth_BonusRuinsCoin_AddPoint",
        "Hero_Base_Transcend_TranscendLV_Max", "Hero_Base_Transcend_TranscendLV_HeroLv_Max", "Hero_Base_Transcend_Use_TranscendStone_Base",
        "Hero_Base_Transcend_Use_TranscendStone_LVUp", "Hero_Base_Status_Initialize_Diamond",
    ];

    /// <summary>
    /// Constants that may hold fractions, such as rates and stat steps, so they are parsed as
    /// floats.
    /// </summary>
    private static readonly string[] DecimalHeroConstants =
    [
        "Hero_Base_LimitBreak_Status_StatusMax", "Hero_Base_LimitBreak_Status_StatusStep",
        "Hero_Base_LimitBreak_Status_AnimaSoulStep_GetStatusReward", "Hero_Base_Status_Initialize_Gold_Rate",
    ];

    /// <summary>
    /// Takes only the first value of the row. A missing row, an empty list or a text that is no
    /// whole number throws and fails the calling test.
    /// </summary>
    private int HeroConstant(string key) => int.Parse(_zf.zf_Hero_BaseList.Items[key].Var_0![0], CultureInfo.InvariantCulture);

    [Fact]
    public void Every_hero_constant_the_game_reads_is_there_and_parses()
    {
        var rows = _zf.zf_Hero_BaseList.Items;
        // TryGetValue comes first, so a missing row fails with its key as the message instead of
        // an exception. The count check is needed because All is true for an empty list.
        foreach (var key in WholeHeroConstants)
            Assert.True(rows.TryGetValue(key, out var row) && row.Var_0!.Count > 0 && row.Var_0.All(v => int.TryParse(v, CultureInfo.InvariantCulture, out _)), key);
        foreach (var key in DecimalHeroConstants)
            Assert.True(rows.TryGetValue(key, out var row) && row.Var_0!.Count > 0 && row.Var_0.All(v => float.TryParse(v, CultureInfo.InvariantCulture, out _)), key);
        // 35 whole and 4 decimal constants. The fixed sum makes a key dropped from either list
        // show up; adding a constant means raising this number too.
        Assert.Equal(39, WholeHeroConstants.Length + DecimalHeroConstants.Length);

        // The stepped lists run in parallel, one entry per step.
        Assert.Equal(rows["Hero_Base_LimitBreak_Status_StatusStep"].Var_0!.Count, rows["Hero_Base_LimitBreak_Status_StatusStep_UseSoulGear"].Var_0!.Count);
        // Step i of the soul list earns entry i of the reward list, so a step added to one row
        // needs a partner in the other.
        Assert.Equal(rows["Hero_Base_LimitBreak_Status_AnimaSoulStep"].Var_0!.Count, rows["Hero_Base_LimitBreak_Status_AnimaSoulStep_GetStatusReward"].Var_0!.Count);
        // The level cap reached by transcending every time is the absolute cap.
        Assert.Equal(HeroConstant("Hero_Base_HeroLv_ReallyMax"),
            HeroConstant("Hero_Base_HeroLv_DefaultMax") + HeroConstant("Hero_Base_Transcend_TranscendLV_Max") * HeroConstant("Hero_Base_Transcend_TranscendLV_HeroLv_Max"));
        // The stat view of the starting job lists derived stats, which have a display value (a plain
        // stat type always shows 0 there and is left out).
        var shown = rows["Hero_Job_0_StatusList"].Var_0!;
        // Guards the next check, which would pass on an empty list.
        Assert.NotEmpty(shown);
        Assert.All(shown, key => Assert.True(_zf.zf_Status_CalculationList.Items.ContainsKey(key) && !_zf.zf_Status_TypeList.Items.ContainsKey(key), key));
    }

    /// <summary>
    /// Both experience tables follow the same rules and differ only in their key prefix and in the
    /// constant that holds their cap.
    /// </summary>
    [Theory]
    [InlineData("Hero_EXP_LV", "Hero_Base_HeroLv_ReallyMax")]
    [InlineData("Hero_EXP_Anima_LV", "Hero_Base_HeroAnimaLv_ReallyMax")]
    public void Experience_rows_run_from_level_0_to_the_cap_without_gaps_and_add_up(string prefix, string cap)
    {
        var top = HeroConstant(cap);
        // The two tables have different row types, so both are reduced to pairs of need and total
        // that the rest of the test can share.
        IReadOnlyDictionary<string, (float need, float total)> rows = prefix == "Hero_EXP_LV"
            ? _zf.zf_Hero_EXPList.Items.ToDictionary(p => p.Key, p => (p.Value.Var_0, p.Value.Var_1))
            : _zf.zf_Hero_EXP_AnimaList.Items.ToDictionary(p => p.Key, p => (p.Value.Var_0, p.Value.Var_1));
        // A cap of top needs top + 1 rows, because level 0 has one too. Comparing the sequence
        // catches a gap, an extra row past the cap and a wrong order in one step.
        Assert.Equal(Enumerable.Range(0, top + 1).Select(n => prefix + n), rows.Keys);
        var total = 0f;
        for (var n = 0; n <= top; n++)
        {
            var (need, sum) = rows[prefix + n];
            // A level that costs nothing is not allowed, whatever the totals say.
            Assert.True(need > 0, $"{prefix}{n}");
            // The running sum is kept in float and compared exactly. With needs of 10 and 15 the
            // totals must be 10 and 25. Above 16,777,216 a float cannot hold every whole number,
            // so the sheet's totals must carry the same rounding as adding the rows one by one.
            total += need;
            // Var_1 of row n is the experience of a hero who has just reached level n + 1.
            Assert.Equal(total, sum);
        }
        // Row 500 must exist whatever the cap constant says, so lowering the cap below 500 fails
        // here.
        if (prefix == "Hero_EXP_LV") Assert.True(_zf.zf_Hero_EXPList.Items.ContainsKey("Hero_EXP_LV500"));
    }

    [Fact]
    public void The_starting_job_fires_the_base_shot()
    {
        var job = _zf.zf_Hero_JobList.Items["Hero_Job_0"];
        var attack = _zf.zf_Hero_SkillList.Items[job.NormalAttack!];
        // The same row object under both keys proves that the job's NormalAttack is exactly this
        // skill.
        Assert.Same(attack, _zf.zf_Hero_SkillList.Items["Hero_Skill_NormalAttack_000"]);
        Assert.Equal(1, attack.LaunchType);
        var shot = attack.New_Bullet!;
        // New_Bullet holds three row numbers in a fixed order: shot type, flight, bullet. Each is
        // appended to its table's prefix to form the key.
        Assert.Equal(3, shot.Count);
        Assert.True(_zf.zf_Shot_TypeList.Items.ContainsKey($"Shot_Type_{shot[0]}"));
        Assert.True(_zf.zf_Shot_FlightList.Items.ContainsKey($"Shot_Flight_{shot[1]}"));
        Assert.True(_zf.zf_Shot_BulletList.Items.ContainsKey($"Shot_Bullet_{shot[2]}"));
        // The base rows every merged shot starts from.
        Assert.True(_zf.zf_Shot_TypeList.Items.ContainsKey("Shot_Type_10000"));
        Assert.True(_zf.zf_Shot_FlightList.Items.ContainsKey("Shot_Flight_10000"));
        Assert.True(_zf.zf_Shot_BulletList.Items.ContainsKey("Shot_Bullet_10000"));
    }

    [Fact]
    public void Shot_rows_are_keyed_by_their_index_and_change_only_columns_they_have()
    {
        foreach (var (key, row) in _zf.zf_Shot_TypeList.Items)
        {
            // Rows are found by building the key from a number, so Index and key must agree or a
            // lookup would return another row.
            Assert.Equal($"Shot_Type_{row.Index}", key);
            // A merge writes its float value into a number column: an int column (Spread Shot's
            // Shot_Count) takes it rounded.
            Assert.All(row.ChangeColumns!, c => Assert.Contains(ZF_Shot_Type.FindColumn(c)?.ValueType, new[] { typeof(float), typeof(int) }));
            // Entry i of ChangeValues belongs to column i, so the two lists must be equally long.
            // The check above it also rejects an unknown column, whose type comes out as null.
            Assert.Equal(row.ChangeColumns!.Count, row.ChangeValues!.Count);
        }
        foreach (var (key, row) in _zf.zf_Shot_FlightList.Items)
        {
            Assert.Equal($"Shot_Flight_{row.Index}", key);
            // A flight change always stores a float.
            Assert.All(row.ChangeColumns!, c => Assert.Equal(typeof(float), ZF_Shot_Flight.FindColumn(c)?.ValueType));
            // For flights it is the list of change types that is matched against the columns.
            Assert.Equal(row.ChangeColumns!.Count, row.ChangeTypes!.Count);
        }
        foreach (var (key, row) in _zf.zf_Shot_BulletList.Items)
        {
            Assert.Equal($"Shot_Bullet_{row.Index}", key);
            // A bullet change may target a column of any type, so only its existence is checked.
            Assert.All(row.ChangeColumns!, c => Assert.NotNull(ZF_Shot_Bullet.FindColumn(c)));
            // Bullet changes are stored as one JSON text with an array entry per column. Rows
            // without changes are skipped, as their text need not be valid JSON.
            if (row.ChangeColumns!.Count > 0)
                Assert.Equal(row.ChangeColumns.Count, JsonDocument.Parse(row.ChangeValues!).RootElement.GetArrayLength());
        }
    }

    [Fact]
    public void Stat_point_and_special_rows_exist_for_every_number_the_rules_ask_for()
    {
        // Keys are built from the numbers 0 to 5, one for each primary stat, and each row's Index
        // must repeat its number.
        for (var i = 0; i <= 5; i++) Assert.Equal(i, _zf.zf_Hero_StatusList.Items[$"Hero_Status_{i}"].Index);
        // Row n feeds the primary stat numbered n, so it must name that stat.
        for (var i = 0; i <= 5; i++) Assert.Equal("Status_Type_" + (GameDefine.HeroStatus)i, _zf.zf_Hero_StatusList.Items[$"Hero_Status_{i}"].StatusType);
        // The special stats have four rows, 0 to 3.
        for (var i = 0; i <= 3; i++) Assert.Equal(i, _zf.zf_Hero_StatusSpecialList.Items[$"Hero_StatusSpecial_{i}"].Index);
        var strength = _zf.zf_Hero_StatusList.Items["Hero_Status_0"];
        // Ten level-ups on top of the base value must give exactly 30, which ties the two columns
        // together: changing one means changing the other.
        Assert.Equal(30f, strength.BaseStatus_Var_0 + 10 * strength.LVUpStatus_Var_0);
    }

    [Fact]
    public void Skill_slots_and_sets_read_as_numbers()
    {
        var rows = _zf.zf_Hero_Skill_BaseList.Items;
        // No result is compared: int.Parse throws on a bad text, and that fails the test.
        Assert.All(rows["Hero_SkillSlot_OpenLV"].Var_0!, v => int.Parse(v, CultureInfo.InvariantCulture));
        var max = int.Parse(rows["Hero_SkillSet_MaxCount"].Var_0![0], CultureInfo.InvariantCulture);
        // A player must not start with more skill sets than the maximum allows.
        Assert.True(int.Parse(rows["Hero_SkillSet_DefaultCount"].Var_0![0], CultureInfo.InvariantCulture) <= max);
        // A price for every count of sets owned below the maximum.
        Assert.True(rows["Hero_SkillSet_CountBuyCost"].Var_0!.Count >= max);
        // Costs are parsed as double, so they may be larger than an int or have a fraction.
        Assert.All(rows["Hero_SkillSet_CountBuyCost"].Var_0!, v => double.Parse(v, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Constellations_hold_n_plus_five_stars_in_table_order()
    {
        var rows = _zf.zf_Hero_MagicCircleList.Items.Values.ToList();
        // Inclusive first and last row of each constellation: 0 to 4 is 5 stars, 5 to 10 is 6, 11
        // to 17 is 7 and 18 to 25 is 8, together the 26 rows checked below.
        int[] first = [0, 5, 11, 18], last = [4, 10, 17, 25];
        Assert.Equal(26, rows.Count);
        for (var n = 0; n < 4; n++)
        {
            for (var p = first[n]; p <= last[n]; p++)
            {
                // Index is the constellation and IndexType the star's place within it, counted
                // from 0. Row 11 is therefore constellation 2, star 0. The rows are taken by
                // position, so their order in the sheet matters.
                Assert.Equal(n, rows[p].Index);
                Assert.Equal(p - first[n], rows[p].IndexType);
            }
            // The last star also carries the constellation's second stat.
            Assert.Equal(2, rows[last[n]].StatusTypes!.Count);
            // The values run parallel to the stat keys, so the second stat needs its own increase.
            Assert.Equal(2, rows[last[n]].Status_VarList0_Increase!.Count);
        }
    }

    [Fact]
    public void A_new_player_receives_a_row_of_every_equipment_sheet()
    {
        // Building the dictionary is already part of the test: the indexer throws if a sheet lacks
        // its row 0. Gear reduces the twelve row types to one shape, so the loop below can treat
        // them alike.
        var firsts = new Dictionary<string, (string scheme, string[] looks, string[] statKeys)>
        {
            ["Item_Weapon_Pistol_0"] = Gear(_zf.zf_Item_Weapon_PistolList.Items["Item_Weapon_Pistol_0"]),
            ["Item_Bullet_0"] = Gear(_zf.zf_Item_BulletList.Items["Item_Bullet_0"]),
            ["Item_Armor_Helmet_0"] = Gear(_zf.zf_Item_Armor_HelmetList.Items["Item_Armor_Helmet_0"]),
            ["Item_Armor_Body_0"] = Gear(_zf.zf_Item_Armor_BodyList.Items["Item_Armor_Body_0"]),
            ["Item_Armor_Pants_0"] = Gear(_zf.zf_Item_Armor_PantsList.Items["Item_Armor_Pants_0"]),
            ["Item_Armor_Boot_0"] = Gear(_zf.zf_Item_Armor_BootList.Items["Item_Armor_Boot_0"]),
            ["Item_Armor_Shoulder_0"] = Gear(_zf.zf_Item_Armor_ShoulderList.Items["Item_Armor_Shoulder_0"]),
            ["Item_Armor_Glove_0"] = Gear(_zf.zf_Item_Armor_GloveList.Items["Item_Armor_Glove_0"]),
            ["Item_Armor_Back_0"] = Gear(_zf.zf_Item_Armor_BackList.Items["Item_Armor_Back_0"]),
            ["Item_Armor_Belt_0"] = Gear(_zf.zf_Item_Armor_BeltList.Items["Item_Armor_Belt_0"]),
            ["Item_Accessory_Necklace_0"] = Gear(_zf.zf_Item_Accessory_NecklaceList.Items["Item_Accessory_Necklace_0"]),
            ["Item_Accessory_Ring_0"] = Gear(_zf.zf_Item_Accessory_RingList.Items["Item_Accessory_Ring_0"]),
        };
        // The starting pistol must be of weapon type 8.
        Assert.Equal(8, _zf.zf_Item_Weapon_PistolList.Items["Item_Weapon_Pistol_0"].WeaponType);
        foreach (var (key, (scheme, looks, _)) in firsts)
        {
            // The reinforcement scheme has its first level, and every look can be drawn.
            Assert.True(ReinforceRows(scheme).Contains(scheme + "_1"), key);
            // All four icons and four prefabs must be named, since an empty one could not be
            // drawn.
            Assert.All(looks, look => Assert.False(string.IsNullOrEmpty(look), key));
        }
    }

    /// <summary>
    /// The gear rows are different types that share these column names, so dynamic binds them at
    /// run time. A misspelt or removed column therefore compiles and fails only when the test runs.
    /// </summary>
    private static (string, string[], string[]) Gear(dynamic row) =>
        ((string)row.ReinforceType,
         new string[] { row.ItemIcon_0, row.ItemIcon_1, row.ItemIcon_2, row.ItemIcon_3, row.ItemPrefab_0, row.ItemPrefab_1, row.ItemPrefab_2, row.ItemPrefab_3 },
         new string[] { row.BaseStatus0_Type, row.BaseStatus1_Type });

    /// <summary>
    /// Maps a scheme name from a gear row to the keys of its table. An unknown name gives an empty
    /// collection, so the caller's assertion fails with the gear's key instead of an exception from
    /// here.
    /// </summary>
    private ICollection<string> ReinforceRows(string scheme) => scheme switch
    {
        "ItemReinforce_0" => _zf.zf_ItemReinforce_0List.Items.Keys,
        "ItemReinforce_1" => _zf.zf_ItemReinforce_1List.Items.Keys,
        "ItemReinforce_2" => _zf.zf_ItemReinforce_2List.Items.Keys,
        _ => [],
    };

    [Fact]
    public void Item_keys_named_by_other_sheets_are_rows_of_the_miscellaneous_items()
    {
        var etc = _zf.zf_Item_ETCList.Items;
        // Collects the item keys from all the sheets first and checks them together at the end. A
        // sheet with a new column of item keys has to be added to this list.
        var named = new List<string>();
        named.AddRange(_zf.zf_Hero_SpiritList.Items.Values.SelectMany(r => r.Cost_Type!));
        named.AddRange(_zf.zf_Hero_MagicCircleList.Items.Values.SelectMany(r => r.Cost_Type!));
        named.AddRange(_zf.zf_quiverList.Items.Values.Select(r => r.Reinforce_Useitem_ID!));
        named.AddRange(_zf.zf_Jewelry_StatusList.Items.Values.Select(r => r.Item_ETC_Key!));
        named.AddRange(_zf.zf_Item_Choice_BossList.Items.Values.Select(r => r.ItemID!));
        // The three reinforcement tables have different row types, so they are joined as objects
        // and the shared column is read through dynamic.
        named.AddRange(_zf.zf_ItemReinforce_0List.Items.Values.Concat<object>(_zf.zf_ItemReinforce_1List.Items.Values).Concat(_zf.zf_ItemReinforce_2List.Items.Values)
            .SelectMany(r => (List<string>)((dynamic)r).UseReinforceStoneID_G1));
        foreach (var (key, row) in _zf.zf_Item_Grade_BaseList.Items)
        {
            // Only the advancement rows keep item keys in Var_2, so the others are left out by
            // their key prefix.
            if (key.StartsWith("Item_Grade_Base_Advancement_Grade_", StringComparison.Ordinal)) named.AddRange(row.Var_2!);
            // Extract rows hold a JSON array of arrays in Var_5 whose first element is the item
            // key, in a shape like [["Item_ETC_Gold", 1]]. Only that element is taken.
            if (key.EndsWith("_Extract", StringComparison.Ordinal))
                named.AddRange(JsonDocument.Parse(row.Var_5!).RootElement.EnumerateArray().Select(e => e[0].GetString()!));
        }
        named.AddRange(_zf.zf_Item_FusionList.Items["Item_Fusion_GradeUp_UseMagicStone"].Var_0!);
        // Every good a shop row hands over and every dungeon's ticket (a shop row once granted a ticket no table had).
        named.AddRange(_zf.zf_ShopList.Items.Values.SelectMany(r => r.Get_Item_List!).Where(k => k.StartsWith("Item_ETC_", StringComparison.Ordinal)));
        // Unlike the shop goods, tickets are not filtered by prefix: every dungeon stage must name
        // an existing item.
        named.AddRange(_zf.zf_DungeonStageList.Items.Values.Select(r => r.UseTicket_Item!));
        // Keys written out by hand, which must exist even if no sample row above names them.
        named.AddRange(["Item_ETC_Gold", "Item_ETC_Diamond", "Item_ETC_AncientGold", "Item_ETC_ReinforceRestoreScroll", "Item_ETC_OblivionBook_0",
            "Item_ETC_OblivionBook_1", "Item_ETC_RebirthStone", "Item_ETC_TranscendStone", "Item_ETC_Portion_0", "Item_ETC_SteamPack_0", "Item_ETC_MagicStone_2"]);
        // The same cost item is named by many rows, so duplicates are removed and each key is
        // reported once.
        Assert.All(named.Distinct(), key => Assert.True(etc.ContainsKey(key), key));
    }

    [Fact]
    public void Every_grade_has_its_count_rows_and_the_stat_pools_cover_every_part()
    {
        var grades = _zf.zf_Item_Grade_BaseList.Items;
        // The length of this list sets the number of grades. A grade added here needs its three
        // count rows as well.
        var bonus = grades["Item_Grade_Base_BaseStatusBonus"].Var_0!;
        for (var g = 0; g < bonus.Count; g++)
            foreach (var kind in new[] { "StatusCountMinMax", "MagicSlotCountMinMax", "JewelSlotCountMinMax" })
                Assert.Equal(2, grades[$"Item_Grade_Base_Grade{g}_{kind}"].Var_0!.Count);
        // Each part needs at least one grade pool and one magic-stone pool; a part without any
        // would have no stats to draw from.
        foreach (var part in new[] { "Pistol", "Bullet", "Helmet", "Body", "Pants", "Boot", "Shoulder", "Glove", "Back", "Belt", "Necklace", "Ring" })
        {
            Assert.Contains(_zf.zf_Item_Grade_StatusList.Items.Keys, k => k.Contains("Item_Grade_Status_" + part, StringComparison.Ordinal));
            // The underscore after the part name closes it, so a longer name that merely begins
            // with the part does not count.
            Assert.Contains(_zf.zf_Item_MagicStone_StatusList.Items.Keys, k => k.Contains("Item_MagicStone_Status_" + part + "_", StringComparison.Ordinal));
        }
        // Six inventory rows, numbered 0 to 5.
        for (var t = 0; t <= 5; t++) Assert.True(_zf.zf_InventoryList.Items.ContainsKey($"Inventory_{t}"));
    }

    [Fact]
    public void Fusion_chances_are_fractions_and_the_skin_chance_shown_is_the_one_drawn()
    {
        var fusion = _zf.zf_Item_FusionList.Items;
        // These three rows are named one by one, and the indexer throws if one is missing.
        foreach (var row in new[] { "Item_Fusion_Quiver_GradeUp_Chance", "Item_Fusion_Costume_GradeUp_Chance", "Item_Fusion_MagicDoll_GradeUp_Chance" })
            Assert.All(fusion[row].Var_0!, v => Assert.InRange(float.Parse(v, CultureInfo.InvariantCulture), 0f, 1f));
        var drawn = fusion["Item_Fusion_Costume_GradeUp_Chance"].Var_0!.Select(v => float.Parse(v, CultureInfo.InvariantCulture));
        // The shown chances are stored as numbers in another sheet and must match the parsed ones
        // exactly and in the same order, so both sheets have to be edited together.
        Assert.Equal(drawn, _zf.zf_Game_BaseList.Items[UI_PopUp_CharacterSkin_Fusion.ChanceRow].Var_4!);
    }

    [Fact]
    public void Skills_named_by_gear_and_charge_shots_exist()
    {
        var skills = _zf.zf_Hero_SkillList.Items;
        // Of the gear sheets, only pistols and boots are searched for special skills here.
        var gear = _zf.zf_Item_Weapon_PistolList.Items.Values.SelectMany(r => r.SpecialType_SpecialSkills!)
            .Concat(_zf.zf_Item_Armor_BootList.Items.Values.SelectMany(r => r.SpecialType_SpecialSkills!));
        // The text 0 marks an entry without a skill.
        Assert.All(gear.Where(k => k != "0"), k => Assert.True(skills.ContainsKey(k), k));
        // Skill_Key is JSON nested three deep, in the shape [[["key"]]]. The two SelectMany calls
        // remove the outer levels and leave the key elements; a flatter text makes EnumerateArray
        // throw.
        var charge = JsonDocument.Parse(_zf.zf_Hero_ChargeShotList.Items["Hero_ChargeShot_0"].Skill_Key!).RootElement;
        Assert.All(charge.EnumerateArray().SelectMany(l => l.EnumerateArray()).SelectMany(g => g.EnumerateArray()),
            k => Assert.True(skills.ContainsKey(k.GetString()!), k.GetString()));
        // These rows must exist whether or not any gear or charge shot names them.
        foreach (var key in new[] { "Hero_Skill_SkillBuff_10001", "Hero_Skill_EarthSpear", "Hero_Skill_EnergyBlaster", "Hero_Skill_FireBreath",
                     "Hero_Skill_HealKit", "Hero_Skill_HealKit_Supporter", "Hero_Skill_IceNova", "Hero_Skill_PainKiller", "Hero_Skill_PainKiller_Supporter",
                     "Hero_Skill_SteamPack", "Hero_Skill_SteamPack_Supporter", "Hero_Skill_WindCutter" })
            Assert.True(skills.ContainsKey(key), key);
    }

    [Fact]
    public void Every_stat_key_a_sample_row_names_is_a_stat_type()
    {
        // Fixed columns are read directly; grouped ones, such as the eleven grade groups, are
        // found by their name endings, so another group is picked up without a change here.
        var keys = new List<string>();
        keys.AddRange(_zf.zf_Hero_StatusList.Items.Values.Select(r => r.StatusType!));
        keys.AddRange(_zf.zf_Hero_StatusSpecialList.Items.Values.Select(r => r.StatusType!));
        keys.AddRange(_zf.zf_Hero_SpiritList.Items.Values.SelectMany(r => r.StatusTypes!));
        keys.AddRange(_zf.zf_Hero_MagicCircleList.Items.Values.SelectMany(r => r.StatusTypes!));
        keys.AddRange(_zf.zf_Hero_TitleList.Items.Values.SelectMany(r => r.StatusTypes!.Concat(r.CarryStatusTypes!)));
        keys.AddRange(_zf.zf_quiverList.Items.Values.SelectMany(r => r.BaseStatusTypes!.Concat(r.UniqueStatusType!)));
        keys.AddRange(_zf.zf_Item_PrefixList.Items.Values.Select(r => r.Status0_Type!));
        keys.AddRange(_zf.zf_Item_Grade_StatusList.Items.Values.SelectMany(r => ZF_Columns(r).Where(c => c.Name.EndsWith("_StatusType", StringComparison.Ordinal)).Select(c => (string)c.GetValue(r)!)));
        keys.AddRange(_zf.zf_Item_MagicStone_StatusList.Items.Values.SelectMany(r => ZF_Columns(r).Where(c => c.Name.EndsWith("_StatusType", StringComparison.Ordinal)).Select(c => (string)c.GetValue(r)!)));
        keys.AddRange(_zf.zf_Jewelry_StatusList.Items.Values.SelectMany(r => r.Status_0_Type!.Concat(r.Status_1_Type!).Concat(r.Status_2_Type!).Concat(r.Status_3_Type!).Concat(r.Status_4_Type!)));
        // The status control columns can hold other words as well, so only texts with the stat
        // prefix count as stat keys.
        keys.AddRange(_zf.zf_Hero_SkillList.Items.Values.SelectMany(r => new[] { r.StatusControl0_Status!, r.StatusControl1_Status! }).Where(k => k.StartsWith("Status_Type_", StringComparison.Ordinal)));
        // The row types differ, so the rows are handled as plain objects; covariance lets their
        // collections stand in one array.
        foreach (var gear in new IEnumerable<object>[]
                 {
                     _zf.zf_Item_Weapon_PistolList.Items.Values, _zf.zf_Item_BulletList.Items.Values, _zf.zf_Item_Armor_HelmetList.Items.Values,
                     _zf.zf_Item_Armor_BodyList.Items.Values, _zf.zf_Item_Armor_PantsList.Items.Values, _zf.zf_Item_Armor_BootList.Items.Values,
                     _zf.zf_Item_Armor_ShoulderList.Items.Values, _zf.zf_Item_Armor_GloveList.Items.Values, _zf.zf_Item_Armor_BackList.Items.Values,
                     _zf.zf_Item_Armor_BeltList.Items.Values, _zf.zf_Item_Accessory_NecklaceList.Items.Values, _zf.zf_Item_Accessory_RingList.Items.Values,
                 })
            foreach (var row in gear)
            {
                // Both ends of the name are needed to match columns such as BaseStatus0_Type and
                // leave out other type columns. An empty text is an unused stat slot and is
                // skipped.
                keys.AddRange(ZF_Columns(row).Where(c => c.Name.EndsWith("_Type", StringComparison.Ordinal) && c.Name.StartsWith("BaseStatus", StringComparison.Ordinal))
                    .Select(c => (string)c.GetValue(row)!).Where(k => k.Length > 0));
                // For special stats the unused mark is 0 instead of an empty text.
                keys.AddRange(((List<string>)((dynamic)row).SpecialType_StatusTypes).Where(k => k != "0"));
            }
        var types = _zf.zf_Status_TypeList.Items;
        // The failing key is the message, but not the sheet it came from; look for it in the
        // sources gathered above.
        Assert.All(keys.Distinct(), key => Assert.True(types.ContainsKey(key), key));
        Assert.All(types, t => Assert.Equal(t.Key, t.Value.Key));
    }

    // A range stat's low end is drawn in one band and its high end in another; a high band that starts
    // below the low band's top (the pistol option rolled "2 ~ 0" from a high band left at 0) draws
    // pairs that only the roll's ordering keeps the right way round, and squeezes the range.
    [Fact]
    public void Every_range_stat_an_item_rolls_has_its_high_band_at_or_above_its_low_band()
    {
        // Every source of a rolled range stat is reduced to three numbers: the top of the low band
        // and both ends of the high band. Where says which row and slot they came from, for the
        // failure message.
        var sources = new List<(string Where, float LowMax, float HighMin, float HighMax)>();
        // Takes boxed numbers and texts alike. Null becomes 0, so a missing high bound fails the
        // final check whenever the low band reaches above 0.
        static float F(object? v) => Convert.ToSingle(v, CultureInfo.InvariantCulture);
        // The sheet names come from the game's own list. A name that GearKeys does not know
        // throws, so a new gear sheet cannot be passed over in silence.
        foreach (var sheet in Ostrel.CommonItemDropData.SheetNames)
            foreach (var key in GearKeys(sheet))
            {
                var d = Ostrel.CommonItemDropData.FromSheet(_zf, sheet, key)!;
                // The stat list and the bound lists run in parallel, so i picks the same slot in
                // each. A null type is an unused slot, and stats with a single value have no high
                // band to check.
                for (var i = 0; i < d.baseStatus_type.Count; i++)
                    if (d.baseStatus_type[i] is { } t && Ostrel.Status.IsRangeStat(t))
                        sources.Add(($"{key} base {i} {t}", F(d.baseStatus_var0_max[i]), F(d.baseStatus_var1_min[i]), F(d.baseStatus_var1_max[i])));
                // Gear without unique stats has a null list; the empty one lets the loop run zero
                // times, so the bound lists are not touched.
                var unique = d.SpecialType_StatusTypes ?? [];
                for (var i = 0; i < unique.Count; i++)
                    if (Ostrel.Status.IsRangeStat(unique[i]))
                        sources.Add(($"{key} unique {i} {unique[i]}", d.SpecialType_Status_VarList0_Max![i], d.SpecialType_Status_VarList1_Min![i], d.SpecialType_Status_VarList1_Max![i]));
            }
        foreach (var (key, r) in _zf.zf_Item_PrefixList.Items)
            if (Ostrel.Status.IsRangeStat(r.Status0_Type!)) sources.Add(($"{key} {r.Status0_Type}", r.Status0_Var0_Max, r.Status0_Var1_Min, r.Status0_Var1_Max));
        // Eleven grade groups, 0 to 10, each with its own stat key. GetColumn returns false for an
        // unknown name, which skips the group.
        foreach (var (key, r) in _zf.zf_Item_Grade_StatusList.Items)
            for (var g = 0; g <= 10; g++)
                if (r.GetColumn($"Status{g}_StatusType", out var t) && Ostrel.Status.IsRangeStat((string)t!))
                    sources.Add(($"{key} grade {g} {t}", F(Column(r, g, "Var0_Max")), F(Column(r, g, "Var1_Min")), F(Column(r, g, "Var1_Max"))));
        // The magic-stone rows have seven groups, 0 to 6. A missing column and an empty value both
        // fail the string pattern and are skipped.
        foreach (var (key, r) in _zf.zf_Item_MagicStone_StatusList.Items)
            for (var g = 0; g <= 6; g++)
                if (ZF_Item_MagicStone_Status.FindColumn($"Status{g}_StatusType")?.Get(r) is string t && Ostrel.Status.IsRangeStat(t))
                    sources.Add(($"{key} grade {g} {t}", F(Stone(r, g, "Var0_Max")), F(Stone(r, g, "Var1_Min")), F(Stone(r, g, "Var1_Max"))));
        // Proves that the search found a known range stat. Were IsRangeStat or the column names to
        // change, the list could end up empty and the next check would pass on nothing.
        Assert.Contains(sources, s => s.Where.StartsWith("Item_Grade_Status_Pistol_ATK grade 0", StringComparison.Ordinal));
        // Bands may touch but not overlap. A low band up to 3 with a high band of 5 to 8 passes,
        // as does 3 to 8; a high band of 2 to 8 fails the first comparison and one of 5 to 4 the
        // second.
        Assert.All(sources, s => Assert.True(s.LowMax <= s.HighMin && s.HighMin <= s.HighMax, $"{s.Where}: low band up to {s.LowMax}, high band {s.HighMin} to {s.HighMax}"));

        static object? Column(ZF_Item_Grade_Status r, int g, string end) => r.GetColumn($"Status{g}_{end}", out var v) ? v : null;
        static object? Stone(ZF_Item_MagicStone_Status r, int g, string end) => ZF_Item_MagicStone_Status.FindColumn($"Status{g}_{end}")?.Get(r);
    }

    /// <summary>
    /// Translates a sheet name into the keys of its manager table. An unknown name throws instead
    /// of giving no keys, because an empty result would let that sheet go unchecked.
    /// </summary>
    private IEnumerable<string> GearKeys(string sheet) => sheet switch
    {
        "Item_Weapon_Pistol" => _zf.zf_Item_Weapon_PistolList.Items.Keys,
        "Item_Bullet" => _zf.zf_Item_BulletList.Items.Keys,
        "Item_Armor_Helmet" => _zf.zf_Item_Armor_HelmetList.Items.Keys,
        "Item_Armor_Body" => _zf.zf_Item_Armor_BodyList.Items.Keys,
        "Item_Armor_Pants" => _zf.zf_Item_Armor_PantsList.Items.Keys,
        "Item_Armor_Boot" => _zf.zf_Item_Armor_BootList.Items.Keys,
        "Item_Armor_Shoulder" => _zf.zf_Item_Armor_ShoulderList.Items.Keys,
        "Item_Armor_Glove" => _zf.zf_Item_Armor_GloveList.Items.Keys,
        "Item_Armor_Back" => _zf.zf_Item_Armor_BackList.Items.Keys,
        "Item_Armor_Belt" => _zf.zf_Item_Armor_BeltList.Items.Keys,
        "Item_Accessory_Necklace" => _zf.zf_Item_Accessory_NecklaceList.Items.Keys,
        "Item_Accessory_Ring" => _zf.zf_Item_Accessory_RingList.Items.Keys,
        _ => throw new ArgumentException("no gear sheet " + sheet),
    };

    /// <summary>
    /// Uses the run-time type, since callers hold the gear rows as plain objects.
    /// </summary>
    private static System.Reflection.PropertyInfo[] ZF_Columns(object row) => DataTestKit.Columns(row.GetType());

    /// <summary>
    /// The cases sit on both edges: the first day counts from midnight, 2027-01-14 is still inside,
    /// and one second past midnight on the 15th is outside.
    /// </summary>
    [Theory]
    // The sample's drop event runs over the turn of the year (the days the whole-game play is dated on).
    [InlineData("2026-12-14", false)]
    [InlineData("2026-12-15", true)]
    [InlineData("2026-12-27", true)]
    [InlineData("2027-01-14", true)]
    [InlineData("2027-01-15T00:00:01", false)]
    public void The_drop_events_row_dates_a_period_the_lobby_button_can_show_in(string day, bool on)
    {
        // Without the row the drop-event button never showed.
        var dates = _zf.zf_Game_BaseList.Items[UI_Button_DropEvent.DropPeriodRow].Var_2!;
        // Exactly two texts, the start and the end, which are passed on in that order.
        Assert.Equal(2, dates.Count);
        Assert.Equal(on, GameUtils.CheckIsOnPeriod(DateTime.Parse(day, CultureInfo.InvariantCulture), dates[0], dates[1]));
    }

    [Fact]
    public void Tables_the_manager_does_not_expose_still_ship_and_read()
    {
        // The two older jewel sheets have no manager property; their resources still read back.
        var jewelBase = _zf.LoadTable<ZF_Item_Jewelry_BaseList>("Item_Jewelry_Base", BalanceTableFormat.MessagePack);
        // LoadTable takes the sheet name and the format from the caller, so the type, name and
        // format must fit each other. This table's map is called item.
        Assert.Equal("Item_Jewelry_Base_Craft", jewelBase.item["Item_Jewelry_Base_Craft"].Key);
        var jewelStatus = _zf.LoadTable<ZF_Item_Jewelry_StatusList>("Item_Jewelry_Status", BalanceTableFormat.MessagePack);
        Assert.Equal("Item_ETC_Jewelry_Ruby_1", jewelStatus.Items["Item_Jewelry_Status_Ruby_1"].Item_ETC_Key);
        var presets = _zf.LoadTable<ZF_InventoryPresetList>("InventoryPreset", BalanceTableFormat.ZeroFormatter);
        // Unlike the two jewel sheets, the presets are stored in ZeroFormatter form.
        Assert.Equal(2, presets.Items["InventoryPreset_2"].Index);

        // The set compares names with case, so these checks fix the exact spelling: quiver and
        // emoticon begin with a small letter. They also fail if one of the three tables loaded
        // above gains a manager property.
        var properties = typeof(ZFManager).GetProperties().Select(p => p.Name).ToHashSet();
        Assert.Contains("zf_quiverList", properties);
        Assert.DoesNotContain("zf_QuiverList", properties);
        Assert.Contains("zf_emoticonList", properties);
        Assert.DoesNotContain("zf_EmoticonList", properties);
        Assert.DoesNotContain("zf_Item_Jewelry_BaseList", properties);
        Assert.DoesNotContain("zf_Item_Jewelry_StatusList", properties);
        Assert.DoesNotContain("zf_InventoryPresetList", properties);
    }
}
