/*
 * Answers where an item can be obtained by joining the game's tables backwards from the item and
 * judging, for each place found, whether the player can go there now. Search dispatches on the
 * type number; NormalStages and DungeonStages do the long joins and pass each hit to an Add
 * helper, while simple places go through Fixed. The helpers share a dictionary of rows by merge
 * key and a list of those keys, created anew for each call, so the first hit for a key supplies
 * the row. Game state is reached through the delegates given to the constructor, and FixedIcons
 * has to be filled before Search runs.
 */
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Turns an item's acquisition record into the rows of the acquisition popup, type number by type
/// number in the record's order: 1 normal-stage chapters (by difficulty, from monster drops through
/// spawns, stage drops and retry rewards), 2 dungeon floors and 3 raids (from monster drops through
/// dungeon spawns, dungeon-stage drops and retry rewards), 4 recipes, 5 pieces, 6 extraction, 7 the
/// shop, 8 the town. The rows of one type are merged by chapter and difficulty ("{c}_{d}"), by
/// dungeon kind and floor, or by raid stage, never across types. An exception stops the search: the
/// rows of the types before it stay, the failing type's are dropped.
/// </summary>
public sealed class ItemSourceSearch
{
    /// <summary>
    /// Filled with the type number, so type 5 reads "UI_Popup_ItemAcquisition_Description_Type_5".
    /// The text behind it is a format too: type 1 passes it chapter and difficulty, types 2, 3 and
    /// 5 pass one name, the others nothing.
    /// </summary>
    public const string TypeTextKey = "UI_Popup_ItemAcquisition_Description_Type_{0}";

    /// <summary>Why a place is closed: the content unlock, not today, still ahead, no piece held, not offered.</summary>
    public const int AccessLocked = 1, AccessNotToday = 2, AccessAhead = 3, AccessNoPiece = 4, AccessNotOffered = 5;

    private readonly ZFManager _zf;
    private readonly Func<SystemOpenKey, SystemOpenInfo> _open;
    /// <summary>
    /// Takes a chapter number; AddStage asks about the chapter before the one listed, so it must
    /// also cope with 0.
    /// </summary>
    private readonly Func<int, bool> _chapterCleared;
    /// <summary>
    /// Amount held by item key. Type 5 asks it about the piece, not about the item searched for.
    /// </summary>
    private readonly Func<string, double> _held;
    private readonly ModeGates _modes;

    /// <summary>What the dungeon and raid rows ask of the modes: open today, floors cleared, the raid schedule.</summary>
    public sealed record ModeGates(
        Func<GameDefine.DungeonType, bool> DungeonOpenToday,
        Func<GameDefine.DungeonType, int> ClearedFloors,
        Func<string, bool> RaidExists,
        Func<string, int, bool> RaidOpenToday)
    {
        /// <summary>Nothing open and nothing cleared.</summary>
        public static readonly ModeGates Closed = new(_ => false, _ => 0, _ => false, (_, _) => false);
    }

    public ItemSourceSearch(ZFManager zf, Func<SystemOpenKey, SystemOpenInfo> open, Func<int, bool> chapterCleared, Func<string, double> held, ModeGates? modes = null)
    {
        // The delegates are only stored here and are called while rows are built, so a row keeps
        // the access state of the moment of its search and a later unlock needs a new search.
        _zf = zf;
        _open = open;
        _chapterCleared = chapterCleared;
        _held = held;
        // Without modes, dungeon and raid rows are still listed but closed: once the dungeon
        // unlock is open, a dungeon floor reads AccessNotToday and a raid found by spawn reads
        // AccessNotOffered.
        _modes = modes ?? ModeGates.Closed;
    }

    /// <summary>The pictures of the places without one of their own (4 recipes, 6 extraction, 7 the shop, 8 the town), by type; the popup gives them.</summary>
    public IReadOnlyDictionary<int, string> FixedIcons { get; set; } = new Dictionary<int, string>();

    /// <summary>The search over the running game's tables and state.</summary>
    public static ItemSourceSearch ForGame(Core core) => new(core.Zf,
        key => core.GetSystemOpenInfo(key, notUseClearCheck: false),
        StageDataUtils.CheckChapterClear_WithAllDifficulty,
        core.userSecureDataManager.GetCurrency,
        new ModeGates(core.CheckDungeonDailyOpen, core.userSecureDataManager.GetSpecificDungeonClearFloors, core.CheckRaidExist, core.CheckRaidDailyOpen));

    /// <summary>The number after the last "_" of a key.</summary>
    public static int NumberOf(string key) => int.Parse(key[(key.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Appends the rows of <paramref name="record"/> to <paramref name="rows"/>; false when a type stopped on an error.</summary>
    public bool Search(ZF_ItemAcquisition record, List<UI_Popup_ItemAcquisition.ItemAcquisitionData> rows)
    {
        var itemKey = record.ItemKey ?? "";
        // A record without a type list gives no rows and still counts as success. Nothing merges
        // between passes, so a type number listed twice would list its places twice.
        foreach (var type in record.GetType ?? [])
        {
            // The try sits inside the loop to keep finished types, but the catch returns instead
            // of continuing: for types 1, 2, 7 with a failure in 2, the chapter rows stay and the
            // shop is never reached.
            try
            {
                var textKey = string.Format(CultureInfo.InvariantCulture, TypeTextKey, type);
                // A number outside 1 to 8 matches no case, adds nothing and is not an error.
                switch (type)
                {
                    // The method returns a finished list before AddRange touches the shared rows,
                    // so an exception in the middle of the join leaves none of this type's rows
                    // behind. Types 2 and 3 rely on the same order.
                    case 1: rows.AddRange(NormalStages(itemKey, textKey)); break;
                    case 2: rows.AddRange(DungeonStages(itemKey, textKey, raid: false)); break;
                    case 3: rows.AddRange(DungeonStages(itemKey, textKey, raid: true)); break;
                    case 4:
                        // Each recipe that makes the item gets its own row, with the recipe's key
                        // as dataKey; recipes are not merged.
                        foreach (var (key, recipe) in _zf.zf_RecipeList.Items)
                            if (!string.IsNullOrEmpty(recipe.ResultItem_ID) && recipe.ResultItem_ID == itemKey)
                                rows.Add(Fixed(4, key, textKey, SystemOpenKey.SystemOpen_Character_Inventory));
                        break;
                    case 5:
                        foreach (var (key, etc) in _zf.zf_Item_ETCList.Items)
                        {
                            // A piece is a stackable whose MakingResult names the item, so one
                            // item can have several piece rows.
                            if (string.IsNullOrEmpty(etc.MakingResult) || etc.MakingResult != itemKey) continue;
                            var info = _open(SystemOpenKey.SystemOpen_Character_Inventory);
                            // One whole piece is enough for the row to be accessible; the amount
                            // needed for making the item is not checked here.
                            var held = _held(key) >= 1.0;
                            // The unlock is judged before the piece: with the inventory locked and
                            // no piece held the code is AccessLocked, not AccessNoPiece. When both
                            // conditions hold the code is AccessLocked as well, so isAccessible
                            // has to be read first and accessType only for a closed row.
                            rows.Add(new UI_Popup_ItemAcquisition.ItemAcquisitionData
                            {
                                getType = 5,
                                dataKey = key,
                                description = GameUtils.I2Format(textKey, GameUtils.I2Format(etc.NameText_Key)),
                                iconKey = etc.ItemIcon,
                                systemOpenInfo = info,
                                isAccessible = info.isOpen && held,
                                accessType = !info.isOpen ? AccessLocked : held ? AccessLocked : AccessNoPiece,
                            });
                        }
                        break;
                    // Types 6 to 8 consult no table: the record's word is enough, and one row with
                    // no data key stands for the whole place.
                    case 6: rows.Add(Fixed(6, "", textKey, SystemOpenKey.SystemOpen_Character_Inventory)); break;
                    case 7: rows.Add(Fixed(7, "", textKey, SystemOpenKey.SystemOpen_Shop)); break;
                    case 8: rows.Add(Fixed(8, "", textKey, SystemOpenKey.SystemOpen_City_Town)); break;
                }
            }
            catch (Exception ex) when (ex is FormatException or KeyNotFoundException or JsonException or InvalidOperationException or IndexOutOfRangeException or ArgumentException or NullReferenceException)
            {
                // Logged and sent to the crash reporter: a table the search cannot read is a content fault.
                GameUtils.ReportException(ex);
                return false;
            }
        }
        // True means that no type failed, not that a place was found; the rows may still be empty.
        return true;
    }

    /// <summary>
    /// Builds a row whose access hangs on a single content unlock. The picture comes from
    /// FixedIcons and is null when the type has no entry there, as is the case straight after
    /// ForGame.
    /// </summary>
    private UI_Popup_ItemAcquisition.ItemAcquisitionData Fixed(int type, string key, string textKey, SystemOpenKey gate)
    {
        var info = _open(gate);
        return new UI_Popup_ItemAcquisition.ItemAcquisitionData
        {
            getType = type,
            dataKey = key,
            description = GameUtils.I2Format(textKey),
            iconKey = FixedIcons.GetValueOrDefault(type),
            systemOpenInfo = info,
            isAccessible = info.isOpen,
            accessType = AccessLocked,
        };
    }

    /// <summary>The chapters and difficulties where the item drops, first stage found per chapter and difficulty.</summary>
    public List<UI_Popup_ItemAcquisition.ItemAcquisitionData> NormalStages(string itemKey, string textKey)
    {
        // The join runs from item to monster drop rows, to monsters, to spawn rows, to stages. The
        // difficulty is known only from the drop row's key, so it is carried along as the second
        // half of each pair until AddStage.
        var found = new Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData>(StringComparer.Ordinal);
        var order = new List<string>();
        // A stackable is matched through its drop tier, equipment through its own key in
        // Item_Specific_Key. An item that is neither leaves the drop list empty and ends with no
        // rows; the tier of -1 is then never compared.
        var isEtc = _zf.zf_Item_ETCList.Items.TryGetValue(itemKey, out var etcRow);
        var tier = isEtc ? etcRow!.DropTier : -1;
        var isEquipment = !isEtc && Core.ItemGetDropDataFromKey(itemKey) != null;

        // A drop key ending in "_2" belongs to difficulty 2. A key without a number at its end
        // makes NumberOf throw, which stops the whole search.
        var drops = new List<(string key, int difficulty)>();
        foreach (var (key, row) in _zf.zf_Monster_DropList.Items)
            if (isEtc ? row.ETCItem_DropTier?.Contains(tier) == true : isEquipment && row.Item_Specific_Key?.Contains(itemKey, StringComparer.Ordinal) == true)
                drops.Add((key, NumberOf(key)));

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var monsters = new List<(string monster, int difficulty)>();
        foreach (var (monsterKey, monster) in _zf.zf_MonsterList.Items)
            foreach (var (drop, d) in drops)
                if (monster.DropID_List?.Contains(drop) == true && seen.Add(drop + "_" + d.ToString(CultureInfo.InvariantCulture)))
                    monsters.Add((monsterKey, d));

        // The set is reused with spawn keys from here on, so the earlier entries must go. It lists
        // a spawn row once per difficulty even when several of its five monster slots match.
        seen.Clear();
        var spawns = new List<(ZF_MapTool_Mob row, int difficulty)>();
        foreach (var (spawnKey, spawn) in _zf.zf_MapTool_MobList.Items)
            foreach (var (monster, d) in monsters)
                if ((monster == spawn.Mob0_ID || monster == spawn.Mob1_ID || monster == spawn.Mob2_ID || monster == spawn.Mob3_ID || monster == spawn.Mob4_ID)
                    && seen.Add(spawnKey + "_" + d.ToString(CultureInfo.InvariantCulture)))
                    spawns.Add((spawn, d));

        // The stage table is the outer loop, so rows follow its order and the earliest matching
        // stage of a chapter gives the row its dataKey.
        foreach (var stageKey in _zf.zf_NormalStageList.Items.Keys)
            foreach (var (spawn, d) in spawns)
                if (spawn.MapID == stageKey) AddStage(found, order, stageKey, d, textKey);

        // Stage drops and retry rewards are searched for stackables only. They come after the
        // spawns, so a chapter and difficulty already found through a monster keeps that row.
        if (isEtc)
        {
            var stageDrops = new List<(string key, int difficulty)>();
            foreach (var (key, row) in _zf.zf_NormalStage_DropList.Items)
                if (row.ETCItem_DropTier?.Contains(tier) == true) stageDrops.Add((key, NumberOf(key)));
            foreach (var (stageKey, stage) in _zf.zf_NormalStageList.Items)
            {
                foreach (var (drop, d) in stageDrops)
                    if (stage.DropID_List?.Contains(drop) == true) AddStage(found, order, stageKey, d, textKey);
                // RetryDifficulties is lazy, so a malformed reward list throws here, during the
                // loop, and still inside Search's try.
                foreach (var d in RetryDifficulties(stage.RetryClearReward_ItemID, itemKey)) AddStage(found, order, stageKey, d, textKey);
            }
        }
        // Read through the key list because a Dictionary does not promise to enumerate in
        // insertion order.
        return order.Select(k => found[k]).ToList();
    }

    /// <summary>
    /// The dungeon floors (stage kind 2) or raids (kind 3) where the item drops: through the monsters
    /// of the dungeon spawn rows, and for a stackable through the dungeon-stage drops and retry rewards.
    /// </summary>
    public List<UI_Popup_ItemAcquisition.ItemAcquisitionData> DungeonStages(string itemKey, string textKey, bool raid)
    {
        // Mind the column names: the stage's DungeonType column is compared with a StageType
        // value, while the GameDefine.DungeonType value comes from its DungeonKind column.
        var stageKind = raid ? (int)GameDefine.StageType.Raid : (int)GameDefine.StageType.Dungeon;
        var found = new Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData>(StringComparer.Ordinal);
        var order = new List<string>();
        var isEtc = _zf.zf_Item_ETCList.Items.TryGetValue(itemKey, out var etcRow);
        var tier = isEtc ? etcRow!.DropTier : -1;
        var isEquipment = !isEtc && Core.ItemGetDropDataFromKey(itemKey) != null;

        // Unlike in NormalStages, no difficulty is carried here, so the drop keys are not parsed
        // and bare keys are enough.
        var drops = new List<string>();
        foreach (var (key, row) in _zf.zf_Monster_DropList.Items)
            if (isEtc ? row.ETCItem_DropTier?.Contains(tier) == true : isEquipment && row.Item_Specific_Key?.Contains(itemKey, StringComparer.Ordinal) == true)
                drops.Add(key);
        var monsters = new List<string>();
        foreach (var (monsterKey, monster) in _zf.zf_MonsterList.Items)
            if (drops.Any(d => monster.DropID_List?.Contains(d) == true)) monsters.Add(monsterKey);
        var spawns = new List<ZF_MapTool_Mob_Dungeon>();
        foreach (var spawn in _zf.zf_MapTool_Mob_DungeonList.Items.Values)
            if (monsters.Any(m => m == spawn.Mob0_ID || m == spawn.Mob1_ID || m == spawn.Mob2_ID || m == spawn.Mob3_ID || m == spawn.Mob4_ID)) spawns.Add(spawn);

        foreach (var (stageKey, stage) in _zf.zf_DungeonStageList.Items)
        {
            // The stage table holds dungeons and raids together; the kind test keeps type 2 rows
            // out of type 3 and the other way round.
            if (stage.DungeonType != stageKind || !spawns.Any(s => s.MapID == stageKey)) continue;
            if (!raid) AddDungeon(found, order, stageKey, stage, textKey);
            else if (!found.ContainsKey(stageKey)) AddRaid(found, order, stageKey, stageKey, stage, textKey, bySpawn: true);
        }

        if (isEtc)
        {
            var stageDrops = new List<string>();
            foreach (var (key, row) in _zf.zf_DungeonStage_DropList.Items)
                if (row.ETCItem_DropTier?.Contains(tier) == true) stageDrops.Add(key);
            foreach (var (stageKey, stage) in _zf.zf_DungeonStageList.Items)
            {
                if (stage.DungeonType != stageKind) continue;
                // By a drop row or a retry reward naming the item; a floor or raid already listed stays as found.
                if (!stageDrops.Any(d => stage.DropID_List?.Contains(d) == true) && stage.RetryClearReward_ItemID?.Contains(itemKey, StringComparer.Ordinal) != true) continue;
                if (raid) AddRaidByDrop(found, order, stageKey, stage, textKey);
                else AddDungeon(found, order, stageKey, stage, textKey);
            }
        }
        return order.Select(k => found[k]).ToList();
    }

    /// <summary>
    /// Merges stages by kind and floor: kind 2, floor 3 gives "2_3", and further stages of that
    /// floor return early, so dataKey remains the first stage found.
    /// </summary>
    private void AddDungeon(Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData> found, List<string> order, string stageKey, ZF_DungeonStage stage, string textKey)
    {
        var kind = (GameDefine.DungeonType)stage.DungeonKind;
        var floor = StageDataUtils.GetDungeonFloorFromStage(kind, NumberOf(stageKey));
        var mapKey = stage.DungeonKind.ToString(CultureInfo.InvariantCulture) + "_" + floor.ToString(CultureInfo.InvariantCulture);
        if (found.ContainsKey(mapKey)) return;
        // The enum member's name becomes part of the text key, so renaming a DungeonType member
        // would break this lookup.
        var floorText = GameUtils.I2Format("UI_DungeonItem_Floor_FloorInfo_FloorName_" + kind, floor);
        var info = _open(SystemOpenKey.SystemOpen_World_Dungeon);
        bool accessible;
        int code;
        // The tests run from general to specific and the first that fails sets the code: unlock,
        // then today's opening, then progress.
        if (!info.isOpen) (accessible, code) = (false, AccessLocked);
        else if (!_modes.DungeonOpenToday(kind)) (accessible, code) = (false, AccessNotToday);
        else
        {
            // The stage after the last cleared one counts as reachable: with 10 cleared, a floor
            // starting at stage 11 is accessible and one starting at 12 is AccessAhead.
            accessible = _modes.ClearedFloors(kind) + 1 >= StageDataUtils.GetFloorStartStage(kind, floor);
            code = accessible ? AccessLocked : AccessAhead;
        }
        found[mapKey] = new UI_Popup_ItemAcquisition.ItemAcquisitionData
        {
            getType = 2,
            dataKey = stageKey,
            dungeonType = kind,
            dungeonFloor = floor,
            description = GameUtils.I2Format(textKey, floorText),
            iconKey = string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/Img_Map_Dungeon_{0:D2}", stage.DungeonKind),
            isAccessible = accessible,
            accessType = code,
            systemOpenInfo = info,
        };
        order.Add(mapKey);
    }

    /// <summary>
    /// Handles raids found by a drop row or retry reward, merged by kind and floor. Passing bySpawn
    /// as false skips the RaidExists question and puts the real kind and floor into the row.
    /// </summary>
    private void AddRaidByDrop(Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData> found, List<string> order, string stageKey, ZF_DungeonStage stage, string textKey)
    {
        var kind = (GameDefine.DungeonType)stage.DungeonKind;
        var floor = StageDataUtils.GetDungeonFloorFromStage(kind, NumberOf(stageKey));
        var mapKey = stage.DungeonKind.ToString(CultureInfo.InvariantCulture) + "_" + floor.ToString(CultureInfo.InvariantCulture);
        if (!found.ContainsKey(mapKey)) AddRaid(found, order, mapKey, stageKey, stage, textKey, bySpawn: false);
    }

    // A raid row: the stage key without "RaidStage_" reads "{raid key}_{index}"; one found by spawn
    // is first asked whether the raid is offered at all.
    private void AddRaid(Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData> found, List<string> order, string mapKey, string stageKey, ZF_DungeonStage stage, string textKey, bool bySpawn)
    {
        // "RaidStage_Abc_3" becomes "Abc_3", giving raid key "Abc" and index 3. The raid key
        // itself must not contain "_": the second part would then not be a number and the parse
        // would throw.
        var rest = stageKey.Replace("RaidStage_", "", StringComparison.Ordinal);
        var parts = rest.Split('_');
        // FormatException is one of the types Search catches, so a bad key ends the search with a
        // report instead of reaching the caller.
        if (parts.Length < 2) throw new FormatException("raid stage '" + stageKey + "' has no raid index");
        var raidKey = parts[0];
        var index = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var info = _open(SystemOpenKey.SystemOpen_World_Dungeon);
        bool accessible;
        int code;
        if (!info.isOpen) (accessible, code) = (false, AccessLocked);
        else if (bySpawn && !_modes.RaidExists(raidKey)) (accessible, code) = (false, AccessNotOffered);
        else
        {
            accessible = _modes.RaidOpenToday(raidKey, index);
            code = accessible ? AccessLocked : AccessNotToday;
        }
        var kind = (GameDefine.DungeonType)stage.DungeonKind;
        // dungeonFloor has two meanings: for a raid found by spawn it is the raid index, with
        // dungeonType None; for one found by drop it is the floor of its kind.
        found[mapKey] = new UI_Popup_ItemAcquisition.ItemAcquisitionData
        {
            getType = 3,
            dataKey = stageKey,
            dungeonType = bySpawn ? GameDefine.DungeonType.None : kind,
            dungeonFloor = bySpawn ? index : StageDataUtils.GetDungeonFloorFromStage(kind, NumberOf(stageKey)),
            description = GameUtils.I2Format(textKey, GameUtils.I2Format("UI_Raid_BossItem_Expedition", GameUtils.I2Format("Name_RaidBoss_" + rest))),
            iconKey = GameUtils.RaidIconPath(raidKey),
            isAccessible = accessible,
            accessType = code,
            systemOpenInfo = info,
        };
        order.Add(mapKey);
    }

    /// <summary>The difficulties (outer positions) of a retry reward list whose inner lists name the item.</summary>
    public static IEnumerable<int> RetryDifficulties(string? retry, string itemKey)
    {
        // Empty and "0" both mean no retry reward; "0" has to be caught here because it is valid
        // JSON but not a list, and deserializing it would throw.
        if (string.IsNullOrEmpty(retry) || retry == "0") yield break;
        var lists = JsonSerializer.Deserialize<List<List<JsonElement>>>(retry) ?? [];
        // For item "a", [["a"],["b","a"]] yields 0 and 1. Numbers are compared by their JSON text,
        // so 101 matches "101". An item named twice in one inner list yields its position twice,
        // which AddStage absorbs.
        for (var i = 0; i < lists.Count; i++)
            foreach (var e in lists[i])
                if ((e.ValueKind == JsonValueKind.String ? e.GetString() : e.ToString()) == itemKey) yield return i;
    }

    /// <summary>
    /// Merges stages by chapter and difficulty: chapter 2 at difficulty 1 is "2_1", and later
    /// stages with that key change nothing.
    /// </summary>
    private void AddStage(Dictionary<string, UI_Popup_ItemAcquisition.ItemAcquisitionData> found, List<string> order, string stageKey, int d, string textKey)
    {
        var c = StageDataUtils.GetChapter(NumberOf(stageKey));
        var mapKey = c.ToString(CultureInfo.InvariantCulture) + "_" + d.ToString(CultureInfo.InvariantCulture);
        if (found.ContainsKey(mapKey)) return;
        var chapter = GameUtils.StringConcat(c.ToString(CultureInfo.InvariantCulture), " ", GameUtils.I2Format("UI_PopUp_GameResult_Chapter"));
        var difficulty = GameUtils.I2Format("DifficultyType_" + (GameDefine.DifficultyType)d);
        // Access depends on the previous chapter and not on the difficulty, so all rows of a
        // chapter open together. The picture number is zero-based: chapter 3 uses "Img_Map_02".
        // AccessAhead is set even on an accessible row, and systemOpenInfo stays null because no
        // content unlock is asked.
        found[mapKey] = new UI_Popup_ItemAcquisition.ItemAcquisitionData
        {
            getType = 1,
            dataKey = stageKey,
            normalStageChapter = c,
            normalStageDifficultyType = (GameDefine.DifficultyType)d,
            description = GameUtils.I2Format(textKey, chapter, difficulty),
            iconKey = string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/Img_Map_{0:D2}", c - 1),
            isAccessible = _chapterCleared(c - 1),
            accessType = AccessAhead,
        };
        order.Add(mapKey);
    }
}
