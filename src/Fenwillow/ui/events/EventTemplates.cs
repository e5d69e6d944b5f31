/*
 * Builds in code the object trees of two event popups and the reward row, and registers these and
 * the related templates. RegisterAll is the entry point: it also hooks the reward greeting and
 * calls the collection and numbered event registrations. Each popup builder creates its view
 * component, hangs the parts below the body and stores them in the component's fields; the view
 * later fills and switches them. Several controls share one place and start hidden, so the view
 * has to pick the one to show. Creation order matters throughout, because later siblings draw over
 * earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the lobby's event screens (the chapter event reward and its reward
/// rows), in the framework's look.</summary>
public static class EventTemplates
{
    public const string EventRewardTitleKey = "UI_PopUp_EventReward_Title";
    /// <summary>
    /// A reward's row: its stage, picture, amount and a two-line name at <see cref="RewardTextSize"/>,
    /// three rows side by side on the panel's width.
    /// </summary>
    public static readonly Vector2 RewardRowSize = new(190, 284);

    /// <summary>
    /// The rewards' words and amounts, above the readable size: the popup has the room, and at 23
    /// units "ステージ 1", "ゴールド" and "스테이지 1" stood 10–11 px tall on a phone.
    /// </summary>
    public const float RewardTextSize = 32f;

    /// <summary>The description's and the claim line's size: three lines of German fit the description's band.</summary>
    public const float RewardDescriptionSize = 30f;

    /// <summary>
    /// Popups go through PopUpPools.RegisterTemplate, while the rows are put straight into
    /// Resources under the formatted pool path. The HasTemplate checks keep a row template that is
    /// already there.
    /// </summary>
    public static void RegisterAll()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_EventReward.PopupName, EventReward);
        Core.EventRewardGreetingRequested.Hook(UI_PopUp_EventReward.OpenGreeting);
        PopUpPools.RegisterTemplate(UI_PopUp_EventDayAfterCreated.PopupName, EventDayAfterCreated);
        var row = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, Item_EventReward.PoolName);
        if (!Resources.HasTemplate(row)) Resources.RegisterTemplate(row, EventRewardRow);
        var trade = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, ChristMasTradeItem.RowName);
        if (!Resources.HasTemplate(trade)) Resources.RegisterTemplate(trade, ChristMasTradeItem.Build);
        CollectionTemplates.RegisterAll();
        NthEventTemplates.RegisterAll();
    }

    // The panel fitted to the window, with a close button in its corner.
    internal static void Framed(Transform body, Action close)
    {
        // The fit goes on the body's parent, the panel, so the body must already hang in the
        // popup's tree; a body without a parent fails here.
        body.Parent!.GameObject.AddComponent<PanelFit>();
        // Centred 46 and 43 units in from the corner, the 60 by 56 button leaves 16 free on the
        // right and 15 above.
        var button = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        button.OnClick.AddPersistentListener(close);
    }

    /// <summary>
    /// A coloured veil over the whole parent, hidden until a view shows it. It takes no raycasts,
    /// so the button on the slot or row beneath still gets the touch. It covers the siblings
    /// created before it, unless the order is changed afterwards.
    /// </summary>
    private static GameObject Overlay(string name, Transform parent, Color color)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(go, color, UIBuild.PlateShape).RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    // The chapter's rewards along a bar, the claim button (or why there is none) and a close button.
    private static GameObject EventReward()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName, new Vector2(680, 720), EventRewardTitleKey);
        Framed(body, popup.Click_Close);
        popup._text_Chapter = UIBuild.Text("Text_Chapter", body, 30, 586, 30, 82, 30f, UIBuild.TextGold);
        GameUtils.I2Format(popup._text_Chapter, "UI_PopUp_EventReward_Chapter");
        var description = UIBuild.Text("Text_Description", body, 30, 466, 30, 124, RewardDescriptionSize, new Color(200, 204, 224));
        // A sentence wraps at its size: a best fit kept a Japanese or Chinese one on a single
        // line, shrunk to the least size, with the band's second line empty.
        description.Wrap = true;
        description.BestFit = false;
        GameUtils.I2Format(description, "UI_PopUp_EventReward_Description");

        // The rows stand between the description and the claim button, the bar through them.
        var rowsAt = new Vector2(0, -37);
        // The bar is created before Panel_Reward at the same centre, so the rows draw over it and
        // it shows in the gaps between them.
        var track = UIBuild.Rect("Slider_Achievement", body, new Vector2(0.5f, 0.5f), rowsAt, new Vector2(520, 18));
        UIBuild.Fill(track, UIBuild.BodyFill, UIBuild.PlateShape);
        var fill = UIBuild.Inset("Fill", track.Transform, 0, 0, 0, 0);
        // With the right anchor on the left edge the fill starts at zero width. An anchor x of 0.5
        // would cover half the track, 260 of its 520 units.
        fill.RectTransform!.AnchorMax = new Vector2(0f, 1f);
        popup._slider_fill = UIBuild.Fill(fill, new Color(120, 210, 110), UIBuild.PlateShape);
        popup._slider_fill.RaycastTarget = false;

        var rewards = UIBuild.Rect("Panel_Reward", body, new Vector2(0.5f, 0.5f), rowsAt, new Vector2(640, RewardRowSize.Y));
        popup._panel_Reward = rewards.Transform;
        // Both ends lie 30 units inside the track, which reaches from -260 to 260. Rows centred at
        // -230, 0 and 230 would stand 40 apart, being 190 wide.
        popup._slider_LeftPivot = -230f;
        popup._slider_RightPivot = 230f;
        var last = UIBuild.Inset("Panel_LastStage", body, 40, 160, 40, 480);
        last.SetActive(false);
        popup._panel_LastStage = last;

        // Whatever its name says, the field holds the claim button. The panel built next, with the
        // reason why nothing can be claimed, has the same centre, so the popup must show one or
        // the other.
        popup._obj_canShowAD = UIBuild.KeyButton("Btn_Claim", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(340, 92), UIBuild.YesFill, "UI_PopUp_EventReward_Claim", popup.Click_Claim).GameObject;
        var wait = UIBuild.Rect("Obj_CanNotClaim", body, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(440, 92));
        UIBuild.Fill(wait, UIBuild.FrameFill, UIBuild.ButtonShape);
        popup._text_canNotShowAD = UIBuild.Text("Text", wait.Transform, 10, 4, 10, 4, RewardDescriptionSize, new Color(200, 204, 224));
        GameUtils.I2Format(popup._text_canNotShowAD, UI_PopUp_EventReward.NotYetKey);
        popup._obj_canNotShowAD = wait;
        // The popup opens in the "not yet" state: the claim button is off and the waiting panel on
        // until the view decides otherwise.
        popup._obj_canShowAD.SetActive(false);
        // Hangul, kana and ideographs stand as tall as the Latin letters beside them.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>
    /// The positions in the loop below are worked out for four slots: centres at -225, -75, 75 and
    /// 225. Another count needs a new start value, or the chain is no longer centred.
    /// </summary>
    public const int DaySlots = 4;
    /// <summary>
    /// Likewise tied to its positions: three slots at -190, 0 and 190, 150 wide and 40 apart, reach
    /// 265 to either side within the 600 wide goods panel.
    /// </summary>
    public const int DetailSlots = 3;

    // The young account's event: the day's chain of slots, the selected slot's goods and its buy controls.
    private static GameObject EventDayAfterCreated()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_EventDayAfterCreated>(UI_PopUp_EventDayAfterCreated.PopupName, new Vector2(680, 960), "UI_PopUp_EventDayAfterCreated_Header");
        Framed(body, popup.Click_Close);
        // This and the next two texts are stacked bands. On a body 960 high they cover 820 to 864,
        // 780 to 820 and 740 to 780 from the bottom, so moving one means changing its bottom and
        // top insets together.
        popup._text_Title = UIBuild.Text("Text_Title", body, 30, 820, 30, 96, 30f, UIBuild.TextGold);
        popup._text_DayToPackage = UIBuild.Text("Text_DayToPackage", body, 30, 780, 30, 140, 24f, UIBuild.TextLight);
        GameUtils.I2Format(popup._text_DayToPackage, "UI_PopUp_EventDayAfterCreated_Day");
        popup._text_RemainTime = UIBuild.Text("Text_RemainTime", body, 30, 740, 30, 180, 22f, new Color(200, 204, 224));
        GameUtils.I2Format(popup._text_RemainTime, "UI_PopUp_EventDayAfterCreated_RemainTime");

        for (var i = 0; i < DaySlots; i++)
        {
            var slot = Slot(body, new Vector2(-225 + i * 150, -330), new Vector2(120, 120), withCount: false);
            // The slots of the chain get an index and an owner; the detail slots made further down
            // get neither, nor a check, accent or arrows. Code shared by both kinds must allow for
            // those fields being unset.
            slot.SlotIndex = i;
            slot.Owner = popup;
            slot._obj_Check = Overlay("Obj_Check", slot.Transform, new Color(72, 160, 88, 190));
            GameUtils.I2Format(UIBuild.Text("Text", slot._obj_Check.Transform, 2, 2, 2, 2, 20f, UIBuild.TextLight), "UI_PopUp_EventReward_Taken");
            slot._obj_Accent = Overlay("Obj_Accent", slot.Transform, new Color(255, 214, 130, 110));
            // An arrow points to the following slot, so the last one gets none and its two arrow
            // fields stay unset.
            if (i < DaySlots - 1)
            {
                // The off and on arrows lie on the same spot and both start hidden; the view shows
                // one of them at most.
                slot._obj_nextArrow_Off = Arrow(slot.Transform, new Color(110, 116, 140));
                slot._obj_nextArrow_On = Arrow(slot.Transform, new Color(120, 210, 110));
            }
            popup._eventDaySlots.Add(slot);
        }
        var goods = UIBuild.Rect("Panel_Goods", body, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(600, 220));
        UIBuild.Fill(goods, UIBuild.BodyFill, UIBuild.PlateShape);
        for (var j = 0; j < DetailSlots; j++)
            popup._eventDayDetailSlots.Add(Slot(goods.Transform, new Vector2(-190 + j * 190, -110), new Vector2(150, 170), withCount: true, anchor: new Vector2(0.5f, 1f)));

        // Spans 230 to 650 units below the body's top, over both the slot chain (270 to 390) and
        // the goods panel (430 to 650). It is created after them and so lies on top when there is
        // nothing to sell.
        var none = UIBuild.Rect("Panel_NotSaleItem", body, new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(600, 420));
        UIBuild.Fill(none, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text", none.Transform, 20, 20, 20, 20, 26f, new Color(200, 204, 224)), "UI_PopUp_EventDayAfterCreated_NotSale");
        none.SetActive(false);
        popup._panel_NotSaleItem = none;

        // One place for five alternatives: three buttons and two notices. The notices are wider,
        // 520 instead of 360, to hold a sentence.
        var at = new Vector2(0, 90);
        var size = new Vector2(360, 96);
        // This button hands out its label, because the price is text set by the view; the other
        // two buttons show a fixed key. All three call ClickToPurchase, so the popup has to tell
        // by its own state how the goods are paid for.
        var inApp = UIBuild.Button("Btn_BuyInApp", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, out var price);
        inApp.OnClick.AddPersistentListener(popup.ClickToPurchase);
        popup._text_InAppCost = price;
        popup._obj_buyInApp = inApp.GameObject;
        popup._obj_canShowAD = UIBuild.KeyButton("Btn_AD", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, "UI_Shop_Item_Btn_Buy_WithAd", popup.ClickToPurchase).GameObject;
        popup._obj_buyOther = UIBuild.KeyButton("Btn_Buy", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, "UI_PopUp_EventDayAfterCreated_Buy", popup.ClickToPurchase).GameObject;
        var noAd = UIBuild.Rect("Obj_CanNotShowAD", body, new Vector2(0.5f, 0f), at, new Vector2(520, 96));
        UIBuild.Fill(noAd, UIBuild.FrameFill, UIBuild.ButtonShape);
        popup._text_canNotShowAd = UIBuild.Text("Text", noAd.Transform, 10, 4, 10, 4, 22f, new Color(200, 204, 224));
        popup._obj_canNotShowAD = noAd;
        var prev = UIBuild.Rect("Obj_NeedBuyPrev", body, new Vector2(0.5f, 0f), at, new Vector2(520, 96));
        UIBuild.Fill(prev, UIBuild.FrameFill, UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text("Text", prev.Transform, 10, 4, 10, 4, 22f, new Color(200, 204, 224)), "UI_PopUp_EventDayAfterCreated_NeedPrev");
        popup._obj_NeedButPrev = prev;
        // All five start hidden, so until the view turns one on the place at the foot stays empty.
        foreach (var go in new[] { popup._obj_buyInApp, popup._obj_canShowAD, popup._obj_buyOther, noAd, prev }) go.SetActive(false);
        return root;
    }

    /// <summary>
    /// Serves both the day chain and the goods. Without a count _text_Count stays null. The anchor
    /// is nullable because a Vector2 value can't be a default argument; null means the parent's top
    /// centre.
    /// </summary>
    private static UI_PopUp_EventDayAfterCreated_Slot Slot(Transform parent, Vector2 position, Vector2 size, bool withCount, Vector2? anchor = null)
    {
        var go = UIBuild.Rect("Slot", parent, anchor ?? new Vector2(0.5f, 1f), position, size);
        var slot = go.AddComponent<UI_PopUp_EventDayAfterCreated_Slot>();
        slot._image_GradeBG = UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var icon = UIBuild.Inset("Image_Icon", go.Transform, 14, withCount ? 50 : 14, 14, 14);
        slot._image_Icon = icon.AddComponent<ItemIcon>();
        // The top inset follows the slot's height so that the band stays at the foot: for 170 it
        // is 122, which leaves 4 to 48 from the bottom, just under the icon that starts at 50.
        if (withCount) slot._text_Count = UIBuild.Text("Text_Count", go.Transform, 4, 4, 4, size.Y - 48, 24f, UIBuild.TextLight);
        go.AddComponent<Button>().OnClick.AddPersistentListener(slot.OnClicked_Self);
        return slot;
    }

    private static GameObject Arrow(Transform parent, Color color)
    {
        // Centred 15 units past the slot's right edge, the middle of the 30 unit gap (150 step
        // less 120 width). At 22 wide it leaves 4 free on either side. The radius of 11 makes it a
        // round dot.
        var arrow = UIBuild.Rect("Obj_NextArrow", parent, new Vector2(1f, 0.5f), new Vector2(15, 0), new Vector2(22, 22));
        UIBuild.Fill(arrow, color, Sprite.RoundedRect(11)).RaycastTarget = false;
        arrow.SetActive(false);
        return arrow;
    }

    private static GameObject EventRewardRow()
    {
        var go = GameObject.CreateUI(Item_EventReward.PoolName);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, RewardRowSize);
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_EventReward>();
        // The parts are stacked from the top of the 284 high row: stage 6 to 46, picture 50 to
        // 138, count 140 to 180, name 182 to 278. The insets use h so that stage and count keep
        // their 40 units; only the name's band grows with the row.
        var h = RewardRowSize.Y;
        row._text_Stage = UIBuild.Text("Text_Stage", go.Transform, 4, h - 46, 4, 6, RewardTextSize, UIBuild.TextGold);
        GameUtils.I2Format(row._text_Stage, "UI_PopUp_EventReward_Stage");
        var icon = UIBuild.Rect("Image_Item", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -94), new Vector2(88, 88));
        row._image_Item = icon.AddComponent<ItemIcon>();
        var piece = UIBuild.Rect("Obj_Piece", icon.Transform, new Vector2(0f, 1f), new Vector2(12, -12), new Vector2(22, 22));
        UIBuild.Fill(piece, new Color(240, 170, 60), Sprite.RoundedRect(11)).RaycastTarget = false;
        piece.SetActive(false);
        row._obj_piece = piece;
        row._text_Count = UIBuild.Text("Text_Count", go.Transform, 4, h - 180, 4, 140, RewardTextSize, UIBuild.TextLight);
        // The reward's name at its count's size: a long one takes a second line, never smaller.
        row._text_Title = UIBuild.Text("Text_Title", go.Transform, 4, 6, 4, 182, RewardTextSize, new Color(200, 204, 224));
        // With the least size equal to the normal one, fitting can't shrink the name; the band's
        // 96 units have room for two lines at 32. Breaking long words keeps a single wide word
        // inside the 182 unit width.
        row._text_Title.MinFontSize = RewardTextSize;
        row._text_Title.BreakLongWords = true;
        // Stands outside the plate, 2 to 26 units below its lower edge, so the veils don't cover
        // it.
        row._obj_StageCheck = UIBuild.Rect("Obj_StageCheck", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(24, 24));
        UIBuild.Fill(row._obj_StageCheck, new Color(120, 210, 110), Sprite.RoundedRect(12)).RaycastTarget = false;
        row._obj_StageDisable = Overlay("Obj_StageDisable", go.Transform, new Color(10, 12, 20, 150));
        row._obj_CanRecive = Overlay("Obj_CanRecive", go.Transform, new Color(255, 214, 130, 90));
        // A stage not reached yet, or one to claim, veils the plate and the picture; its stage, count
        // and name stand over the veil in their own colours (under it they read at 2.6 to 3.8 : 1).
        var underWords = icon.Transform.GetSiblingIndex() + 1;
        // At this point the stage is child 0 and the picture child 1, so underWords is 2. Both
        // veils are inserted there, the second pushing the first up: stage, picture, disable veil,
        // claim veil, count, name, check.
        row._obj_CanRecive.Transform.SetSiblingIndex(underWords);
        row._obj_StageDisable.Transform.SetSiblingIndex(underWords);
        // Taking the stage out of place 0 moves the others down by one, so index 4 puts it after
        // both veils and the count. Without this step it would stay beneath the veils, being the
        // first child created.
        row._text_Stage.Transform.SetSiblingIndex(underWords + 2);
        // Created after the reordering, so it stays the last child and covers the words too: a
        // reward already taken is veiled as a whole, with only its own label on top.
        row._obj_checkBox = Overlay("Obj_CheckBox", go.Transform, new Color(72, 160, 88, 190));
        GameUtils.I2Format(UIBuild.Text("Text_Taken", row._obj_checkBox.Transform, 4, 4, 4, 4, RewardTextSize, UIBuild.TextLight), "UI_PopUp_EventReward_Taken");
        go.AddComponent<Button>().OnClick.AddPersistentListener(row.OnClicked_Self);
        UIBuild.HoldInkLetters(go);
        return go;
    }
}
