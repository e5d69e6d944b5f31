/*
 * Builds the object trees of the doll screen and its two popups in code and fills in the
 * references and click handlers their components work with. RegisterDolls hands over one builder
 * per popup, and each builder returns the root it made. DollScreen is the largest: it lays out the
 * slots, then has one builder per tab make a view inside a shared area, and links slots, views and
 * screen through lists whose positions are the slot or tab numbers. The tab builders take their
 * list cells from DollRowCell and DollCollectionCell, once as a template and again as the list's
 * cell factory.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The magic doll screen: title, currency line, tab buttons, the four slots with their equip and
// change buttons, the three tab views, the selection panel; and the information and re-roll popups.
public static partial class CompanionTemplates
{
    public const string DollTitleKey = "UI_PopUp_MagicDoll_Title";
    /// <summary>
    /// The position of a key is its tab number: it goes to frame.SetView and is the index of the
    /// tab's marker in _tabOn. DollScreen fills _popupOn in the same order (0 information, 1
    /// fusion, 2 collection), so a tab moved here must be moved there too.
    /// </summary>
    private static readonly string[] DollTabs = ["UI_PopUp_MagicDoll_Tab_Info", "UI_PopUp_MagicDoll_Tab_Fusion", "UI_PopUp_MagicDoll_Tab_Collection"];

    /// <summary>
    /// Passes the builders as method groups, not their results. Each is registered under the same
    /// PopupName constant its builder gives to UIBuild.Popup, so the registered name and the built
    /// one cannot drift apart.
    /// </summary>
    static partial void RegisterDolls()
    {
        Register(UI_PopUp_MagicDoll.PopupName, DollScreen);
        Register(UI_PopUp_MagicDollInformation.PopupName, DollInformation);
        Register(UI_Popup_MagicDoll_MagicDollChange.PopupName, DollChange);
    }

    /// <summary>
    /// The order of the steps matters. The slots and the views must be in frame.Slots and
    /// frame._popupOn before the slot-choice panel is handed to them, and the views are switched
    /// off only once everything is wired. The lists are only added to, so the index of an entry
    /// depends on the order in which the loops run.
    /// </summary>
    private static GameObject DollScreen()
    {
        var (root, frame, body, _) = UIBuild.Popup<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName, new Vector2(700, 1240), DollTitleKey, fitted: true);
        frame.goldText = Label("Text_Gold", body, TopLeft, Top(170, 100), new Vector2(300, 36), 24f, UIBuild.TextGold);
        frame.diamondText = Label("Text_Diamond", body, TopLeft, Top(500, 100), new Vector2(300, 36), 24f, new Color(150, 220, 255));
        // Each counter hides while its currency is locked.
        frame._obj_Gold = frame.goldText.GameObject;
        frame._uiLevelLock_Gold = LobbyButtonTemplates.Lock(frame._obj_Gold.Transform, SystemOpenKey.SystemOpen_MaineMenu_Gold);
        frame._obj_Diamond = frame.diamondText.GameObject;
        frame._uiLevelLock_Diamond = LobbyButtonTemplates.Lock(frame._obj_Diamond.Transform, SystemOpenKey.SystemOpen_MaineMenu_Diamond);
        for (var i = 0; i < DollTabs.Length; i++)
        {
            // A copy for the click handler. The lambda captures the variable, not its value, and a
            // for loop has one i for all its rounds: without the copy each of the three tabs would
            // call SetView(3), the value i ends on.
            var tab = i;
            // Gives -214, 0 and 214, so the three tabs are centred on the body, and a width of 200
            // leaves 14 between neighbours. A fourth tab would stand at 428 and break the
            // symmetry.
            var x = -214 + i * 214;
            Button("Btn_Tab_" + i, body, TopCentre, new Vector2(x, -158), new Vector2(200, 60), UIBuild.NeutralFill, DollTabs[i], () => frame.SetView(tab), 22f);
            // The marker of the chosen tab, placed 28 below the button's position. That is just
            // short of half the button's height of 60, so the line, 6 high, runs along its lower
            // edge.
            var on = UIBuild.Rect("TabOn_" + i, body, TopCentre, new Vector2(x, -186), new Vector2(200, 6));
            UIBuild.Fill(on, UIBuild.TextGold);
            frame._tabOn.Add(on);
        }
        for (var i = 0; i < UI_PopUp_MagicDoll.SlotCount; i++)
        {
            // The slots stand at x 100, 266, 432 and 598. The step of 166 is the width of 150 plus
            // a gap of 16.
            var go = UIBuild.Rect("Item_MagicDoll_Slot_" + i, body, TopLeft, Top(100 + i * 166, 280), new Vector2(150, 150));
            var slot = go.AddComponent<Item_MagicDoll_Slot>();
            // The slot's own number. It equals its position in frame.Slots and in the three button
            // lists filled below, so one index reaches the slot and its buttons alike.
            slot.index = i;
            slot.Plate = UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            // The grade background fills the plate; the doll's picture stands on it while the slot holds one.
            (slot._imageGrade, slot._imageDoll) = QuiverPicture("Img_Doll", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 130f);
            slot._objDoll = slot._imageDoll.GameObject;
            Press(go, slot.Click_Self);
            slot._objLock = Cover(go, "Obj_Lock", new Color(10, 10, 16, 210));
            // The text is a child of the lock cover, so it shows and hides with it and needs no
            // switching of its own.
            slot._textLock = UIBuild.Text("Text_Lock", slot._objLock.Transform, 0, 0, 0, 0, 26f, UIBuild.TextLight);
            // A copy for the two lambdas below, for the same reason as the tab number above: they
            // would otherwise all see the value i has after the loop.
            var index = i;
            // Equip and Change share one handler and pass it only the slot's number. The handler
            // is not told which of the two was pressed, so any difference has to come from the
            // state of the slot.
            frame._equipButtonList.Add(SlotButton(go, "Btn_Equip", UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Add", () => frame.Click_Btn_EquipList(index)));
            frame._changeButtonList.Add(SlotButton(go, "Btn_Change", UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Slot_Change", () => frame.Click_Btn_EquipList(index)));
            // The same button is kept twice, in the slot's _btnRelease and in the screen's list,
            // so switching it through one is seen through the other. Unlike the two buttons above,
            // its click goes to the slot itself and not to the screen.
            frame._restButtonList.Add(slot._btnRelease = SlotButton(go, "Btn_Release", UIBuild.NoFill, "UI_PopUp_ArrowQuiver_Slot_Release", slot.Click_Release));
            frame.Slots.Add(slot);
        }
        // The area all three tab views fill. The 110 at the bottom clears the close button, which
        // reaches up to 96 (centre 56, height 80), and the 410 at the top clears the slots and the
        // buttons under them.
        var area = UIBuild.Inset("Views", body, 12, 110, 12, 410).Transform;
        // Added in tab order, as SetView's number expects. The fusion builder returns a plain
        // object because its tab holds two components, one in each half, and so has no single one
        // to return.
        frame._popupOn.Add(DollInfoView(root, area).GameObject);
        frame._popupOn.Add(DollFusionView(root, area));
        frame._popupOn.Add(DollCollectionView(root, area).GameObject);

        // The slots' buttons hang under them, so the prompt and its cancel stand as a strip over the list's head.
        frame._equipPanel = UIBuild.Rect("Panel_Equip", body, TopCentre, Top(0, 434), new Vector2(660, 44));
        // The plate takes no presses, so the strip does not block what lies under it; of its
        // parts, the cancel button is the one meant to be pressed.
        UIBuild.Fill(frame._equipPanel, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        var prompt = UIBuild.Text("Text_Choose", frame._equipPanel.Transform, 100, 0, 100, 0, 22f, UIBuild.TextGold);
        GameUtils.I2Format(prompt, "UI_PopUp_ArrowQuiver_Slot_Choose");
        // The prompt is kept apart from the panel around it, so the text can be switched off while
        // the strip and its cancel button stay.
        frame._equipPrompt = prompt.GameObject;
        Button("Btn_EquipCancel", frame._equipPanel.Transform, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(90, 36), UIBuild.NoFill, PopUpTemplates.NoKey, frame.Click_Btn_EquipCancle, 18f);
        frame._equipPanel.SetActive(false);
        // The screen, the slots and the information view all hold this one panel, not copies, so
        // hiding it through any of them hides it for the others. The next loop looks at each tab
        // view, and OfType drops the nulls of views without that component, so the fusion and
        // collection tabs are passed over.
        foreach (var slot in frame.Slots) slot._equipPanel = frame._equipPanel;
        // The list tab puts the slot-choice panel away each time it is set up.
        foreach (var info in frame._popupOn.Select(v => v.GetComponent<UI_PopUp_MagicDoll_Info>()).OfType<UI_PopUp_MagicDoll_Info>()) info._panel_SelectSlot = frame._equipPanel;

        // Centred 200 above the bottom with a height of 180, it spans 110 to 290. The views' area
        // begins at 110, so while the panel shows it covers the lowest 180 of the current tab.
        var select = UIBuild.Rect("TabSelectButton", body, BottomCentre, new Vector2(0, 200), new Vector2(660, 180));
        UIBuild.Fill(select, UIBuild.TitleFill, UIBuild.PlateShape);
        frame._tabSelectButton = select;
        // A press on the panel's own buttons keeps it up until their click.
        select.AddComponent<FlagScript>();
        (frame._iconBG, frame._iconDoll) = QuiverPicture("Img_Selected", select.Transform, TopLeft, new Vector2(64, -60), 100f);
        // The badges and the count are children of the grade background, so they are placed from
        // its corners and move and hide with it.
        var picture = frame._iconBG.Transform;
        frame._equipIcon = Badge(picture, "Img_Equipped", new Vector2(0, 1), new Vector2(24, -12), new Color(230, 180, 40), "E");
        frame._lockIcon = Badge(picture, "Img_Lock", new Vector2(1, 1), new Vector2(-14, -12), new Color(60, 60, 70), "L");
        frame._textDoll = UIBuild.Text("Text_Count", picture, 40, 4, 6, 70, 20f, UIBuild.TextLight, TextAnchor.LowerRight);
        frame._textDollName = UIBuild.Text("Text_Selected", select.Transform, 130, 100, 16, 10, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Equip, Rest and the grey Equip share one position and size, so no more than one of them
        // should be active at a time; otherwise they cover each other. The grey one has an empty
        // handler: a press on it does nothing.
        frame._equipButton = Button("Btn_Equip", select.Transform, new Vector2(0, 0), new Vector2(110, 32), new Vector2(200, 52), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Equip", frame.Click_Btn_Equip, 22f);
        frame._restButton = Button("Btn_Rest", select.Transform, new Vector2(0, 0), new Vector2(110, 32), new Vector2(200, 52), UIBuild.NoFill, "UI_PopUp_MagicDoll_Button_Rest", frame.Click_Btn_Rest, 22f);
        frame._cantEquipButton = Button("Btn_CantEquip", select.Transform, new Vector2(0, 0), new Vector2(110, 32), new Vector2(200, 52), new Color(80, 80, 90), "UI_PopUp_ArrowQuiver_Button_Equip", () => { }, 22f);
        Button("Btn_Information", select.Transform, new Vector2(0, 0), new Vector2(330, 32), new Vector2(200, 52), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Button_Information", frame.Click_Btn_Information, 22f);
        Button("Btn_Hide", select.Transform, new Vector2(0, 0), new Vector2(550, 32), new Vector2(180, 52), UIBuild.NeutralFill, PopUpTemplates.NoKey, frame.SetSelectButtonDisable, 22f);
        select.SetActive(false);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, frame.Click_Btn_Cancel);
        // Each view wakes once with the screen, the collection tab last, as the screen expects.
        foreach (var view in frame._popupOn) view.SetActive(false);
        return root;
    }

    /// <summary>
    /// One row of doll tiles, used by the information list and by both lists of the fusion tab, so
    /// a change here shows in all three. The same row can also serve as the "not owned" heading,
    /// since it carries a Boundary beside its tiles.
    /// </summary>
    internal static Item_MagicDollRow DollRowCell(Transform? parent = null)
    {
        // The last lambda receives each doll with the tile made for it. It links the two and adds
        // the doll to the row, so the order of r.Items is the order in which TileRow makes the
        // tiles.
        var row = TileRow<Item_MagicDollRow, Item_MagicDoll>("Item_MagicDollRow", parent, 170, "Item_MagicDoll_", d => d.Click_Self, (r, d, tile) =>
        {
            d.Tile = tile;
            d.limitedPeriodTag = LimitedTag(tile.Root.Transform, 18);
            r.Items.Add(d);
        });
        // The heading lies over the same space as the tiles, inset by 10 on each side. It is not
        // switched off here, so whoever fills the row has to choose between heading and tiles.
        row.Boundary = UIBuild.Inset("Boundary", row.Transform, 10, 10, 10, 10);
        GameUtils.I2Format(UIBuild.Text(row.Boundary.Transform, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_MagicDoll_NotOwned");
        return row;
    }

    /// <summary>The hidden "limited" tag, centred <paramref name="bottom"/> above the bottom edge of <paramref name="parent"/>.</summary>
    private static GameObject LimitedTag(Transform parent, float bottom)
    {
        // The tag is 28 high, so it reaches 14 to either side of the given height. With 18, as on
        // the tiles, it spans 4 to 32 above the edge; with 4, as in the information popup, it
        // hangs 10 below it.
        var tag = UIBuild.Rect("LimitedPeriodTag", parent, new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(120, 28));
        // Takes no presses, so a tap on the tag still reaches the tile it lies on.
        UIBuild.Fill(tag, new Color(200, 60, 60), UIBuild.PlateShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text(tag.Transform, 18f, UIBuild.TextLight), "UI_PopUp_CharacterSkin_Limited");
        tag.SetActive(false);
        return tag;
    }

    /// <summary>
    /// Makes one button per key, all stacked on the same spot at the top right, so the view has to
    /// show one at a time. Each click passes the position of its key, which makes the order of the
    /// keys part of the contract with the view: in the fusion tab "UI_Sort_Owned" is third and
    /// sends 2.
    /// </summary>
    private static List<GameObject> SortButtons(Transform parent, Action<int> click, params string[] keys)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < keys.Length; i++)
        {
            var k = i;
            list.Add(Button("Btn_Sort_" + i, parent, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, keys[i], () => click(k), 20f));
        }
        return list;
    }

    private static UI_PopUp_MagicDoll_Info DollInfoView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_MagicDoll_Info", area, 0, 0, 0, 0);
        // Switched off before the component is added, so the component does not wake while the
        // references set below are still empty. The fusion and collection builders keep the same
        // order.
        go.SetActive(false);
        var view = go.AddComponent<UI_PopUp_MagicDoll_Info>();
        view._listCount = Label("Text_ListCount", go.Transform, TopLeft, new Vector2(110, -22), new Vector2(200, 44), 24f, UIBuild.TextGold);
        view.btn_Sorting.AddRange(SortButtons(go.Transform, view.ClickSortingButton, "UI_Sort_GradeAscending", "UI_Sort_GradeDescending"));
        // The template and the list's factory both come from DollRowCell, so the cells the list
        // makes have the same parts as the row the view refers to. The template is handed the
        // popup's root and not this view.
        view.RowCellView = Template(DollRowCell(), root);
        // The 52 at the top leaves room for the count and the sort button, both 44 high. The 120
        // at the bottom leaves room for the bonus lines, which fill 0 to 112.
        view.ScrollView = List("ScrollView", go.Transform, 0, 120, 0, 52, _ => DollRowCell());
        view._statusText = UIBuild.Text("Text_Status", go.Transform, 10, 0, 10, 0, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        Bottom(view._statusText, 0, 112);
        // A "?" at the bonus lines' corner explains them; the tooltip stands just over the lines.
        var help = UIBuild.Button("Btn_Tooltip", go.Transform, new Vector2(1, 0), new Vector2(-30, 88), new Vector2(44, 44), UIBuild.NeutralFill, out var helpText);
        helpText.Text = "?";
        help.OnClick.AddPersistentListener(view.ShowTooltip);
        // Centred at 150 with a height of 60, it spans 120 to 180, so its lower edge meets the
        // bottom of the list and the bonus lines stay readable under it.
        view.tooltip = UIBuild.Rect("Tooltip", go.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 60));
        UIBuild.Fill(view.tooltip, new Color(18, 20, 30, 240), UIBuild.PlateShape).RaycastTarget = false;
        view.Text_Tooltip_Description = UIBuild.Text("Text_Tooltip_Description", view.tooltip.Transform, 12, 6, 12, 6, UIBuild.ReadableSize, UIBuild.TextLight);
        view.Text_Tooltip_Description.Wrap = true;
        GameUtils.I2Format(view.Text_Tooltip_Description, UI_PopUp_MagicDoll_Info.TooltipKey);
        view.tooltip.SetActive(false);
        return view;
    }

    /// <summary>
    /// The tab's root only groups two halves: the list to choose from above and the chosen dolls
    /// with their buttons below. It carries no view component itself, and switching it off puts
    /// both halves away together.
    /// </summary>
    private static GameObject DollFusionView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_MagicDoll_FusionTab", area, 0, 0, 0, 0);
        go.SetActive(false);
        var listGo = UIBuild.Inset("UI_PopUp_MagicDoll_Fusion", go.Transform, 0, 0, 0, 0);
        var view = listGo.AddComponent<UI_PopUp_MagicDoll_Fusion>();
        view._listCount = Label("Text_ListCount", listGo.Transform, TopLeft, new Vector2(110, -22), new Vector2(200, 44), 24f, UIBuild.TextGold);
        view.btn_Sorting.AddRange(SortButtons(listGo.Transform, view.ClickSortingButton, "UI_Sort_GradeAscending", "UI_Sort_GradeDescending", "UI_Sort_Owned"));
        view.RowCellView = Template(DollRowCell(), root);
        // From the bottom up the tab holds the buttons (4 to 64), the list of chosen dolls (70 to
        // 280), the chance line (286 to 324) and this list from 330. The two halves are separate
        // objects over the same area, so a change to one height must be carried through the others
        // by hand.
        view.ScrollView = List("ScrollView", listGo.Transform, 0, 330, 0, 52, _ => DollRowCell());
        view._percentCount = UIBuild.Text("Text_Chance", listGo.Transform, 10, 0, 10, 0, 22f, new Color(150, 220, 255), TextAnchor.MiddleLeft);
        Bottom(view._percentCount, 286, 324);
        var tryGo = UIBuild.Inset("UI_PopUp_MagicDoll_TryFusion", go.Transform, 0, 0, 0, 0);
        var tryView = tryGo.AddComponent<UI_PopUp_MagicDoll_TryFusion>();
        tryView.RowCellView = Template(DollRowCell(), root);
        tryView.ScrollView = List("ScrollView_Try", tryGo.Transform, 0, 70, 0, 0, _ => DollRowCell());
        // Replaces the insets just given to the list: it becomes a strip from 70 to 280 above the
        // bottom and no longer fills the whole tab.
        Bottom(tryView.ScrollView.GameObject, 70, 280);
        tryView._countText = Label("Text_Count", tryGo.Transform, new Vector2(0, 0), new Vector2(90, 34), new Vector2(170, 44), 24f, UIBuild.TextGold);
        tryView._costText = Label("Text_Cost", tryGo.Transform, new Vector2(0, 0), new Vector2(250, 34), new Vector2(150, 44), 24f, UIBuild.TextGold);
        var auto = Button("Btn_AutoRegist", tryGo.Transform, new Vector2(1, 0), new Vector2(-250, 34), new Vector2(150, 60), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Button_AutoRegist", tryView.OnAutoRegistButtonClicked, 22f);
        tryView.btn_Fusion_AutoRegister = Dimmed(auto);
        // This button and the grey one after it stand on the same spot, so only one should show at
        // a time. Here the grey one does have a handler of its own, unlike the grey Equip buttons,
        // so a press on it still reaches the view.
        tryView.btn_Fusion_Activetrue = Button("Btn_Fusion", tryGo.Transform, new Vector2(1, 0), new Vector2(-85, 34), new Vector2(150, 60), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Fusion", tryView.OnTryFusionButtonClicked, 22f);
        tryView.btn_Fusion_Activefalse = Button("Btn_Fusion_Off", tryGo.Transform, new Vector2(1, 0), new Vector2(-85, 34), new Vector2(150, 60), new Color(80, 80, 90), "UI_PopUp_ArrowQuiver_Button_Fusion", tryView.OnFusionOffButtonClick, 22f);
        return go;
    }

    private static UI_PopUp_MagicDoll_Collection DollCollectionView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_MagicDoll_Collection", area, 0, 0, 0, 0);
        go.SetActive(false);
        var view = go.AddComponent<UI_PopUp_MagicDoll_Collection>();
        view.text_collectionCount = Label("Text_CollectionCount", go.Transform, TopLeft, new Vector2(110, -22), new Vector2(200, 44), 24f, UIBuild.TextGold);
        // The three filter buttons share one spot, so one shows at a time. The numbers they send
        // are filter values, not positions: 1 for all, 2 for complete and 0 for not complete.
        // Reordering the buttons must not renumber them.
        view.btn_filter_default = Button("Btn_Filter_All", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_All", () => view.ClickButton_Filter(1), 20f);
        view.btn_filter_complete = Button("Btn_Filter_Complete", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_Complete", () => view.ClickButton_Filter(2), 20f);
        view.btn_filter_nonComplete = Button("Btn_Filter_NonComplete", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_NonComplete", () => view.ClickButton_Filter(0), 20f);
        view.cellViewPrefab = Template(DollCollectionCell(), root);
        // The 130 at the bottom keeps the list 8 clear of the two bonus texts, which fill 0 to
        // 122.
        view.scrollView = List("ScrollView", go.Transform, 0, 130, 0, 52, _ => DollCollectionCell());
        view.text_collectionStatus1 = UIBuild.Text("Text_Status1", go.Transform, 10, 0, 340, 0, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        Bottom(view.text_collectionStatus1, 0, 122);
        view.text_collectionStatus1.GameObject.RectTransform!.AnchorMax = new Vector2(0.5f, 0);
        view.text_collectionStatus2 = UIBuild.Text("Text_Status2", go.Transform, 340, 0, 10, 0, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        Bottom(view.text_collectionStatus2, 0, 122);
        view.text_collectionStatus2.GameObject.RectTransform!.AnchorMin = new Vector2(0.5f, 0);
        // The dividing line between the two bonus texts. Its centre at 61 is half of their height
        // of 122, and its length of 110 leaves 6 free at either end.
        view.obj_noAppliedLine = UIBuild.Rect("Obj_NoAppliedLine", go.Transform, new Vector2(0.5f, 0), new Vector2(0, 61), new Vector2(2, 110));
        UIBuild.Fill(view.obj_noAppliedLine, new Color(170, 255, 140, 90)).RaycastTarget = false;
        view.obj_noAppliedCollection = UIBuild.Rect("Obj_NoApplied", go.Transform, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(600, 40));
        GameUtils.I2Format(UIBuild.Text(view.obj_noAppliedCollection.Transform, 22f, UIBuild.TextLight), "UI_PopUp_Collection_NoApplied");
        return view;
    }

    /// <summary>
    /// The source of both the collection tab's template and the cells of its list. CollectionRow
    /// supplies the title, the item panel and the completion mark; the bonus line is added here.
    /// </summary>
    private static Item_MagicDoll_Collection DollCollectionCell(Transform? parent = null)
    {
        var (cell, title, items, complete) = CollectionRow<Item_MagicDoll_Collection>("Item_MagicDoll_Collection", parent);
        cell.text_name = title;
        cell.panel_items = items;
        cell.obj_collectionComplete = complete;
        cell.text_status = CollectionBonusLine("Text_Status", cell.Transform, 0f, 1f);
        UIBuild.HoldInkLetters(cell.GameObject);
        return cell;
    }

    private static GameObject DollInformation()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName, new Vector2(620, 820), "UI_PopUp_MagicDollInformation_Title", fitted: true);
        // The header's backdrop: one for a doll of the player's, one for a preview.
        popup._imageBg0 = UIBuild.Rect("Img_Bg0", body, TopCentre, Top(0, 165), new Vector2(580, 150));
        UIBuild.Fill(popup._imageBg0, new Color(40, 46, 70), UIBuild.PlateShape).RaycastTarget = false;
        // The same place and size as the backdrop before it, so one of the two has to be hidden
        // for the other to be seen properly.
        popup._imageBg1 = UIBuild.Rect("Img_Bg1", body, TopCentre, Top(0, 165), new Vector2(580, 150));
        UIBuild.Fill(popup._imageBg1, new Color(60, 44, 70), UIBuild.PlateShape).RaycastTarget = false;
        (popup._imageBG, popup._imageDoll) = QuiverPicture("Img_Doll", body, TopCentre, Top(-200, 165), 130f);
        popup.limitedPeriodTag = LimitedTag(popup._imageBG.Transform, 4);
        popup._textName = Label("Text_Name", body, TopCentre, Top(70, 135), new Vector2(400, 44), 30f, UIBuild.TextGold);
        popup._textGrade = Label("Text_Grade", body, TopCentre, Top(70, 185), new Vector2(260, 36), 24f);
        popup._textStatus = UIBuild.Text("Text_Status", body, 30, 330, 30, 260, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        popup._textStatus.Wrap = true;
        popup.text_limitedPeriod = UIBuild.Text("Text_Season", body, 30, 260, 30, 500, 22f, new Color(255, 180, 120));
        // The button row has three places, at -210, 0 and 210, with 20 between buttons 190 wide.
        // The left place holds three versions of the equip button and the middle one three of the
        // lock button; each place should show one version at a time.
        popup._equipButton = Button("Btn_Equip", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Equip", popup.Click_Btn_Equip, 22f);
        popup._restButton = Button("Btn_Rest", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), UIBuild.NoFill, "UI_PopUp_MagicDoll_Button_Rest", popup.Click_Btn_Rest, 22f);
        popup._cantEquipButton = Button("Btn_CantEquip", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), new Color(80, 80, 90), "UI_PopUp_ArrowQuiver_Button_Equip", () => { }, 22f);
        // Field and label read opposite ways: _btnProtect carries the "Unlock" text and
        // _btnNotProtect the "Lock" text. Keep each field with its own label and handler when
        // changing either.
        popup._btnProtect = Button("Btn_Protect", body, BottomCentre, new Vector2(0, 170), new Vector2(190, 64), UIBuild.NoFill, "UI_PopUp_Button_Unlock", popup.Click_Btn_Protect, 22f);
        popup._btnNotProtect = Button("Btn_NotProtect", body, BottomCentre, new Vector2(0, 170), new Vector2(190, 64), UIBuild.NeutralFill, "UI_PopUp_Button_Lock", popup.Click_Btn_NotProtect, 22f);
        popup._btnCantProtect = Button("Btn_CantProtect", body, BottomCentre, new Vector2(0, 170), new Vector2(190, 64), new Color(80, 80, 90), "UI_PopUp_Button_Lock", () => { }, 22f);
        popup._magicdollChangeBtn = Button("Btn_Change", body, BottomCentre, new Vector2(210, 170), new Vector2(190, 64), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Slot_Change", popup.Cick_Btn_MagicdollChange, 22f);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Btn_Cancel);
        return root;
    }

    private static GameObject DollChange()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_MagicDoll_MagicDollChange>(UI_Popup_MagicDoll_MagicDollChange.PopupName, new Vector2(620, 760), "UI_PopUp_MagicDoll_Change_Title", fitted: true);
        // The name and grade texts are only placed here, without any wording; the popup writes
        // them through these fields. The current grade stands at -140 and the result's at 140, in
        // line with the pictures below them.
        popup._curMagicDollName = Label("Text_Name", body, TopCentre, Top(0, 110), new Vector2(560, 44), 30f, UIBuild.TextGold);
        popup._curMagicDollGrade = Label("Text_Grade", body, TopCentre, Top(-140, 160), new Vector2(240, 36), 24f);
        popup._randomMagicDollGradeName = Label("Text_ResultGrade", body, TopCentre, Top(140, 160), new Vector2(240, 36), 24f);
        Label("Text_Arrow", body, TopCentre, Top(0, 160), new Vector2(40, 36), 26f).Text = "→";
        // The doll on its grade's glow and plate, and the result's grade (which it keeps), still a question.
        GradeGlows(body, TopCentre, Top(-140, 250), new Vector2(124, 124), popup.FX_GradeList);
        popup._curMagicDollBG = UIBuild.Rect("Img_Doll_GradeBG", body, TopCentre, Top(-140, 250), new Vector2(100, 100)).AddComponent<Image>();
        popup._curMagicDollBG.RaycastTarget = false;
        // A child of the grade plate, so it moves and hides with it. At 80 inside 100 it leaves a
        // rim of 10 of the plate's colour visible on each side.
        popup._curMagicDoll = UIBuild.Rect("Img_Doll_Icon", popup._curMagicDollBG.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)).AddComponent<Image>();
        popup._curMagicDoll.RaycastTarget = false;
        popup._randomMagicDollGrade = UIBuild.Rect("Img_ResultGrade", body, TopCentre, Top(140, 250), new Vector2(100, 100)).AddComponent<Image>();
        popup._randomMagicDollGrade.RaycastTarget = false;
        // The question mark is a child of the result's grade picture, so it is placed from its
        // centre and disappears with it. Like the arrow above, it is a fixed sign and not a text
        // key.
        Label("Text_Unknown", popup._randomMagicDollGrade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), 48f, UIBuild.TextGold).Text = "?";
        MaterialRows(body, TopCentre, -360, popup.Item_Materials);
        popup._countText = Label("Text_Count", body, BottomCentre, new Vector2(0, 230), new Vector2(300, 36), 22f, UIBuild.TextGold);
        Button("Btn_Change", body, BottomCentre, new Vector2(130, 140), new Vector2(220, 76), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Change", popup.Click_Crafting);
        Button("Btn_Close", body, BottomCentre, new Vector2(-130, 140), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }
}
