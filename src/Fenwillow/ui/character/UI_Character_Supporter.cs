using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The supporter tab: a button per party owned (the selected one lit) and the selected party's slots (a
/// member's card, free, or under a lock cover, the first locked one with its price panel), the sort buttons (the stored order's shown), and the card
/// list in rows of four: collected supporters first, a boundary, then those not collected yet.
/// Members of the selected party sit in their slots as cards, members of other parties are left
/// out. Cards and rows are pooled views, returned to the pool on every rebuild.
/// Tapping an opened card shows its buttons (info, or level-up / transcend with its price; join or
/// rest), hidden by a press anywhere off them (not while a tutorial plays) or after 3 s of real
/// time; join starts placing: the join panel shows the supporter, the slots their marks, and the
/// slot (or party member's card) tapped next takes it (whoever held it leaves); cancel ends it.
/// Tapping the first locked slot buys it. The party queries stay empty, so no party member fights
/// (see the heroes README).
/// </summary>
public sealed class UI_Character_Supporter : Behaviour
{
    public const string PopupName = UI_Character.SupporterTab;
    public const int MaxSlots = 4;
    public const int CardsPerRow = 4;
    public const float ButtonSetSeconds = 3f;

    /// <summary>One row of the card list: collected cards, the boundary, or cards not collected yet.</summary>
    public sealed class ScrollCellData
    {
        public enum Type { UpperRow = 0, Boundary = 1, LowerRow = 2 }

        public Type type;
        public List<SupporterData> Data = [];

        public float height => type switch { Type.UpperRow => 205f, Type.Boundary => 60f, _ => 180f };
    }

    /// <summary>One button per party a player may own (index = party index), with its idle and selected looks.</summary>
    public List<GameObject> Obj_PartyButtonList { get; } = [];
    public List<GameObject> Obj_PartyButtonList_Normal { get; } = [];
    public List<GameObject> Obj_PartyButtonList_Selected { get; } = [];
    /// <summary>Buys one more party; shown while another can be bought.</summary>
    public GameObject? Obj_PartyPlusButton { get; set; }
    public UIText? Text_Note { get; set; }
    public UIText? Text_SlotCount { get; set; }
    public UIText? Text_SupporterCount { get; set; }
    /// <summary>The sort buttons `Btn_Sort_Level`, `Btn_Sort_RareAscending`, `Btn_Sort_RareDescending` (index = sort type): the stored order's is shown.</summary>
    public List<GameObject> SortButtons { get; } = [];
    public List<UIText> SlotTexts { get; } = [];
    /// <summary>The slot objects (index = slot index); a member's card is placed inside.</summary>
    public List<GameObject> Obj_PartySlotList { get; } = [];
    /// <summary>Each slot's lock cover, shown on the slots the selected party has not bought.</summary>
    public List<GameObject> Obj_PartySlotList_Locked { get; } = [];
    /// <summary>Each slot's price panel, shown on the first locked slot only, with its price text.</summary>
    public List<GameObject> Obj_PartySlotList_CostPanel { get; } = [];
    public List<UIText> Text_PartySlotList_Cost { get; } = [];
    public List<GameObject> Obj_PartyJoinIcon { get; } = [];
    public Transform? cardContent { get; set; }
    public ScrollRect? cardScroll { get; set; }
    public GameObject? Panel_JoinParty { get; set; }
    public UIText? Text_JoinParty { get; set; }
    /// <summary>Where the join panel shows the card of the supporter being placed.</summary>
    public Transform? JoinCardHolder { get; set; }
    public GameObject? ItemButtonSet { get; set; }
    public GameObject? Btn_Join { get; set; }
    public GameObject? Btn_Rest { get; set; }
    public GameObject? Btn_Info { get; set; }

    /// <summary>The button set's level-up and transcend buttons with their price texts (the detail popup's rule picks one).</summary>
    public Dictionary<UI_Popup_Supporter.GrowthButton, (GameObject Button, UIText Price)> ItemGrowthButtons { get; } = [];

    public List<ScrollCellData> Rows { get; private set; } = [];
    public SupporterData? JoinSelectedData { get; private set; }
    public bool NowJoining { get; private set; }
    public SupporterData? ButtonSetData { get; private set; }

    private double _buttonSetHideAt = double.PositiveInfinity;
    // The frame the set last came up: a press and release handled in one frame showed it, not hid it.
    private long _buttonSetShownFrame = -1;

    private static Core? Owner => Core.Instance;

    protected override void Awake() => PopUpBinding.Bind(this, SetView, DisableJoining);

    // After the event system's pass: a press anywhere but on the set's own buttons hides it at once
    // (a tutorial's taps leave it). The press is the one the pointer path handed out, so the set
    // never goes between the two and lets the release click the card under it again.
    protected override void LateUpdate()
    {
        if (ItemButtonSet is not { ActiveSelf: true }) return;
        if (EventSystem.Current?.PressThisFrame is { } press && _buttonSetShownFrame != Time.FrameCount
            && !UIPopUpManager.IsShowTutorial && !IsFlagged(press.Hit))
            DisableButtonSet();
        else if (Time.UnscaledTime >= _buttonSetHideAt) DisableButtonSet();
    }

    private static bool IsFlagged(GameObject? hit) => hit?.GetComponentInParent<FlagScript>() != null;

    public void SetView()
    {
        if (Owner is not { } || !HasTables()) return;
        SetParty();
        SetSortButtons();
        SetSupporterItems();
    }

    private static bool HasTables() =>
        ZFManager.FindTable(z => z.zf_Supporter_BaseList.Items) is { } rows && rows.ContainsKey("PartySlotDefaultCount")
        && ZFManager.FindTable(z => z.zf_Supporter_JobList.Items) != null;

    public static string? NameKey(SupporterData data) => ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, data.Key ?? "")?.NameText_Key ?? data.Key;

    private static int SelectedParty => Owner?.userSecureDataManager?.GetUserSupporterSelectedPartyIndex() ?? 0;

    /// <summary>The party line and the slots of the selected party; ends any placing and hides the buttons.</summary>
    public void SetParty()
    {
        if (Owner is not { } core || !HasTables()) return;
        var party = SelectedParty;
        var owned = core.GetSupporterPartyCount();
        for (var i = 0; i < Obj_PartyButtonList.Count; i++)
        {
            Obj_PartyButtonList[i].SetActive(i < owned);
            if (i < Obj_PartyButtonList_Normal.Count) Obj_PartyButtonList_Normal[i].SetActive(i != party);
            if (i < Obj_PartyButtonList_Selected.Count) Obj_PartyButtonList_Selected[i].SetActive(i == party);
        }
        Obj_PartyPlusButton?.SetActive(core.IsSupporterCanBuyParty_Maximum());
        var slots = core.GetSupporterPartySlotCount(party);
        var all = core.GetAllSupporters();
        for (var i = 0; i < SlotTexts.Count; i++)
        {
            var member = all.FirstOrDefault(d => d.IsInParty && d.PartyIndex == party && d.PartySlotIndex == i);
            var text = SlotTexts[i];
            // A member's card covers its slot, the lock cover a locked one.
            if (member == null && i < slots) GameUtils.I2Format(text, CharacterTemplates.SupporterEmptyKey);
            else text.Text = "";
        }
        // The price is read only where one more slot can be bought: past the last the price list ends.
        var priced = core.IsSupporterCanBuyPartySlot_Maximum(party) ? slots : -1;
        for (var i = 0; i < Obj_PartySlotList_Locked.Count; i++) Obj_PartySlotList_Locked[i].SetActive(i >= slots);
        for (var i = 0; i < Obj_PartySlotList_CostPanel.Count; i++) Obj_PartySlotList_CostPanel[i].SetActive(i == priced);
        if (priced >= 0 && priced < Text_PartySlotList_Cost.Count)
            Text_PartySlotList_Cost[priced].Text = core.GetSupporterPartySlotBuyCost(priced).ToString(CultureInfo.InvariantCulture);
        SetSlotCount(core, party, slots);
        DisableJoining();
        DisableButtonSet();
    }

    // The counters read the records' own fields, as the slots do: the withdrawn party and
    // collection queries answer none, which left "(0 / 2)" beside a filled slot.
    private void SetSlotCount(Core core, int party, int slots)
    {
        if (Text_SlotCount != null)
            Text_SlotCount.Text = string.Create(CultureInfo.InvariantCulture, $"({MembersOf(core, party)} / {slots})");
    }

    /// <summary>The supporters placed in party <paramref name="party"/>, by their records.</summary>
    public static int MembersOf(Core core, int party) => core.GetAllSupporters().Count(d => d.IsInParty && d.PartyIndex == party);

    /// <summary>Shows only the button of the stored sort (level, grade up or grade down); another stored value changes nothing.</summary>
    public void SetSortButtons()
    {
        var sort = (int)(Owner?.userSecureDataManager?.GetLatestSupporterSortType() ?? 0);
        if (sort is < 0 or > 2) return;
        for (var i = 0; i < SortButtons.Count; i++) SortButtons[i].SetActive(i == sort);
    }

    /// <summary>The sort after <paramref name="sortType"/>: level → grade up → grade down → level; another type has none.</summary>
    public static int? NextSort(int sortType) => sortType is >= 0 and <= 2 ? (sortType + 1) % 3 : null;

    /// <summary>The shown sort button's tap with its own order: the next order is stored and the list redrawn in it.</summary>
    public void OnSortButtonClicked(int sortType)
    {
        if (Owner?.userSecureDataManager is not { } store || NextSort(sortType) is not { } next) return;
        store.SetLatestSupporterSortType((GameDefine.SupporterDataSortType)next);
        SetSortButtons();
        SetSupporterItems();
    }

    /// <summary>
    /// The rows of the list: supporters not in a party, four to a row, opened ones above the
    /// boundary and the others below, in the sorted order; members of any party are not listed.
    /// </summary>
    public static List<ScrollCellData> BuildRows(IEnumerable<SupporterData> sorted, Func<SupporterData, bool> opened)
    {
        var upper = new List<ScrollCellData>();
        var lower = new List<ScrollCellData>();
        foreach (var data in sorted)
        {
            if (data.IsInParty) continue;
            var rows = opened(data) ? upper : lower;
            if (rows.Count == 0 || rows[^1].Data.Count >= CardsPerRow)
                rows.Add(new ScrollCellData { type = rows == upper ? ScrollCellData.Type.UpperRow : ScrollCellData.Type.LowerRow });
            rows[^1].Data.Add(data);
        }
        return [.. upper, new ScrollCellData { type = ScrollCellData.Type.Boundary }, .. lower];
    }

    /// <summary>Rebuilds the counters and the card list from the whole data set, in the stored sort.</summary>
    public void SetSupporterItems()
    {
        if (Owner is not { } core || core.userSecureDataManager is not { } store || !HasTables()) return;
        var party = SelectedParty;
        var sorted = core.SupporterSort(core.GetAllSupporters(), (int)store.GetLatestSupporterSortType());
        SetSlotCount(core, party, core.GetSupporterPartySlotCount(party));
        if (Text_SupporterCount != null)
            Text_SupporterCount.Text = string.Create(CultureInfo.InvariantCulture, $"{sorted.Count(core.IsSupporterOpened)} / {sorted.Count}");
        Rows = BuildRows(sorted, core.IsSupporterOpened);
        BuildCards();
        PlaceSlotCards(sorted, party);
    }

    /// <summary>
    /// The selected party's members as cards inside their slot objects (two records naming one slot
    /// both land there); the cards from the last showing go back to the pool first.
    /// </summary>
    private void PlaceSlotCards(IEnumerable<SupporterData> all, int party)
    {
        foreach (var slot in Obj_PartySlotList)
            while (slot.GetComponentInChildren<UI_Character_Supporter_Item>() is { } old) ReturnView(old.GameObject);
        foreach (var data in all)
        {
            if (!data.IsInParty || data.PartyIndex != party || data.PartySlotIndex < 0 || data.PartySlotIndex >= Obj_PartySlotList.Count) continue;
            if (TakeCard(Obj_PartySlotList[data.PartySlotIndex].Transform) is not { } card) continue;
            card.GameObject.RectTransform?.Stretch();
            card.SetView(data, disableTaps: false);
        }
    }

    /// <summary>A card from the pool under <paramref name="parent"/> (local position zero, scale one).</summary>
    public static UI_Character_Supporter_Item? TakeCard(Transform parent)
    {
        var card = InGamePools.Instance?.OutGameSpawn<UI_Character_Supporter_Item>(UI_Character_Supporter_Item.PoolName, true, parent);
        if (card != null) card.Transform.LocalScale = Vector3.One;
        return card;
    }

    /// <summary>Gives a card or row back to the pool (one the pool did not hand out is destroyed).</summary>
    public static void ReturnView(GameObject view)
    {
        if (InGamePools.Instance is { } pools && pools.IsSpawned(view)) pools.Despawn(view);
        else
        {
            view.SetActive(false);
            view.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(view);
        }
    }

    /// <summary>The visible card of that supporter (in the list, a slot or the join panel), or null.</summary>
    public UI_Character_Supporter_Item? GetSupporterItemUIByItemKey(string key) =>
        new[] { cardContent, JoinCardHolder }.Concat(Obj_PartySlotList.Select(s => s.Transform))
            .Where(t => t != null)
            .SelectMany(t => t!.GameObject.GetComponentsInChildren<UI_Character_Supporter_Item>())
            .FirstOrDefault(c => c.GameObject.ActiveInHierarchy && c._data?.Key == key);

    public GameObject? GetUI_Character_Supporter_Item_ButtonSet() => ItemButtonSet;

    private void BuildCards()
    {
        if (cardContent == null) return;
        foreach (var child in cardContent.Children.ToArray()) ReturnView(child.GameObject);
        var height = 20f;
        foreach (var row in Rows)
        {
            var name = row.type == ScrollCellData.Type.Boundary ? BoundaryPoolName : UI_Character_Supporter_ItemRow.PoolName;
            if (InGamePools.Instance?.OutGameSpawn(name, true, cardContent) is not { } line) continue;
            line.Transform.LocalScale = Vector3.One;
            (line.GetComponent<LayoutElement>() ?? line.AddComponent<LayoutElement>()).PreferredHeight = row.height;
            if (line.RectTransform is { } lineRect) lineRect.SizeDelta = new Vector2(0, row.height);
            line.GetComponent<UI_Character_Supporter_ItemRow>()?.SetData(row);
            height += row.height + 8;
        }
        if (cardContent.GameObject.RectTransform is { } rt) rt.SizeDelta = rt.SizeDelta with { Y = height };
    }

    public const string BoundaryPoolName = "UI_Character_Supporter_Boundary";

    /// <summary>A card tap: an opened supporter shows its buttons (while placing, a party member's card gives its slot); others do nothing.</summary>
    public void OnItemClicked(SupporterData data, RectTransform? card = null)
    {
        if (Owner is not { } core || !core.IsSupporterOpened(data)) return;
        if (NowJoining && data.IsInParty)
        {
            JoinParty(data.PartySlotIndex);
            return;
        }
        SetItemButtonSet(data, card);
    }

    /// <summary>Shows the card's buttons (join, or rest for a party member; info) over it, hidden again after 3 s of real time.</summary>
    public void SetItemButtonSet(SupporterData data, RectTransform? card = null)
    {
        SetItemButtonSetNonDisable(data, card);
        if (ItemButtonSet is { ActiveSelf: true }) _buttonSetHideAt = Time.UnscaledTime + ButtonSetSeconds;
    }

    /// <summary>Shows the card's buttons over it with no hide timer (the tutorial's tap: they stay until the tutorial goes on).</summary>
    public void SetItemButtonSetNonDisable(SupporterData data, RectTransform? card = null)
    {
        ButtonSetData = data;
        _buttonSetHideAt = double.PositiveInfinity;
        if (ItemButtonSet == null) return;
        ItemButtonSet.SetActive(true);
        _buttonSetShownFrame = Time.FrameCount;
        SetButtonSetView(data);
        if (card != null && ItemButtonSet.RectTransform is { } set) StandOver(set, card);
    }

    /// <summary>Moves the button set so its middle stands over the card's middle.</summary>
    private static void StandOver(RectTransform set, RectTransform card)
    {
        var scale = set.Parent?.LossyScale ?? Vector3.One;
        if (scale.X == 0f || scale.Y == 0f) return;
        var delta = card.GetWorldRect().Center - set.GetWorldRect().Center;
        set.AnchoredPosition += new Vector2(delta.X / scale.X, delta.Y / scale.Y);
    }

    /// <summary>
    /// The set's buttons for the record: at the level limit transcend, with enough cards level-up
    /// (each with its price, greyed for want of stones or gold), else info; join, or rest for a party member.
    /// </summary>
    private void SetButtonSetView(SupporterData data)
    {
        ResetAllLevelButtons();
        if (Owner is { } core && ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, data.Key ?? "") is { } job
            && UI_Popup_Supporter.ButtonFor(core, data, job) is var shown && ItemGrowthButtons.TryGetValue(shown, out var button))
        {
            button.Button.SetActive(true);
            button.Price.Text = UI_Popup_Supporter.PriceText(core, data, job, shown);
        }
        else Btn_Info?.SetActive(true);
        Btn_Join?.SetActive(!data.IsInParty);
        Btn_Rest?.SetActive(data.IsInParty);
    }

    public void ResetAllLevelButtons()
    {
        Btn_Info?.SetActive(false);
        foreach (var (button, _) in ItemGrowthButtons.Values) button.SetActive(false);
    }

    public void DisableButtonSet()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_Character_Supporter / DisableButtonSet()");
        ItemButtonSet?.SetActive(false);
        _buttonSetHideAt = double.PositiveInfinity;
    }

    public void OnInfoButtonClicked()
    {
        if (ButtonSetData is { } data) OnCardInfoClicked(data);
        DisableButtonSet();
    }

    /// <summary>
    /// A card's level-up or transcend button: the detail's growth, done here; after a level-up the
    /// list shows the new level (re-sorted, so the buttons go: they would float over another card).
    /// </summary>
    public void OnGrowthButtonClicked(UI_Popup_Supporter.GrowthButton kind)
    {
        if (ButtonSetData is not { } data || Owner is not { } core) return;
        DisableButtonSet();
        if (UI_Popup_Supporter.Grow(core, data, kind)) SetSupporterItems();
    }

    public void OnJoinButtonClicked()
    {
        if (ButtonSetData is { } data) SetJoining(data);
        DisableButtonSet();
    }

    public void OnRestButtonClicked()
    {
        if (ButtonSetData is { } data && Owner is { } core)
        {
            core.SupporterLeaveParty(data);
            SetParty();
            SetSupporterItems();
        }
        DisableButtonSet();
    }

    /// <summary>Starts placing the supporter: the join panel names it and every slot shows its mark.</summary>
    public void SetJoining(SupporterData data)
    {
        if (Owner is not { } core || !core.IsSupporterOpened(data)) return;
        JoinSelectedData = data;
        NowJoining = true;
        Panel_JoinParty?.SetActive(true);
        if (Text_JoinParty != null) GameUtils.I2Format(Text_JoinParty, CharacterTemplates.SupporterJoiningKey, GameUtils.I2Format(NameKey(data)));
        ReturnJoinCard();
        if (JoinCardHolder != null && TakeCard(JoinCardHolder) is { } card)
        {
            card.GameObject.RectTransform?.Stretch();
            card.Transform.SetAsFirstSibling();
            card.SetHeldView(data);
        }
        DisableButtonSet();
        foreach (var mark in Obj_PartyJoinIcon) mark.SetActive(true);
    }

    /// <summary>Places the supporter being placed in the slot (whoever held it leaves), then redraws.</summary>
    public void JoinParty(int slot)
    {
        if (!NowJoining || JoinSelectedData is not { } data || Owner is not { } core) return;
        core.SupporterJoinParty(data, slot);
        DisableJoining();
        SetParty();
        SetSupporterItems();
    }

    public void DisableJoining()
    {
        NowJoining = false;
        JoinSelectedData = null;
        Panel_JoinParty?.SetActive(false);
        ReturnJoinCard();
        foreach (var mark in Obj_PartyJoinIcon) mark.SetActive(false);
    }

    private void ReturnJoinCard()
    {
        if (JoinCardHolder?.GameObject.GetComponentInChildren<UI_Character_Supporter_Item>() is { } card) ReturnView(card.GameObject);
    }

    public void OnCancelJoinPartyButtonClicked() => DisableJoining();

    /// <summary>A card's info button: the supporter's detail.</summary>
    public void OnCardInfoClicked(SupporterData data) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)?.SetView(data, !(Owner?.IsSupporterOpened(data) ?? false));

    /// <summary>A slot tap: while placing, the slot takes the supporter; a member's slot otherwise sends it to rest; the first locked slot is bought.</summary>
    public void OnSlotClicked(int slot)
    {
        if (Owner is not { } core || !HasTables()) return;
        var party = SelectedParty;
        var slots = core.GetSupporterPartySlotCount(party);
        if (slot >= slots)
        {
            if (slot == slots && core.IsSupporterCanBuyPartySlot_Maximum(party))
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)?.SetView(party);
            return;
        }
        if (NowJoining)
        {
            JoinParty(slot);
            return;
        }
        if (core.GetAllSupporters().FirstOrDefault(d => d.IsInParty && d.PartyIndex == party && d.PartySlotIndex == slot) is { } member)
            SetItemButtonSet(member);
    }

    /// <summary>The first party slot takes the supporter being placed (the supporter guide's last tap).</summary>
    public void OnPartySlotClicked_0() => JoinParty(0);

    /// <summary>Shows party <paramref name="party"/> (stored as the selected party) when it is not the one shown.</summary>
    public void OnPartyButtonClicked(int party)
    {
        if (Owner is not { } core || !HasTables() || party == SelectedParty) return;
        core.SupporterPartyChange(party);
        SetParty();
        SetSupporterItems();
    }

    /// <summary>The party purchase, while another party can be bought.</summary>
    public void OnPartyPlusButtonClicked()
    {
        if (Owner is { } core && HasTables() && core.IsSupporterCanBuyParty_Maximum())
            UIPopUpManager.Instance?.Show(UI_Popup_Supporter_BuyPartyList.PopupName, isView: true);
    }
}
