using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A tab of a tab bar: a normal look and a selected look.</summary>
public sealed class Item_Tab : Behaviour
{
    public GameObject? Obj_Normal { get; set; }
    public GameObject? Obj_Selected { get; set; }

    /// <summary>Shows the tab in its normal look.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Obj_Normal?.SetActive(true);
        Obj_Selected?.SetActive(false);
    }

    /// <summary>Shows the tab in its selected look.</summary>
    public void Select()
    {
        GameObject.SetActive(true);
        Obj_Normal?.SetActive(false);
        Obj_Selected?.SetActive(true);
    }
}

/// <summary>
/// A row of tabs with one selected. The base bar serves the battle's skill popup; screens derive
/// their own bars and override <see cref="OnTabButtonClicked"/> to switch their content.
/// </summary>
public class UI_Tab : Behaviour
{
    public List<Item_Tab> TabList { get; } = [];
    /// <summary>The selected slot; its template value is the slot selected when the bar starts.</summary>
    public int currentTab { get; set; }

    protected override void Start()
    {
        Init_TabList();
        SelectTab(currentTab);
    }

    public void Init_TabList()
    {
        foreach (var tab in TabList) tab.Open();
    }

    /// <summary>Selects one slot; the others are left as they are, so callers reset first.</summary>
    public void SelectTab(int slot)
    {
        currentTab = slot;
        TabList[slot].Select();
    }

    /// <summary>A touch on a tab: reset, select, and tell the open skill popup (which counts its tabs from 1).</summary>
    public virtual void OnTabButtonClicked(int slot)
    {
        Init_TabList();
        SelectTab(slot);
        UIPopUpManager.Instance?.Get<UI_Popup_Skill>(nameof(UI_Popup_Skill))?.SelectTab(slot + 1);
    }
}
