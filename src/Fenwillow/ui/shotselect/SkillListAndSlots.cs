using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The skill popup's working areas: the list of upgrade cells of one property, the slot row of
// the current set with its slot widgets, and the placing panel. The popup holds one of each
// (SkillViewTemplates builds them into it) and its own calls reach them through its fields.

/// <summary>The skills of one property, one upgrade cell each, in UI order.</summary>
public sealed class UI_PopUp_Skill_Scroller : Behaviour
{
    public const float itemHeight = SkillViewTemplates.CellBand + SkillViewTemplates.InfoRoom;

    public UI_Popup_Skill? UI_Popup_Skill;
    public Transform? content;
    public readonly List<Data_HeroSkill> _data = [];
    public GameDefine.SkillProperty skillProperty = GameDefine.SkillProperty.Attack;
    public GameDefine.AiActorType AIActorType = GameDefine.AiActorType.Hero;
    private readonly List<Item_Skill> _cells = [];

    public void Init(UI_Popup_Skill? popup, GameDefine.SkillProperty property)
    {
        UI_Popup_Skill = popup;
        InitScroller(property);
    }

    public void InitScroller(GameDefine.SkillProperty property)
    {
        skillProperty = property;
        _data.Clear();
        if (AIActorType == GameDefine.AiActorType.Hero) _data.AddRange(SkillSetEditor.SkillsOf(property));
        Reload();
    }

    public int GetNumberOfCells() => _data.Count;

    public float GetCellViewSize(int dataIndex) => itemHeight;

    /// <summary>A reused cell showing entry <paramref name="dataIndex"/>.</summary>
    public Item_Skill GetCellView(int dataIndex)
    {
        while (_cells.Count <= dataIndex) _cells.Add(SkillViewTemplates.SkillCell(content ?? Transform));
        var cell = _cells[dataIndex];
        cell.GameObject.SetActive(true);
        cell.SetView(_data[dataIndex], UI_Popup_Skill);
        return cell;
    }

    /// <summary>The cells shown now, in list order.</summary>
    public IEnumerable<Item_Skill> Cells => _cells.Take(_data.Count);

    private void Reload()
    {
        // Sized to its cells and scrolled to the start.
        if (content?.GameObject.RectTransform is { } rt)
        {
            rt.OffsetMax = new System.Numerics.Vector2(rt.OffsetMax.X, 0);
            rt.OffsetMin = new System.Numerics.Vector2(rt.OffsetMin.X, -(_data.Count * itemHeight + Math.Max(0, _data.Count - 1) * SkillViewTemplates.CellSpacing));
        }
        for (var i = 0; i < _data.Count; i++) GetCellView(i);
        for (var i = _data.Count; i < _cells.Count; i++) _cells[i].GameObject.SetActive(false);
    }

    /// <summary>Refreshes the shown cells from the store.</summary>
    public void Reset()
    {
        GameUtils.Log("UI_PopUp_Skill_Scroller Reset");
        foreach (var cell in Cells) cell.RefreshCellView();
    }
}

/// <summary>
/// The slots of the current set. Picking a skill enters placing: every open slot offers one
/// button (Remove on the chosen skill's own slot, Change on other filled slots, Add on empty
/// ones); pressing one writes the set and ends placing, picking again cancels.
/// </summary>
public sealed class UI_PopUp_Skill_SelectedList : Behaviour
{
    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public UI_Popup_Skill? ui_Popup_Skill;
    public readonly List<Item_SkillSet_Skill> Obj_SkillSlotList = [];
    public readonly SkillSetEditor editor = new(() => Store);

    public bool changingSkill => editor.changingSkill;
    public int changingIndex => editor.changingIndex;
    public bool changing_replace => editor.changing_replace;

    public int CurrentSkillSetIndex
    {
        get => Store?.GetSelectedSkillSetIndex() ?? 0;
        set => Store?.SetSelectedSkillSetIndex(value);
    }

    public void Init()
    {
        Init_Skill();
        ChangeSkillSet(CurrentSkillSetIndex);
    }

    public void Init_Skill()
    {
        var set = Store?.GetSkillSetSkillList() ?? [];
        for (var i = 0; i < Obj_SkillSlotList.Count; i++)
        {
            var slot = Obj_SkillSlotList[i];
            var need = SkillSetEditor.SlotOpenLevel(i);
            if (CheckLevel(need))
            {
                slot.OpenSlot();
                slot.ChangeSlot(i < set.Length ? set[i] : -1);
            }
            else
            {
                slot.LockSlot();
                slot.SetLockedLevel(need);
            }
        }
    }

    public bool CheckLevel(int needLevel) => (Store?.GetHeroMaxReachedLevel() ?? 1) >= needLevel;

    public void ChangeSkillSet(int index)
    {
        if (index == CurrentSkillSetIndex) return;
        CurrentSkillSetIndex = index;
        ui_Popup_Skill?.Reset();
    }

    public void TryChange(int index, bool replace)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_PopUp_Skill_SelectedList TryChange {0}", index));
        if (!editor.TryChange(index, replace))
        {
            ChangeComplete();
            return;
        }
        ui_Popup_Skill?.SlotSettingOn();
        foreach (var slot in Obj_SkillSlotList) slot.TryChange(index);
    }

    public void ChangeComplete()
    {
        ui_Popup_Skill?.SlotSettingOff();
        GameUtils.Log("UI_PopUp_Skill_SelectedList ChangeComplete");
        editor.ChangeComplete();
        foreach (var slot in Obj_SkillSlotList) slot.Init();
        Init_Skill();
        ui_Popup_Skill?.skillScroller?.Reset();
    }

    public int GetIndexAtSkillList(Item_SkillSet_Skill item) => Obj_SkillSlotList.IndexOf(item);

    public List<Item_SkillSet_Skill> GetObj_SkillSlotList() => Obj_SkillSlotList;

    public void InitButtons()
    {
        foreach (var slot in Obj_SkillSlotList) slot.Init_Button();
    }

    public void AddItem(int slotIndex, Data_Skill skill)
    {
        Store?.AddSkillSetSkillList(slotIndex, skill.index);
        Init_Skill();
    }

    public void RemoveItem(Data_Skill skill)
    {
        Store?.RemoveSkillSetSkillList(skill.index);
        Init_Skill();
    }

    public void ChangeItem(Data_Skill before, Data_Skill after) =>
        Store?.ChangeSkillSetSkillList(before.index, after.index);
}

/// <summary>One slot of the current set: locked (with its open level), empty or filled, and its placing buttons.</summary>
public sealed class Item_SkillSet_Skill : Behaviour
{
    public UI_PopUp_Skill_SelectedList? ui_PopUp_Skill_SelectedList;
    public GameObject? Obj_SkillSlot, Obj_SkillSlot_Locked;
    public UIText? Text_SkillSlot_Cost;
    public Item_SkillIcon? skillIcon;
    public GameObject? Button_Add, Button_Change, Button_Remove;
    public int skillIndex = -1;
    public int slotIndex;
    public SkillSetEditor.Slot slotState = SkillSetEditor.Slot.Empty;

    private UI_PopUp_Skill_SelectedList? Row => ui_PopUp_Skill_SelectedList;

    public void Init()
    {
        slotIndex = Row?.GetIndexAtSkillList(this) ?? 0;
        Init_Button();
        Obj_SkillSlot?.SetActive(slotState == SkillSetEditor.Slot.Filled);
        Obj_SkillSlot_Locked?.SetActive(slotState == SkillSetEditor.Slot.Locked);
    }

    public void Init_Button()
    {
        Button_Add?.SetActive(false);
        Button_Remove?.SetActive(false);
        Button_Change?.SetActive(false);
    }

    public void OpenSlot()
    {
        slotState = SkillSetEditor.Slot.Empty;
        Init();
    }

    public void LockSlot()
    {
        slotState = SkillSetEditor.Slot.Locked;
        Init();
    }

    public void SetLockedLevel(int level) => GameUtils.I2Format(Text_SkillSlot_Cost, "Item_SkillSet_Skill_OpenLevel", level);

    public void ChangeSlot(int index) => SetSlot(index);

    public void SetSlot(int index)
    {
        skillIndex = index;
        if (index == -1) return;
        slotState = SkillSetEditor.Slot.Filled;
        if (SkillSetEditor.RowOf(index) is { } row) skillIcon?.SetSkillWithTimer(new Data_HeroSkill(row), 1);
        Init();
    }

    /// <summary>Shows the one button this slot offers for placing <paramref name="index"/>.</summary>
    public void TryChange(int index)
    {
        Init_Button();
        var button = Row?.editor.ButtonFor(slotState, skillIndex) ?? SkillSetEditor.SlotButton.None;
        (button switch
        {
            SkillSetEditor.SlotButton.Remove => Button_Remove,
            SkillSetEditor.SlotButton.Change => Button_Change,
            SkillSetEditor.SlotButton.Add => Button_Add,
            _ => null,
        })?.SetActive(true);
    }

    private bool CoolingDown => skillIcon?.Image_CooldownPanel?.ActiveSelf ?? false;

    public void OnSkillButtonClicked()
    {
        if (CoolingDown) return;
        Init();
        if (slotState == SkillSetEditor.Slot.Filled) Row?.TryChange(skillIndex, true);
    }

    public void OnAddButtonClicked()
    {
        if (CoolingDown || Row == null) return;
        Init();
        var chosen = Row.changingIndex;
        Row.editor.Add(slotIndex, slotState == SkillSetEditor.Slot.Filled ? skillIndex : -1);
        SetSlot(chosen);
        Row.ChangeComplete();
    }

    public void OnChangeButtonClicked()
    {
        if (CoolingDown || Row == null) return;
        Init();
        Row.editor.Change(skillIndex);
        SetSlot(Row.changingIndex);
        Row.ChangeComplete();
    }

    public void OnRemoveButtonClicked()
    {
        if (CoolingDown || Row == null) return;
        Row.editor.Remove(skillIndex);
        skillIndex = -1;
        slotState = SkillSetEditor.Slot.Empty;
        Init();
        Row.ChangeComplete();
    }
}

/// <summary>The placing panel: the chosen skill's icon, name, description and cool time while it waits for a slot (built hidden).</summary>
public sealed class UI_PopUp_Skill_SlotSetting : Behaviour
{
    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public UI_Popup_Skill? ui_Popup_Skill;
    public Item_SkillIcon? skillIcon;
    public UIText? Text_SkillName, Text_SkillInfo, Text_SkillCoolTime;
    public Data_Skill? skillData;
    /// <summary>The panel object shown while placing (the popup's own panel area).</summary>
    public GameObject? view;

    private GameObject View => view ?? GameObject;

    /// <summary>Shows the skill the popup's slot row is placing.</summary>
    public void SlotSettingOn()
    {
        var index = ui_Popup_Skill?.selectedSkillList?.changingIndex ?? -1;
        if (SkillSetEditor.RowOf(index) is not { } row) return;
        var skill = new Data_HeroSkill(row);
        skillData = skill;
        View.SetActive(true);
        skillIcon?.SetSkill(index);
        GameUtils.I2Format(Text_SkillName, skill.Text_NameKey);
        var level = Store?.GetHeroSkillLevel(index) ?? 1;
        if (Text_SkillInfo != null) GameUtils.SetLocalizeText(Text_SkillInfo, Core.GetSkillLocalizedDescription(row, level));
        var cool = skill.coolTime + skill.coolTimeLVUp * level;
        GameUtils.I2Format(Text_SkillCoolTime, "Item_Skill_CoolTime", cool.ToString(CultureInfo.InvariantCulture));
    }

    public void SlotSettingOff() => View.SetActive(false);
}
