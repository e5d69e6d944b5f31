/*
 * Runs the item source search against small table rows set up in memory, and checks the rows it
 * appends, their access codes and where it gives up. The fields hold the world state that Search()
 * passes on as delegates, so a test can change a field and ask again without rebuilding tables.
 * Tests that need drops call Tables, or DungeonTables, which calls Tables itself, and then alter
 * single rows. A second class checks how a timed icon's record turns an end time into a remaining
 * time and a fill.
 */
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The item source search over small tables: merging, retry difficulties, access codes, and a type that fails.</summary>
public sealed class ItemSourceSearchTests : IDisposable
{
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// A system missing here counts as open, because Search() reads it with a default of true; a
    /// test stores false to close one.
    /// </summary>
    private readonly Dictionary<SystemOpenKey, bool> _open = [];
    private readonly HashSet<int> _cleared = [];
    /// <summary>
    /// A key missing here reads as 0 pieces held.
    /// </summary>
    private readonly Dictionary<string, double> _held = [];
    /// <summary>
    /// The gate ignores its argument, so this one answer holds for whichever dungeon is asked
    /// about; _clearedFloors works the same way.
    /// </summary>
    private bool _dungeonToday = true;
    private int _clearedFloors;
    private readonly HashSet<string> _raids = [];
    /// <summary>
    /// Pairs of raid name and daily index, both taken from the stage key: RaidStage_Ogre_7 needs
    /// ("Ogre", 7).
    /// </summary>
    private readonly HashSet<(string, int)> _raidsToday = [];

    public void Dispose() => _owners.Dispose();

    private ZFManager Z => _owners.Tables;

    /// <summary>
    /// The delegates read the fields when the search calls them, so a field changed later is seen
    /// even by a search built earlier.
    /// </summary>
    private ItemSourceSearch Search() => new(Z,
        key => new SystemOpenInfo { isOpen = _open.GetValueOrDefault(key, true) },
        c => _cleared.Contains(c),
        k => _held.GetValueOrDefault(k),
        new ItemSourceSearch.ModeGates(_ => _dungeonToday, _ => _clearedFloors, _raids.Contains, (k, i) => _raidsToday.Contains((k, i))));

    /// <summary>
    /// Drops the search's success flag and returns whatever rows it appended; tests about a failing
    /// type call Search directly to see the flag.
    /// </summary>
    private List<UI_Popup_ItemAcquisition.ItemAcquisitionData> Rows(string itemKey, params int[] types)
    {
        var rows = new List<UI_Popup_ItemAcquisition.ItemAcquisitionData>();
        Search().Search(new ZF_ItemAcquisition { ItemKey = itemKey, GetType = [.. types] }, rows);
        return rows;
    }

    /// <summary>One ETC item of tier 77 dropping in stage 1 at two difficulties, by monster and by stage drop.</summary>
    private void Tables()
    {
        // Tier 77 is the link between the item and its drops: a drop row counts as a source when
        // its ETCItem_DropTier holds 77.
        Z.zf_Item_ETCList.Items["Item_ETC_Test"] = new ZF_Item_ETC { Key = "Item_ETC_Test", DropTier = 77, NameText_Key = "Item_ETC_Test" };
        Z.zf_Monster_DropList.Items.Clear();
        // The last part of a monster drop key is the difficulty, so _0 gives Normal and _1 gives
        // Hard.
        Z.zf_Monster_DropList.Items["Mon_T_Drop_0"] = new ZF_Monster_Drop { ETCItem_DropTier = [77] };
        Z.zf_Monster_DropList.Items["Mon_T_Drop_1"] = new ZF_Monster_Drop { ETCItem_DropTier = [77] };
        Z.zf_MonsterList.Items.Clear();
        Z.zf_MonsterList.Items["Mon_T"] = new ZF_Monster { DropID_List = ["Mon_T_Drop_0", "Mon_T_Drop_1"] };
        // Drops the tier at difficulty 0 only. Its spawn in NormalStage_2 therefore repeats
        // chapter 1 Normal, which NormalStage_1 has already given, and must be merged away.
        Z.zf_MonsterList.Items["Mon_T2"] = new ZF_Monster { DropID_List = ["Mon_T_Drop_0"] };
        Z.zf_MapTool_MobList.Items.Clear();
        Z.zf_MapTool_MobList.Items["Mob_1"] = new ZF_MapTool_Mob { MapID = "NormalStage_1", Mob0_ID = "Mon_T" };
        Z.zf_MapTool_MobList.Items["Mob_2"] = new ZF_MapTool_Mob { MapID = "NormalStage_2", Mob1_ID = "Mon_T2" };
        Z.zf_NormalStage_DropList.Items.Clear();
        Z.zf_NormalStage_DropList.Items["NormalStage_1_Drop_0"] = new ZF_NormalStage_Drop { ETCItem_DropTier = [77] };
        // Unlike the tables emptied above, the stage table keeps its rows, so the drops and retry
        // reward of each stage are blanked here. Otherwise a loaded stage could add a source of
        // its own.
        foreach (var stage in Z.zf_NormalStageList.Items.Values)
        {
            stage.DropID_List = [];
            stage.RetryClearReward_ItemID = "0";
        }
        Z.zf_NormalStageList.Items["NormalStage_1"].DropID_List = ["NormalStage_1_Drop_0"];
        Z.zf_NormalStageList.Items["NormalStage_3"].RetryClearReward_ItemID = "[[\"Item_ETC_Gold\"],[],[\"Item_ETC_Test\"]]";
    }

    [Fact]
    public void A_chapter_and_difficulty_is_listed_once_with_the_stage_found_first()
    {
        Tables();
        var rows = Rows("Item_ETC_Test", 1);
        // Chapter 1 at difficulties 0 and 1 by the monster spawns; the stage drop and the retry
        // reward (difficulty 2, the third inner list) add only what is new.
        Assert.Equal([(1, GameDefine.DifficultyType.Normal), (1, GameDefine.DifficultyType.Hard), (1, GameDefine.DifficultyType.Expert)],
            rows.Select(r => (r.normalStageChapter, r.normalStageDifficultyType)));
        Assert.Equal("NormalStage_1", rows[0].dataKey);
        Assert.Equal("NormalStage_3", rows[2].dataKey);
        Assert.All(rows, r => Assert.Equal(ItemSourceSearch.AccessAhead, r.accessType));
        Assert.All(rows, r => Assert.False(r.isAccessible)); // chapter 0 counts as not cleared here
        // Adding 0 alone opens all three rows: a chapter 1 row waits on the chapter before it, at
        // each difficulty listed here.
        _cleared.Add(0);
        Assert.All(Rows("Item_ETC_Test", 1), r => Assert.True(r.isAccessible));
    }

    /// <summary>
    /// One difficulty comes back per match, not per list: in the fourth case "A" stands once in
    /// list 0 and twice in list 2, giving 0, 2, 2. Merging repeats is left to the search. Null and
    /// "0" mean no retry reward.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0])]
    [InlineData("", new int[0])]
    [InlineData("0", new int[0])]
    [InlineData("[[\"A\"],[\"B\"],[\"A\",\"A\"]]", new[] { 0, 2, 2 })]
    [InlineData("[[],[],[],[\"A\"]]", new[] { 3 })]
    public void The_retry_rewards_outer_index_is_the_difficulty(string? retry, int[] expected) =>
        Assert.Equal(expected, ItemSourceSearch.RetryDifficulties(retry, "A"));

    /// <summary>
    /// Types 0, -3 and 9 are skipped without ending the search. The rows follow the order asked
    /// for, and asking for type 7 twice lists it twice, so merging does not reach across requested
    /// types.
    /// </summary>
    [Fact]
    public void Each_type_lists_on_its_own_and_unknown_types_add_nothing()
    {
        Tables();
        var rows = Rows("Item_ETC_Test", 0, -3, 9, 7, 7, 6, 8);
        Assert.Equal([7, 7, 6, 8], rows.Select(r => r.getType));
        Assert.All(rows, r => Assert.Equal(ItemSourceSearch.AccessLocked, r.accessType));
        // The shop row is still listed when its system is closed; only isAccessible changes.
        _open[SystemOpenKey.SystemOpen_Shop] = false;
        var shop = Rows("Item_ETC_Test", 7).Single();
        Assert.False(shop.isAccessible);
    }

    /// <summary>
    /// The threshold is one whole piece, so 0.5 held is still refused. AccessLocked also stands on
    /// the open row, so the code has a meaning only when isAccessible is false.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, ItemSourceSearch.AccessNoPiece)]
    [InlineData(0.5, false, ItemSourceSearch.AccessNoPiece)]
    [InlineData(1.0, true, ItemSourceSearch.AccessLocked)]
    public void A_piece_row_opens_from_one_piece_held(double held, bool accessible, int code)
    {
        // MakingResult ties the piece to the item it makes. The search is asked for the item, but
        // the row's dataKey names the piece.
        Z.zf_Item_ETCList.Items["Item_ETC_Piece_T"] = new ZF_Item_ETC { Key = "Item_ETC_Piece_T", MakingResult = "Item_ETC_Test", NameText_Key = "X" };
        _held["Item_ETC_Piece_T"] = held;
        var row = Rows("Item_ETC_Test", 5).Single();
        Assert.Equal((accessible, code, "Item_ETC_Piece_T"), (row.isAccessible, row.accessType, row.dataKey));
    }

    /// <summary>
    /// Fire dungeon stages 1 to 10 in floors of five: the tier-77 monster spawns on stage 1, stage 2
    /// drops the tier, stage 6 (floor 2) gives the item as a retry reward; a raid found by its spawn
    /// and one found by its stage drop.
    /// </summary>
    private void DungeonTables()
    {
        Tables();
        // With five stages to a floor, stage 5 ends floor 1 and stage 6 begins floor 2; the access
        // test relies on that border.
        Z.zf_DungeonStage_BaseList.Items["DungeonStage_Base_T1StagePerFloor"] = new ZF_DungeonStage_Base { Var_3 = [5, 5] };
        Z.zf_DungeonStageList.Items.Clear();
        for (var n = 1; n <= 10; n++)
            Z.zf_DungeonStageList.Items["DungeonStage_T1_" + n] = new ZF_DungeonStage { Key = "DungeonStage_T1_" + n, DungeonType = 2, DungeonKind = 1, DropID_List = [] };
        // Names a drop row that is only added further down; the order does not matter because
        // nothing reads the tables until a search runs.
        Z.zf_DungeonStageList.Items["DungeonStage_T1_2"].DropID_List = ["DS_Drop_0"];
        Z.zf_DungeonStageList.Items["DungeonStage_T1_6"].RetryClearReward_ItemID = ["Item_ETC_Gold", "Item_ETC_Test"];
        // A raid key carries the raid's name and then its index, here Golem and 2. No drop is
        // listed, so only the spawn row below can lead to this raid.
        Z.zf_DungeonStageList.Items["RaidStage_Golem_2"] = new ZF_DungeonStage { Key = "RaidStage_Golem_2", DungeonType = 3, DungeonKind = 1, DropID_List = [] };
        Z.zf_DungeonStageList.Items["RaidStage_Ogre_7"] = new ZF_DungeonStage { Key = "RaidStage_Ogre_7", DungeonType = 3, DungeonKind = 1, DropID_List = ["DS_Drop_0"] };
        Z.zf_DungeonStage_DropList.Items.Clear();
        Z.zf_DungeonStage_DropList.Items["DS_Drop_0"] = new ZF_DungeonStage_Drop { ETCItem_DropTier = [77] };
        Z.zf_MapTool_Mob_DungeonList.Items.Clear();
        // Uses the Mob2 slot while the raid spawn uses Mob0, so the search has to look beyond the
        // first monster slot.
        Z.zf_MapTool_Mob_DungeonList.Items["Spawn_1"] = new ZF_MapTool_Mob_Dungeon { MapID = "DungeonStage_T1_1", Mob2_ID = "Mon_T" };
        Z.zf_MapTool_Mob_DungeonList.Items["Spawn_Raid"] = new ZF_MapTool_Mob_Dungeon { MapID = "RaidStage_Golem_2", Mob0_ID = "Mon_T2" };
    }

    [Fact]
    public void Dungeon_floors_are_listed_once_each_with_the_stage_found_first()
    {
        DungeonTables();
        var rows = Rows("Item_ETC_Test", 2);
        // Floor 1 through the spawn on stage 1 (stage 2's drop adds nothing new), floor 2 through stage 6's retry reward.
        Assert.Equal([("DungeonStage_T1_1", 1), ("DungeonStage_T1_6", 2)], rows.Select(r => (r.dataKey, r.dungeonFloor)));
        Assert.All(rows, r => Assert.Equal((2, GameDefine.DungeonType.Fire), (r.getType, r.dungeonType)));
        Assert.Equal("Icons/WorldMap/Img_Map_Dungeon_01", rows[0].iconKey);
        // A key found in none of the tables gives no rows for either dungeons or raids.
        Assert.Empty(Rows("Item_Nothing", 2, 3));
    }

    /// <summary>
    /// The gates are asked in order: world, then today, then floors cleared. Nine floors cleared do
    /// not help when the dungeon is shut today or the world is closed. Floor 2 begins at stage 6,
    /// so 5 cleared opens it and 4 does not.
    /// </summary>
    [Theory]
    // world open, open today, floors cleared → floor 2 (first stage 6) accessible, code
    [InlineData(true, true, 5, true, ItemSourceSearch.AccessLocked)]
    [InlineData(true, true, 4, false, ItemSourceSearch.AccessAhead)]
    [InlineData(true, false, 9, false, ItemSourceSearch.AccessNotToday)]
    [InlineData(false, true, 9, false, ItemSourceSearch.AccessLocked)]
    public void A_dungeon_floor_opens_when_the_stage_before_its_first_is_cleared(bool worldOpen, bool today, int cleared, bool accessible, int code)
    {
        DungeonTables();
        _open[SystemOpenKey.SystemOpen_World_Dungeon] = worldOpen;
        (_dungeonToday, _clearedFloors) = (today, cleared);
        var floor2 = Rows("Item_ETC_Test", 2).Single(r => r.dungeonFloor == 2);
        Assert.Equal((accessible, code), (floor2.isAccessible, floor2.accessType));
    }

    [Fact]
    public void A_raid_found_by_its_spawn_asks_whether_it_is_offered_and_one_found_by_its_drop_only_whether_it_is_open_today()
    {
        DungeonTables();
        var rows = Rows("Item_ETC_Test", 3);
        Assert.Equal(["RaidStage_Golem_2", "RaidStage_Ogre_7"], rows.Select(r => r.dataKey));
        var (spawn, drop) = (rows[0], rows[1]);
        // Both rows show floor 2 from different indexes: the spawn row's equals Golem's index 2,
        // while Ogre's index 7 lies in the second group of five.
        Assert.Equal((GameDefine.DungeonType.None, 2, ItemSourceSearch.AccessNotOffered), (spawn.dungeonType, spawn.dungeonFloor, spawn.accessType));
        Assert.Equal((GameDefine.DungeonType.Fire, 2, ItemSourceSearch.AccessNotToday), (drop.dungeonType, drop.dungeonFloor, drop.accessType));
        Assert.Equal(GameUtils.RaidIconPath("Golem"), spawn.iconKey);

        // Being offered is only the first gate for Golem: the code moves on from not offered to
        // not today. Ogre is never added to _raids, yet opens below once its pair is in
        // _raidsToday.
        _raids.Add("Golem");
        Assert.Equal(ItemSourceSearch.AccessNotToday, Rows("Item_ETC_Test", 3)[0].accessType);
        _raidsToday.Add(("Golem", 2));
        _raidsToday.Add(("Ogre", 7));
        Assert.All(Rows("Item_ETC_Test", 3), r => Assert.True(r.isAccessible));
    }

    /// <summary>
    /// Type 2 has finished, type 3 fails and type 7 is not reached. Golem and Ogre are valid raids
    /// but are missing from the result too, so a failing type leaves none of its rows behind.
    /// </summary>
    [Fact]
    public void A_raid_stage_key_without_an_index_stops_the_search_there()
    {
        DungeonTables();
        Z.zf_DungeonStageList.Items["RaidStage_Broken"] = new ZF_DungeonStage { Key = "RaidStage_Broken", DungeonType = 3, DungeonKind = 1, DropID_List = ["DS_Drop_0"] };
        var rows = new List<UI_Popup_ItemAcquisition.ItemAcquisitionData>();
        Assert.False(Search().Search(new ZF_ItemAcquisition { ItemKey = "Item_ETC_Test", GetType = [2, 3, 7] }, rows));
        Assert.Equal([2, 2], rows.Select(r => r.getType));
    }

    /// <summary>
    /// Asks the core itself rather than the fields above. Slots run from 0 to MaxDailyRaidIndex -
    /// 1; the maximum itself is already out of range.
    /// </summary>
    [Fact]
    public void The_shipped_raid_schedule_offers_its_boss_at_every_slot_and_nothing_else()
    {
        Assert.True(_owners.Core.CheckRaidExist("Golem"));
        Assert.False(_owners.Core.CheckRaidExist("Ogre"));
        for (var slot = 0; slot < StageDataUtils.MaxDailyRaidIndex; slot++) Assert.True(_owners.Core.CheckRaidDailyOpen("Golem", slot));
        Assert.False(_owners.Core.CheckRaidDailyOpen("Golem", StageDataUtils.MaxDailyRaidIndex));
    }

    [Fact]
    public void A_type_that_fails_stops_the_search_and_keeps_the_rows_found_before_it()
    {
        Tables();
        // A drop key whose last part is no number cannot name a difficulty.
        Z.zf_Monster_DropList.Items["Mon_T_Drop_x"] = new ZF_Monster_Drop { ETCItem_DropTier = [77] };
        var rows = new List<UI_Popup_ItemAcquisition.ItemAcquisitionData>();
        // Type 7 succeeds, type 1 fails on the bad key and type 8 is not reached, which leaves the
        // single row of type 7.
        var ok = Search().Search(new ZF_ItemAcquisition { ItemKey = "Item_ETC_Test", GetType = [7, 1, 8] }, rows);
        Assert.False(ok);
        Assert.Equal([7], rows.Select(r => r.getType));
    }

    [Fact]
    public void A_type_that_fails_is_sent_to_the_crash_reporter()
    {
        Tables();
        // No monster lists this key, yet the search fails on it: a matching tier is enough for the
        // key's last part to be read as a number.
        Z.zf_Monster_DropList.Items["Mon_T_Drop_x"] = new ZF_Monster_Drop { ETCItem_DropTier = [77] };
        // The reporter is static and shared, so the finally block puts the old one back even when
        // the search throws; otherwise later tests would report into this recorder.
        var before = PlatformServices.CrashReporter;
        var reporter = new RecordingReporter();
        PlatformServices.CrashReporter = reporter;
        try
        {
            Search().Search(new ZF_ItemAcquisition { ItemKey = "Item_ETC_Test", GetType = [1] }, []);
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
        // The parse error does not reach the caller: the search catches it, reports it once and
        // returns false.
        Assert.IsType<FormatException>(Assert.Single(reporter.Recorded));
    }

    private sealed class RecordingReporter : ICrashReporter
    {
        public List<Exception> Recorded { get; } = [];
        public void RecordException(Exception exception) => Recorded.Add(exception);
        public void SetCustomKey(string key, string value) { }
    }
}

/// <summary>The timed icon's record: the remaining time and the fill it shows.</summary>
public sealed class DurationItemTests
{
    [Theory]
    // duration, seconds since the start → fill
    [InlineData(10f, 2.5, 0.25f)]
    [InlineData(10f, 0.0, 0f)]
    [InlineData(10f, 10.0, 1f)]
    [InlineData(10f, 12.0, 1f)]   // past its end
    [InlineData(10f, -5.0, 0f)]   // the end moved later than the duration: clamped, an empty fill
    public void The_fill_is_the_share_of_the_time_gone(float duration, double elapsed, float fill)
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        // The record is given its end time, not its start; the duration is passed separately
        // because it cannot be told from the end alone.
        var record = new Data_DurationItem("k", "icon", Data_DurationItem.BuffProfitType.Buff, start.AddSeconds(duration), duration);
        // After 2.5 of 10 seconds 7.5 remain, and the fill is 1 - 7.5 / 10 = 0.25. At -5 seconds
        // 15 would remain, which is held to 10, so the fill is 0.
        var (remaining, total) = record.GetTotalDuration(start.AddSeconds(elapsed));
        Assert.Equal(duration, total);
        Assert.InRange(remaining, 0f, duration);
        Assert.Equal(fill, Data_DurationItem.FillAmount(remaining, total), 4);
    }
}
