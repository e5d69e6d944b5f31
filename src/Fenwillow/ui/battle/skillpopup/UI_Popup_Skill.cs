using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skill popup: the hero's skills by property tab, the slot row of the current skill set
/// with its placing panel, the skill-set buttons (choosing one chooses it for battle too, a
/// further one is bought with diamonds) and the player's gold and diamonds. Every opening
/// rebuilds all of it from the player's store.
/// </summary>
public sealed class UI_Popup_Skill : UI_PopUp_Notice
{
    public const string PopupName = "UI_Popup_Skill";

    public UI_PopUp_Skill_Scroller? skillScroller;
    public UI_PopUp_Skill_SelectedList? selectedSkillList;
    public UI_SlotSetList? slotSetList;
    public UI_PopUp_Skill_SlotSetting? skill_SlotSetting;
    public UI_Tab? ui_Tab;
    public UIText? goldText, diamondText;

    internal static UserSecureDataManager? S => UserSecureDataManager.Current;

    public void Init()
    {
        ui_Tab?.OnTabButtonClicked(0);
        selectedSkillList?.Init();
        skillScroller?.Init(this, GameDefine.SkillProperty.Attack);
        slotSetList?.Init(S?.GetSkillSetCount() ?? 1);
        slotSetList?.SelectSlot(S?.GetSelectedSkillSetIndex() ?? 0);
        SetCurruncy();
    }

    public void Reset()
    {
        selectedSkillList?.Init();
        skillScroller?.Reset();
    }

    public void SelectTab(int select) => skillScroller?.InitScroller((GameDefine.SkillProperty)select);

    public void SlotSettingOn() => skill_SlotSetting?.SlotSettingOn();
    public void SlotSettingOff() => skill_SlotSetting?.SlotSettingOff();
    public void OnSlotSettingCloseButtonClicked() => selectedSkillList?.ChangeComplete();

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public void SetCurruncy()
    {
        if (goldText != null) goldText.Text = CurrencyUtils.ToCostString(S?.GetGold() ?? 0);
        if (diamondText != null) diamondText.Text = CurrencyUtils.ToCostString((double)(S?.GetDiamond() ?? 0));
    }

    /// <summary>Entry 0 of a hero skill-set row, as text ("" when the row is missing).</summary>
    internal static string SkillBase(string row, int entry) =>
        ZFManager.Instance?.zf_Hero_Skill_BaseList.Items?.GetValueOrDefault(row)?.Var_0 is { } v && entry < v.Count ? v[entry] : "";

    /// <summary>The largest number of skill sets.</summary>
    public static int MaxSets => int.TryParse(SkillBase("Hero_SkillSet_MaxCount", 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;

    /// <summary>The price of the next set while <paramref name="owned"/> sets are owned.</summary>
    public static double NextSetCost(int owned) =>
        double.TryParse(SkillBase("Hero_SkillSet_CountBuyCost", owned), NumberStyles.Float, CultureInfo.InvariantCulture, out var c) ? c : 0;
}

/// <summary>The row of skill-set buttons and the button that buys a further set.</summary>
public class UI_SlotSetList : Behaviour
{
    public List<Item_SlotSet> SlotSetList = [];
    public GameObject? Obj_PartyPlusButton;
    public int maxSlot;
    public int currentSlot;

    public void Init(int maxSlot)
    {
        this.maxSlot = maxSlot;
        Init_SlotSetList();
        for (var i = 0; i < maxSlot && i < SlotSetList.Count; i++) SlotSetList[i].Open();
        SelectSlot(UI_Popup_Skill.S?.GetSelectedSkillSetIndex() ?? 0);
        Obj_PartyPlusButton?.SetActive(maxSlot < UI_Popup_Skill.MaxSets);
    }

    public void Init_SlotSetList()
    {
        foreach (var s in SlotSetList) s.Close();
    }

    public void SelectSlot(int slot)
    {
        currentSlot = slot;
        if (slot >= 0 && slot < SlotSetList.Count) SlotSetList[slot].Select();
    }

    /// <summary>Makes the set the current one (for battle too) and shows its slots.</summary>
    public virtual void OnSlotSetButtonClicked(int slot)
    {
        UI_Popup_Skill.S?.SetSelectedSkillSetIndex(slot);
        Init(maxSlot);
        UIPopUpManager.Instance?.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName)?.Reset();
    }

    public virtual void OnBuySlotSetButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SkillRequest_BuySkillSet>(UI_Popup_SkillRequest_BuySkillSet.PopupName)?.SetView(UI_Popup_Skill.NextSetCost(maxSlot));
}

/// <summary>One skill-set button with its normal and selected look.</summary>
public sealed class Item_SlotSet : Behaviour
{
    public GameObject? Obj_Normal, Obj_Selected;

    public void Open()
    {
        GameObject.SetActive(true);
        Selected(false);
    }

    public void Select()
    {
        GameObject.SetActive(true);
        Selected(true);
    }

    public void Close() => GameObject.SetActive(false);

    public void Selected(bool select)
    {
        Obj_Normal?.SetActive(!select);
        Obj_Selected?.SetActive(select);
    }

    public bool IsSelected => Obj_Selected?.ActiveSelf ?? false;
}

/// <summary>Asks before buying a further skill set for diamonds.</summary>
public sealed class UI_Popup_SkillRequest_BuySkillSet : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_SkillRequest_BuySkillSet";
    public const string CompletePopup = "UI_Popup_SkillNotice_BuySkillSetComplete";
    public UIText? Text_BuyCost;
    public double cost;

    public void SetView(double cost)
    {
        this.cost = cost;
        GameUtils.I2Format(Text_BuyCost, "UI_Popup_SkillRequest_BuySkillSet_Text", cost);
    }

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        if (!CurrencyPopupManager.CheckCanBuy_Diamond(cost)) return;
        var store = UI_Popup_Skill.S;
        if (store == null) return;
        store.AddDiamond(-(int)cost);
        store.AddSkillSetCount();
        var popups = UIPopUpManager.Instance;
        var skill = popups?.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName);
        skill?.slotSetList?.Init(store.GetSkillSetCount());
        skill?.SetCurruncy();
        popups?.Show(CompletePopup);
    }

}

/// <summary>A further skill set was bought.</summary>
public sealed class UI_Popup_SkillNotice_BuySkillSetComplete : UI_PopUp_Notice
{
}

/// <summary>An upgrade would lift a skill above the hero's highest reached level.</summary>
public sealed class UI_Popup_SkillNotice_LevelLimit : UI_PopUp_Notice
{
}

/// <summary>The skill popup's tab strip (the base tells the open popup on a touch).</summary>
public sealed class UI_Popup_Skill_Tab : UI_Tab;
