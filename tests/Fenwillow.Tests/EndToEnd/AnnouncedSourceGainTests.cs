/*
 * Checks that each stat source adds to the hero's final status the number its own text announces.
 * Each row of Sources names a source and the stat expected from it. Give removes the source, calls
 * back so the test can read the baseline, grants the source, refreshes the hero's status and
 * returns the stat with its announced line. The test takes the first number of that line and
 * expects baseline plus number. Constellations go through their screen instead, and the line is
 * read from the popup that follows. The static accessors read the running core, so a started
 * fixture must exist before any helper is used.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Ostrel;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Every hero stat source of the shipped sheets raises the hero's final numbers by what it
/// announces: a quiver worn, a magic doll in a slot, a title owned or worn, a spirit chosen and
/// levelled, a ruin and a village blessing raised, a jewel set into the weapon and a
/// constellation's star bought. The announced gain is the line the source's screens write
/// ("Simple_Text_" of the stat with the row's values times the stat's display factor, or the
/// jewel screen's own line); the final number is the one the hero's stats show for that stat.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class AnnouncedSourceGainTests
{
    /// <summary>
    /// Looked up again on each use and not kept in a field, because each test case builds its own
    /// StartUpFixture.
    /// </summary>
    private static Fenwillow.Core C => Fenwillow.Core.Instance!;
    private static UserSecureDataManager Store => C.userSecureDataManager;
    private static Status Final => C.fixedStatusManager!.GetStatus(FixedStatusType.Hero_FinalStatus);

    /// <summary>The hero's shown number a stat feeds, in the unit its line writes.</summary>
    private static float Shown(string key) => key switch
    {
        "Status_Type_ATK_IgnoreDEF" => Final.GetUIStatus_FinalATK(),
        "Status_Type_HP" => Final.GetUIStatus_FinalHP(),
        "Status_Type_DEF_Physical" => Final.GetUIStatus_FinalPhysicalMeleeDEF(),
        "Status_Type_CriticalChance" => Final.GetUIStatus_FinalCriticalChance() * 100f,
        "Status_Type_Luck" => Final.GetStatus_Type_Luck(0f),
        _ => throw new ArgumentException("no shown number for " + key),
    };

    /// <summary>The stat's line as the source screens write it, the values times the display factor.</summary>
    private static string Line(string key, float v0, float v1)
    {
        // Stored values and shown values can differ by this factor: a stored 0.05 with a factor of
        // 100 is written as "5". The invariant culture matters because FirstNumber only knows the
        // point as decimal separator; "2,5" would be read as 2.
        var ratio = C.Zf.zf_Status_TypeList.Items[key].UIMultiplicationRatio;
        return GameUtils.I2Format("Simple_Text_" + key,
            (v0 * ratio).ToString("0.###", CultureInfo.InvariantCulture), (v1 * ratio).ToString("0.###", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rebuilds one status layer from what the store holds now, then recomputes the hero's status
    /// from it. The order matters: changing the store alone, or updating before the layer is
    /// filled, would leave Final without the change.
    /// </summary>
    private static void Refill(FixedStatusType layer, Action<Status> fill)
    {
        fill(C.fixedStatusManager!.GetStatus(layer));
        C.fixedStatusManager.UpdateHeroStatus();
    }

    /// <summary>Takes the source away, measures, gives it, and answers the stat it names with the line that announces it.</summary>
    private static (string Key, string Line) Give(string source, Action measure)
    {
        var zf = C.Zf;
        // The cases share one order: take away, measure, give, return the line. The baseline falls
        // in the middle of that sequence, which is why measuring is a callback and not something
        // the caller does before or after.
        switch (source)
        {
            case "quiver":
                {
                    // A slot of -1 marks a quiver that is not worn. Quivers already worn come off
                    // first, otherwise the baseline would include them and the difference would
                    // not be this quiver's gain alone.
                    foreach (var q in Store.GetArrowQuiverAllData().Where(q => q.Slot != -1)) { q.Slot = -1; Store.SetQuiverData(q); }
                    Refill(FixedStatusType.Hero_Quiver, s => s.SetHeroStatus_Quiver(false));
                    measure();
                    const string key = "Item_ArrowQuiver_1";
                    Store.SetQuiverData(new ArrowQuiverData(key) { Level = 2, Count = 1, Slot = 0 });
                    Refill(FixedStatusType.Hero_Quiver, s => s.SetHeroStatus_Quiver(false));
                    var row = zf.zf_quiverList.Items[key];
                    // The level of 2 stored above adds the per-level step twice: a base of 10 with
                    // a step of 3 is announced as 16. Change the level and these factors together.
                    return (row.BaseStatusTypes![0], Line(row.BaseStatusTypes[0], row.BaseStatus_VarList0_Base![0] + 2 * row.BaseStatus_VarList0_LvUp![0],
                        row.BaseStatus_VarList1_Base![0] + 2 * row.BaseStatus_VarList1_LvUp![0]));
                }
            case "quiver unique":
                {
                    foreach (var q in Store.GetArrowQuiverAllData().Where(q => q.Slot != -1)) { q.Slot = -1; Store.SetQuiverData(q); }
                    Refill(FixedStatusType.Hero_Quiver, s => s.SetHeroStatus_Quiver(false));
                    measure();
                    const string key = "Item_ArrowQuiver_1";
                    // No level is set, as the unique stat's line has no per-level part. The same
                    // quiver also brings its base stat, but that one is attack and this case reads
                    // critical chance, so the two do not mix.
                    Store.SetQuiverData(new ArrowQuiverData(key) { Count = 1, Slot = 0 });
                    Refill(FixedStatusType.Hero_Quiver, s => s.SetHeroStatus_Quiver(false));
                    var row = zf.zf_quiverList.Items[key];
                    return (row.UniqueStatusType![0], Line(row.UniqueStatusType[0], row.UniqueStatus_VarList0![0], row.UniqueStatus_VarList1![0]));
                }
            case "magic doll":
            case "magic doll health":
                {
                    for (var slot = 0; slot < 4; slot++) Store.SetMagicDollSlotData(slot, "");
                    Refill(FixedStatusType.Hero_MagicDoll, s => s.SetHeroStatus_MagicDoll());
                    measure();
                    // Only the first stat of a doll's row is checked, so each tested stat needs
                    // its own doll: the first leads with attack, the second with health.
                    var key = source == "magic doll" ? "MagicDoll_4_4001" : "MagicDoll_1_1001";
                    Store.SetMagicDollSlotData(0, key);
                    Refill(FixedStatusType.Hero_MagicDoll, s => s.SetHeroStatus_MagicDoll());
                    var row = zf.zf_magicDollList.Items[key];
                    return (row.StatusTypes![0], Line(row.StatusTypes[0], row.Status_VarList0![0], row.Status_VarList1![0]));
                }
            case "title worn":
            case "title owned":
                {
                    foreach (var r in zf.zf_Hero_TitleList.Items.Values) Store.SetTitleStatus(r.Index, 0);
                    Refill(FixedStatusType.Hero_Title, s => s.SetHeroStatus_Title());
                    measure();
                    var row = zf.zf_Hero_TitleList.Items["Hero_Title_0"];
                    var worn = source == "title worn";
                    // Status 2 wears the title, 1 only owns it and 0 is neither. Wearing is
                    // checked against the row's StatusTypes and owning against its
                    // CarryStatusTypes; for this title they are different stats, attack and
                    // health.
                    Store.SetTitleStatus(row.Index, worn ? 2 : 1);
                    Refill(FixedStatusType.Hero_Title, s => s.SetHeroStatus_Title());
                    return worn
                        ? (row.StatusTypes![0], Line(row.StatusTypes[0], row.Status_VarList0![0], row.Status_VarList1![0]))
                        : (row.CarryStatusTypes![0], Line(row.CarryStatusTypes[0], row.CarryStatus_VarList0![0], row.CarryStatus_VarList1![0]));
                }
            case "spirit 0":
            case "spirit 1":
            case "spirit 2":
                {
                    Store.SetHeroPlanetPowerIndex(-1);
                    Refill(FixedStatusType.Hero_Spirit, s => s.SetHeroStatus_Spirit());
                    measure();
                    // The last character of the source name picks the row, so "spirit 2" reads
                    // "Hero_Spirit_2". A new spirit case has to end in its row's digit.
                    var row = zf.zf_Hero_SpiritList.Items["Hero_Spirit_" + source[^1]];
                    Store.SetHeroPlanetPowerIndex(row.Index);
                    Store.SetHeroPlanetLevel(row.Index, 3);
                    Refill(FixedStatusType.Hero_Spirit, s => s.SetHeroStatus_Spirit());
                    // Three levels add the increase three times: a start of 10 with an increase of
                    // 2 gives 16. The 3 has to match the level stored above.
                    return (row.StatusTypes![0], Line(row.StatusTypes[0], row.Status_VarList0![0] + 3 * row.Status_VarList0_Increase![0],
                        row.Status_VarList1![0] + 3 * row.Status_VarList1_Increase![0]));
                }
            case "ruins attack":
            case "ruins critical":
            case "ruins defence":
                {
                    var row = zf.zf_Ruins_StatusList.Items[source switch { "ruins attack" => "Ruins_Status_1", "ruins defence" => "Ruins_Status_2", _ => "Ruins_Status_4" }];
                    // Only the tested ruin goes back to level 0. Whatever other ruins give stays
                    // in both readings and cancels out.
                    Store.SetUserRuinsLevel(row.Index, 0);
                    Refill(FixedStatusType.Hero_Ruins, s => s.SetHeroStatus_Ruins());
                    measure();
                    // The tooltip below is built for level 2 as well; the two numbers must stay
                    // equal or the line announces another level's gain.
                    Store.SetUserRuinsLevel(row.Index, 2);
                    Refill(FixedStatusType.Hero_Ruins, s => s.SetHeroStatus_Ruins());
                    // The ruin's own tooltip line, as its slot writes it.
                    return (row.StatusType!, GameUtils.I2Format(row.ToolTipText_Key!, [.. Item_City_Ruins_X.StatTexts(C, row, 2)]));
                }
            case "village blessing":
            case "village blessing health":
                {
                    var key = source == "village blessing" ? "Village_Buff_Strength" : "Village_Buff_Vitality";
                    // The argument is used as a change, not a target: the present level negated
                    // brings a level of 3 back to 0, and the 2 passed after measuring then makes
                    // it level 2.
                    Store.SetVillageBuffLevel(key, -(int)Store.GetVillageBuffLevel(key));
                    Refill(FixedStatusType.Hero_Village_Buff, s => s.Set_Hero_Village_Buff());
                    measure();
                    Store.SetVillageBuffLevel(key, 2);
                    Refill(FixedStatusType.Hero_Village_Buff, s => s.Set_Hero_Village_Buff());
                    var row = zf.zf_Village_BuffList.Items[key];
                    return (row.StatusKey![0], Line(row.StatusKey[0], row.Status_VarList0![0] + 2 * row.Status_VarList0_Increase![0],
                        row.Status_VarList1![0] + 2 * row.Status_VarList1_Increase![0]));
                }
            case "jewel ruby":
            case "jewel sapphire":
            case "jewel emerald":
                {
                    var weapon = C.InventoryDataSet.EquippedWeapon!;
                    // Gives the equipped weapon one slot, the index 0 the jewel is set into below.
                    weapon.itemData!.jewelSlotCount = 1;
                    measure();
                    var row = zf.zf_Jewelry_StatusList.Items[source switch { "jewel ruby" => "Jewelry_Status_Ruby_1", "jewel sapphire" => "Jewelry_Status_Sapphire_1", _ => "Jewelry_Status_Emerald_1" }];
                    Store.AddCurrency(row.Item_ETC_Key!, 1);
                    Store.AddGold(1_000_000);
                    // Setting the jewel goes through the game's own paid path, with the jewel and
                    // the gold supplied just before. No Refill follows, so this call itself has to
                    // bring the jewel into the final status.
                    Assert.True(C.InventoryAttachJewelForGold(weapon, 0, row), "the jewel did not go into the weapon");
                    // The jewel row of the weapon writes the stored values with two decimals; a rate
                    // stat's percent is its value times the display factor, as the item card writes it.
                    var type = row.Status_0_Type![0];
                    if (C.Zf.zf_Status_TypeList.Items[type].UIMultiplicationRatio != 1) return (type, Line(type, row.Status_0_VarList0![0], row.Status_0_VarList1![0]));
                    var line = Fenwillow.Core.InventoryGetJewelryItemDescription(row, 0);
                    // Drops everything up to the first colon, since FirstNumber would take a digit
                    // in the label for the gain: "Slot 1: Attack +10" leaves " Attack +10".
                    // Without a colon the index is -1, and adding 1 keeps the whole line.
                    return (type, line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..]);
                }
            default: throw new ArgumentException(source);
        }
    }

    /// <summary>
    /// Each name needs a case in Give and each stat an arm in Shown; an unknown one throws
    /// ArgumentException and fails its test.
    /// </summary>
    public static TheoryData<string, string> Sources => new()
    {
        { "quiver", "Status_Type_ATK_IgnoreDEF" }, { "quiver unique", "Status_Type_CriticalChance" },
        { "magic doll", "Status_Type_ATK_IgnoreDEF" }, { "magic doll health", "Status_Type_HP" },
        { "title worn", "Status_Type_ATK_IgnoreDEF" }, { "title owned", "Status_Type_HP" },
        { "spirit 0", "Status_Type_ATK_IgnoreDEF" }, { "spirit 1", "Status_Type_DEF_Physical" }, { "spirit 2", "Status_Type_CriticalChance" },
        { "ruins attack", "Status_Type_ATK_IgnoreDEF" }, { "ruins defence", "Status_Type_DEF_Physical" }, { "ruins critical", "Status_Type_CriticalChance" },
        { "village blessing", "Status_Type_ATK_IgnoreDEF" }, { "village blessing health", "Status_Type_HP" },
        { "jewel ruby", "Status_Type_ATK_IgnoreDEF" }, { "jewel sapphire", "Status_Type_DEF_Physical" }, { "jewel emerald", "Status_Type_CriticalChance" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_stat_source_raises_the_hero_s_shown_stat_by_what_its_line_announces(string source, string stat)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        game.CloseTheChapterRewards();
        // Starts as NaN so that a case of Give that forgets to measure fails the comparison, where
        // a start of 0 could pass unnoticed.
        var before = float.NaN;
        // The callback reads the stat from the test data because the source's own key is known
        // only once Give returns; the next check makes sure both are the same stat.
        var (key, line) = Give(source, () => before = Shown(stat));
        Assert.Equal(stat, key);
        var announced = AnnouncedStatGainTests.FirstNumber(line);
        Assert.True(announced > 0f, "the line announces nothing: " + line);
        // Compares to three decimals, which absorbs float error from the display factors. Of a
        // range such as "10 ~ 12" only the first number counts.
        Assert.Equal(before + announced, Shown(stat), 3);
    }

    /// <summary>
    /// Constellation 0, which raises attack, is covered in AnnouncedStatGainTests.
    /// </summary>
    public static TheoryData<int, string> Constellations => new() { { 1, "Status_Type_DEF_Physical" }, { 2, "Status_Type_HP" }, { 3, "Status_Type_Luck" } };

    [Theory]
    [MemberData(nameof(Constellations))]
    public void A_constellation_star_raises_the_hero_s_shown_stat_by_what_the_improved_line_announces(int constellation, string stat)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        game.RunStart();
        game.CloseTheChapterRewards();
        // Level, gold and star souls are in place before the screen opens, so the upgrade can be
        // bought with one click.
        Store.SetData("HeroLevel", 50, true);
        Store.AddGold(1_000_000);
        Store.AddCurrency("Item_ETC_Star_Soul", 1000);
        var screen = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Constellation_Main>(UI_PopUp_Constellation_Main.PopupName)!;
        screen.OnConstellationButtonClicked(constellation);
        game.Host.RunFrames(2);

        var before = Shown(stat);
        screen.UpgradeButtonClicked();
        game.Host.RunFrames(2);

        // Exactly one level must have been bought, or the difference measured below would not
        // belong to a single star.
        Assert.Equal(1, Store.GetHeroConstellationLevel(constellation));
        var improved = UIPopUpManager.Instance.Get<UI_StatusImproved>(UI_StatusImproved.PopupName)!;
        var lines = improved.container!.GameObject.GetComponentsInChildren<UI_StatusImproved_Item>().Select(i => i.text!.Text).Where(t => t.Length > 0).ToList();
        // Items with empty text are left out, and exactly one line may remain; with two, the
        // number could belong to another stat.
        var line = Assert.Single(lines);
        Assert.Equal(before + AnnouncedStatGainTests.FirstNumber(line), Shown(stat), 3);
    }
}
