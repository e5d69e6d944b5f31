using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One reward cell of the pub's bonus popup: a buff card (type 0, a buff-choice row) or a boss
/// item (type 1, a boss item-choice row), its icon, name and highlight.
/// </summary>
public sealed class Item_Pub_Ads : Behaviour
{
    public GameObject? selected;
    public Image? image_icon;
    public UIText? text_name;
    public (int type, int index) data = (-1, -1);

    public void SetView(ZF_Buff_Choice row)
    {
        ArgumentNullException.ThrowIfNull(row);
        data = (0, row.Index);
        DeselectItem();
        if (image_icon != null)
        {
            image_icon.Sprite = ShotCardIcons.Get(ShotCardIcons.BuffChoice, row.Group, row.Icon);
            image_icon.Color = Color.White;
        }
        if (text_name != null) GameUtils.I2Format(text_name, row.NameText_Key);
    }

    public void SetView(ZF_Item_Choice_Boss row)
    {
        ArgumentNullException.ThrowIfNull(row);
        data = (1, row.Index);
        DeselectItem();
        UI_PopUp_Pub_GetReward.ShowItemIcon(image_icon, row);
        if (text_name != null)
        {
            GameUtils.SetLocalizeText(text_name, UI_PopUp_Pub_GetReward.ItemName(row));
            GameUtils.SetLocalizeFont(text_name);
        }
    }

    /// <summary>The plate of an item reward whose item has no picture.</summary>
    public static readonly Color ItemColor = new(226, 226, 236);

    public void SelectItem() => selected?.SetActive(true);

    public void DeselectItem() => selected?.SetActive(false);

    public bool IsSelected => selected?.ActiveSelf ?? false;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} : ({1}, {2})", GameObject.Name, data.type, data.index);
}

/// <summary>The pub's reward popup ("UI_PopUp_Pub_GetReward"): the won buff or item with its name and description.</summary>
public sealed class UI_PopUp_Pub_GetReward : Behaviour
{
    public const string PopupName = "UI_PopUp_Pub_GetReward";
    public const string TitleKey = "UI_PopUp_Pub_GetReward_Title";

    public Image? image_icon;
    public UIText? text_name;
    public UIText? text_description;

    protected override void Awake() => PopUpBinding.Bind(this, () => GameObject.SetActive(true), static () => { });

    public void SetView(ZF_Buff_Choice row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (image_icon != null)
        {
            image_icon.Sprite = ShotCardIcons.Get(ShotCardIcons.BuffChoice, row.Group, row.Icon);
            image_icon.Color = Color.White;
        }
        GameUtils.I2Format(text_name, row.NameText_Key);
        GameUtils.I2Format(text_description, row.DescriptionText_Key);
    }

    public void SetView(ZF_Item_Choice_Boss row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ShowItemIcon(image_icon, row);
        if (text_name != null) GameUtils.SetLocalizeText(text_name, ItemName(row));
        if (text_description != null) GameUtils.SetLocalizeText(text_description, ItemDescription(row));
    }

    /// <summary>The description of the ETC item a boss-item reward gives (the reward row's own when the item has no row).</summary>
    public static string ItemDescription(ZF_Item_Choice_Boss row) =>
        EtcRow(row.ItemID) is { } etc ? Core.InventoryGetEtcItemDescription(etc) : GameUtils.I2Format(row.DescriptionText_Key);

    /// <summary>The icon name of the ETC item a boss-item reward gives, or null when the item has no picture.</summary>
    public static string? ItemIconName(ZF_Item_Choice_Boss row) =>
        EtcRow(row.ItemID)?.ItemIcon is { Length: > 0 } icon && icon != "0" ? icon : null;

    public void Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>"{name} x{count}": the ETC item's name (the reward row's own when the item has no row) and the count.</summary>
    public static string ItemName(ZF_Item_Choice_Boss row)
    {
        var name = EtcRow(row.ItemID) is { } etc ? GameUtils.I2Format(etc.NameText_Key) : GameUtils.I2Format(row.NameText_Key);
        return string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, row.ItemCount);
    }

    /// <summary>The picture of the item a boss-item reward gives; the plain plate when the item has none.</summary>
    public static void ShowItemIcon(Image? image, ZF_Item_Choice_Boss row)
    {
        if (image == null) return;
        image.Sprite = null;
        image.Color = Item_Pub_Ads.ItemColor;
        if (ItemIconName(row) is { } icon) GameUtils.SetIconImage(image, icon);
    }

    private static ZF_Item_ETC? EtcRow(string? key) =>
        key != null && ZFManager.Instance is { } zf && zf.zf_Item_ETCList.Items.TryGetValue(key, out var row) ? row : null;
}

/// <summary>
/// The pub's bonus popup ("UI_PopUp_Pub_Ads"): nine reward cells, one free draw per opening, then
/// one more draw for each rewarded video of the chapter's ad key while views remain. A draw picks a
/// cell at random, grants its reward at once (a buff card through the card manager, an item into
/// the stock) and then runs a highlight over the cells, in real time, that slows down and stops on
/// the picked one; the reward popup then names the reward.
/// </summary>
public sealed class UI_PopUp_Pub_Ads : Behaviour
{
    public const string PopupName = ChoicePopupOpeners.PubBonusPopup;
    public const string TitleKey = "UI_PopUp_Pub_Ads_Title";
    public const string FreeKey = "UI_PopUp_Pub_Ads_Free";
    public const string AdKey = "UI_PopUp_Pub_Ads_Ad";
    public const string WithoutAdsKey = "UI_PopUp_Pub_Ads_WithoutAds";
    public const string CloseKey = "UI_PopUp_Pub_Ads_Close";
    public const string RemainKey = "UI_PopUp_Pub_Ads_Remain";
    public const string MediationKey = "UI_Shop_Item_CanNotBuy_Ad_Mediation";
    public const string ExhaustedKey = "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks";
    public const string Placement = "InGame_PubAds";
    public const int CellCount = 9;

    public float animationDuration = 2.5f;
    public float animationIterPerSec = 0.5f;
    public Ease animationCurve = Ease.OutCubic;
    public List<Item_Pub_Ads> itemList = [];
    public UIText? textCollect;
    public GameObject? Button_Free, Button_Ads, Button_WithoutAds, Button_Close;
    public GameObject? touchBlock;
    public IDisposable _disposable = Disposable.Empty;
    public readonly List<Tween> _tweeners = [];
    public bool nowAnimating;

    /// <summary>The card manager; the game's when unset.</summary>
    public ShotSelectManager? Manager { get; set; }

    /// <summary>The draws and shuffles: the run's generator by default, so a seeded run replays its pub draws.</summary>
    public IRandomSource Random { get; set; } = EngineRandom.Source;

    private ShotSelectManager M => Manager ?? Core.Instance?.shotSelectManager
        ?? throw new InvalidOperationException("the pub popup needs the card manager");

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    protected override void Awake() => PopUpBinding.Bind(this, OnShow, static () => { });

    private void OnShow()
    {
        GameObject.SetActive(true);
        SetView_Free();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    // A closed popup stops its retry timer and its highlight without the highlight's end (the reward was granted at the pick).
    private void StopAll()
    {
        _disposable.Dispose();
        _disposable = Disposable.Empty;
        foreach (var t in _tweeners) t.Kill();
        _tweeners.Clear();
        nowAnimating = false;
        touchBlock?.SetActive(false);
    }

    /// <summary>The free state: only the free button, the cells from the free offer.</summary>
    public void SetView_Free()
    {
        touchBlock?.SetActive(false);
        ResetView();
        Button_Free?.SetActive(true);
        SetItems(M.GetAvailableCards_PubBonus_Free(CellCount));
    }

    /// <summary>
    /// After a draw: with a video ready, the video (or ad-free) button, the views left and a new
    /// advertisement offer; else the close button, the reason, and a check every real second that
    /// opens this state again once a video is ready (the cells keep the last offer).
    /// </summary>
    public void SetView_Ad()
    {
        touchBlock?.SetActive(false);
        ResetView();
        textCollect?.GameObject.SetActive(true);
        var key = AdsKey();
        if (Core.Instance?.CheckShowAds_Video(key) ?? false)
        {
            ((Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false) ? Button_WithoutAds : Button_Ads)?.SetActive(true);
            GameUtils.I2Format(textCollect, RemainKey, Core.Instance?.GetAdsViewRemainCountOfTick(key) ?? 0);
            SetItems(M.GetAvailableCards_PubBonus_Ad(CellCount));
            return;
        }
        Button_Close?.SetActive(true);
        GameUtils.I2Format(textCollect, (Core.Instance?.CheckShowAds_Video_Exhausted_AllTicks(key) ?? true) ? MediationKey : ExhaustedKey);
        var provider = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), provider).Subscribe(_ =>
        {
            if (Core.Instance?.CheckShowAds_Video_Mediation() ?? false) SetView_Ad();
        });
    }

    public void ResetView()
    {
        _disposable.Dispose();
        _disposable = Disposable.Empty;
        textCollect?.GameObject.SetActive(false);
        Button_Free?.SetActive(false);
        Button_Ads?.SetActive(false);
        Button_WithoutAds?.SetActive(false);
        Button_Close?.SetActive(false);
    }

    /// <summary>The chapter's ad key ("ChoiceBuff_Base_Chapter{0}_PubBonus_AD_MovieID"); empty without the row.</summary>
    public string AdsKey()
    {
        var chapter = Math.Max(1, M.Stage().Chapter);
        return M.CardTables.BaseRow(string.Format(CultureInfo.InvariantCulture, "ChoiceBuff_Base_Chapter{0}_PubBonus_AD_MovieID", chapter))?.Var_2 ?? "";
    }

    /// <summary>Shuffles the cells, then lays offer i into cell i (a cell past the offers stays empty).</summary>
    public void SetItems(List<(int type, int index)> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Shuffle(itemList);
        for (var i = 0; i < itemList.Count; i++)
        {
            var cell = itemList[i];
            if (i >= list.Count)
            {
                cell.data = (-1, -1);
                cell.GameObject.SetActive(false);
                continue;
            }
            cell.GameObject.SetActive(true);
            var (type, index) = list[i];
            if (type == 0 && GetData_0(index) is { } buff) cell.SetView(buff);
            else if (type == 1 && GetData_1(index) is { } item) cell.SetView(item);
            else
            {
                // No row for the offer: the cell stays out of the draw.
                cell.data = (-1, -1);
                cell.GameObject.SetActive(false);
            }
        }
    }

    private void Shuffle(List<Item_Pub_Ads> cells)
    {
        var keys = cells.Select(_ => Random.Range(0, int.MaxValue)).ToList();
        var order = cells.Select((c, i) => (c, keys[i])).OrderBy(p => p.Item2).Select(p => p.c).ToList();
        cells.Clear();
        cells.AddRange(order);
    }

    /// <summary>The buff-choice row of an index; the table's first row for an index without one (shown and granted alike).</summary>
    public ZF_Buff_Choice? GetData_0(int index) => RowOf(M.CardTables.BuffChoices.Values, index, static r => r.Index, "buff choice");

    /// <summary>The boss item-choice row of an index; the table's first row for an index without one.</summary>
    public ZF_Item_Choice_Boss? GetData_1(int index) => RowOf(M.CardTables.BossItems.Values, index, static r => r.Index, "boss item choice");

    private static T? RowOf<T>(IEnumerable<T> rows, int index, Func<T, int> indexOf, string table) where T : class
    {
        T? first = null;
        foreach (var row in rows)
        {
            if (indexOf(row) == index) return row;
            first ??= row;
        }
        if (AppSwitch.IsLog) GameUtils.Warning("UI_PopUp_Pub_Ads / no " + table + " row of index " + index.ToString(CultureInfo.InvariantCulture) + ": the table's first row stands in");
        return first;
    }

    public static void SelectItem(List<Item_Pub_Ads> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var c in list) c.DeselectItem();
        if (index >= 0 && index < list.Count) list[index].SelectItem();
    }

    /// <summary>The slot the highlight stands on at eased progress x: once over the list per sweep of length v.</summary>
    public static int SlotAt(float x, float v, int count)
    {
        if (count <= 0) return 0;
        var position = v > 0f ? (x % v) / v : 0f;
        var slot = (int)Math.Round(position * count, MidpointRounding.ToEven);
        return Math.Clamp(slot, 0, count - 1);
    }

    /// <summary>The draw: a cell picked at random, its reward granted at once, then the highlight runs and stops on it.</summary>
    public void SelectRandom()
    {
        var cells = itemList.Where(c => c.GameObject.ActiveSelf && c.data.type is 0 or 1).ToList();
        if (cells.Count == 0) return;
        nowAnimating = true;
        touchBlock?.SetActive(true);
        var picked = cells[Random.Range(0, cells.Count)];
        GameUtils.Log("UI_PopUp_Pub_Ads / SelectRandom() / Selected: " + picked);
        Grant(picked.data);

        var slots = new List<Item_Pub_Ads>(cells);
        Shuffle(slots);
        slots.Add(picked);
        var v = animationDuration > 0f ? animationIterPerSec / animationDuration : 1f;
        var tween = Tweens.Float(0f, 1f, Math.Max(0.01f, animationDuration), x => SelectItem(slots, SlotAt(x, v, slots.Count)))
            .SetEase(animationCurve).SetUnscaled();
        tween.OnComplete(() =>
        {
            _tweeners.Remove(tween);
            SelectItem(slots, slots.Count - 1);
            GameUtils.Log("UI_PopUp_Pub_Ads / SelectRandom() / Selected: " + picked);
            OnComplete_SelectAnim(picked.data.type, picked.data.index);
            nowAnimating = false;
            touchBlock?.SetActive(false);
        });
        _tweeners.Add(tween);
    }

    private void Grant((int type, int index) data)
    {
        if (data.type == 0 && GetData_0(data.index) is { } buff) M.SelectCard(buff);
        else if (data.type == 1 && GetData_1(data.index) is { } item) Core.GrantRunItem(item.ItemID ?? "", item.ItemCount);
    }

    public void OnComplete_SelectAnim(int type, int index)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Pub_Ads / OnComplete_SelectAnim() / type: {0}, index: {1}", type, index));
        var reward = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Pub_GetReward>(UI_PopUp_Pub_GetReward.PopupName);
        if (reward != null)
        {
            if (type == 1 && GetData_1(index) is { } item) reward.SetView(item);
            else if (type == 0 && GetData_0(index) is { } buff) reward.SetView(buff);
        }
        SetView_Ad();
    }

    public void Click_FreeButton()
    {
        if (nowAnimating) return;
        SelectRandom();
    }

    /// <summary>Watches a video for one more draw; an ad-free player's view is counted at once.</summary>
    public void Click_AdButton()
    {
        if (nowAnimating) return;
        var key = AdsKey();
        if (!(Core.Instance?.CheckShowAds_Video(key) ?? false)) return;
        if (Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            Core.Instance?.CountAdView(key);
            SelectRandom();
            return;
        }
        Core.Instance?.appLovinMaxManager.ShowRewardedAd(SelectRandom, key, Placement);
    }

    public void Click_CloseButton()
    {
        if (nowAnimating) return;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
