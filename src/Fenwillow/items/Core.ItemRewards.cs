using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>One special reward of an endless-tower floor.</summary>
public sealed class EndlessTowerSpecialReward
{
    public string? reward;
    public int rewardMin;
    public int rewardMax;
    public int floor;

    public EndlessTowerSpecialReward() { }

    /// <summary>From [row key, minimum, maximum]; fewer than three strings keep no key and zero amounts.</summary>
    public EndlessTowerSpecialReward(List<string> values)
    {
        if (values is not { Count: >= 3 }) return;
        reward = values[0];
        _ = int.TryParse(values[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out rewardMin);
        _ = int.TryParse(values[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out rewardMax);
    }
}

// Rewards and sweep drops: first clear, repeated clear, battle-royal rank, endless-tower special
// rewards, and the drops of every monster placed in a swept stage.
public partial class Core
{
    public List<ItemData> MakeItemData_StageClearReward(ItemDropStage stageData)
    {
        var list = new List<ItemData>();
        var reward = new CommonStageClearReward(stageData.dropData);
        switch (stageData.dropData.clearRewardType)
        {
            case Data_StageDrop.ClearRewardType.Equipment: MakeEquipmentItem_StageReward(stageData, reward, list); break;
            case Data_StageDrop.ClearRewardType.Material: MakeItemMaterial_StageReward(reward, list); break;
            case Data_StageDrop.ClearRewardType.Supporter: MakeSupporter(reward, list); break;
        }
        return list;
    }

    /// <summary>The repeated-clear reward; a plan whose clear reward is equipment has nothing to draw a retry reward from and gives none.</summary>
    public List<ItemData> MakeItemData_RetryStageClearReward(ItemDropStage stageData)
    {
        var list = new List<ItemData>();
        var reward = new CommonStageRetryClearReward(stageData.dropData);
        if (stageData.dropData.clearRewardType == Data_StageDrop.ClearRewardType.Equipment) return list;
        for (var i = 0; i < reward.Item_IDs.Count; i++) AddRewardEntry(list, reward.Item_IDs[i], i < reward.Item_Count.Count ? reward.Item_Count[i] : 0);
        return list;
    }

    public List<ItemData> MakeItemData_BattleReward(ItemDropStage stageData, int rank)
    {
        var list = new List<ItemData>();
        var reward = new CommonStageBattleReward(stageData.dropData);
        var r = rank - 1;
        if (r < 0 || r >= reward.Item_IDs.Count) return list;
        var ids = reward.Item_IDs[r];
        var counts = r < reward.Item_Count.Count ? reward.Item_Count[r] : [];
        for (var i = 0; i < ids.Count; i++) AddRewardEntry(list, ids[i], i < counts.Count ? counts[i] : 0);
        return list;
    }

    public List<ItemData> MakeItemData_SpecialReward(IEnumerable<EndlessTowerSpecialReward> rewards)
    {
        var list = new List<ItemData>();
        foreach (var r in rewards) AddRewardEntry(list, r.reward, GameUtils.SysRand.Next(r.rewardMin, Math.Max(r.rewardMin, r.rewardMax)));
        return list;
    }

    /// <summary>An ETC key with a count other than 0 becomes an item; a supporter-job key a card (also of count 0); anything else nothing.</summary>
    private void AddRewardEntry(List<ItemData> list, string? key, double count)
    {
        if (key == null) return;
        if (Zf.zf_Item_ETCList.Items.TryGetValue(key, out var row))
        {
            if (count != 0) list.Add(GetItemData(row, count));
        }
        else if (Zf.zf_Supporter_JobList.Items.ContainsKey(key)) list.Add(MakeSupporterCard(key, count));
    }

    public void MakeEquipmentItem_StageReward(ItemDropStage stageData, CommonDropData reward, List<ItemData> list)
    {
        var definition = GetCommonItemDropData(reward, (int)stageData.dropData.clearRewardLVMin, (int)stageData.dropData.clearRewardLVMax);
        if (definition == null) return;
        var item = GetItemData(definition);
        SetItemSpecification(item, reward, definition, null, null);
        list.Add(item);
    }

    public void MakeItemMaterial_StageReward(CommonStageClearReward reward, List<ItemData> list)
    {
        if (GameUtils.CheckStringEmpty(reward.Item_ID) || !Zf.zf_Item_ETCList.Items.TryGetValue(reward.Item_ID!, out var row)) return;
        list.Add(GetItemData(row, reward.Item_Count));
    }

    public void MakeItemMaterial_StageReward(CommonStageRetryClearReward reward, List<ItemData> list)
    {
        for (var i = 0; i < reward.Item_IDs.Count; i++)
            if (i < reward.Item_Count.Count && reward.Item_Count[i] != 0 && Zf.zf_Item_ETCList.Items.TryGetValue(reward.Item_IDs[i], out var row))
                list.Add(GetItemData(row, reward.Item_Count[i]));
    }

    /// <summary>A sweep: for each placement in order, its monster part, then a stage part with its extra draws.</summary>
    public List<ItemData> MakeDungeonMopupDropData(ItemDropStage stageData, ZF_TileMonsterDataSet placements)
    {
        var list = new List<ItemData>();
        for (var i = 0; i < placements.Count; i++)
        {
            var id = placements[i].ID;
            if (id == null || !Zf.zf_MonsterList.Items.TryGetValue(id, out var monster)) continue;
            list.AddRange(MakeItemData_Monster(stageData, id));
            list.AddRange(MakeItemData_Stage(stageData, EngineRandom.Range(monster.DropAddCountMin, monster.DropAddCountMax)));
        }
        return list;
    }

    /// <summary>The stage-only form; a stage whose monster file is missing sweeps nothing.</summary>
    public List<ItemData> MakeDungeonMopupDropData(ItemDropStage stageData) =>
        stageData.CurrentMapData != null && DeserializeAndApply_Monster(stageData.CurrentMapData) is { } set ? MakeDungeonMopupDropData(stageData, set) : [];

    /// <summary>
    /// The monster placement of a map, "MapData/MonsterData/" + name. A missing file, one larger
    /// than a map file may be, or one that does not read as a placement gives nothing, with an
    /// error line naming the file and what is wrong with it: a sweep of that map then finds no
    /// monsters rather than stopping the screen it runs under.
    /// </summary>
    public static ZF_TileMonsterDataSet? DeserializeAndApply_Monster(string name)
    {
        var file = "MapData/MonsterData/" + name;
        if (Resources.Find(file) is not { } path)
        {
            GameLog.Write(GameLogLevel.Error, "Monster file not found (" + name + ")");
            return null;
        }
        var size = new FileInfo(path).Length;
        if (size > TileMapFile.MaxBytes)
        {
            GameLog.Write(GameLogLevel.Error, $"{file}: the file is {size} bytes, more than {TileMapFile.MaxBytes}");
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        ZF_TileMonsterDataSet? set;
        try
        {
            set = ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(bytes);
        }
        catch (ZeroFormatterException ex)
        {
            GameLog.Write(GameLogLevel.Error, $"{file}: the file is damaged: {ex.Message}");
            return null;
        }
        if (set is null)
        {
            GameLog.Write(GameLogLevel.Error, file + ": the file holds no placement");
            return null;
        }
        GameUtils.Log($"MonsterData Load Complete: {name}, {bytes.Length} bytes");
        return set;
    }
}
