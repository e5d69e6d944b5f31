using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One decoration described: name, description, grade, its stats and, when owned, the time left
/// (whole minutes, rounded up by a minute: 30 s left reads one minute), the end date and the equip
/// or unequip button. Standalone it equips without closing; as a half of the comparison popup its
/// buttons also refresh the decoration screen and close the comparison.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_ItemDescription : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_DecorationInfo_ItemDescription";

    public UIText? Text_DecoName { get; set; }
    public UIText? Text_DecoDescription { get; set; }
    public UIText? Text_Grade { get; set; }
    public UIText? Text_RemainTime { get; set; }
    public UIText? Text_Duration { get; set; }
    public UIText? Text_NotOwned { get; set; }
    public UIText? Text_Status { get; set; }
    /// <summary>The decoration's picture, and the plate of its grade's colour under it.</summary>
    public Image? Image_Deco { get; set; }
    public Image? Image_DecoBG { get; set; }
    public GameObject? Panel_Buttons { get; set; }
    public GameObject? Btn_Equip { get; set; }
    public GameObject? Btn_Unequip { get; set; }
    public DecorationData? currentData { get; private set; }

    /// <summary>Run after equip or unequip (the comparison popup's refresh); none when standalone.</summary>
    public Action? AfterChange { get; set; }

    public override void HideCallback() { }

    /// <summary>The minutes the time-left text is made from: the minutes left plus one.</summary>
    public static float RemainMinutes(DateTime end, DateTime now) => (float)((end - now).TotalMinutes + 1);

    public void SetView(DecorationData targetData)
    {
        if (targetData.Key is not { } key || UserSecureDataManager.Current is not { } store) return;
        currentData = store.GetDecorationData(key);
        var row = currentData.GetDecoData();
        GameUtils.I2Format(Text_DecoName, row?.NameTextKey ?? key);
        GameUtils.I2Format(Text_DecoDescription, row?.DescriptionTextKey ?? "");
        if (Image_Deco != null)
        {
            Image_Deco.Sprite = GameUtils.PictureWithoutLetters(row?.Icon);
            Image_Deco.GameObject.SetActive(Image_Deco.Sprite != null);
        }
        Image_DecoBG?.Color = Item_DropNotice.GradeColor(row?.Grade ?? 0);
        var owned = Core.Instance?.IsDecorationOwned(key) == true;
        Text_RemainTime?.GameObject.SetActive(owned);
        Text_Duration?.GameObject.SetActive(owned);
        Text_NotOwned?.GameObject.SetActive(!owned);
        if (owned)
        {
            GameUtils.I2Format(Text_RemainTime, "UI_Tooltip_UntilExpiration", GameUtils.GetDurationLocalization_Min(RemainMinutes(currentData.EndTime, GameUtils.GetGameTime())));
            Text_Duration?.Text = currentData.EndTime.ToString("~yyyy/MM/dd", CultureInfo.InvariantCulture);
            UpdateButtons();
        }
        else Panel_Buttons?.SetActive(false);
        if (Text_Grade != null && row != null)
        {
            GameUtils.SetLocalizeText(Text_Grade, GameUtils.I2Format("Name_Grade" + row.Grade));
            Text_Grade.Color = Core.GetPopupTextColor32FromGrade(row.Grade);
        }
        Text_Status?.Text = row == null ? "" : string.Join("\n", (row.StatusTypes ?? []).Select((k, i) =>
            Item_ArrowQuiver_Collection.BonusLine(k, row.Status_VarList0 is { } a && i < a.Count ? a[i] : 0f, row.Status_VarList1 is { } b && i < b.Count ? b[i] : 0f)));
    }

    private void UpdateButtons()
    {
        if (currentData?.Key is not { } key || Core.Instance is not { } core) return;
        Panel_Buttons?.SetActive(core.IsDecorationOwned(key));
        var worn = core.IsDecorationEquipped(key);
        Btn_Unequip?.SetActive(worn);
        Btn_Equip?.SetActive(!worn);
    }

    public void OnEquipButtonClicked()
    {
        if (currentData?.Key is { } key && Core.Instance is { } core && core.IsDecorationOwned(key))
        {
            core.EquipDecoration(currentData);
            UpdateButtons();
        }
        AfterChange?.Invoke();
    }

    public void OnUnequipButtonClicked()
    {
        if (currentData?.Key is { } key && Core.Instance is { } core && core.IsDecorationEquipped(key))
        {
            core.UnequipDecoration(currentData);
            UpdateButtons();
        }
        AfterChange?.Invoke();
    }
}
