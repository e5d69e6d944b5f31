using System.Globalization;

namespace Fenwillow;

// Putting materials into the village: every unit a player owns sits in a storage building, and the
// currency of the same key follows what the storages hold. Also the queue sizes the barrack and
// academy screens read.
public partial class Core
{
    /// <summary>The warning a player sees when a material has nowhere to go.</summary>
    public const string VillageWarningPopup = "UI_PopUp_Village_Warning";
    public const string RepositoryFullText = "UI_PopUp_Village_Repository_FullyFilled";

    /// <summary>
    /// Stores an amount of a material in the village's storages (gold and diamonds straight in
    /// their currency) and books what was stored; returns what found no room.
    /// </summary>
    public float PushIntheBuilding(string itemKey, float itemAmount, bool forDia, bool init, IReadOnlyList<ZF_Village_Status>? buildings = null) =>
        DepositInTheBuilding(itemKey, itemAmount, forDia, init, buildings).Remaining;

    /// <summary>
    /// <see cref="PushIntheBuilding"/> with its outcome: a positive amount that meets storages
    /// with no room at all, or a diamond top-up (<paramref name="forDia"/>) larger than the room
    /// left, is refused whole with the full-storage warning, so a bought amount never vanishes.
    /// </summary>
    public VillageDeposit DepositInTheBuilding(string itemKey, float itemAmount, bool forDia, bool init, IReadOnlyList<ZF_Village_Status>? buildings = null)
    {
        if (ZFManager.ItemEtcRow(itemKey) is null) return new VillageDeposit(itemAmount, false);
        if (!IsStoredMaterial(itemKey))
        {
            UserData?.AddCurrency(itemKey, itemAmount);
            return new VillageDeposit(0f, false);
        }
        if (VillageRepositories.FromTables(ZFManager.Instance) is not { } repositories) return new VillageDeposit(itemAmount, true);
        buildings ??= [];
        var deposit = forDia && itemAmount > 0 && repositories.Room(buildings, itemKey) < itemAmount
            ? new VillageDeposit(itemAmount, true)
            : repositories.Spread(buildings, itemKey, itemAmount);
        if (deposit.NoRoom)
        {
            ShowVillageWarning(RepositoryFullText);
            return deposit;
        }
        var stored = itemAmount - deposit.Remaining;
        if (!forDia)
        {
            if (init) UserData?.SetCurrency(itemKey, stored);
            else UserData?.AddCurrency(itemKey, stored);
        }
        if (deposit.Remaining > 0)
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "<color=red>{0}가 {1}개 버려졌습니다.</color>", itemKey, deposit.Remaining));
        return deposit;
    }

    /// <summary>
    /// What a set of amounts would lose to full storages if stored now, by material (only the
    /// materials that lose something): shown before a cancel so its refund does not vanish unseen.
    /// </summary>
    public static List<(string Material, float Lost)> VillageDepositLoss(VillageRepositories repositories, IReadOnlyList<ZF_Village_Status> buildings,
        IEnumerable<(string Material, float Amount)> amounts)
    {
        var lost = new List<(string, float)>();
        foreach (var (material, amount) in amounts)
        {
            if (!IsStoredMaterial(material) || amount <= 0) continue;
            var over = amount - repositories.Room(buildings, material);
            if (over > 0) lost.Add((material, (float)over));
        }
        return lost;
    }

    /// <summary>
    /// Makes the stored total of a material exactly an amount (the village's start puts the
    /// currency total back into the storages): every storage emptied of it, then the amount spread
    /// with the currency set to what was stored.
    /// </summary>
    public void VillageRestockMaterial(string Materialkey, int amount, IReadOnlyList<ZF_Village_Status> buildings)
    {
        foreach (var s in buildings)
            if (s.Stored_Key?.Contains(Materialkey) == true) VillageStorage.SetStored(s, Materialkey, 0f);
        UserData?.SetCurrency(Materialkey, 0);
        if (amount >= 1) PushIntheBuilding(Materialkey, amount, false, true, buildings);
    }

    /// <summary>What a cancel's refund would lose to full storages, by material: asked before the player confirms.</summary>
    public List<(string Material, float Lost)> VillageCancelLoss(VillageCancel cancel, IReadOnlyList<ZF_Village_Status> buildings) =>
        VillageRepositories.FromTables(ZFManager.Instance) is { } repositories ? VillageDepositLoss(repositories, buildings, cancel.Refund) : [];

    /// <summary>The line a cancel's confirmation shows for what full storages would lose ("Wood 40, Stone 5"); empty when nothing is lost.</summary>
    public static string VillageCancelLossText(IReadOnlyList<(string Material, float Lost)> loss) =>
        loss.Count == 0
            ? ""
            : GameUtils.I2Format(CancelLossText, string.Join(", ", loss.Select(l =>
                GameUtils.I2Format(ZFManager.ItemEtcRow(l.Material)?.NameText_Key ?? l.Material) + " " + l.Lost.ToString("0.##", CultureInfo.InvariantCulture))));

    public const string CancelLossText = "UI_PopUp_Village_StopConstruction_Lost";

    /// <summary>Stores a confirmed cancel's refund; what still finds no room is lost, as the player was told.</summary>
    public void VillageRefundCancel(VillageCancel cancel, IReadOnlyList<ZF_Village_Status> buildings)
    {
        foreach (var (material, amount) in cancel.Refund) PushIntheBuilding(material, amount, false, false, buildings);
    }

    /// <summary>The village warning asked for: a text key and its arguments.</summary>
    public static readonly ScreenNotice<(string TextKey, object?[] Args)> VillageWarningRequested = new();

    /// <summary>A price the player lacks: the shortfall popup for it (as a building row's price) and what to do once it is bought, if anything.</summary>
    public static readonly ScreenNotice<(ZF_Village Price, Action? Then)> VillageShortfallRequested = new();

    /// <summary>Opens the village warning with a text key and its arguments; the log names it for a run without screens.</summary>
    public static void ShowVillageWarning(string textKey, params object?[] args)
    {
        GameUtils.Log("Village / warning / " + textKey);
        VillageWarningRequested.Raise((textKey, args));
    }

    /// <summary>The summed first capacity of the built buildings of a kind (the army camps' room).</summary>
    public int GetBuildingStorageCount(GameDefine.VillageDetailType detailtype, IReadOnlyList<ZF_Village_Status>? buildings = null) =>
        VillageRepositories.FromTables(ZFManager.Instance)?.GetBuildingStorageCount(buildings ?? [], detailtype.ToString()) ?? 0;

    /// <summary>The queue places a list of craft recipes takes.</summary>
    public int GetWaitLineVillageItemRecipe(List<string> origin) =>
        origin.Sum(key => ZFManager.FindRow(z => z.zf_Village_Craft.Items, key)?.Craft_Wait_line ?? 0);

    /// <summary>The army-camp places a creature queue takes (a creature no row names takes none).</summary>
    public int GetAmountSizeCreature(List<int> origin) => VillageRepositories.FromTables(ZFManager.Instance)?.CreatureRoom(origin) ?? 0;

    /// <summary>A creature queue as runs of equal adjacent ids, each as (creature row key, run length).</summary>
    public List<KeyValuePair<string, int>> ConvertListToListKeyvaluePair(List<int> origin) =>
        VillageRepositories.FromTables(ZFManager.Instance)?.CreatureRuns(origin) ?? [];

    /// <summary>The key of the creature row with an id, or none.</summary>
    public string? FindMonsterNameById(int id) => VillageRepositories.FromTables(ZFManager.Instance)?.CreatureKey(id);

    /// <summary>A (creature row key, count) pair as (creature id, count).</summary>
    public (int, int) KeyValuepairtoKeyTuple(KeyValuePair<string, int> pair) =>
        (ZFManager.FindRow(z => z.zf_VillageList.Items, pair.Key)?.UiIndex ?? 0, pair.Value);
}
