using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the mailbox popup and its rows, in the framework's look.</summary>
public static class MailTemplates
{
    public const string MailBoxTitleKey = "UI_PopUp_MailBox_Title";
    public static readonly string[] TabKeys = ["UI_PopUp_MailBox_Tab_0", "UI_PopUp_MailBox_Tab_1"];

    public static void RegisterAll() => PopUpPools.RegisterTemplate(UI_PopUp_MailBox.PopupName, MailBox);

    private static GameObject MailBox()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName, new Vector2(680, 1140), MailBoxTitleKey);
        body.Parent!.GameObject.AddComponent<PanelFit>();
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_Close);
        for (var t = 0; t < UI_PopUp_MailBox.TabCount; t++)
        {
            var tab = t;
            var button = UIBuild.Button("Btn_Tab_" + t.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(t == 0 ? -160 : 160, -130), new Vector2(300, 70), UIBuild.NeutralFill, out var label);
            GameUtils.I2Format(label, TabKeys[t]);
            button.OnClick.AddPersistentListener(() => popup.Click_Tab(tab));
            popup.tabs.Add(button.GameObject);
            popup.tabOn.Add(Overlay("Tab_On", button.Transform, new Color(255, 214, 130, 110)));
            popup.tabOff.Add(Overlay("Tab_Off", button.Transform, new Color(10, 12, 20, 90)));
        }
        var template = Row();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.mailBoxListItem = template;
        for (var t = 0; t < UI_PopUp_MailBox.TabCount; t++)
        {
            var view = UIBuild.Inset("ScrollView_" + t.ToString(CultureInfo.InvariantCulture), body, 20, 140, 20, 186);
            UIBuild.Fill(view, UIBuild.BodyFill, UIBuild.PlateShape);
            view.AddComponent<RectMask>();
            var list = view.AddComponent<ListView>();
            list.Vertical = true;
            list.Horizontal = false;
            list.Spacing = 8;
            list.PaddingStart = 8;
            list.PaddingEnd = 8;
            list.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
            list.Clone = _ => Row();
            list.Delegate = popup;
            popup.scrollViews.Add(list);
        }
        var none = UIBuild.Text("textNoMessage", body, 40, 400, 40, 400, 30f, new Color(190, 196, 220));
        GameUtils.I2Format(none, "UI_PopUp_MailBox_NoMessage");
        none.GameObject.SetActive(false);
        popup.textNoMessage = none.GameObject;
        popup.btn_GetAll = UIBuild.KeyButton("btn_GetAll", body, new Vector2(0.5f, 0f), new Vector2(150, 70), new Vector2(260, 86), UIBuild.YesFill, "UI_PopUp_MailBox_GetAll", popup.Click_GetAll).GameObject;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(-150, 70), new Vector2(260, 86), UIBuild.NoFill, MissionTemplates.CloseKey, popup.Click_Close);
        return root;
    }

    private static GameObject Overlay(string name, Transform parent, Color color)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(go, color, UIBuild.PlateShape).RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    private static Item_MaillBox Row()
    {
        var go = GameObject.CreateUI(Item_MaillBox.PoolName);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620, UI_PopUp_MailBox.RowHeight));
        var row = go.AddComponent<Item_MaillBox>();
        row.CellIdentifier = Item_MaillBox.PoolName;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        var t = plate.Transform;
        var bg = UIBuild.Rect("icon_BG", t, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96));
        row.icon_BG = UIBuild.Fill(bg, UIBuild.FrameFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("icon_Image", bg.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        row.icon_Image = icon.AddComponent<ItemIcon>();
        row.text_Count = UIBuild.Text("text_Count", bg.Transform, 0, 0, 4, 60, 20f, UIBuild.TextGold, TextAnchor.LowerRight);
        row.text_Title = UIBuild.Text("text_Title", t, 120, 82, 200, 10, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.text_Comments = UIBuild.Text("text_Comments", t, 120, 44, 200, 50, 22f, alignment: TextAnchor.MiddleLeft);
        row.text_Sender = UIBuild.Text("text_Sender", t, 120, 8, 200, 90, 18f, new Color(190, 196, 220), TextAnchor.MiddleLeft);
        row.text_RemainTime = UIBuild.Text("text_RemainTime", t, 400, 90, 12, 8, 18f, new Color(255, 150, 130), TextAnchor.MiddleRight);
        UIBuild.KeyButton("Btn_Get", t, new Vector2(1f, 0.5f), new Vector2(-96, -12), new Vector2(160, 70), UIBuild.YesFill, "UI_PopUp_MailBox_Get_Button", row.Click_GetMailItem, 26f);
        return row;
    }
}
