using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

// The skins' rules on the central object: ownership, which grades lists show, the change pools
// (limited skins only within their period) with the weighted draw, the change of one copy, the
// daily reset price, the collection count, and the start-up recommendation with its two windows
// (from the first start, and from the first start after an update).
public partial class Core
{
    public const string CostumeRecommendPopupName = "UI_PopUp_CharacterSkin_Recommend";

    /// <summary>The skin offer is asked for: its row, the time its window counts from, and whether that is the first start; the offer popup's side answers.</summary>
    public static readonly ScreenNotice<(ZF_Game_Base Offer, DateTime From, bool FromFirst)> CostumeRecommendRequested = new();
    public const string CostumeRecommendRow = "Game_Base_D0_EarlyPaymentSystem_0";

    private Dictionary<string, ZF_Costume> CostumeRows => Zf.zf_CostumeList.Items;

    private ZF_Costume? CostumeRow(string? key) => key != null && CostumeRows.TryGetValue(key, out var row) ? row : null;

    private UserSecureDataManager SkinStore => userSecureDataManager ?? throw new InvalidOperationException("the skin rules need the user data store");

    public CharacterSkinData GetSkinData(string key) => SkinStore.GetCostumeData(key);

    /// <summary>Some copy is owned, or the skin is a default one.</summary>
    public bool IsSkinOwned(CharacterSkinData data) => data.Count > 0 || CostumeRow(data.Key)?.IsDefault == 1;

    /// <summary>The skin was ever obtained: a record of it is stored, with or without copies now.</summary>
    public bool IsCostumeRecordData(string key) => SkinStore.GetData("CostumeData_" + key) != null;

    public int SkinGetCollectionCount(ZF_Collection data) =>
        (data.Type_0_Requirements_0 ?? []).Count(key => CostumeRow(key) != null && IsSkinOwned(GetSkinData(key)));

    /// <summary>Grades up to 4 always; a higher grade once some skin of the grade below was ever obtained.</summary>
    public bool CanShowSkinToGrade(int grade) =>
        grade <= 4 || CostumeRows.Values.Any(r => r.Grade == grade - 1 && r.Key is { } key && IsCostumeRecordData(key));

    /// <summary>A limited skin takes part while its two dates enclose the game time (from the start date's midnight to the end date's).</summary>
    public static bool IsLimitedSkinOnPeriod(ZF_Costume row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.LimitedPeriod is not { Count: 2 } period) return false;
        try
        {
            return GameUtils.CheckIsOnPeriod(period);
        }
        catch (FormatException)
        {
            GameUtils.Log("Core / a limited skin's period does not read / " + row.Key);
            return false;
        }
    }

    /// <summary>The change pool of the grade: its ordinary skins and its limited skins within their period, in table order.</summary>
    public List<ZF_Costume> GetSkinChangeResultList_Grade(int grade) =>
        [.. CostumeRows.Values.Where(r => r.Grade == grade && (r.IsDefault == 0 || (r.IsDefault == 3 && IsLimitedSkinOnPeriod(r))))];

    public List<ZF_Costume> GetSkinChangeResultList_Key(string key) => GetSkinChangeResultList_Grade(CostumeRow(key)?.Grade ?? -1);

    /// <summary>A key drawn from the grade's pool by the rows' weights (<paramref name="exceptOne"/> weighs 0); all weights 0: the last; an empty pool: none.</summary>
    public string? GetSkinChangeResult_Grade(int grade, string? exceptOne = null)
    {
        var pool = GetSkinChangeResultList_Grade(grade);
        if (pool.Count == 0) return null;
        var weights = pool.Select(r => string.Equals(r.Key, exceptOne, StringComparison.Ordinal) ? 0 : Math.Max(0, (int)r.CostumeProb)).ToList();
        return pool[GameUtils.RandomWeightedList(weights)].Key;
    }

    /// <summary>What a change of the key gives: by its row's change kind; a skin that cannot change gives none.</summary>
    public string? GetSkinChangeResult_Key(string key) => CostumeRow(key) is not { } row ? null : row.Can_SkinChange switch
    {
        1 => GetSkinChangeResult_Grade(row.Grade),
        2 => GetSkinChangeResult_Grade(row.Grade, key),
        _ => null,
    };

    public List<(string key, float count)> GetSkinChangeMaterialList(string key)
    {
        var g = CostumeRow(key)?.Grade ?? 0;
        return [ChangeMaterial("Game_Base_Costume_Change_Material_0", g), ChangeMaterial("Game_Base_Costume_Change_Material_1", g)];
    }

    /// <summary>
    /// Changes one copy of the skin and answers the key it became, or null before anything is spent
    /// when the skin cannot change (no row, a change kind of 0, an empty pool).
    /// </summary>
    public string? StartSkinChange_Key(string key)
    {
        if (GetSkinChangeResult_Key(key) is not { } result) return null;
        var store = SkinStore;
        InventoryCraft_ConsumeMaterials(GetSkinChangeMaterialList(key), null, null);
        store.AddCostumeCount(key, -1);
        store.AddCostumeCount(result, 1);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        return result;
    }

    private ZF_Game_Base? SkinChangeLimit => Zf.zf_Game_BaseList.Items.GetValueOrDefault("Game_Base_Costume_Change_Limit");

    public int GetDailySkinChangeMaxCount() => SkinChangeLimit?.Var_0 ?? 0;

    public int GetDailySkinChangeInitMaxCount() => (int)(SkinChangeLimit?.Var_1 ?? 0f);

    public bool CheckDailySkinChangeCount() => SkinStore.GetDailySkinChangeCount() < GetDailySkinChangeMaxCount();

    public bool CheckDailySkinChangeInitCount() => SkinStore.GetDailySkinChangeInitCount() < GetDailySkinChangeInitMaxCount();

    /// <summary>Diamonds for the next reset bought today: base + step × (resets bought today + 1).</summary>
    public int GetInitDailySkinChangeCountCost() => ResetPrice("Game_Base_Costume_Change_Limit", SkinStore.GetDailySkinChangeInitCount());

    public void InitDailySkinChangeCount() => SkinStore.InitDailySkinChangeCount();

    /// <summary>
    /// Shows the skin recommendation when it is due and answers whether it took the turn (the caller
    /// then skips its other start-up popups). The first call on a device only remembers that it ran
    /// and answers true. The offer shows during its window from the first start, or during the window
    /// opened by the first start after an update; never while the skin is owned or bought for the
    /// offer's current version.
    /// </summary>
    public bool CheckCostumeRecommend()
    {
        var step = StoredSettings.GetInt(MainMenu.CostumeRecommendFirstLogicKey, 0);
        if (step == 0)
        {
            StoredSettings.SetInt(MainMenu.CostumeRecommendFirstLogicKey, 1);
            return true;
        }
        if (!checkSystemOpen(SystemOpenKey.SystemOpen_SkinPopup_EarlyPaymentSystem_0)) return false;
        if (step == 1) StoredSettings.SetInt(MainMenu.CostumeRecommendFirstLogicKey, 2);
        if (userSecureDataManager is not { } store || Zf.zf_Game_BaseList.Items.GetValueOrDefault(CostumeRecommendRow) is not { } offer
            || ReadCostumeOffer(offer.Var_5) is not { } keys)
            return false;
        var (product, skin, _) = keys;
        var shown = false;
        if (!IsSkinOwned(GetSkinData(skin)) && !(store.GetBuyCharacterSkin_Recommend(product) && store.GetAfterUppdateAppStartVersion() == offer.Var_0))
        {
            if (store.GetAfterUppdateAppStartVersion() != offer.Var_0)
            {
                store.SetAfterUppdateAppStartVersion(offer.Var_0);
                store.SetBuyCharacterSkin_Recommend(product, false);
            }
            var now = GameUtils.GetGameTime();
            var window = CostumeRecommendWindow(store.GetFirstAppStartDate(), store.GetAfterUpdateAppStartDate(), now, offer.Var_1, GameVersionCheck());
            if (window.SetFirst) store.SetFirstAppStartDate(now);
            if (window.After is { } after) store.SetAfterUpdateAppStartDate(after);
            if (window.From is { } from && UIPopUpManager.Instance is { } popups)
            {
                CostumeRecommendRequested.Raise((offer, from, window.FromFirst));
                shown = popups.CheckIsView(CostumeRecommendPopupName);
                GameUtils.Log("Core / CheckCostumeRecommend / offer counted from " + from.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        shown = shown || UIPopUpManager.Instance?.CheckIsView(CostumeRecommendPopupName) == true;
        // The offer is this visit's box (a start's greeting too): what the lobby has due waits for the next return.
        if (shown) tutorialManager.TakeLobbyTurn();
        return shown;
    }

    /// <summary>Whether the content is unlocked, with the clear checks run.</summary>
    public bool checkSystemOpen(SystemOpenKey key) => GetSystemOpenInfo(key, false).isOpen;

    /// <summary>
    /// The offer's keys: [product key, a JSON list of the skin key and how many of it the package
    /// gives]; the count is 1 where the list names none or it does not read as a whole number
    /// above 0. None when the text does not read.
    /// </summary>
    public static (string Product, string Skin, int Count)? ReadCostumeOffer(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var outer = JsonDocument.Parse(text);
            if (outer.RootElement is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() < 2) return null;
            var product = list[0].ToString();
            var inner = list[1].ValueKind == JsonValueKind.Array ? list[1].Clone() : JsonDocument.Parse(list[1].ToString()).RootElement.Clone();
            if (inner.ValueKind != JsonValueKind.Array || inner.GetArrayLength() == 0) return null;
            var count = inner.GetArrayLength() > 1 && int.TryParse(inner[1].ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
            return (product, inner[0].ToString(), count);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>What the recommendation windows decide: the date the offer is counted from (none: not shown), and what to store.</summary>
    public readonly record struct CostumeRecommendDecision(DateTime? From, bool FromFirst, bool SetFirst, DateTime? After);

    /// <summary>
    /// The windows of the offer, <paramref name="minutes"/> long: the first start opens one (an unset
    /// first date starts it now); after it, a stored after-update date opens the second until it runs
    /// out (then it is closed by storing the minimum date); else an update detected now opens it.
    /// </summary>
    public static CostumeRecommendDecision CostumeRecommendWindow(DateTime first, DateTime after, DateTime now, float minutes, bool updated)
    {
        if (first.Ticks == 0) return new(now, true, true, now);
        if ((now - first).TotalMinutes < minutes) return new(first, true, false, null);
        if (after != DateTime.MinValue)
            return (now - after).TotalMinutes < minutes ? new(after, false, false, null) : new(null, false, false, DateTime.MinValue);
        return updated ? new(now, false, false, now) : new(null, false, false, null);
    }
}
