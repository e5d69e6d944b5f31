using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The item rules' own popups, built in code: the crafting description and the random box result.</summary>
public static class ItemPopupTemplates
{
    public const string CraftTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Title";
    public const string CraftMaterialsKey = "UI_Popup_Inventory_EquipmentCrafting_Materials";
    public const string CraftButtonKey = "UI_Popup_Inventory_EquipmentCrafting_Craft";
    public const string CraftSelectKey = "UI_Popup_Inventory_EquipmentCrafting_Select";
    public const string BoxTitleKey = "UI_Popup_RandomBox_Title";

    public static void RegisterAll()
    {
        Register(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName, Crafting);
        Register(UI_Popup_RandomBox_01.PopupName, RandomBox);
        Register(UI_Popup_Inventory_EquipmentCrafting.PopupName, CraftingList);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        var path = string.Format(PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject List(Transform body, float bottom, float top, out GameObject content)
    {
        var view = UIBuild.Inset("Scroll View", body, 30, bottom, 30, top);
        UIBuild.Fill(view, UIBuild.BodyFill, UIBuild.PlateShape);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        content = GameObject.CreateUI("Content", view.Transform);
        ScrollRect.AnchorContentTopLeft(content.RectTransform!, new Vector2(544, 70));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 12, 12, 12);
        scroll.Content = content.RectTransform;
        return view;
    }

    private static GameObject Crafting()
    {
        var root = UIBuild.PopupRoot(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
        var popup = root.AddComponent<UI_Popup_Inventory_EquipmentCrafting_Description>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(640, 860)).Transform;
        UIBuild.TitleBar(body, CraftTitleKey);
        popup.text_name = UIBuild.Text("Text_Name", body, 30, 700, 30, 96, 36f, UIBuild.TextGold);
        popup.text_stat = UIBuild.Text("Text_Stat", body, 30, 650, 30, 160, 26f);
        var heading = UIBuild.Text("Text_Materials", body, 30, 600, 30, 210, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(heading, CraftMaterialsKey);
        List(body, 210, 260, out var content);
        popup.materialContent = content;
        popup.text_message = UIBuild.Text("Text_Message", body, 30, 150, 30, 650, 24f);
        var craft = UIBuild.Button("Btn_Craft", body, new Vector2(0.5f, 0f), new Vector2(-140, 70), new Vector2(240, 84), UIBuild.YesFill, out var craftText);
        GameUtils.I2Format(craftText, CraftButtonKey);
        craft.OnClick.AddPersistentListener(popup.Click_Craft);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(140, 70), new Vector2(240, 84), UIBuild.NoFill, out var closeText);
        GameUtils.I2Format(closeText, PopUpTemplates.OkKey);
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>One material cell under <paramref name="parent"/>.</summary>
    public static GameObject MaterialCell(Transform parent)
    {
        var go = GameObject.CreateUI("Item_Material", parent);
        go.RectTransform!.SizeDelta = new Vector2(520, 70);
        go.AddComponent<LayoutElement>().PreferredHeight = 70;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var cell = go.AddComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>();
        cell.text_itemName = UIBuild.Text("Text_Name", go.Transform, 16, 0, 150, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var check = UIBuild.Rect("Img_Check", go.Transform, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(36, 36));
        UIBuild.Fill(check, UIBuild.YesFill, UIBuild.ButtonShape);
        cell.image_check = check;
        var select = UIBuild.Button("Btn_Select", go.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(130, 50), UIBuild.NeutralFill, out var selectText);
        GameUtils.I2Format(selectText, CraftSelectKey);
        select.OnClick.AddPersistentListener(cell.Click_Select);
        cell.panel_select = select.GameObject;
        var change = UIBuild.Button("Btn_Change", go.Transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(90, 50), UIBuild.NeutralFill, out var changeText);
        GameUtils.I2Format(changeText, CraftSelectKey);
        change.OnClick.AddPersistentListener(cell.Click_Select);
        cell.btn_change = change.GameObject;
        return go;
    }

    private static GameObject CraftingList()
    {
        var root = UIBuild.PopupRoot(UI_Popup_Inventory_EquipmentCrafting.PopupName);
        var popup = root.AddComponent<UI_Popup_Inventory_EquipmentCrafting>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(620, 860)).Transform;
        UIBuild.TitleBar(body, CraftTitleKey);
        List(body, 150, 100, out var content);
        popup.listContent = content;
        var ok = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NoFill, out var okText);
        GameUtils.I2Format(okText, PopUpTemplates.OkKey);
        ok.OnClick.AddPersistentListener(popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject RandomBox()
    {
        var root = UIBuild.PopupRoot(UI_Popup_RandomBox_01.PopupName);
        var popup = root.AddComponent<UI_Popup_RandomBox_01>();
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, new Vector2(620, 760)).Transform;
        UIBuild.TitleBar(body, BoxTitleKey);
        popup.text_box = UIBuild.Text("Text_Box", body, 30, 600, 30, 96, 32f, UIBuild.TextGold);
        List(body, 150, 170, out var content);
        popup.listContent = content;
        var ok = UIBuild.Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, out var okText);
        GameUtils.I2Format(okText, PopUpTemplates.OkKey);
        ok.OnClick.AddPersistentListener(popup.Click_CloseButton);
        return root;
    }
}
