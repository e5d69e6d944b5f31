/*
 * Builds the object trees of the three decoration popups and registers each builder under its
 * popup's name. DecorationScreen joins the screen in a chain: the popup holds the info body, which
 * holds the preview and the list, and later calls to SetView or ResetView travel down that chain.
 * The builders only create parts and assign them to the components' properties; the components
 * fill them afterwards. DescriptionParts is shared, laid once on the description popup and once on
 * each half of the comparison, so a change to its layout shows in both.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The decoration screen: currency line, the hero preview with a line and a switch per kind, the
// list with its five tabs; and the description and comparison popups.
public static partial class CompanionTemplates
{
    public const string DecorationTitleKey = "UI_PopUp_Decoration_Title";
    /// <summary>
    /// The first label covers the whole list; the other four follow the order of
    /// UI_PopUp_DecorationInfo_Character.Kinds.
    /// </summary>
    private static readonly string[] DecorationTabs = ["UI_PopUp_Decoration_Tab_All", "UI_PopUp_Decoration_Tab_HPBar", "UI_PopUp_Decoration_Tab_FootPrint", "UI_PopUp_Decoration_Tab_Projectile", "UI_PopUp_Decoration_Tab_Aura"];

    static partial void RegisterDecorations()
    {
        // The names are the PopupName constants by which UI_PopUp_Decoration.HideCallback also
        // hides these popups, so both sides have to keep using the same constants.
        Register(UI_PopUp_Decoration.PopupName, DecorationScreen);
        Register(UI_PopUp_DecorationInfo_ItemDescription.PopupName, () => DecorationDescriptionPopup());
        Register(UI_PopUp_DecorationInfo_ItemComparation.PopupName, DecorationComparison);
    }

    private static GameObject DecorationScreen()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName, new Vector2(700, 1240), DecorationTitleKey, fitted: true);
        // SetCurruncy writes both amounts through null-conditional access, so a label left
        // unassigned here would stay blank without any error.
        popup.Text_Gold = Label("Text_Gold", body, TopLeft, Top(170, 100), new Vector2(300, 36), 24f, UIBuild.TextGold);
        popup.Text_Diamond = Label("Text_Diamond", body, TopLeft, Top(500, 100), new Vector2(300, 36), 24f, new Color(150, 220, 255));
        var info = UIBuild.Inset("UI_PopUp_DecorationInfo", body, 0, 0, 0, 0).AddComponent<UI_PopUp_DecorationInfo>();
        popup.ui_DecorationInfo = info;

        // The preview: the hero on a plate, and a line per kind with its switch.
        var preview = UIBuild.Rect("UI_PopUp_DecorationInfo_Character", body, TopCentre, Top(0, 330), new Vector2(660, 420));
        UIBuild.Fill(preview, UIBuild.BodyFill, UIBuild.PlateShape);
        var character = preview.AddComponent<UI_PopUp_DecorationInfo_Character>();
        info.ui_DecorationInfoCharacter = character;
        // The HP bar below uses the same anchor and the same x offset of 150 as this stage, which
        // keeps it over the hero; move the two together.
        var (stage, viewer) = ModelStage(preview.Transform, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(280, 400));
        character.uiObject3DSetter = viewer;
        // The HP bar over the hero's head, with the nickname under it.
        character.HpSlider = HpBarPicture.Build(UIBuild.Rect("HpSlider", preview.Transform, new Vector2(0, 0.5f), new Vector2(150, 140), new Vector2(170, 62)));
        var kinds = UI_PopUp_DecorationInfo_Character.Kinds;
        for (var i = 0; i < kinds.Length; i++)
        {
            // A fresh local in each pass, so each button's handler captures its own kind rather
            // than a loop variable that has run on to the end.
            var kind = kinds[i];
            var line = UIBuild.Rect("Line_" + kind, preview.Transform, new Vector2(1, 1), new Vector2(-185, -52 - i * 98), new Vector2(360, 90));
            UIBuild.Fill(line, UIBuild.FrameFill, UIBuild.PlateShape);
            GameUtils.I2Format(UIBuild.Text("Text_Kind", line.Transform, 12, 50, 120, 6, 20f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_Decoration_Kind_" + kind);
            character.KindTexts[kind] = UIBuild.Text("Text_Shown", line.Transform, 12, 6, 120, 44, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            // Both buttons lie in the same place and call the same flip; SetOnOffOption then
            // leaves active only the one that matches the stored option. The handler casts its
            // argument back to DecorationType, so it must get the enum value and not the loop
            // index.
            var on = Button("Btn_" + kind + "_ViewOn", line.Transform, new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(100, 50), UIBuild.YesFill, "UI_PopUp_Decoration_Show", () => character.OnHideDecoButtonClicked((int)kind), 18f);
            var off = Button("Btn_" + kind + "_ViewOff", line.Transform, new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(100, 50), UIBuild.NoFill, "UI_PopUp_Decoration_Hide", () => character.OnHideDecoButtonClicked((int)kind), 18f);
            // SetOnOffOption walks this dictionary, so a kind that is not entered here never has
            // its buttons switched.
            character.Switches[kind] = (on, off);
        }

        // The list with its five tabs.
        var listGo = UIBuild.Inset("UI_PopUp_DecorationInfo_ItemList", body, 12, 110, 12, 560);
        var list = listGo.AddComponent<UI_PopUp_DecorationInfo_ItemList>();
        info.ui_DecorationInfoItemList = list;
        var tabs = WidgetTemplates.TabBar<UI_PopUp_DecorationInfo_ItemList_Tab>(listGo.Transform, "ItemList_Tab", TopCentre, new Vector2(0, -30), DecorationTabs, 124f, 56f);
        // The tab bar and the list refer to each other, so both links have to be set.
        tabs.List = list;
        list.itemList_Tab = tabs;
        list.RowCellView = Template(DecoRowCell(), root);
        list.BoundaryCellView = Template(DecoBoundaryCell(), root);
        // The factory picks the cell by the template's identifier, and any identifier other than
        // the row's yields the boundary cell; a third cell type needs its own case here. The inset
        // of 66 leaves room for the tab bar.
        list.ScrollView = List("ScrollView", listGo.Transform, 0, 0, 0, 66, t => t.CellIdentifier == "UI_PopUp_DecorationInfo_DecoItemRow" ? DecoRowCell() : DecoBoundaryCell());
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static UI_PopUp_DecorationInfo_DecoItemRow DecoRowCell(Transform? parent = null)
    {
        return TileRow<UI_PopUp_DecorationInfo_DecoItemRow, UI_PopUp_DecorationInfo_DecoItem>("UI_PopUp_DecorationInfo_DecoItemRow", parent, 140, "DecoItem_", d => d.OnButtonClicked, (row, d, tile) =>
        {
            d.Tile = tile;
            tile.Root.RectTransform!.SizeDelta = new Vector2(CompanionTile.Size, 130);
            // Each cell joins its row here, in the order the tiles are made and with its own tile
            // already set.
            row.Items.Add(d);
        }, tileTop: -5);
    }

    private static ListCellView DecoBoundaryCell(Transform? parent = null)
    {
        var go = GameObject.CreateUI("DecoBoundary", parent);
        var cell = go.AddComponent<ListCellView>();
        cell.CellIdentifier = "DecoBoundary";
        // The text is set once at build, so this cell takes no data when it is shown.
        GameUtils.I2Format(UIBuild.Text("Text", go.Transform, 16, 4, 16, 4, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_Decoration_NotOwned");
        return cell;
    }

    /// <summary>The description's parts on <paramref name="body"/>; the buttons belong to <paramref name="view"/>.</summary>
    private static void DescriptionParts(UI_PopUp_DecorationInfo_ItemDescription view, Transform body, float top)
    {
        // The decoration's picture on its grade's plate at the left, its name, grade and description beside it.
        var picture = UIBuild.Rect("Img_Deco", body, TopCentre, Top(-228, top + 48), new Vector2(88, 88));
        view.Image_DecoBG = UIBuild.Fill(picture, UIBuild.NeutralFill, UIBuild.PlateShape);
        // Neither the plate nor the picture takes taps. The picture's inset of 6 leaves 76 of the
        // 88 units, so the plate shows as an edge around it.
        view.Image_DecoBG.RaycastTarget = false;
        view.Image_Deco = UIBuild.Fill(UIBuild.Inset("Img_Picture", picture.Transform, 6, 6, 6, 6), Color.White);
        view.Image_Deco.RaycastTarget = false;
        view.Text_DecoName = Label("Text_DecoName", body, TopCentre, Top(50, top + 10), new Vector2(440, 40), 28f, UIBuild.TextGold);
        view.Text_Grade = Label("Text_Grade", body, TopCentre, Top(50, top + 50), new Vector2(300, 32), 22f);
        view.Text_DecoDescription = Label("Text_DecoDescription", body, TopCentre, Top(50, top + 96), new Vector2(440, 60), 20f);
        view.Text_DecoDescription.Wrap = true;
        view.Text_Status = Label("Text_Status", body, TopCentre, Top(0, top + 150), new Vector2(560, 50), 20f, new Color(170, 255, 140));
        view.Text_RemainTime = Label("Text_RemainTime", body, TopCentre, Top(-130, top + 196), new Vector2(300, 32), 20f);
        view.Text_Duration = Label("Text_Duration", body, TopCentre, Top(160, top + 196), new Vector2(220, 32), 20f);
        // Shares its row with the two time texts and, spanning -200 to 200, overlaps both; the
        // code that fills the view has to show either this line or the times.
        view.Text_NotOwned = Label("Text_NotOwned", body, TopCentre, Top(0, top + 196), new Vector2(400, 32), 20f, new Color(255, 140, 140));
        GameUtils.I2Format(view.Text_NotOwned, "UI_PopUp_Decoration_NotOwned");
        // The deepest part: it ends at top + 282 (250 + 64 / 2), which fits a comparison half 340
        // high when top is 0. The two buttons inside share one position, so only one should be
        // active at a time, and hiding the panel hides both.
        view.Panel_Buttons = UIBuild.Rect("Panel_Buttons", body, TopCentre, Top(0, top + 250), new Vector2(400, 64));
        view.Btn_Equip = Button("Btn_Equip", view.Panel_Buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Equip", view.OnEquipButtonClicked, 22f);
        view.Btn_Unequip = Button("Btn_Unequip", view.Panel_Buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60), UIBuild.NoFill, "UI_PopUp_ArrowQuiver_Button_Release", view.OnUnequipButtonClicked, 22f);
    }

    private static GameObject DecorationDescriptionPopup()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DecorationInfo_ItemDescription>(UI_PopUp_DecorationInfo_ItemDescription.PopupName, new Vector2(620, 520), "UI_PopUp_Decoration_Description_Title");
        // The popup is its own view here, and starting at 76 leaves room for the title.
        DescriptionParts(popup, body, 76);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(240, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject DecorationComparison()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName, new Vector2(620, 900), "UI_PopUp_Decoration_Description_Title", fitted: true);
        for (var i = 0; i < 2; i++)
        {
            // The centres fall at 260 and 620, so the halves cover 90 to 430 and 450 to 790, with
            // 20 between them.
            var half = UIBuild.Rect(i == 0 ? "Top" : "Bottom", body, TopCentre, Top(0, 90 + i * 360 + 170), new Vector2(590, 340));
            UIBuild.Fill(half, UIBuild.BodyFill, UIBuild.PlateShape);
            var view = half.AddComponent<UI_PopUp_DecorationInfo_ItemDescription>();
            DescriptionParts(view, half.Transform, 0);
            // Each half closes on its own.
            ShopOfferTemplates.CloseX(half.Transform, i == 0 ? popup.OnCloseButtonClicked_Top : popup.OnCloseButtonClicked_Bot);
            if (i == 0) popup.Top = view;
            else popup.Bottom = view;
            // Each half starts hidden, after its parts are built, and has to be activated through
            // Top or Bottom when it is filled.
            half.SetActive(false);
        }
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(240, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }
}
