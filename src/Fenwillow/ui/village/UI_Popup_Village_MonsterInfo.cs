using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One village level (a creature, a trap or another village item): its name, level and icon over
/// two stat lists, its own stats and the fixed stats every creature or trap shows. The info
/// buttons of the manager's cells open it by name and fill it with <see cref="SetData"/>.
/// </summary>
public sealed class UI_Popup_Village_MonsterInfo : Behaviour
{
    public const string PopupName = "UI_Popup_Village_MonsterInfo";
    public const float StatCellSize = 45f;

    public UI_PopUp_Village_Upgrade_Status? villagestatus { get; set; }
    public UI_PopUp_Village_Upgrade_Status? villagestatus_Text { get; set; }
    public Image? image_Icon { get; set; }
    public UIText? text_Level { get; set; }
    public UIText? text_Name { get; set; }

    /// <summary>The icon key shown last (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    public void SetData(string villageKey, bool isPrev)
    {
        var row = ZFManager.FindRow(z => z.zf_VillageList.Items, villageKey);
        if (villagestatus != null)
        {
            villagestatus.Init(villageKey, isPrev, isSummary: false);
            villagestatus.CellSize = StatCellSize;
        }
        if (villagestatus_Text != null)
        {
            villagestatus_Text.Init(villageKey, isPrev, isSummary: false);
            villagestatus_Text.Clear();
            villagestatus_Text.CellSize = StatCellSize;
            villagestatus_Text.AddList(Core.Instance?.GetVillageStatusFixedList(villageKey) ?? []);
        }
        IconKey = row?.Icon;
        if (image_Icon != null) image_Icon.Sprite = row?.Icon is { Length: > 0 } icon ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null;
        GameUtils.I2Format(text_Name, row?.Name ?? "");
        if (text_Level != null) text_Level.Text = " LV." + (row?.VillageLevel ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        const float height = 900f;
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Village_MonsterInfo>(PopupName, new Vector2(600, height));
        popup.text_Name = UIBuild.TitleBar(body);
        popup.image_Icon = UIBuild.Fill(UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(-150, -160), new Vector2(120, 120)), new Color(92, 110, 84), UIBuild.PlateShape);
        popup.text_Level = UIBuild.Text("Text_Level", body, 300, height - 200, 40, 120, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.villagestatus = UI_PopUp_Village_Upgrade_Status.Build("VillageStatus", body, root.Transform, 40, height - 560, 40, 240, 504f);
        popup.villagestatus_Text = UI_PopUp_Village_Upgrade_Status.Build("VillageStatus_Text", body, root.Transform, 40, 140, 40, 580, 504f);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Hide);
        return root;
    }
}
