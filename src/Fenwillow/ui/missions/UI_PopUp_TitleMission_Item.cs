/*
 * SetView fills the row from one mission entry and reads the title's state from the user store,
 * where 0 is not earned, 1 held and 2 equipped. The two button handlers change that state and the
 * stored equipped index together, then Refresh updates the hero's status and redraws the visible
 * rows. At most one title should be at status 2, and the equipped index has to name it, or be -1
 * when there is none.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A row of the title missions: the title's name, icon, progress and both bonuses (the carried
/// bonus a held title gives, the equip bonus the one equipped title gives instead), and the button
/// of its state: not earned, held (equip it) or equipped (take it off).
/// </summary>
public sealed class UI_PopUp_TitleMission_Item : ListCellView
{
    public const string PoolName = "UI_PopUp_TitleMission_Item";
    /// <summary>
    /// The goal alone decides the format, and a goal of exactly 1,000,000 still prints as plain
    /// numbers.
    /// </summary>
    public const float CostTextAbove = 1_000_000f;

    /// <summary>
    /// Kept with the tab so that RefreshCellView can redraw the row and the buttons know which
    /// title they act on.
    /// </summary>
    public ZF_MissionData? data;
    public int tab;
    public UIText? text_name, text_progress, text_description, text_equipDetail, text_carryDetail, text_equipCaption, text_carryCaption;
    public Color color_equipped = new(130, 230, 140);
    public Color color_held = new(255, 214, 130);
    public Color color_notHeld = new(140, 144, 160);
    public ItemIcon? image_icon;
    public Image? image_frame;
    public List<Color> frameColors = [];
    public List<GameObject> btn_state = [];

    /// <summary>"progress/goal": cost strings for goals above a million, plain numbers otherwise.</summary>
    public static string ProgressText(float progress, float goal) =>
        goal > CostTextAbove
            ? CurrencyUtils.ToCostString(progress) + "/" + CurrencyUtils.ToCostString(goal)
            : progress.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);

    public void SetView(ZF_MissionData entry, int tabIndex)
    {
        data = entry;
        tab = tabIndex;
        if (entry.Title is not { } title) return;
        Key(text_name, title.Name);
        Key(text_description, title.DescriptionText_Key);
        if (text_progress != null) text_progress.Text = ProgressText(entry.ProgressCount, title.ConditionCount);
        // Item grades count from 0 here, so a title of GradeType 1 is shown with grade 0.
        image_icon?.Show(new ItemData { itemKey = title.Key, iconKey = title.Name_Icon, grade = title.GradeType - 1 });
        if (image_frame != null && tabIndex >= 0 && tabIndex < frameColors.Count) image_frame.Color = frameColors[tabIndex];
        Bonus(text_equipDetail, title.StatusTypes, title.Status_VarList0, title.Status_VarList1, false);
        Bonus(text_carryDetail, title.CarryStatusTypes, title.CarryStatus_VarList0, title.CarryStatus_VarList1, true);
        var status = GetHoldStatus();
        foreach (var b in btn_state) b.SetActive(false);
        // The status doubles as the index into btn_state, so the list must be ordered not earned,
        // held, equipped.
        if (status >= 0 && status < btn_state.Count) btn_state[status].SetActive(true);
        // Only the bonus in effect is lit: the carried one while held, the equip one while
        // equipped, neither before the title is earned.
        switch (status)
        {
            case 1: Colours(color_notHeld, color_held); break;
            case 2: Colours(color_equipped, color_notHeld); break;
            case 0: Colours(color_notHeld, color_notHeld); break;
        }
        RefreshTitleLayer();
    }

    public override void RefreshCellView()
    {
        if (data != null) SetView(data, tab);
    }

    private void Colours(Color equip, Color carry)
    {
        foreach (var t in (UIText?[])[text_equipCaption, text_equipDetail]) if (t != null) t.Color = equip;
        foreach (var t in (UIText?[])[text_carryCaption, text_carryDetail]) if (t != null) t.Color = carry;
    }

    private static void Key(UIText? text, string? key)
    {
        if (text != null && !string.IsNullOrEmpty(key)) GameUtils.I2Format(text, key);
    }

    /// <summary>
    /// Without types the text keeps what it showed before. A single type "0" reads as "none" for
    /// the carried bonus only. At most two types are shown, the value lists being matched to them
    /// by position.
    /// </summary>
    private static void Bonus(UIText? text, List<string>? types, List<float>? v0, List<float>? v1, bool noneWhenZero)
    {
        if (text == null || types is not { Count: > 0 }) return;
        if (noneWhenZero && types is ["0"])
        {
            GameUtils.I2Format(text, "UI_Tooltip_None");
            return;
        }
        // A missing list or a short one counts as 0: types "3" and "7" with v0 holding only 10 and
        // no v1 give Simple_Text_3 with 10 and 0, then Simple_Text_7 with 0 and 0.
        float At(List<float>? l, int i) => l != null && i < l.Count ? l[i] : 0f;
        if (types.Count == 1)
        {
            GameUtils.I2Format(text, "Simple_Text_" + types[0], At(v0, 0), At(v1, 0));
            return;
        }
        text.Text = GameUtils.I2Format("Simple_Text_" + types[0], At(v0, 0), At(v1, 0)) + "\n" + GameUtils.I2Format("Simple_Text_" + types[1], At(v0, 1), At(v1, 1));
        // The joined lines are assigned directly rather than formatted onto the text, so the font
        // is set in a step of its own.
        GameUtils.SetLocalizeFont(text);
    }

    /// <summary>
    /// Read from the store on each call, so a redraw sees changes made by another row; without
    /// data, title or store it answers 0.
    /// </summary>
    public int GetHoldStatus() => data?.Title is { } t ? Core.Instance?.userSecureDataManager?.GetTitleStatus(t.Index) ?? 0 : 0;

    /// <summary>Equips this held title; the one equipped before goes back to held.</summary>
    public void TouchHoldButton()
    {
        if (data?.Title is not { } title || Core.Instance?.userSecureDataManager is not { } store || GetHoldStatus() != 1) return;
        var equipped = store.GetEquippedTitle();
        // The previous title is lowered first, so two are never left equipped: with 4 equipped and
        // 9 pressed, 4 goes to 1, 9 to 2, and the index becomes 9.
        if (equipped >= 0) store.SetTitleStatus(equipped, 1);
        store.SetTitleStatus(title.Index, 2);
        store.SetEquippedTitle(title.Index);
        Refresh();
    }

    /// <summary>Takes this equipped title off; it stays held.</summary>
    public void TouchEquipButton()
    {
        if (data?.Title is not { } title || Core.Instance?.userSecureDataManager is not { } store || GetHoldStatus() != 2) return;
        store.SetTitleStatus(title.Index, 1);
        // A negative index means no title is equipped, which is what TouchHoldButton tests before
        // lowering one.
        store.SetEquippedTitle(-1);
        Refresh();
    }

    private static void RefreshTitleLayer() => Core.Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_Title).SetHeroStatus_Title();

    /// <summary>
    /// The title layer is set before the hero's status is updated from it. The visible rows are
    /// then redrawn because the title equipped before may be among them; dataList is not sorted
    /// again until the popup's next SetView.
    /// </summary>
    private static void Refresh()
    {
        RefreshTitleLayer();
        Core.Instance?.fixedStatusManager?.UpdateHeroStatus();
        UIPopUpManager.Instance?.Get<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName)?.scrollView?.RefreshActiveCellViews();
    }
}
