using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The supporter tab: the selected party (arrows between the parties owned) with its slots (a
/// member's name, free, or locked with the price of the next slot), and a card for every supporter
/// kind (level and cards held). Tapping an opened supporter's card picks it; tapping a slot then
/// places it there (whoever held the slot leaves); tapping a member's slot with nothing picked
/// sends it to rest; tapping the first locked slot buys it. Cards and slots come from the whole
/// data set and each record's own party fields; the party queries stay empty, so no party member
/// fights (see the heroes README).
/// </summary>
public sealed class UI_Character_Supporter : Behaviour
{
    public const string PopupName = UI_Character.SupporterTab;
    public const int MaxSlots = 4;

    public UIText? Text_Party { get; set; }
    public UIText? Text_Note { get; set; }
    public List<UIText> SlotTexts { get; } = [];
    public Transform? cardContent { get; set; }
    public ScrollRect? cardScroll { get; set; }
    public SupporterData? JoinSelectedData { get; private set; }
    public bool NowJoining => JoinSelectedData != null;

    private static Core? Owner => Core.Instance;

    protected override void Awake() => PopUpBinding.Bind(this, SetView, () => JoinSelectedData = null);

    public void SetView()
    {
        JoinSelectedData = null;
        if (Owner is not { } core || core.userSecureDataManager is not { } store || !HasTables()) return;
        var party = store.GetUserSupporterSelectedPartyIndex();
        if (Text_Party != null)
            GameUtils.I2Format(Text_Party, CharacterTemplates.SupporterPartyKey, party + 1, core.GetSupporterPartyCount());
        var slots = core.GetSupporterPartySlotCount(party);
        var all = core.GetAllSupporters();
        for (var i = 0; i < SlotTexts.Count; i++)
        {
            var member = all.FirstOrDefault(d => d.IsInParty && d.PartyIndex == party && d.PartySlotIndex == i);
            var text = SlotTexts[i];
            if (member != null) text.Text = GameUtils.I2Format(NameKey(member)) + "\nLv." + member.Level.ToString(CultureInfo.InvariantCulture);
            else if (i < slots) GameUtils.I2Format(text, CharacterTemplates.SupporterEmptyKey);
            else if (i == slots && core.IsSupporterCanBuyPartySlot_Maximum(party))
                GameUtils.I2Format(text, CharacterTemplates.SupporterLockedKey, core.GetSupporterPartySlotBuyCost(slots));
            else text.Text = "—";
        }
        BuildCards(core, all);
    }

    private static bool HasTables() =>
        ZFManager.FindTable(z => z.zf_Supporter_BaseList.Items) is { } rows && rows.ContainsKey("PartySlotDefaultCount")
        && ZFManager.FindTable(z => z.zf_Supporter_JobList.Items) != null;

    public static string? NameKey(SupporterData data) => ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, data.Key ?? "")?.NameText_Key ?? data.Key;

    private void BuildCards(Core core, List<SupporterData> all)
    {
        if (cardContent == null) return;
        for (var i = cardContent.ChildCount - 1; i >= 0; i--) GameObject.Destroy(cardContent.GetChild(i).GameObject);
        // Opened supporters first, each group by level (the tab's level sort).
        foreach (var data in core.SupporterSort([.. all.Where(core.IsSupporterOpened)], 0).Concat(all.Where(d => !core.IsSupporterOpened(d))))
        {
            var opened = core.IsSupporterOpened(data);
            var button = UIBuild.Button("Card_" + data.Key, cardContent, new System.Numerics.Vector2(0.5f, 1f), System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(200, 120), opened ? new Color(60, 90, 140) : new Color(50, 54, 70), out var label);
            label.FontSize = 20f;
            label.Wrap = true;
            label.Text = GameUtils.I2Format(NameKey(data)) + "\n" + GameUtils.I2Format(CharacterTemplates.SupporterCardKey, data.Level, data.Count)
                + (core.IsSupporterInCurrentParty(data) ? "  ★" : "");
            var captured = data;
            button.OnClick.AddPersistentListener(() => OnCardClicked(captured));
            var info = UIBuild.Button("Btn_Info", button.Transform, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(-24, -24),
                new System.Numerics.Vector2(40, 40), UIBuild.NeutralFill, out var infoText);
            infoText.Text = "i";
            info.OnClick.AddPersistentListener(() => OnCardInfoClicked(captured));
        }
        if (cardContent.GameObject.RectTransform is { } rt)
        {
            var columns = cardContent.GameObject.GetComponent<GridLayoutGroup>()?.ColumnCount(all.Count, rt.LocalSize.X) ?? 3;
            var rows = (all.Count + columns - 1) / columns;
            rt.SizeDelta = rt.SizeDelta with { Y = 20 + rows * 130 };
        }
    }

    /// <summary>The detail popup's join: the supporter is picked, and the next slot tapped takes it.</summary>
    public void SetJoining(SupporterData data)
    {
        if (Owner is not { } core || !core.IsSupporterOpened(data)) return;
        JoinSelectedData = data;
    }

    /// <summary>A card's info button: the supporter's detail.</summary>
    public void OnCardInfoClicked(SupporterData data) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)?.SetView(data, !(Owner?.IsSupporterOpened(data) ?? false));

    public void OnCardClicked(SupporterData data)
    {
        if (Owner is not { } core || !core.IsSupporterOpened(data)) return;
        JoinSelectedData = ReferenceEquals(JoinSelectedData, data) ? null : data;
    }

    public void OnSlotClicked(int slot)
    {
        if (Owner is not { } core || core.userSecureDataManager is not { } store || !HasTables()) return;
        var party = store.GetUserSupporterSelectedPartyIndex();
        var slots = core.GetSupporterPartySlotCount(party);
        if (slot >= slots)
        {
            if (slot != slots) return;
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Supporter_BuyPartySlot>(UI_Popup_Supporter_BuyPartySlot.PopupName)?.SetView(party);
            return;
        }
        if (JoinSelectedData is { } picked)
        {
            core.SupporterJoinParty(picked, slot);
            SetView();
            return;
        }
        if (core.GetAllSupporters().FirstOrDefault(d => d.IsInParty && d.PartyIndex == party && d.PartySlotIndex == slot) is { } member)
        {
            core.SupporterLeaveParty(member);
            SetView();
        }
    }

    public void OnPrevPartyClicked() => StepParty(-1);
    public void OnNextPartyClicked() => StepParty(1);

    private void StepParty(int step)
    {
        if (Owner is not { } core || core.userSecureDataManager is not { } store || !HasTables()) return;
        var count = core.GetSupporterPartyCount();
        var next = ((store.GetUserSupporterSelectedPartyIndex() + step) % count + count) % count;
        core.SupporterPartyChange(next);
        SetView();
    }
}
