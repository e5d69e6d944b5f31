#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// The village cheats. Emptying the materials needs only the saved currencies (the village scene,
// which holds the buildings' records, redistributes them over its storages when it next starts);
// the others change the records of the village that is shown, which stores them when it next saves.
public sealed partial class Core
{
    private const string NoVillage = " / the village is not shown";

    // The village scene while it is shown; it stays made (inactive) after the player leaves.
    private static InGameVillage? ShownVillage => InGameVillage.Instance is { GameObject.ActiveInHierarchy: true } village ? village : null;

    /// <summary>
    /// The village entered as its lobby entry enters it, past the entry's level lock and the content
    /// download (a window look at the town in one line: <c>--dev 영지_입장</c>).
    /// </summary>
    public string? Test_EnterVillage()
    {
        OnVillageBuildScene();
        return ShownVillage is null ? LogDev("영지_입장 / the village did not open") : null;
    }

    /// <summary>Every village material's currency to 0; the buildings' records are left as they are.</summary>
    public string? Test_EmptyAllVillageMaterials()
    {
        if (!Zf.zf_Village_BaseList.Items.TryGetValue(UseMaterialsKey, out var row)) return LogDev("모든_자원_비우기 / Key Not Found : " + UseMaterialsKey);
        foreach (var key in row.Var_5 ?? []) DevStore.SetCurrency(key, 0);
        return null;
    }

    /// <summary>The console's amount of its material into the village's storages; what does not fit is dropped.</summary>
    public string? Test_VillageAddMaterial()
    {
        if (ShownVillage is not { } village) return LogDev("자원_획득" + NoVillage);
        var key = InGameVillage.MaterialItemKey(Options.영지재료);
        var dropped = PushIntheBuilding(key, Options.아이템_개수, false, false, village.BuildedDataList);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"자원_획득 / {key} {Options.아이템_개수}, dropped {dropped}"));
    }

    /// <summary>One more hour of production behind every producer of the console's material.</summary>
    public string? Test_VillageAddProductionHour()
    {
        if (ShownVillage is not { } village) return LogDev("자원_찾아_생산소_1시간추가" + NoVillage);
        var key = InGameVillage.MaterialItemKey(Options.영지재료);
        var moved = 0;
        foreach (var s in village.BuildedDataList)
        {
            if (s.Stored_Key?.Contains(key) != true || village.Row(s.KEY)?.ProductionID is not { } id
                || !Zf.zf_Village_ProductionList.Items.TryGetValue(id, out var production) || (production.Output ?? []).Sum() <= 0f) continue;
            s.CollectedTime -= TimeSpan.TicksPerHour;
            moved++;
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"자원_찾아_생산소_1시간추가 / {key}: {moved} producers"));
    }

    /// <summary>
    /// The free room of every storage of each material: its capacity less what it holds, rounded to
    /// whole units; the sum is what filling adds.
    /// </summary>
    public static double VillageFreeRoom(VillageRepositories repositories, IReadOnlyList<ZF_Village_Status> buildings, string material)
    {
        double room = 0;
        foreach (var s in repositories.GetRepositoryBuilding(buildings, material, true))
            room += (repositories.Capacity(s, material) ?? 0) - Math.Round(VillageStorage.Stored(s, material));
        return room;
    }

    /// <summary>Every storage of every village material filled up, the currencies rising by what was added.</summary>
    public string? Test_VillageFillAllMaterials()
    {
        if (ShownVillage is not { } village) return LogDev("모든_자원_가득_채우기" + NoVillage);
        if (!Zf.zf_Village_BaseList.Items.TryGetValue(UseMaterialsKey, out var row) || VillageRepositories.FromTables(Zf) is not { } repositories)
            return LogDev("모든_자원_가득_채우기 / Key Not Found : " + UseMaterialsKey);
        foreach (var key in row.Var_5 ?? [])
        {
            var room = VillageFreeRoom(repositories, village.BuildedDataList, key);
            if (room > 0) PushIntheBuilding(key, (float)room, false, false, village.BuildedDataList);
        }
        return null;
    }

    /// <summary>Every construction and upgrade that runs has fully run; the buildings' own timers finish them.</summary>
    public string? Test_VillageFinishConstruction()
    {
        if (ShownVillage is not { } village) return LogDev("건설_마무리" + NoVillage);
        var now = GameUtils.GetGameTime();
        var finished = 0;
        foreach (var s in village.BuildedDataList)
        {
            if (s.State != (int)VillageBuildState.CREATE_BUILT) continue;
            s.buildedTime = now.Ticks - (village.Row(s.KEY)?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
            finished++;
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"건설_마무리 / {finished} buildings"));
    }

    /// <summary>
    /// The building of a kind nearest the map's lower left: the first met walking the columns from
    /// x 0, each from y 0. Null when none of that kind stands on the map.
    /// </summary>
    public static Object_BaseItemInfo? VillageLowerLeftBuilding(InGameVillage village, GameDefine.VillageDetailType kind)
    {
        var name = kind.ToString();
        for (var x = 0; x < village.GetMax_X(); x++)
            for (var y = 0; y < village.GetMax_Y(); y++)
                if (village.Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>() is { baseobj: { } building } block
                    && string.Equals(village.Row(block.key)?.VillageDetailType, name, StringComparison.Ordinal))
                    return building;
        return null;
    }

    /// <summary>
    /// Levels up the lower-left building of the console's kind. With none of that kind, or while a new
    /// placement holds the selection, nothing changes (never the building that happens to be selected).
    /// </summary>
    public string? Test_VillageLevelUpLowerLeft()
    {
        if (ShownVillage is not { } village) return LogDev("왼쪽아래_건물_레벨업" + NoVillage);
        var kind = Options.건물_종류;
        if (VillageLowerLeftBuilding(village, kind) is not { } building) return LogDev("왼쪽아래_건물_레벨업 / no " + kind + " on the map");
        village.selectedbuilding = building;
        if (village.selectedbuilding != building) return LogDev("왼쪽아래_건물_레벨업 / a new placement holds the selection");
        var key = building.Key;
        village.levelUp();
        village.SetRoadArea(false);
        return LogDev("왼쪽아래_건물_레벨업 / " + key + " -> " + village.selectedbuilding?.Key);
    }

    /// <summary>The running research (or training) that many seconds nearer its end.</summary>
    public string? Test_VillageShortenTime(bool research)
    {
        var name = research ? "연구_시간_단축" : "훈련_시간_단축";
        if (ShownVillage is not { } village) return LogDev(name + NoVillage);
        var status = village.Battlestatus;
        var ticks = Options.단축_시간_초 * TimeSpan.TicksPerSecond;
        if (research) status.ResearchTime -= ticks;
        else status.CreateStartTime -= ticks;
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"{name} / {Options.단축_시간_초} s"));
    }

    /// <summary>Rounds of training at most: each fills the barracks once, so a few cover any camp.</summary>
    public const int VillageFillCampRounds = 64;

    /// <summary>
    /// The army camps filled by the barracks: free creatures the highest finished barrack trains
    /// (the largest that still fits the camps first) queued while the barracks have room, their
    /// training run out, and the scene moving them on as it does when training ends; round after
    /// round until the camps have no room for another. Without a finished barrack or an army camp
    /// nothing changes.
    /// </summary>
    public string? Test_VillageFillArmyCamp()
    {
        const string name = "군대캠프_채우기";
        if (ShownVillage is not { } village) return LogDev(name + NoVillage);
        if (VillageBarrackQueue.FromTables(Zf) is not { } rules || VillageLimits.FromTables(Zf) is not { } limits || VillageRepositories.FromTables(Zf) is not { } repositories)
            return LogDev(name + " / no village tables");
        var buildings = village.BuildedDataList;
        var status = village.Battlestatus;
        if (!rules.Production.AccelerationRow(buildings).Found) return LogDev(name + " / no finished barrack");
        var capacity = rules.CampCapacity(buildings);
        if (capacity <= 0) return LogDev(name + " / no army camp");

        var keys = new List<string>(VillageBarrackQueue.MonsterList(Zf));
        keys.AddRange(rules.Unlocked(status, Zf.zf_Village_ResearchList.Items));
        var creatures = keys.Distinct().Select(repositories.Row).OfType<ZF_Village>()
            .Where(c => c.Population > 0 && rules.Lock(buildings, limits, c).Trainable)
            .OrderByDescending(c => c.Population).ToList();
        if (creatures.Count == 0) return LogDev(name + " / the barracks train no creature");

        var trained = 0;
        for (var round = 0; round < VillageFillCampRounds; round++)
        {
            var queued = 0;
            while (true)
            {
                var free = capacity - rules.CampRoom(status) - rules.BarrackRoom(status);
                var next = creatures.FirstOrDefault(c => c.Population <= free && rules.HasRoomFor(buildings, status, c));
                if (next is null) break;
                VillageBarrackQueue.Enqueue(status, next, village.Now());
                queued++;
            }
            if ((status.Barrack?.Count ?? 0) == 0) break;
            // The whole queue's training already behind it, one second to spare.
            status.CreateStartTime -= rules.Remaining(buildings, status, village.Now()).Ticks + TimeSpan.TicksPerSecond;
            if (!village.UpdateProductCreature()) break;
            trained += queued;
        }
        village.UpdateArmyCampFullEffect();
        village.SaveBattleStatus();
        var full = rules.Production.ArmyCampFull(buildings, status) ? ", full" : "";
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"{name} / {trained} trained, camps {rules.CampRoom(status)} / {capacity}{full}"));
    }

    /// <summary>The village reset (<paramref name="buffsOnly"/>: only its buffs).</summary>
    public string? Test_VillageReset(bool buffsOnly)
    {
        var name = buffsOnly ? "영지_버프_모두_초기화" : "영지_초기화";
        if (ShownVillage is not { } village) return LogDev(name + NoVillage);
        if (buffsOnly) village.DeleteVillage_BuffAll();
        else village.DeleteVillage();
        return null;
    }
}
#endif
