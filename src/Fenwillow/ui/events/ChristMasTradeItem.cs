/*
 * Turns the texts of a table row into trade offers and runs one list row for one offer. Build
 * makes the row with two button faces, and SetView must then run to give it an offer and show the
 * face that fits. Item names come from the ETC table, while balances and the day's counts come
 * from the user data store, which both SetView and a click read. A click only opens a question;
 * the yes callback runs Trade, which changes the store and then refreshes the row.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One offer of the Christmas trade tab: an amount of one ETC item for an amount of another, a
/// number of times a day. The row shows the offer, the trades done today and a buy button; a trade
/// asks first, then takes the payment, gives the goods and counts the day's trade (the count
/// restarts once a day of game time has passed since its reset).
/// </summary>
public sealed class ChristMasTradeItem : ListCellView
{
    public const string RowName = nameof(ChristMasTradeItem);
    public const string OffersRow = "Game_Base_Shop_ChristMasPeriod_Trade";
    public const string QuestionKey = "UI_Popup_ChristMasTrade_YesNo";
    public const string RemainKey = "UI_Popup_ChristMasTrade_Remain";

    /// <summary>An offer: what is received and paid per trade, the trades a day and the offer's place in the list.</summary>
    public readonly record struct ChristMasTradeData(string ETC_Reward_Key, double Reward_Count, string ETC_Consume_Key, double Consume_Count, int DailyCount, int SlotIdx)
    {
        /// <summary>
        /// The offers of the trade row: each text "reward key, reward count, consume key, consume
        /// count, daily count"; a text that does not read so is left out (logged).
        /// </summary>
        public static List<ChristMasTradeData> Offers(ZF_Game_Base? row)
        {
            var offers = new List<ChristMasTradeData>();
            // A missing row or a row without Var_3 gives an empty list, so callers need no null
            // check.
            var texts = row?.Var_3 ?? [];
            for (var i = 0; i < texts.Count; i++)
            {
                // "Gold, 500, Diamond, 5, 3" becomes five trimmed parts: receive 500 Gold, pay 5
                // Diamond, three times a day. Parts after the fifth are ignored. The slot stored
                // is the index i in the table, not the place in the result, so a skipped text
                // leaves a gap and the later offers keep their record keys.
                var parts = (texts[i] ?? "").Split(',', StringSplitOptions.TrimEntries);
                if (parts.Length >= 5 && Number(parts[1]) is { } reward && Number(parts[3]) is { } consume
                    && int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var daily))
                    offers.Add(new ChristMasTradeData(parts[0], reward, parts[2], consume, daily, i));
                else GameUtils.Error("ChristMasTradeItem / the offer does not read: " + texts[i]);
            }
            return offers;
        }

        /// <summary>
        /// Reads with the invariant culture, so "1.5" means the same on every device. Negative, NaN
        /// and infinite values give null, which drops the whole offer; zero is accepted.
        /// </summary>
        private static double? Number(string s) =>
            double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0 ? v : null;
    }

    public UIText? _text_Title;
    public UIText? _text_RewardCount;
    public UIText? _text_RemainCount;
    public UIText? _text_ConsumeCount;
    public UIText? _text_ConsumeCount_CantNotBuy;
    public GameObject? _obj_BuyButton;
    public GameObject? _obj_CanNotBuyButton;
    public ItemIcon? _icon_RewardImage;
    public ItemIcon? _icon_ConsumeImage;
    public ItemIcon? _icon_ConsumeImage_CanNotBuy;
    public ChristMasTradeData _christMasTradeData { get; private set; }

    /// <summary>
    /// Looked up at each use and null while there is no instance, so each caller checks it first.
    /// </summary>
    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public static bool IsVaildItemETCKey(string etcKey) => ZFManager.ItemEtcRow(etcKey ?? "") != null;

    /// <summary>"SlotIdx_RewardKey"; empty when either key is not an ETC item.</summary>
    public string GetEventItemKey()
    {
        // Slot 2 rewarding "Gold" gives "2_Gold". The slot keeps two offers with the same reward
        // on separate day records. The paid item is checked but is not part of the key.
        var d = _christMasTradeData;
        return IsVaildItemETCKey(d.ETC_Reward_Key) && IsVaildItemETCKey(d.ETC_Consume_Key)
            ? d.SlotIdx.ToString(CultureInfo.InvariantCulture) + "_" + d.ETC_Reward_Key
            : "";
    }

    /// <summary>
    /// Needs both the full price in the balance and a trade left today. With a daily count of 3, a
    /// record at 2 passes and one at 3 does not. Without a store the answer is false.
    /// </summary>
    private bool CanTrade(UserSecureDataManager.EventBuyData record) =>
        Store is { } store && store.GetCurrency(_christMasTradeData.ETC_Consume_Key) >= _christMasTradeData.Consume_Count && record.buyCount < _christMasTradeData.DailyCount;

    public void SetView(ChristMasTradeData data)
    {
        // Must be set first: GetEventItemKey, CanTrade and SetRemain read the offer from here, not
        // from the argument.
        _christMasTradeData = data;
        bool enable;
        // The else branch is also taken when there is no store, not only for an unknown key.
        if (IsVaildItemETCKey(data.ETC_Reward_Key) && IsVaildItemETCKey(data.ETC_Consume_Key) && Store is { } store)
        {
            // Creates the record if there is none yet. OnClicked_Trade only looks it up and
            // refuses when it finds nothing.
            var record = store.TryGetOrCreateBuyEventItemData(GetEventItemKey());
            var consume = EventGoods.ItemOf(data.ETC_Consume_Key, data.Consume_Count, withQuivers: false);
            var reward = EventGoods.ItemOf(data.ETC_Reward_Key, data.Reward_Count, withQuivers: false);
            _icon_ConsumeImage?.Show(consume);
            // Both faces get the icon and the price, so EnableBuyButton can swap them later
            // without filling them again.
            _icon_ConsumeImage_CanNotBuy?.Show(consume);
            if (_text_RewardCount != null)
            {
                GameUtils.SetLocalizeFont(_text_RewardCount);
                // Gold goes through the cost format; other rewards show their plain number.
                _text_RewardCount.Text = data.ETC_Reward_Key == UserSecureDataManager.GoldItemKey
                    ? CurrencyUtils.ToCostString(data.Reward_Count)
                    : data.Reward_Count.ToString(CultureInfo.InvariantCulture);
            }
            foreach (var text in new[] { _text_ConsumeCount, _text_ConsumeCount_CantNotBuy })
            {
                if (text == null) continue;
                GameUtils.SetLocalizeFont(text);
                text.Text = "X " + data.Consume_Count.ToString(CultureInfo.InvariantCulture);
            }
            _icon_RewardImage?.Show(reward);
            if (_text_Title != null) GameUtils.I2Format(_text_Title, reward.nameKey ?? "");
            SetRemain(record);
            enable = CanTrade(record);
        }
        else
        {
            GameUtils.Error("Key Not Found TO ETC : " + data.ETC_Consume_Key + ", " + data.ETC_Reward_Key);
            enable = false;
        }
        EnableBuyButton(enable);
    }

    private void SetRemain(UserSecureDataManager.EventBuyData record)
    {
        if (_text_RemainCount == null) return;
        GameUtils.SetLocalizeFont(_text_RemainCount);
        // The first parameter is the trades already done and the second the daily limit, so one
        // trade out of three passes 1 and 3.
        GameUtils.I2SetLocalizeParam(_text_RemainCount, record.buyCount.ToString(CultureInfo.InvariantCulture), _christMasTradeData.DailyCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Keeps the two faces opposite: true shows the buy face and hides the other. SetActive is
    /// called only on a face that is in the wrong state.
    /// </summary>
    public void EnableBuyButton(bool inValue)
    {
        if (_obj_BuyButton != null && _obj_BuyButton.ActiveSelf != inValue) _obj_BuyButton.SetActive(inValue);
        if (_obj_CanNotBuyButton != null && _obj_CanNotBuyButton.ActiveSelf == inValue) _obj_CanNotBuyButton.SetActive(!inValue);
    }

    public void OnClicked_Trade()
    {
        var d = _christMasTradeData;
        var key = GetEventItemKey();
        // Checks again because the balance or the count may have changed since SetView. A
        // non-empty key also proves that both items have ETC rows, which the lookups below rely
        // on.
        if (key.Length == 0 || Store?.GetBuyEventItemData(key) is not { } record || !CanTrade(record))
        {
            EnableBuyButton(false);
            return;
        }
        var paid = GameUtils.I2Format(ZFManager.ItemEtcRow(d.ETC_Consume_Key)!.NameText_Key ?? "");
        var got = GameUtils.I2Format(ZFManager.ItemEtcRow(d.ETC_Reward_Key)!.NameText_Key ?? "");
        // Nothing is paid until the yes callback runs. It carries the offer, key and record of
        // this click.
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init()
            .SetTextKey(QuestionKey, paid, d.Consume_Count.ToString(CultureInfo.InvariantCulture), got, d.Reward_Count.ToString(CultureInfo.InvariantCulture))
            .SetYesCallback(() => Trade(d, key, record));
    }

    // The trade on the offer and the day's record as they were at the click.
    private void Trade(ChristMasTradeData d, string key, UserSecureDataManager.EventBuyData record)
    {
        if (Store is not { } store) return;
        store.AddCurrency(d.ETC_Consume_Key, -d.Consume_Count);
        store.AddCurrency(d.ETC_Reward_Key, d.Reward_Count);
        // Counted before the record is stored and before CanTrade reads it below, so the last
        // trade of the day switches the row to the other face.
        record.buyCount++;
        store.SetBuyEventItemData(key, record);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)?
            .SetView_Arr([new ItemData { itemKey = d.ETC_Reward_Key, count = d.Reward_Count }]);
        EnableBuyButton(CanTrade(record));
        SetRemain(record);
    }

    /// <summary>A trade row in the framework's look.</summary>
    public static GameObject Build()
    {
        var go = GameObject.CreateUI(RowName);
        go.RectTransform!.SizeDelta = new Vector2(600, 130);
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<ChristMasTradeItem>();
        row.CellIdentifier = RowName;
        row._icon_RewardImage = UIBuild.Rect("Icon_Reward", go.Transform, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(90, 90)).AddComponent<ItemIcon>();
        row._text_Title = UIBuild.Text("Text_Title", go.Transform, 120, 70, 250, 10, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row._text_RewardCount = UIBuild.Text("Text_RewardCount", go.Transform, 120, 40, 250, 50, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row._text_RemainCount = UIBuild.Text("Text_RemainCount", go.Transform, 120, 8, 250, 86, 20f, new Color(200, 204, 224), TextAnchor.MiddleLeft);
        // Sets the text's key once; SetRemain later fills in only its parameters.
        GameUtils.I2Format(row._text_RemainCount, RemainKey);
        (row._obj_BuyButton, row._icon_ConsumeImage, row._text_ConsumeCount) = Face(go.Transform, "Btn_Buy", UIBuild.YesFill, row.OnClicked_Trade);
        (row._obj_CanNotBuyButton, row._icon_ConsumeImage_CanNotBuy, row._text_ConsumeCount_CantNotBuy) = Face(go.Transform, "Btn_CanNotBuy", new Color(90, 90, 96), null);
        row._obj_CanNotBuyButton.SetActive(false);
        return go;
    }

    /// <summary>
    /// Both faces get the same place and size, so they overlap and just one should be active. A
    /// null click leaves the button without a listener. The label is returned as the price text.
    /// </summary>
    private static (GameObject, ItemIcon, UIText) Face(Transform parent, string name, Color fill, Action? click)
    {
        var button = UIBuild.Button(name, parent, new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(210, 90), fill, out var label);
        if (click != null) button.OnClick.AddPersistentListener(click);
        label.Alignment = TextAnchor.MiddleRight;
        var icon = UIBuild.Rect("Icon_Consume", button.Transform, new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(56, 56)).AddComponent<ItemIcon>();
        return (button.GameObject, icon, label);
    }
}
