/*
 * Builds the object trees of the quiver screen and its popups in code, and wires each widget to
 * the frame or popup component that drives it. RegisterQuivers ties popup names to builder
 * methods; a builder creates the root with UIBuild.Popup, hangs widgets under its body, stores the
 * ones the component must reach in that component's fields, and returns the root. Texts, icons and
 * visibility that depend on game state are left to the components, so many parts are created
 * inactive or empty. The screen builder also calls the three view builders, which share list,
 * sort-button, fusion and collection helpers. Those marked internal are generic or take plain
 * delegates, so other screens can reuse them.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The quiver screen: title, currency line, tab bar, the slots, the three tab views over one area,
// the selection and equip panels; and its popups (descriptions, slot purchase, change, confirmations).
public static partial class CompanionTemplates
{
    public const string QuiverTitleKey = "UI_PopUp_ArrowQuiver_Title";
    /// <summary>
    /// The slot loop in QuiverScreen places slots at x = 100 + i * 166, so four end at 598 on a 700
    /// wide popup. A fifth would land at 764, past the edge, so raising this number needs a new
    /// spacing too.
    /// </summary>
    public const int QuiverSlotCount = 4;
    /// <summary>
    /// The tab labels in tab order: information, fusion, collection. QuiverScreen builds its three
    /// views in the same order, so a tab added or moved here needs the matching change there and in
    /// the tab component.
    /// </summary>
    private static readonly string[] QuiverTabs = ["UI_PopUp_ArrowQuiver_Tab_Info", "UI_PopUp_ArrowQuiver_Tab_Fusion", "UI_PopUp_ArrowQuiver_Tab_Collection"];

    /// <summary>
    /// Passes builders as delegates, so naming a popup here does not build it. The entries written
    /// as lambdas wrap generic builders that need a text key or a name as argument; the others are
    /// plain method groups.
    /// </summary>
    private static void RegisterQuivers()
    {
        Register(UI_PopUp_ArrowQuiver.PopupName, QuiverScreen);
        Register(UI_PopUp_ArrowQuiver_Description.PopupName, QuiverDescription);
        Register(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName, QuiverDescriptionReadOnly);
        Register(UI_PopUp_ArrowQuiver_BuyQuiver.PopupName, BuyQuiverSlot);
        Register(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName, QuiverChange);
        Register(UI_PopUp_ArrowQuiver_RequestFuseLimited.PopupName, () => Request<UI_PopUp_ArrowQuiver_RequestFuseLimited>(UI_PopUp_ArrowQuiver_RequestFuseLimited.PopupName, "UI_PopUp_ArrowQuiver_RequestFuseLimited_Text"));
        Register(UI_PopUp_Arrowquiver_Reinforce.PopupName, QuiverPayback);
        Register(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName, QuiverChangeWarning);
        Register(UI_PopUp_ArrowQuiverNotice_FusionComplete.PopupName, () => FusionComplete<UI_PopUp_ArrowQuiverNotice_FusionComplete>(UI_PopUp_ArrowQuiverNotice_FusionComplete.TextKey));
    }

    /// <summary>A fusion-complete notice: its line and OK.</summary>
    internal static GameObject FusionComplete<T>(string textKey) where T : UI_PopUp_Notice, new()
    {
        // The object is named after the component type and 120 is passed on to the shared notice
        // template. The text is then set at build time, so a notice made this way needs no further
        // filling for its line.
        var root = PopUpTemplates.Notice<T>(typeof(T).Name, 120f);
        // The search includes inactive objects (true), so the component is found even if the
        // template leaves part of its tree switched off. The null-forgiving mark relies on the
        // template having added T to that tree.
        GameUtils.I2Format(root.GetComponentInChildren<T>(true)!.Text_Description, textKey);
        return root;
    }

    private static GameObject QuiverScreen()
    {
        // The tuple gives the root to return, the screen component to fill, and the body under
        // which the widgets hang. The fourth element is not needed here and is discarded.
        var (root, frame, body, _) = UIBuild.Popup<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName, new Vector2(700, 1240), QuiverTitleKey, fitted: true);
        frame.goldText = Label("Text_Gold", body, TopLeft, Top(170, 100), new Vector2(300, 36), 24f, UIBuild.TextGold);
        frame.diamondText = Label("Text_Diamond", body, TopLeft, Top(500, 100), new Vector2(300, 36), 24f, new Color(150, 220, 255));
        var tabs = WidgetTemplates.TabBar<UI_PopUp_ArrowQuiver_Tab>(body, "UI_PopUp_ArrowQuiver_Tab", TopCentre, Top(0, 158), QuiverTabs, 200f);
        // Tabs and frame point at each other: the tab bar needs the frame to switch its views, and
        // the frame needs the tab bar. Both links must be set before the screen is used.
        tabs.Frame = frame;
        frame.ui_PopUp_ArrowQuiver_Tab = tabs;

        // The slots, with the per-slot add, change and release buttons of the equip panel over them.
        for (var i = 0; i < QuiverSlotCount; i++)
        {
            // Gives 100, 266, 432 and 598 for slots 0 to 3, leaving nearly equal margins at the
            // left and right of the 700 wide popup.
            var x = 100 + i * 166;
            var go = UIBuild.Rect("Item_Quiver_Slot_" + i, body, TopLeft, Top(x, 280), Item_Quiver_Slot.SlotSize);
            var slot = go.AddComponent<Item_Quiver_Slot>();
            // The index tells the slot which position it stands for; 0 is the main slot. It
            // matches the slot's place in frame.Slots and in the frame's three button lists,
            // because the loop adds to them in step.
            slot.index = i;
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            // The picture stands above the slot's name line; the reinforcement badge on its top left.
            slot._imageDoll_Bg = UIBuild.Rect("Img_Doll_Bg", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(104, 104));
            // The dark plate is 104 wide and the quiver picture over it 110, so a shown grade
            // background hides the plate, and an empty slot shows the plate alone.
            UIBuild.Fill(slot._imageDoll_Bg, new Color(0, 0, 0, 70), UIBuild.PlateShape);
            (slot._gradeQuiver, slot._imageDoll) = QuiverPicture("Img_Quiver", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 12), 110f);
            // The tap area is added before the badge, the covers and the buttons, so those come
            // later among the slot's children. Moving this call to the end of the loop would put
            // the tap area over them.
            Press(go, slot.OnQuiverButtonClick);
            slot._objReinforced = UIBuild.Rect("Obj_Reinforced", go.Transform, TopLeft, new Vector2(36, -18), new Vector2(60, 28));
            UIBuild.Fill(slot._objReinforced, new Color(20, 20, 30, 200), UIBuild.PlateShape);
            slot._txtReinforced = UIBuild.Text(slot._objReinforced.Transform, 20f, UIBuild.TextGold);
            // The badge starts hidden with an empty text; the slot must fill _txtReinforced and
            // switch the badge on when there is a level to show.
            slot._objReinforced.SetActive(false);
            // Slot 0 reads MAIN and the others SUB 1 to SUB 3. These words are fixed text and do
            // not go through the localisation lookup.
            UIBuild.Text("Text_Slot", go.Transform, 6, 4, 6, 116, 18f, UIBuild.TextGold).Text = i == 0 ? "MAIN" : "SUB " + i;
            // The lock and purchase covers both span the whole slot and start hidden. The slot
            // picks which one to show; the purchase cover is created later, so it comes after the
            // lock cover in the child order.
            slot._objLock = Cover(go, "Obj_Lock", new Color(10, 10, 16, 210));
            slot._textLock = UIBuild.Text("Text_Lock", slot._objLock.Transform, 0, 0, 0, 0, 26f, UIBuild.TextLight);
            slot._objSlotPurchase = Cover(go, "Obj_SlotPurchase", new Color(30, 20, 60, 210));
            // The purchase cover has a press area of its own, so a tap on it buys the slot through
            // Click_PurchaseSlot instead of going to the slot's usual OnQuiverButtonClick.
            Press(slot._objSlotPurchase, slot.Click_PurchaseSlot);
            GameUtils.I2Format(UIBuild.Text("Text_Buy", slot._objSlotPurchase.Transform, 0, 0, 0, 0, 24f, new Color(150, 220, 255)), "UI_PopUp_ArrowQuiver_Slot_Buy");
            // Add and change run the same handler, OnEquipButtonClick, and differ in label and
            // colour alone. The three lists on the frame stay parallel to Slots, so entry i in
            // each belongs to slot i. The add button is kept by the frame alone.
            frame._btnQuiverAdd.Add(SlotButton(go, "Btn_Add", UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Add", slot.OnEquipButtonClick));
            // The chained assignment stores one button twice: in the slot, which can switch its
            // own button, and in the frame's list, which lets the frame switch the buttons of all
            // slots together. The release button below is kept the same way.
            frame._btnQuiverChange.Add(slot._btnChange = SlotButton(go, "Btn_Change", UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Slot_Change", slot.OnEquipButtonClick));
            frame._btnQuiverRelease.Add(slot._btnRelease = SlotButton(go, "Btn_Release", UIBuild.NoFill, "UI_PopUp_ArrowQuiver_Slot_Release", slot.OnReleaseButtonClick));
            frame.Slots.Add(slot);
        }

        // The three views share the area below the slots.
        var area = UIBuild.Inset("Views", body, 12, 110, 12, 410).Transform;
        // The view builders take two parents: area holds what is seen, while root receives the row
        // templates. Each view comes back inactive, so none is seen until the tab logic switches
        // one on.
        frame.UI_PopUp_ArrowQuiver_Info = QuiverInfoView(root, area);
        (frame.uiPopUpArrowQuiverFusion, _) = QuiverFusionView(root, area);
        // The collection view fills the same area as the two above, so showing it without hiding
        // the others would overlay them.
        frame.UI_PopUp_ArrowQuiver_Collection = QuiverCollectionView(root, area);

        // The slots' buttons hang under them, so the prompt stands as a strip over the list's head.
        frame._panelEquipped = UIBuild.Rect("Panel_Equipped", body, TopCentre, Top(0, 434), new Vector2(660, 44));
        // Touches pass through the strip, so the list rows it covers can still be tapped and
        // scrolled while the prompt is up.
        UIBuild.Fill(frame._panelEquipped, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text(frame._panelEquipped.Transform, 22f, UIBuild.TextGold), "UI_PopUp_ArrowQuiver_Slot_Choose");
        frame._panelEquipped.SetActive(false);

        // The selection panel of the last tapped quiver.
        var select = UIBuild.Rect("TabSelectButton", body, BottomCentre, new Vector2(0, 200), new Vector2(660, 180));
        // The plate keeps its default touch setting, unlike the prompt strip above, which switches
        // RaycastTarget off.
        UIBuild.Fill(select, UIBuild.TitleFill, UIBuild.PlateShape);
        frame._tabSelectButton = select;
        // A press on the panel's own buttons keeps it up until their click.
        select.AddComponent<FlagScript>();
        (frame._imageGradeButton, frame._imageIconButton) = QuiverPicture("Img_Selected", select.Transform, TopLeft, new Vector2(64, -60), 100f);
        var picture = frame._imageGradeButton.Transform;
        // The main and sub marks share the picture's top left corner, since a quiver is shown as
        // one or the other. Lock, level and count take the remaining corners, so they can be shown
        // beside either mark.
        frame._imageMainButton = Badge(picture, "Img_Main", new Vector2(0, 1), new Vector2(24, -12), new Color(230, 180, 40), "MAIN");
        frame._imageSubButton = Badge(picture, "Img_Sub", new Vector2(0, 1), new Vector2(24, -12), new Color(90, 160, 230), "SUB");
        frame._imageLockButton = Badge(picture, "Img_Lock", new Vector2(1, 1), new Vector2(-14, -12), new Color(60, 60, 70), "L");
        // An empty label makes the badge 52 wide, which leaves room for the level text that the
        // frame writes later.
        frame._panelReinforced = Badge(picture, "Panel_Reinforced", new Vector2(0, 0), new Vector2(24, 12), new Color(20, 20, 30), "");
        // The badge has just been made inactive, so the search must include inactive objects
        // (true); without that it would find no text and the field would stay null.
        frame._reinforceText = frame._panelReinforced.GetComponentInChildren<UIText>(true);
        frame._countText = UIBuild.Text("Text_Count", picture, 40, 4, 6, 70, 20f, UIBuild.TextLight, TextAnchor.LowerRight);
        frame._selectText = UIBuild.Text("Text_Selected", select.Transform, 130, 100, 16, 10, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Equip and release take the same rectangle, so the frame should show one at a time. Equip
        // goes through a lambda because its handler takes a flag, passed here as true.
        frame._equipButton = Button("Btn_Equip", select.Transform, new Vector2(0, 0), new Vector2(110, 32), new Vector2(200, 52), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Equip", () => frame.OnEquipButtonClick(true), 22f);
        frame._releaseButton = Button("Btn_Release", select.Transform, new Vector2(0, 0), new Vector2(110, 32), new Vector2(200, 52), UIBuild.NoFill, "UI_PopUp_ArrowQuiver_Button_Release", frame.OnReleaseButtonClick, 22f);
        Button("Btn_Information", select.Transform, new Vector2(0, 0), new Vector2(330, 32), new Vector2(200, 52), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Button_Information", frame.OnInformationButtonClick, 22f);
        // Closes the selection panel alone and leaves the screen open. It switches the object off
        // directly, without telling the frame, so the frame cannot rely on being called when the
        // panel goes.
        Button("Btn_Hide", select.Transform, new Vector2(0, 0), new Vector2(550, 32), new Vector2(180, 52), UIBuild.NeutralFill, PopUpTemplates.NoKey, () => select.SetActive(false), 22f);
        // Starts hidden, since nothing has been tapped when the screen is built.
        select.SetActive(false);

        Button("Btn_Close", body, BottomCentre, new Vector2(0, 56), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, frame.OnCloseButtonClick);
        return root;
    }

    // A small labelled mark on a corner of a picture, hidden until the selection shows it.
    private static GameObject Badge(Transform picture, string name, Vector2 anchor, Vector2 position, Color fill, string label)
    {
        // A one-letter label gives a 24 by 24 square; a longer or empty one gives 52 by 24. So "L"
        // is square, "MAIN" is wide, and "" is wide too, because its text arrives later.
        var go = UIBuild.Rect(name, picture, anchor, position, new Vector2(label.Length > 1 || label.Length == 0 ? 52 : 24, 24));
        UIBuild.Fill(go, fill, UIBuild.PlateShape).RaycastTarget = false;
        UIBuild.Text(go.Transform, 16f, UIBuild.TextLight).Text = label;
        go.SetActive(false);
        return go;
    }

    /// <summary>A touch area over the whole object (its own clear image, so the button's tint leaves the object's colours alone).</summary>
    internal static void Press(GameObject go, Action click)
    {
        // Four zero insets stretch the area to the edges of its parent, so it follows the parent's
        // size.
        var hit = UIBuild.Inset("Press", go.Transform, 0, 0, 0, 0);
        // The image is clear but still needed: it is the graphic the button tints and the surface
        // that receives the touch.
        var image = UIBuild.Fill(hit, Color.Clear);
        var button = hit.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = Color.Clear;
        // Black at alpha 60 of 255, about a quarter opaque, so the picture under the press area
        // stays visible while it is held.
        button.PressedColor = new Color(0, 0, 0, 60);
        button.OnClick.AddPersistentListener(click);
    }

    /// <summary>
    /// Makes a full-size panel over a slot, created inactive. The caller keeps the returned object
    /// and switches it on when that state applies.
    /// </summary>
    private static GameObject Cover(GameObject slot, string name, Color color)
    {
        var go = UIBuild.Inset(name, slot.Transform, 0, 0, 0, 0);
        UIBuild.Fill(go, color, UIBuild.PlateShape);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The buttons of one slot share this place at its bottom edge, with y = -30 putting them below
    /// the slot. They are created inactive, and at most one per slot should be shown, or they would
    /// overlap.
    /// </summary>
    private static GameObject SlotButton(GameObject slot, string name, Color fill, string key, Action click)
    {
        var b = Button(name, slot.Transform, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(140, 44), fill, key, click, 20f);
        b.SetActive(false);
        return b;
    }

    /// <summary>
    /// Shorthand for the plain tile kind. The optional parent lets list factories and Template call
    /// it with no argument.
    /// </summary>
    internal static Item_ArrowQuiverRow QuiverRowCell(Transform? parent = null) => QuiverRowCell<Item_ArrowQuiver>(parent);

    /// <summary>A row of four quiver tiles of the given kind (the list's, or the try-fusion list's that put copies back).</summary>
    internal static Item_ArrowQuiverRow QuiverRowCell<T>(Transform? parent = null) where T : Item_ArrowQuiver, new() =>
        TileRow<Item_ArrowQuiverRow, T>("Item_ArrowQuiverRow", parent, 170, "Item_ArrowQuiver_", q => q.Tap, (row, q, tile) =>
        {
            // The callback finishes a tile: it links the item to its visuals, adds the extras of
            // its kind, hooks up the tap and puts it in the row's Items. Items therefore follows
            // the order in which the tiles are made, which is what code filling the row by
            // position depends on.
            q.Tile = tile;
            // The empty-slot mark is made for the try-fusion kind alone, as that list can show
            // places with no quiver picked. Rows of the plain kind skip it.
            if (q is Item_ArrowQuiver_TryFusion slot) slot.Obj_TryFusion = EmptySlotMark(q.Transform, tile);
            q.PressTrigger = tile.Button.GameObject.AddComponent<Button_PressEventTrigger>();
            // The tap runs through the press trigger placed on the tile's button object, so a tile
            // reacts by its own Click_Self, which a derived kind can answer differently from the
            // plain one.
            q.PressTrigger.onClickEvent.AddListener(q.Click_Self);
            row.Items.Add(q);
        });

    private static Item_ArrowQuiverBoundary QuiverBoundaryCell(Transform? parent = null)
    {
        var go = GameObject.CreateUI("Item_ArrowQuiverBoundary", parent);
        var cell = go.AddComponent<Item_ArrowQuiverBoundary>();
        // The identifier tells heading cells from tile rows when the list asks for a new cell. The
        // factory in ListParts compares against the row's identifier and treats every other value
        // as a boundary, so a third cell kind would need its own case there.
        cell.CellIdentifier = "Item_ArrowQuiverBoundary";
        cell._text = UIBuild.Text("Text", go.Transform, 16, 4, 16, 4, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        return cell;
    }

    /// <summary>
    /// Fills the parts the information and fusion views have in common. The bottom argument is the
    /// space kept free under the list: 120 for the status text of the information view, 330 for the
    /// lower half of the fusion view.
    /// </summary>
    private static void ListParts(UI_PopUp_ArrowQuiverList view, GameObject root, Transform parent, float bottom)
    {
        view.Text_QuiverCount = UIBuild.Text("Text_QuiverCount", parent, 10, 0, 400, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Moves the lower anchor to the top edge, turning the stretched text into a strip along
        // the top. The two offsets below then replace the insets given at creation: the strip is
        // 44 high, starts 10 from the left and stops 300 short of the right edge, which leaves
        // room for the sort button.
        view.Text_QuiverCount.GameObject.RectTransform!.AnchorMin = new Vector2(0, 1);
        view.Text_QuiverCount.GameObject.RectTransform.OffsetMin = new Vector2(10, -44);
        view.Text_QuiverCount.GameObject.RectTransform.OffsetMax = new Vector2(-300, 0);
        // 22 is half of the height 44, so the sort button lines up with the count strip. The list
        // below starts 52 from the top, leaving a gap of 8.
        SortButtons(view, parent, 22, 44, view.OnSortButtonClicked);
        // The templates hang under root rather than the view. They are separate from the cells on
        // screen, which the list gets from the factory given to List.
        view.RowCellView = Template(QuiverRowCell(), root);
        view.BoundaryCellView = Template(QuiverBoundaryCell(), root);
        // Called when the list needs a new cell; the template it is handed serves to tell the
        // kind, and a fresh cell of that kind is built.
        view.ScrollView = List("ScrollView", parent, 0, bottom, 0, 52, t => t.CellIdentifier == "Item_ArrowQuiverRow" ? QuiverRowCell() : QuiverBoundaryCell());
    }

    /// <summary>The three sort buttons in one place at the parent's top right (the view shows the stored order's).</summary>
    internal static void SortButtons<TRow, TRecord, TKind>(CompanionSortedList<TRow, TRecord, TKind> view, Transform parent, float yFromTop, float height, Action<int> click)
        where TRow : CompanionRow<TRecord, TKind> where TKind : struct, Enum
    {
        // The three buttons lie on top of each other, and CompanionSortedList.SetSortButtons
        // leaves one active. A click passes the button's own number, which is the order now in
        // force, so the handler has to work out the next order from it.
        GameObject Sort(string name, string key, int type) =>
            Button(name, parent, new Vector2(1, 1), new Vector2(-120, -yFromTop), new Vector2(230, height), UIBuild.NeutralFill, key, () => click(type), WordSize);
        // The numbers 0, 1 and 2 must agree with SetSortButtons, which shows the owned button for
        // 0, ascending for 1 and descending for 2. A stored value outside that range leaves the
        // buttons as they were.
        view.Btn_Sort_Owned = Sort("Btn_Sort_Owned", "UI_Sort_Owned", 0);
        view.Btn_Sort_RareAscending = Sort("Btn_Sort_RareAscending", "UI_Sort_GradeAscending", 1);
        view.Btn_Sort_RareDescending = Sort("Btn_Sort_RareDescending", "UI_Sort_GradeDescending", 2);
    }

    private static UI_PopUp_ArrowQuiver_Info QuiverInfoView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_ArrowQuiver_Info", area, 0, 0, 0, 0);
        var view = go.AddComponent<UI_PopUp_ArrowQuiver_Info>();
        // Keeps 120 free under the list for the status text, which is 112 high, so 8 remain
        // between them.
        ListParts(view, root, go.Transform, 120);
        view.statusText = UIBuild.Text("Text_Status", go.Transform, 10, 0, 10, 0, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        var rt = view.statusText.GameObject.RectTransform!;
        // Both anchors now lie on the bottom edge, so the offset below makes a strip 112 high. The
        // left and lower insets from the creation call stay in force, which keeps the margin of 10
        // on both sides.
        rt.AnchorMax = new Vector2(1, 0);
        rt.OffsetMax = new Vector2(-10, 112);
        view.statusText.Wrap = true;
        // Views start hidden; the tab logic shows the one that is chosen.
        go.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns the view with its pick list. QuiverScreen drops the second element, since the view
    /// already holds the list in a field.
    /// </summary>
    private static (UI_PopUp_ArrowQuiver_Fusion, UI_PopUp_ArrowQuiver_TryFusionList) QuiverFusionView(GameObject root, Transform area)
    {
        var go = UIBuild.Inset("UI_PopUp_ArrowQuiver_Fusion", area, 0, 0, 0, 0);
        var view = go.AddComponent<UI_PopUp_ArrowQuiver_Fusion>();
        // The area is split by height from the bottom: buttons and counts up to 70, the picks from
        // 70 to 280, the chance line from 286 to 324, and the owned quivers from 330 up. Changing
        // one band means moving its neighbours.
        ListParts(view, root, go.Transform, 330);
        view.Text_ChanceFuseObtain = UIBuild.Text("Text_ChanceFuseObtain", go.Transform, 10, 280, 10, 0, 22f, new Color(150, 220, 255), TextAnchor.MiddleLeft);
        // Bottom also sets the left and right offsets to zero, so the side insets of 10 given at
        // creation no longer apply to this line.
        Bottom(view.Text_ChanceFuseObtain, 286, 324);
        // The pick list is a child of the fusion view, so it is shown and hidden with it and needs
        // no switching of its own.
        var tryGo = UIBuild.Inset("UI_PopUp_ArrowQuiver_TryFusionList", go.Transform, 0, 0, 0, 0);
        var tryList = tryGo.AddComponent<UI_PopUp_ArrowQuiver_TryFusionList>();
        // Linked both ways: a tap in either list moves a quiver between them, so each side has to
        // reach the other.
        tryList.UI_PopUp_ArrowQuiver_Fusion = view;
        view.ui_PopUp_ArrowQuiver_TryFusionList = tryList;
        tryList.RowCellView = Template(QuiverRowCell<Item_ArrowQuiver_TryFusion>(), root);
        (tryList.ScrollView, tryList.Text_QuiverCount, tryList.Text_QuiverFusionCost, tryList.Btn_AutoRegist_Off, tryList.Btn_Fusion_Off) = TryFusionParts(tryGo.Transform,
            _ => QuiverRowCell<Item_ArrowQuiver_TryFusion>(), "UI_PopUp_ArrowQuiver_Button_AutoRegist", tryList.OnAutoRegistButtonClicked, "UI_PopUp_ArrowQuiver_Button_Fusion", tryList.OnTryFusionButtonClicked);
        go.SetActive(false);
        return (view, tryList);
    }

    /// <summary>The lower half of a fusion tab: the picks' list, the count and cost lines, the auto-register and fuse buttons with their disabled looks.</summary>
    internal static (ListView List, UIText Count, UIText Cost, GameObject AutoOff, GameObject FuseOff) TryFusionParts(Transform parent, Func<ListCellView, ListCellView> cell,
        string autoKey, Action auto, string fuseKey, Action fuse)
    {
        var list = List("ScrollView_Try", parent, 0, 70, 0, 0, cell);
        // Replaces the stretched layout from List with a band 210 high, from 70 to 280 above the
        // bottom edge.
        Bottom(list.GameObject, 70, 280);
        var count = Label("Text_Count", parent, new Vector2(0, 0), new Vector2(90, 34), new Vector2(170, 44), 24f, UIBuild.TextGold);
        var cost = Label("Text_FusionCost", parent, new Vector2(0, 0), new Vector2(250, 34), new Vector2(150, 44), 24f, UIBuild.TextGold);
        // What is kept is the overlay returned by Dimmed, not the button. Switching it on or off
        // changes the look alone; the button goes on calling its handler, which must therefore
        // check for itself whether the action is allowed.
        var autoOff = Dimmed(Button("Btn_AutoRegist", parent, new Vector2(1, 0), new Vector2(-250, 34), new Vector2(150, 60), UIBuild.NeutralFill, autoKey, auto, WordSize));
        var fuseOff = Dimmed(Button("Btn_Fusion", parent, new Vector2(1, 0), new Vector2(-85, 34), new Vector2(150, 60), UIBuild.YesFill, fuseKey, fuse, WordSize));
        return (list, count, cost, autoOff, fuseOff);
    }

    internal static void Bottom(Component c, float bottom, float top) => Bottom(c.GameObject, bottom, top);

    /// <summary>
    /// Pins an object to the full width of its parent's bottom edge, between two heights measured
    /// from that edge; 286 and 324 give a strip 38 high. Side offsets become zero, so earlier side
    /// insets are lost. The object must have a RectTransform.
    /// </summary>
    private static void Bottom(GameObject go, float bottom, float top)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.OffsetMin = new Vector2(0, bottom);
        rt.OffsetMax = new Vector2(0, top);
    }

    /// <summary>The disabled look laid over a button (it lets the tap through, so the handler still explains the refusal).</summary>
    private static GameObject Dimmed(GameObject button)
    {
        // The overlay is left active, so a button looks disabled from the start until its owner
        // switches the overlay off.
        var off = UIBuild.Inset("Off", button.Transform, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(40, 40, 40, 170), UIBuild.ButtonShape).RaycastTarget = false;
        return off;
    }

    /// <summary>
    /// The cell builder is wrapped in a lambda because it has an optional parameter, and a method
    /// group with one does not convert to a delegate that takes none.
    /// </summary>
    private static UI_PopUp_ArrowQuiver_Collection QuiverCollectionView(GameObject root, Transform area) =>
        CollectionView<UI_PopUp_ArrowQuiver_Collection, Item_ArrowQuiver_Collection>(root, area, "UI_PopUp_ArrowQuiver_Collection", () => QuiverCollectionCell());

    /// <summary>A quiver or skin collection tab: the count, the three filter faces, the rows, and the summed bonuses under them.</summary>
    internal static TView CollectionView<TView, TCell>(GameObject root, Transform area, string name, Func<TCell> row)
        where TView : CompanionCollectionView<TCell>, new() where TCell : CollectionRowCell
    {
        var go = UIBuild.Inset(name, area, 0, 0, 0, 0);
        var view = go.AddComponent<TView>();
        // The count sits at the top left in the same 44 high strip as the filter button, above the
        // list that starts at 52.
        view.text_collectionCount = Label("Text_CollectionCount", go.Transform, TopLeft, new Vector2(110, -22), new Vector2(200, 44), 24f, UIBuild.TextGold);
        // The three filter buttons share one rectangle, so the view should keep one active. Each
        // has its own handler on the view, unlike the sort buttons, which share one handler and
        // pass a number.
        view.btn_filter_default = Button("Btn_Filter_All", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_All", view.ClickButton_Filter_Default, WordSize);
        view.btn_filter_complete = Button("Btn_Filter_Complete", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_Complete", view.ClickButton_Filter_Complete, WordSize);
        view.btn_filter_nonComplete = Button("Btn_Filter_NonComplete", go.Transform, new Vector2(1, 1), new Vector2(-120, -22), new Vector2(230, 44), UIBuild.NeutralFill, "UI_Filter_NonComplete", view.ClickButton_Filter_NonComplete, WordSize);
        // row runs here once for the template and again whenever the list asks for a cell, so it
        // must return a new cell on each call.
        view.cellViewPrefab = Template(row(), root);
        view.scrollView = List("ScrollView", go.Transform, 0, 120, 0, 52, _ => row());
        view.text_status = UIBuild.Text("Text_Status", go.Transform, 10, 0, 10, 0, 20f, new Color(170, 255, 140), TextAnchor.UpperLeft);
        // Makes the summed bonuses a strip 112 high under the list, which ends at 120. It also
        // clears the side insets of 10 set in the line above.
        Bottom(view.text_status, 0, 112);
        // Stands at height 56, the middle of the 112 high bonus strip, so it takes the place of
        // the bonuses when none apply. The view decides which of the two is seen.
        view.obj_noAppliedCollection = UIBuild.Rect("Obj_NoApplied", go.Transform, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(600, 40));
        GameUtils.I2Format(UIBuild.Text(view.obj_noAppliedCollection.Transform, WordSize, UIBuild.TextLight), "UI_PopUp_Collection_NoApplied");
        go.SetActive(false);
        return view;
    }

    private static Item_ArrowQuiver_Collection QuiverCollectionCell(Transform? parent = null) =>
        CompanionCollectionRow<Item_ArrowQuiver_Collection>("Item_ArrowQuiver_Collection", parent);

    /// <summary>
    /// Builds the full description with its actions. Several buttons and panels are alternatives
    /// laid in the same place, so the popup must set their visibility for the quiver at hand before
    /// the result makes sense.
    /// </summary>
    private static GameObject QuiverDescription()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ArrowQuiver_Description>(UI_PopUp_ArrowQuiver_Description.PopupName, new Vector2(640, 1140), "UI_PopUp_ArrowQuiver_Description_Title", fitted: true);
        popup.txt_quiverName = Label("Text_Name", body, TopCentre, Top(0, 110), new Vector2(580, 44), 30f, UIBuild.TextGold);
        // The quiver on its grade's background, its grade at the left and its level at the right.
        (popup.img_gradeBG, popup.img_icon) = QuiverPicture("Img", body, TopCentre, Top(0, 200), 110f);
        popup.txt_quiverGrade = Label("Text_Grade", body, TopCentre, Top(-190, 200), new Vector2(220, 36), 24f);
        popup.txt_reinforceLevel = Label("Text_Level", body, TopCentre, Top(190, 200), new Vector2(220, 36), 26f, UIBuild.TextGold);
        // The level label joins the objects the popup treats as one reinforcement group, so it is
        // handled with them and not by a switch of its own.
        popup.obj_reinforce.Add(popup.txt_reinforceLevel.GameObject);
        // The text area ends 630 above the bottom. The reinforcement panel, 300 high around 470,
        // reaches up to 620, so 10 remain between them.
        popup.txt_status = UIBuild.Text("Text_Status", body, 30, 630, 30, 270, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        popup.txt_status.Wrap = true;
        // The reinforcement: the quiver now and one level up with their ability stats, then what it costs.
        popup.panel_CanReinforce = UIBuild.Rect("Panel_CanReinforce", body, BottomCentre, new Vector2(0, 470), new Vector2(580, 300));
        var panel = popup.panel_CanReinforce.Transform;
        UIBuild.Fill(popup.panel_CanReinforce, UIBuild.BodyFill, UIBuild.PlateShape).RaycastTarget = false;
        // Side 0 on the left is the quiver as it is, side 1 on the right is one level up. The four
        // lists get one entry per pass, so the same index addresses the same side in each.
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -145f : 145f;
            var (bg, icon) = QuiverPicture("Img_Reinforce_" + i, panel, TopCentre, Top(x, 60), 76f);
            popup.img_gradeBG_reinforce.Add(bg);
            popup.img_icon_reinforce.Add(icon);
            popup.txt_count_reinforce.Add(Label("Text_Count_" + i, panel, TopCentre, Top(x, 116), new Vector2(200, 30), 22f, UIBuild.TextGold));
            var stats = Label("Text_Status_" + i, panel, TopCentre, Top(x, 170), new Vector2(270, 76), 18f, UIBuild.TextLight);
            stats.Wrap = true;
            popup.txt_status_reinforce.Add(stats);
        }
        Label("Text_Arrow", panel, TopCentre, Top(0, 60), new Vector2(40, 36), 28f).Text = "→";
        (popup.img_icon_reinforceItem, popup.txt_item_reinforce) = Cost("Reinforce", panel, -145f);
        (popup.img_icon_gold, popup.txt_item_gold) = Cost("Gold", panel, 145f);
        // Shares its centre with the larger cost panel and takes its place at the highest level,
        // so the two should not be shown together.
        popup.panel_CantReinforce = UIBuild.Rect("Panel_CantReinforce", body, BottomCentre, new Vector2(0, 470), new Vector2(580, 60));
        GameUtils.I2Format(UIBuild.Text(popup.panel_CantReinforce.Transform, 24f, UIBuild.TextGold), "UI_PopUp_ArrowQuiver_MaxLevel");
        var reinforce = Button("Btn_Reinforce", body, BottomCentre, new Vector2(0, 270), new Vector2(300, 76), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Reinforce", popup.OnQuiverReinforceButton);
        // A child of the reinforce button with the same size, so when active it covers that button
        // and takes the tap to its own handler. The live button is not stored in the popup; this
        // cover is what switches between the two states.
        popup.btn_cantReinforce = Button("Btn_CantReinforce", reinforce.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 76), new Color(80, 80, 90), "UI_PopUp_ArrowQuiver_Button_Reinforce", popup.OnCantReinforceButtonClick);
        // The burst over the quiver after a reinforcement.
        var fx = UIBuild.Rect("FX_ReinforceEffect", body, TopCentre, Top(0, 200), new Vector2(150, 150));
        UIBuild.Fill(fx, new Color(255, 230, 140, 150), UIBuild.ButtonShape).RaycastTarget = false;
        // Hidden until a reinforcement succeeds; touches pass through it, so it does not block
        // anything beneath while it plays.
        fx.SetActive(false);
        popup.fx_ReinforceEffect = fx;
        popup.btn_Equip = Button("Btn_Equip", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Button_Equip", popup.OnQuiverEquipButton, 22f);
        // A quiver not held cannot be worn: the button stands dimmed.
        popup.btn_CantEquip = Button("Btn_CantEquip", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), new Color(80, 80, 90), "UI_PopUp_ArrowQuiver_Button_Equip", () => { }, 22f);
        // The button's own handler is empty, so a tap does nothing; the overlay stays on for good,
        // as it is not stored anywhere.
        Dimmed(popup.btn_CantEquip);
        popup.btn_Release = Button("Btn_Release", body, BottomCentre, new Vector2(-210, 170), new Vector2(190, 64), UIBuild.NoFill, "UI_PopUp_ArrowQuiver_Button_Release", popup.OnQuiverReleaseButton, 22f);
        // The field names give the state, not the action: btn_Lock is for a locked quiver, carries
        // the unlock label and passes false, while btn_UnLock is for an unlocked one, carries the
        // lock label and passes true. They share one place, so swapping their visibility would
        // offer the wrong action.
        popup.btn_Lock = Button("Btn_Lock", body, BottomCentre, new Vector2(0, 170), new Vector2(190, 64), UIBuild.NoFill, "UI_PopUp_Button_Unlock", () => popup.OnQuiverLockButton(false), 22f);
        popup.btn_UnLock = Button("Btn_UnLock", body, BottomCentre, new Vector2(0, 170), new Vector2(190, 64), UIBuild.NeutralFill, "UI_PopUp_Button_Lock", () => popup.OnQuiverLockButton(true), 22f);
        popup.btn_Change = Button("Btn_Change", body, BottomCentre, new Vector2(210, 170), new Vector2(190, 64), UIBuild.NeutralFill, "UI_PopUp_ArrowQuiver_Slot_Change", popup.OnQuiverChangeButtonClicked, 22f);
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButton);
        return root;
    }

    // A quiver's picture: its grade's background with the icon over it, touch passing through.
    private static (Image Background, Image Icon) QuiverPicture(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        // The images are created without a sprite; the caller's component sets the grade
        // background and icon later.
        var bg = UIBuild.Rect(name + "_GradeBG", parent, anchor, position, new Vector2(size, size)).AddComponent<Image>();
        bg.RaycastTarget = false;
        // The icon is a child of the background at 0.8 of its size, so 110 gives 88. Moving or
        // hiding the background takes the icon with it.
        var icon = UIBuild.Rect(name + "_Icon", bg.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        return (bg, icon);
    }

    // A reinforcement cost: the item's icon and "held/needed".
    private static (Image Icon, UIText Text) Cost(string name, Transform panel, float x)
    {
        // x is the middle of the cost's half of the panel. For -145 the icon lands at -245 and the
        // text at -121; for 145 they land at 45 and 169, so both pairs stay within the 580 wide
        // panel.
        var icon = UIBuild.Rect("Img_" + name, panel, BottomCentre, new Vector2(x - 100, 36), new Vector2(44, 44)).AddComponent<Image>();
        icon.RaycastTarget = false;
        return (icon, Label("Text_" + name, panel, BottomCentre, new Vector2(x + 24, 36), new Vector2(200, 40), 22f));
    }

    /// <summary>
    /// A reduced description: name, grade and stats with a close button, and no lock, equip or
    /// reinforce actions. Nothing here can change the quiver, so it suits places that merely show
    /// one.
    /// </summary>
    private static GameObject QuiverDescriptionReadOnly()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ArrowQuiver_Description_Equipped>(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName, new Vector2(620, 760), "UI_PopUp_ArrowQuiver_Description_Title", fitted: true);
        popup.txt_quiverName = Label("Text_Name", body, TopCentre, Top(0, 110), new Vector2(560, 44), 30f, UIBuild.TextGold);
        popup.txt_quiverGrade = Label("Text_Grade", body, TopCentre, Top(0, 156), new Vector2(260, 36), 24f);
        popup.txt_status = UIBuild.Text("Text_Status", body, 30, 130, 30, 190, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        popup.txt_status.Wrap = true;
        Button("Btn_Close", body, BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClick);
        return root;
    }

    private static GameObject BuyQuiverSlot()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ArrowQuiver_BuyQuiver>(UI_PopUp_ArrowQuiver_BuyQuiver.PopupName, new Vector2(560, 420), PopUpTemplates.TitleConfirmKey);
        // The description and price are left empty, since they depend on the slot being bought;
        // the popup must fill both when it opens.
        popup.descriptionText = UIBuild.Text("Text_Description", body, 30, 200, 30, 90, 26f);
        popup.currencyText = Label("Text_Currency", body, BottomCentre, new Vector2(0, 170), new Vector2(300, 44), 28f, new Color(150, 220, 255));
        Button("Btn_Buy", body, BottomCentre, new Vector2(130, 62), new Vector2(220, 76), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Buy", popup.OnBuyButtonClick);
        Button("Btn_Close", body, BottomCentre, new Vector2(-130, 62), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject QuiverChange()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ArrowQuiver_ArrowQuiverChange>(UI_PopUp_ArrowQuiver_ArrowQuiverChange.PopupName, new Vector2(620, 760), "UI_PopUp_ArrowQuiver_Change_Title", fitted: true);
        // The popup's fields carry MagicDoll names but hold the quiver's widgets here. Rename or
        // rewire them together with the popup class.
        popup._curMagicDollName = Label("Text_Name", body, TopCentre, Top(0, 110), new Vector2(560, 44), 30f, UIBuild.TextGold);
        popup._curMagicDollGrade = Label("Text_Grade", body, TopCentre, Top(-140, 160), new Vector2(240, 36), 24f);
        popup._randomMagicDollGradeName = Label("Text_ResultGrade", body, TopCentre, Top(140, 160), new Vector2(240, 36), 24f);
        Label("Text_Arrow", body, TopCentre, Top(0, 160), new Vector2(40, 36), 26f).Text = "→";
        // The quiver, its grade's glow behind it, and the result's grade (which it keeps), still a question.
        GradeGlows(body, TopCentre, Top(-140, 250), new Vector2(124, 124), popup.FX_GradeList);
        (popup._curMagicDollBG, popup._curMagicDoll) = QuiverPicture("Img_Quiver", body, TopCentre, Top(-140, 250), 100f);
        // Only a grade background is made on the result side, with a fixed question mark over it,
        // because which quiver comes out is not known until the change has run.
        popup._randomMagicDollGrade = UIBuild.Rect("Img_ResultGrade", body, TopCentre, Top(140, 250), new Vector2(100, 100)).AddComponent<Image>();
        popup._randomMagicDollGrade.RaycastTarget = false;
        Label("Text_Unknown", popup._randomMagicDollGrade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), 48f, UIBuild.TextGold).Text = "?";
        // Adds the material rows to the popup's Item_Materials, which the popup fills with what is
        // held and needed.
        MaterialRows(body, TopCentre, -360, popup.Item_Materials);
        popup._countText = Label("Text_Count", body, BottomCentre, new Vector2(0, 230), new Vector2(300, 36), 22f, UIBuild.TextGold);
        Button("Btn_Change", body, BottomCentre, new Vector2(130, 140), new Vector2(220, 76), UIBuild.YesFill, "UI_PopUp_ArrowQuiver_Slot_Change", popup.Click_Crafting);
        Button("Btn_Close", body, BottomCentre, new Vector2(-130, 140), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject QuiverPayback()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Arrowquiver_Reinforce>(UI_PopUp_Arrowquiver_Reinforce.PopupName, new Vector2(560, 420), PopUpTemplates.TitleConfirmKey);
        // The sentence is written by the popup when it opens, as it depends on the quiver
        // concerned; wrapping keeps a long translation inside the frame.
        popup._text = UIBuild.Text("Text", body, 30, 140, 30, 90, 26f);
        popup._text.Wrap = true;
        Button("Btn_Yes", body, BottomCentre, new Vector2(130, 62), new Vector2(220, 76), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButton);
        Button("Btn_No", body, BottomCentre, new Vector2(-130, 62), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButton);
        return root;
    }

    // Before the last copy changes: what of its reinforcement comes back, items and gold with their icons.
    private static GameObject QuiverChangeWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning>(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName, new Vector2(560, 520), PopUpTemplates.TitleConfirmKey);
        popup._text = UIBuild.Text("Text", body, 30, 290, 30, 90, 26f);
        popup._text.Wrap = true;
        (Image Icon, UIText Text) Payback(string name, float x)
        {
            // The icon sits 60 left of x and the text 40 right of it. For -120 that is -180 and
            // -80, for 130 it is 70 and 170, so the two pairs do not overlap.
            var icon = UIBuild.Rect("Img_" + name, body, BottomCentre, new Vector2(x - 60, 220), new Vector2(56, 56)).AddComponent<Image>();
            icon.RaycastTarget = false;
            return (icon, Label("Text_" + name, body, BottomCentre, new Vector2(x + 40, 220), new Vector2(140, 44), 26f, UIBuild.TextGold));
        }
        (popup.img_Reinforce, popup.text_Reinforce) = Payback("Reinforce", -120);
        (popup.img_Gold, popup.text_Gold) = Payback("Gold", 130);
        Button("Btn_Yes", body, BottomCentre, new Vector2(130, 62), new Vector2(220, 76), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButton);
        Button("Btn_No", body, BottomCentre, new Vector2(-130, 62), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButton);
        return root;
    }

    /// <summary>A confirmation request: its text, yes (the popup's confirm) and no (its close).</summary>
    internal static GameObject Request<T>(string name, string textKey) where T : UI_PopUp_Request, new()
    {
        // The caller gives the popup name, which should be the one it is registered under, as
        // RegisterQuivers does for the limited fusion request.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(560, 420), PopUpTemplates.TitleConfirmKey);
        var text = UIBuild.Text("Text", body, 30, 140, 30, 90, 26f);
        text.Wrap = true;
        // The question is fixed at build time from its key, so this builder fits requests whose
        // text does not vary. One that needs amounts or names has its own builder with a text
        // field, as the payback popup does.
        GameUtils.I2Format(text, textKey);
        // Yes and no call the confirm and close handlers that T has from UI_PopUp_Request, so a
        // new kind of request supplies its action there and needs no wiring here.
        Button("Btn_Yes", body, BottomCentre, new Vector2(130, 62), new Vector2(220, 76), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
        Button("Btn_No", body, BottomCentre, new Vector2(-130, 62), new Vector2(220, 76), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }
}
