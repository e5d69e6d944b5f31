/*
 * Builds the roulette's wheel popup and prize popup as object trees and hands the two builder
 * methods to PopUpPools. A builder gets its frame and popup component from UIBuild.Popup, adds the
 * parts under the body, stores those the popup works with in its fields and binds the buttons to
 * its methods. No state is kept here between calls: what a builder makes hangs from the root it
 * returns. The glows and the touch block stand for passing states, so they are built switched off.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The roulette's templates built in code: the wheel popup (a ring of six prize cells around a
/// hub, the pin above, the day's remaining spins, the price button and the close button) and the
/// prize popup.
/// </summary>
public static class RouletteShopTemplates
{
    public const string TitleKey = "UI_PopUp_Roulette_Title";
    public const string RewardTitleKey = "UI_PopUp_Roulette_GetReward_Title";
    public const string OkKey = "UI_PopUp_Button_OK";

    /// <summary>
    /// Registers the builder methods themselves, not finished objects, under the names the popup
    /// classes declare. A popup must be asked for by that same constant.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_Roulette.PopupName, Popup);
        PopUpPools.RegisterTemplate(UI_PopUp_Roulette_GetReward.PopupName, GetReward);
    }

    /// <summary>The least size of a prize cell's name, in the popup's units (10 px on a 450 x 800 window).</summary>
    public const float CellNameMinSize = 16f;

    /// <summary>
    /// The four numbers given to Text and Inset are the left, bottom, right and top margins. The
    /// wheel's parent spans 140 to 700 below the body's top, so the collect line, whose top margin
    /// is 705, clears it by 5.
    /// </summary>
    private static GameObject Popup()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName, new Vector2(640, 900), TitleKey);
        popup.text_RemainDays = UIBuild.Text("Text_RemainDays", body, 30, 780, 30, 84, 22f, UIBuild.TextGold);

        var wheelParent = UIBuild.Rect("Obj_RouletteParent", body, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(560, 560));
        // The corner radius of 270 is half the side of 540, which turns the square into a disc.
        // The hub does the same with 75 of 150; change side and radius together.
        var disc = UIBuild.Rect("Obj_RouletteBG", wheelParent.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 540));
        UIBuild.Fill(disc, UIBuild.BodyFill, Sprite.RoundedRect(270)).RaycastTarget = false;
        // Only the prize cells are children of this object. Turning it carries them round, while
        // the disc, hub and pin, which hang from the parent, stay still.
        var wheel = UIBuild.Rect("Obj_Roulette", wheelParent.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        popup.Obj_Roulette = wheel;
        for (var i = 0; i < UI_PopUp_Roulette.CellCount; i++)
        {
            // Each cell starts at the wheel's centre, and no angle or radius is set here. Its
            // place in itemList, the same as the number in its name, is what tells it apart.
            var cellGo = UIBuild.Rect("Item_Roulette_" + i, wheel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 120));
            // This plate keeps its raycast target, unlike the icon on it, because the cell is
            // itself a button and needs a surface to be touched.
            UIBuild.Fill(cellGo, UIBuild.FrameFill, UIBuild.PlateShape);
            var cell = cellGo.AddComponent<Item_Roulette>();
            var gem = UIBuild.Rect("Image_Icon", cellGo.Transform, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(44, 44));
            cell.image_icon = UIBuild.Fill(gem, UIBuild.TextGold, Sprite.RoundedRect(24));
            cell.image_icon.RaycastTarget = false;
            // Three lines under the icon at the least size: "Weapon Reinforcement Stone I x3" shrank to
            // about 9 px in a box two lines high on a 450 x 800 window. Names in Hangul, kana or
            // ideographs are held larger (they stood 8 px tall); the box reaches up to the icon.
            cell.text_name = UIBuild.Text("Text_Name", cellGo.Transform, 4, 4, 4, 50, 18f);
            cell.text_name.MinFontSize = CellNameMinSize;
            var button = cellGo.AddComponent<Button>();
            button.OnClick.AddPersistentListener(cell.OnClickButton);
            popup.itemList.Add(cell);
        }
        var hub = UIBuild.Rect("Hub", wheelParent.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        UIBuild.Fill(hub, UIBuild.FrameEdge, Sprite.RoundedRect(75)).RaycastTarget = false;
        // One glow for the start of a spin and one for its end, both over the hub. The two grade
        // glows below cover the whole wheel and are fainter, with alpha 60 against 120.
        popup.Effect_StartRoulette = Glow("Effect_StartRoulette", hub.Transform, new Color(255, 240, 180, 120));
        popup.Effect_EndOfRoulette = Glow("Effect_EndOfRoulette", hub.Transform, new Color(140, 255, 160, 120));
        // Written by index, not added, so the popup must already hold at least two places in
        // Effect_GetGradeItem.
        popup.Effect_GetGradeItem[0] = Glow("Effect_GetGradeItem_0", wheelParent.Transform, new Color(255, 120, 120, 60));
        popup.Effect_GetGradeItem[1] = Glow("Effect_GetGradeItem_1", wheelParent.Transform, new Color(190, 120, 255, 60));
        var pin = UIBuild.Rect("Obj_RoulettePin", wheelParent.Transform, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(34, 56));
        UIBuild.Fill(pin, UIBuild.TextGold, Sprite.RoundedRect(10)).RaycastTarget = false;
        popup.Obj_RoulettePin = pin;
        popup.Animator_RoulettePin = pin.AddComponent<RoulettePinAnimator>();
        popup.ui_PinCollider = pin.AddComponent<UI_PopUp_Roulette_PinCollider>();
        // The collider sits on the pin, not on the popup, so it needs this link to reach the
        // popup.
        popup.ui_PinCollider.ui_PopUp_Roulette = popup;
        popup.Obj_RouletteParent = wheelParent;
        // Four reference pixels up and down: a single one is lost on a phone's screen.
        popup.RouletteShakeStrength = new Vector3(0f, 4f, 0f);

        popup._obj_collect = UIBuild.Inset("Obj_Collect", body, 30, 165, 30, 705);
        popup.textCollect = UIBuild.Text("Text_Collect", popup._obj_collect.Transform, 0, 0, 0, 0, 26f);
        popup._obj_CantAD = UIBuild.Inset("Obj_CantAD", body, 30, 130, 30, 740);
        // This overload puts the text on the given object itself, which is why GetComponent on
        // that same object finds it on the next line.
        UIBuild.Text(popup._obj_CantAD.Transform, 22f, new Color(255, 150, 150));
        GameUtils.I2Format(popup._obj_CantAD.GetComponent<UIText>(), "UI_Shop_Item_CanNotBuy_Ad_Mediation");

        var buy = UIBuild.Button("Button_Purchase", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(320, 96), UIBuild.YesFill, out var cost);
        buy.OnClick.AddPersistentListener(popup.Click_PurchaseButton);
        popup.Button_Purchase = buy.GameObject;
        popup.text_cost = cost;
        // The diamond and the advertisement icon share one spot on the button, so only one of them
        // should be active at a time. Their GameObjects are stored so that either can be switched
        // as a whole.
        popup.image_costIcon = ShopArt.CurrencyImage("Image_CostIcon", buy.Transform, new Vector2(0f, 0.5f), new Vector2(40, 2), new Vector2(44, 44),
            AppEventManager.UseGoodsType.Diamond).GameObject;
        popup._obj_adIcon = ShopArt.CurrencyImage("Obj_AdIcon", buy.Transform, new Vector2(0f, 0.5f), new Vector2(40, 2), new Vector2(44, 44),
            AppEventManager.UseGoodsType.Ad).GameObject;
        var free = UIBuild.Rect("Image_CostIcon_Without", buy.Transform, new Vector2(1f, 1f), new Vector2(-20, -14), new Vector2(26, 26));
        UIBuild.Fill(free, new Color(150, 240, 160), Sprite.RoundedRect(13)).RaycastTarget = false;
        popup.image_costIcon_Without = free;

        // Centred on the same point as the purchase button and 100 wider, so the two are meant to
        // be shown in turn, not together.
        var close = UIBuild.Button("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(420, 96), UIBuild.NoFill, out var closeText);
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);
        closeText.FontSize = 24f;
        popup.Button_Close = close.GameObject;
        popup.text_close = closeText;

        // A clear sheet, far larger than the 640 x 900 panel, that catches touches while it is
        // active. Its fill is invisible but keeps its raycast target. It starts off, or the
        // popup's buttons could not be reached.
        var block = UIBuild.Rect("TouchBlock", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000));
        UIBuild.Fill(block, new Color(0, 0, 0, 0));
        block.SetActive(false);
        popup.touchBlock = block;
        // Given the finished root, so a text added to this popup belongs above this call.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>
    /// Makes a glow that fills its parent, lets touches through and stays hidden until it is
    /// switched on.
    /// </summary>
    private static GameObject Glow(string name, Transform parent, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Stretch();
        UIBuild.Fill(go, color, Sprite.RoundedRect(75)).RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    private static GameObject GetReward()
    {
        // The icon spans 100 to 180 below the top, the name starts at 190 and the description at
        // 240, so a larger icon needs both texts moved down.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Roulette_GetReward>(UI_PopUp_Roulette_GetReward.PopupName, new Vector2(520, 420), RewardTitleKey);
        var gem = UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(80, 80));
        popup.image_icon = UIBuild.Fill(gem, UIBuild.TextGold, Sprite.RoundedRect(40));
        popup.text_name = UIBuild.Text("Text_Name", body, 20, 200, 20, 190, 30f, UIBuild.TextGold);
        popup.text_description = UIBuild.Text("Text_Description", body, 30, 130, 30, 240, 20f);
        UIBuild.KeyButton("Button_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(220, 80), UIBuild.YesFill, OkKey, popup.Close);
        return root;
    }
}
