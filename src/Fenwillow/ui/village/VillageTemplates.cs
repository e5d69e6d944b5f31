/*
 * Makes the village's screens known to the rest of the program and lays out its overlay in code.
 * Register hands over a builder for the scene, the overlay and each village popup, and ties
 * requests raised elsewhere in the village to the popup methods that answer them. BuildOutGame is
 * the overlay's builder: it creates the canvas and an OutGameVillage on it, then stores the pieces
 * that component later shows, hides or writes to in its properties. Parts for a passing state,
 * such as move mode or placing a building, start hidden, and presses go to the overlay or to the
 * running village's SelectionUI.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The village's templates: the scene ("Village/InGameVillage": ground, building map, camera
/// controller), the overlay ("Village/OutGameVillage": top bar, close and move buttons, the
/// selected building's line) and its popups.
/// </summary>
public static class VillageTemplates
{
    /// <summary>
    /// These are translation keys, not shown words: they go to GameUtils.I2Format or
    /// UIBuild.KeyButton, so changing one means changing the text tables too.
    /// </summary>
    public const string TitleKey = "UI_Village_Title";
    public const string MoveModeKey = "UI_Village_MoveMode";
    public const string MoveConfirmKey = "UI_Village_MoveMode_Confirm";
    public const string MoveDescriptionKey = "UI_Village_MoveMode_Description";
    /// <summary>
    /// Labels the overlay's shop button in BuildOutGame.
    /// </summary>
    public const string ShopTitleKey = "UI_Village_Shop_Title";
    public const string WarKey = "UI_Village_War";
    public const string RotateKey = "UI_Village_Rotate";
    /// <summary>
    /// The title row and the material strip are each placed with an inset of TopHeight - 50, which
    /// keeps both 44 high whatever this is: the title lies 6 to 50 below the bar's top and the
    /// strip, at 150, lies 100 to 144. A taller bar only widens the gap between them.
    /// </summary>
    public const float TopHeight = 150f;

    /// <summary>
    /// The top bar's width: a phone's whole width but a margin, so each of the four material
    /// counters holds "12.34a/25a" at the readable size (at 560 they shrank to 11 px).
    /// </summary>
    public const float TopWidth = 704f;

    /// <summary>
    /// The margin PanelFit keeps when it shrinks the bar. On a canvas 720 wide, the full 704 leaves
    /// exactly 8 on either side.
    /// </summary>
    private const float TopSide = 8f;
    /// <summary>How far down from the top of the overlay canvas the top bar reaches.</summary>
    public const float TopBottom = TopHeight + 8f;
    /// <summary>
    /// The hint's centre is worked out from this: 158 + 8 + 44 / 2 = 188 below the canvas top, so
    /// the plate covers 166 to 210 and keeps clear of the bar.
    /// </summary>
    public const float MoveHintHeight = 44f;
    /// <summary>Canvas units between the top bar's foot and the move-mode hint.</summary>
    public const float MoveHintGap = 8f;

    /// <summary>The manager button's centre (canvas units from the foot): 8 over the action panel at rest.</summary>
    public const float ManagerButtonY = UI_Village_Info.RestY + UI_Village_Info.PanelHeight / 2f + 8f + 84f / 2f;
    /// <summary>
    /// TopWidth is sized for this number of counters, so raising it leaves each one less room.
    /// </summary>
    public const int MaterialCounters = 4;

    /// <summary>Answers the placement frame's diamond price: the plain yes/no with the building's name and the diamonds.</summary>
    public static void AskDiamondBuy((string Name, string Diamonds, Action Yes, Action No) ask) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
            .Init()
            .SetTextKey(SelectBuildingUI.DiamondAskKey, ask.Name, ask.Diamonds)
            .SetYesCallback(ask.Yes)
            .SetNoCallback(ask.No);

    /// <summary>
    /// Each popup is registered under its own PopupName, the same constant its openers ask for, so
    /// a new popup needs a line here. Builders are passed as methods and not called here.
    /// </summary>
    public static void Register()
    {
        // Create returns the component while a template has to yield an object, hence the lambda.
        Resources.RegisterTemplate(InGameVillage.TemplatePath, () => InGameVillage.Create().GameObject);
        Resources.RegisterTemplate(OutGameVillage.TemplatePath, BuildOutGame);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_MoveDataNotSave.PopupName, UI_PopUp_Village_MoveDataNotSave.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Warning.PopupName, UI_PopUp_Village_Warning.Build);
        // A hook joins a request to the popup's opener, so the code that raises the request need
        // not name the popup.
        Core.VillageWarningRequested.Hook(UI_PopUp_Village_Warning.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_Village.PopupName, UI_PopUp_Village.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_VillageWar.PopupName, UI_PopUp_VillageWar.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_VillageWar_Single.PopupName, UI_PopUp_VillageWar_Single.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Acceleration.PopupName, UI_PopUp_Village_Acceleration.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Destroy.PopupName, UI_PopUp_Village_Destroy.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_FogExpand.PopupName, UI_PopUp_Village_FogExpand.Build);
        VillageFog.ExpandRequested.Hook(UI_PopUp_Village_FogExpand.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_ImmediatelyComplete.PopupName, UI_PopUp_Village_ImmediatelyComplete.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_StopConstruction.PopupName, UI_PopUp_Village_StopConstruction.Build);
        InGameVillage.CancelRequested.Hook(UI_PopUp_Village_StopConstruction.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_StopUpgrade.PopupName, UI_PopUp_Village_StopUpgrade.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Inventory.PopupName, UI_PopUp_Village_Inventory.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_ItemInfo.PopupName, UI_PopUp_Village_ItemInfo.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_NeedMaterial.PopupName, UI_PopUp_Village_NeedMaterial.Build);
        Core.VillageShortfallRequested.Hook(UI_PopUp_Village_NeedMaterial.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_NeedManPower.PopupName, UI_PopUp_Village_NeedManPower.Build);
        SelectBuildingUI.WorkerShortfallRequested.Hook(UI_PopUp_Village_NeedManPower.Open);
        // The diamond question borrows the common yes/no popup, so no village template is
        // registered beside this hook.
        SelectBuildingUI.DiamondBuyRequested.Hook(AskDiamondBuy);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Upgrade.PopupName, UI_PopUp_Village_Upgrade.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_UpgradeWarning.PopupName, UI_PopUp_Village_UpgradeWarning.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_MultiUpgrade.PopupName, UI_PopUp_Village_MultiUpgrade.Build);
        PopUpPools.RegisterTemplate(UI_Popup_Village_MonsterInfo.PopupName, UI_Popup_Village_MonsterInfo.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_Information.PopupName, UI_PopUp_Village_Information.Build);
        PopUpPools.RegisterTemplate(UI_Popup_Village_Manager.PopupName, UI_Popup_Village_Manager.Build);
        // CreaturesMoved gets a second listener below, for the creature hall's information. The
        // two serve different popups, so neither replaces the other.
        InGameVillage.CreaturesMoved.Hook(UI_Popup_Village_Manager.RedrawBarrack);
        InGameVillage.ResearchFinished.Hook(UI_Popup_Village_Manager.RedrawResearch);
        Object_BaseItemInfo.ManagerBuildingStood.Hook(UI_Popup_Village_Manager.ReloadShown);
        PopUpPools.RegisterTemplate(UI_Popup_Village_ResearchInfo.PopupName, UI_Popup_Village_ResearchInfo.Build);
        PopUpPools.RegisterTemplate(UI_PopUp_Village_CreatureHall_Information.PopupName, UI_PopUp_Village_CreatureHall_Information.Build);
        InGameVillage.CreaturesMoved.Hook(UI_PopUp_Village_CreatureHall_Information.RedrawShown);
        PopUpPools.RegisterTemplate(UI_Popup_Village_GetItemAll.PopupName, UI_Popup_Village_GetItemAll.Build);
    }

    /// <summary>
    /// Later children lie over earlier ones, so the order of creation matters as much as the
    /// positions. Rect takes an anchor, the centre's offset from it and a size; Inset takes
    /// distances from the left, bottom, right and top edges.
    /// </summary>
    public static GameObject BuildOutGame()
    {
        var root = UIBuild.ScaledCanvas(OutGameVillage.ObjectName, sortOrder: 5);
        // The component comes before its children because their buttons bind to its methods and it
        // receives their references as they are made.
        var overlay = root.AddComponent<OutGameVillage>();
        var canvas = root.Transform;

        // Zero insets stretch the backdrop over the whole canvas, and being the first child it
        // stays behind the bar and the buttons.
        var background = UIBuild.Inset("OutBG", canvas, 0, 0, 0, 0);
        UIBuild.Fill(background, UIBuild.Backdrop);
        background.SetActive(false);
        overlay.objOutBG = background;

        // The centre is at -150 / 2 - (158 - 150) = -83, so the bar runs from 8 to 158 below the
        // canvas top and its foot meets TopBottom.
        var top = UIBuild.Rect("Top", canvas, new Vector2(0.5f, 1f), new Vector2(0, -TopHeight / 2 - (TopBottom - TopHeight)), new Vector2(TopWidth, TopHeight));
        UIBuild.Fill(top, new Color(30, 38, 30, 220), UIBuild.PlateShape);
        // A tall phone's canvas is narrower than the bar: it shrinks evenly to stay on screen.
        top.AddComponent<PanelFit>().Margin = TopSide;
        // The button covers 10 to 94 across and 4 to 88 down inside the bar, which clears both the
        // title, starting at 110, and the material strip, starting 100 down.
        var close = UIBuild.Button("Button_Close", top.Transform, new Vector2(0f, 1f), new Vector2(52, -46), new Vector2(84, 84), UIBuild.NoFill, out var closeLabel);
        closeLabel.Text = "✕";
        close.OnClick.AddPersistentListener(overlay.ClickCloseButton);
        GameUtils.I2Format(UIBuild.Text("Text_Title", top.Transform, 110, TopHeight - 50, 290, 6, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft), TitleKey);
        var strip = UIBuild.Inset("Materials", top.Transform, 8, 6, 8, TopHeight - 50);
        var bar = UI_Village_PlayerInfo.Build(top, strip.Transform, MaterialCounters);
        UIBuild.HoldInkLetters(top);
        // Gold ends 150 from the bar's right edge and diamonds 12 from it. Both are right-aligned
        // and grow leftwards, so a diamond amount has 692 - 554 = 138 units before it reaches the
        // gold.
        var gold = UIBuild.Inset("Gold", top.Transform, 280, TopHeight - 50, 150, 6);
        overlay._textGold = UIBuild.Text("Text_Gold", gold.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var diamond = UIBuild.Inset("Diamond", top.Transform, 420, TopHeight - 50, 12, 6);
        overlay._textDiamond = UIBuild.Text("Text_Diamond", diamond.Transform, 0, 0, 0, 0, 26f, new Color(150, 220, 255), TextAnchor.MiddleRight);
        // The bar component was built before these two groups existed, so they are handed to it
        // afterwards.
        bar._Gold_Group = gold;
        bar._Dia_Group = diamond;
        bar.SetGoldTarget(gold);
        overlay.ui_Top = bar;

        var info = UIBuild.Rect("Info", canvas, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(560, 50));
        overlay._textInfo = UIBuild.Text(info.Transform, 30f, UIBuild.TextLight);

        overlay.MovemodeButton = UIBuild.KeyButton("Button_MoveMode", canvas, new Vector2(1f, 0f), new Vector2(-110, 90), new Vector2(180, 84), UIBuild.NeutralFill, MoveModeKey, overlay.ClickMovemodeButton).GameObject;
        // Confirm has the same place and size as the move button and starts hidden. The two are
        // meant to be swapped, since showing both would stack them.
        var confirm = UIBuild.KeyButton("Button_MoveConfirm", canvas, new Vector2(1f, 0f), new Vector2(-110, 90), new Vector2(180, 84), UIBuild.YesFill, MoveConfirmKey, () => overlay.ClickMoveConfirmButton(true));
        confirm.GameObject.SetActive(false);
        overlay.MoveConfirmButton = confirm.GameObject;
        // Just under the top bar, on a see-through plate: lower down it would lie over the buildings
        // being moved. Taps pass through it to the village.
        var hint = UIBuild.Rect("MoveModeDescription", canvas, new Vector2(0.5f, 1f), new Vector2(0, -(TopBottom + MoveHintGap + MoveHintHeight / 2)), new Vector2(560, MoveHintHeight));
        UIBuild.Fill(hint, new Color(30, 38, 30, 150), UIBuild.PlateShape).RaycastTarget = false;
        var hintText = UIBuild.Text(hint.Transform, 26f, UIBuild.TextGold);
        // The label has its own raycast switch, apart from the plate's, and both must be off for
        // taps to reach the village.
        hintText.RaycastTarget = false;
        GameUtils.I2Format(hintText, MoveDescriptionKey);
        hint.SetActive(false);
        overlay.MovemodeDescription = hint;

        // Sits 100 above the move and confirm buttons, which at 84 high leaves a gap of 16. The
        // village is looked up at each press, so the overlay can be built before one exists and a
        // press without one does nothing.
        var rotate = UIBuild.KeyButton("Btn_Rotate", canvas, new Vector2(1f, 0f), new Vector2(-110, 190), new Vector2(180, 84), UIBuild.NeutralFill, RotateKey,
            () => InGameVillage.Instance?.SelectionUI.Rotate());
        rotate.GameObject.SetActive(false);
        overlay.RotateButton = rotate.GameObject;
        // The left column goes up from the shop at 90 through this button at 190 to the manager
        // button. This one is neither stored nor hidden here.
        UIBuild.KeyButton("Button_War", canvas, new Vector2(0f, 0f), new Vector2(110, 190), new Vector2(180, 84), UIBuild.NeutralFill, WarKey, overlay.ClickWarButton);
        // Above the action panel's rest place: at its height the panel would cover it on a narrow window.
        overlay.VillageManagerButton = UIBuild.KeyButton("Button_VillageManager", canvas, new Vector2(0f, 0f), new Vector2(110, ManagerButtonY), new Vector2(180, 84), UIBuild.NeutralFill,
            UI_Popup_Village_Manager.TitleKey, overlay.ClickVillageManagerButton, 22f).GameObject;
        overlay.VillageManagerButton.SetActive(false);
        overlay.ShopButton = UIBuild.KeyButton("Button_Shop", canvas, new Vector2(0f, 0f), new Vector2(110, 90), new Vector2(180, 84), UIBuild.YesFill, ShopTitleKey,
            () => overlay.ShowShop(GameDefine.VillageBuildingType.Production)).GameObject;
        // Both placement buttons sit in one row object, so a single SetActive shows or hides the
        // pair. In its 420 width, cancel covers 5 to 195 and check 225 to 415.
        var buy = UIBuild.Rect("BuyButtons", canvas, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 84));
        UIBuild.KeyButton("Btn_Cancel", buy.Transform, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(190, 84), UIBuild.NoFill, "UI_Lobby_Popup_Close",
            () => InGameVillage.Instance?.SelectionUI.Cancel());
        UIBuild.KeyButton("Btn_Check", buy.Transform, new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(190, 84), UIBuild.YesFill, "UI_Lobby_Popup_Yes",
            () => InGameVillage.Instance?.SelectionUI.Buy());
        buy.SetActive(false);
        overlay.BuyButtons = buy;
        // The shop and the action panel are built after the buttons and so cover them where they
        // overlap.
        overlay.VillageShop = UI_Village_Shop.Build(canvas);
        overlay.VillageInfo = UI_Village_Info.Build(canvas);
        // The row only gives the item its place, 255 to 365 above the foot; the overlay keeps the
        // item itself.
        var wallRow = UIBuild.Rect("MoveModeInfo", canvas, new Vector2(0.5f, 0f), new Vector2(0, 310), new Vector2(UI_Village_Info_Item.Width, 110));
        overlay.movemodeInfoItem = UI_Village_Info_Item.Build(wallRow.Transform);
        return root;
    }
}
