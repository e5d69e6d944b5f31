/*
 * Builds the raid screen and its three popups in code and hands each component the texts, images
 * and buttons it later fills. RegisterIfMissing gives DungeonTemplates one builder per popup name.
 * Screen calls BossItem once per daily slot, and BossItem uses Mark for its two state labels. The
 * builders settle only layout, fixed texts and listeners. Daily values arrive afterwards through
 * SetView on UI_Raid, on each boss item and on the resurrection popup, so a widget not assigned
 * here is skipped there by a null check and stays unfilled.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the raid screen with its boss items, and of the resurrection, ticket and no-resurrection popups.</summary>
public static class RaidTemplates
{
    public const string TitleKey = "UI_Raid_Title";

    private static readonly Vector2 PanelSize = new(680, 1160);
    /// <summary>
    /// The offsets inside BossItem are worked out for this size. A change of height moves the title
    /// and health bar, which are measured from ItemSize.Y, but the foot row stays tied to the
    /// bottom edge.
    /// </summary>
    private static readonly Vector2 ItemSize = new(600, 250);

    /// <summary>The ranking band, the width of its name on the left, and the least its texts shrink to.</summary>
    public static readonly Vector2 RankingSize = new(420, 64);
    /// <summary>
    /// The caption ends and the value starts at this same 170, so the two texts share the band's
    /// 420 without running into each other.
    /// </summary>
    public const float RankingCaptionWidth = 170f, RankingMinSize = 20f;
    private static readonly Color HpBack = new(14, 16, 28), HpFill = new(220, 70, 60);

    /// <summary>
    /// UI_Raid_BossItem opens the resurrection and no-resurrection popups by names written out as
    /// strings, while the names used here come from nameof. Renaming either class means changing
    /// those strings too.
    /// </summary>
    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_Raid.PopupName, Screen);
        DungeonTemplates.Register(UI_Popup_RaidRequest_ResurrectBoss.PopupName, Resurrect);
        DungeonTemplates.Register(UI_Popup_RaidRequest_BuyTicket.PopupName, BuyTicket);
        DungeonTemplates.Register(UI_Popup_RaidNotice_CantResurrectBoss.PopupName, () =>
        {
            // The notice class has no code of its own to fill its text, so the description is set
            // here, once, when the popup is built.
            var root = PopUpTemplates.Notice<UI_Popup_RaidNotice_CantResurrectBoss>(UI_Popup_RaidNotice_CantResurrectBoss.PopupName, 200f);
            GameUtils.I2Format(root.GetComponent<UI_Popup_RaidNotice_CantResurrectBoss>()!.Text_Description, "UI_Popup_RaidNotice_CantResurrectBoss_Description");
            return root;
        });
    }

    private static GameObject Screen()
    {
        var (root, screen, body, _) = UIBuild.Popup<UI_Raid>(UI_Raid.PopupName, PanelSize, TitleKey, fitted: true);
        var bar = UIBuild.Rect("Obj_Top", body, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(630, 64));
        var layout = bar.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        screen.Text_Diamond = DungeonTemplates.Pill(bar.Transform, "Diamond", UserSecureDataManager.DiamondItemKey, 180);
        screen.Text_RaidTicketAmount = DungeonTemplates.Pill(bar.Transform, "RaidTicket", TicketManager.TicketType.Item_ETC_RaidTicket.ToString(), 160);

        // The content is 10 wider than a card, which the side padding of 5 and 5 below takes up: 5
        // + 600 + 5 = 610.
        UIBuild.ScrollList("Obj_Bosses", body, 20, 120, 20, 168, "Content", new Vector2(ItemSize.X + 10, 10), out var column);
        var list = column.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12;
        list.Padding = new Padding(5, 10, 5, 10);
        list.FitContent = true;
        // The position in RaidBossList is the slot number: UI_Raid puts entry i of today's list on
        // item i. Cards must therefore be added in slot order, and entries beyond the last card
        // are not shown.
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) screen.RaidBossList.Add(BossItem(column.Transform, i));
        UIBuild.KeyButton("Btn_Back", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 80), UIBuild.NeutralFill, DungeonTemplates.BackKey, screen.OnHideButtonClicked);
        return root;
    }

    private static UI_Raid_BossItem BossItem(Transform parent, int slot)
    {
        var go = UIBuild.Rect("UI_Raid_BossItem_" + slot.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f), Vector2.Zero, ItemSize);
        var item = go.AddComponent<UI_Raid_BossItem>();
        item.Img_BossBG = UIBuild.Fill(go, Color.White, UIBuild.PlateShape);
        var clear = UIBuild.Inset("Obj_ClearBG", go.Transform, 0, 0, 0, 0);
        // The dimming layer covers the whole card, so it must not take presses, or it could block
        // the ranking and entrance buttons of a cleared boss.
        UIBuild.Fill(clear, new Color(10, 12, 20, 150), UIBuild.PlateShape).RaycastTarget = false;
        item.Obj_ClearBG = clear;

        // The boss's picture from the icon catalogue on a dark plate.
        var plate = UIBuild.Rect("Img_BossPlate", go.Transform, new Vector2(0f, 1f), new Vector2(72, -68), new Vector2(112, 112));
        UIBuild.Fill(plate, new Color(30, 26, 34), UIBuild.PanelShape).RaycastTarget = false;
        var icon = UIBuild.Inset("Img_BossIcon", plate.Transform, 8, 8, 8, 8);
        // This white fill gives the object the Image that IconImage looks up when its sprite is
        // set. Without it the sprite would be stored but not drawn.
        UIBuild.Fill(icon, Color.White).RaycastTarget = false;
        item.Img_BossIcon = icon.AddComponent<IconImage>();
        // Both marks sit in the same place under the icon, and SetClearView shows one and hides
        // the other. The icon plate ends 124 below the card's top and the marks start at 132.
        item.Obj_ClearIcon = Mark(go.Transform, "Obj_ClearIcon", "UI_Raid_Cleared", new Color(60, 130, 80));
        item.Obj_UnclearIcon = Mark(go.Transform, "Obj_UnclearIcon", "UI_Raid_Alive", new Color(150, 60, 50));

        // Right of the icon, one band under another: the title, the health bar, the ranking, and
        // along the foot the clear rewards and the entrance.
        item.Text_BossTitle = UIBuild.Text("Text_BossTitle", go.Transform, 160, ItemSize.Y - 48, 20, 8, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        item.Text_BossTitle.Wrap = false;
        // The insets run left, bottom, right, top: 166 from the bottom and 56 from the top leave a
        // bar 28 high on the 250 card.
        var hp = UIBuild.Inset("Slider_RaidBossCurrentHP", go.Transform, 160, ItemSize.Y - 84, 20, 56);
        UIBuild.Fill(hp, HpBack, Sprite.RoundedRect(8)).RaycastTarget = false;
        var slider = hp.AddComponent<Slider>();
        // The slider only displays health. SetUIView writes the stored fraction into it, so 0.5
        // fills half the bar and reads 50.0%.
        slider.Interactable = false;
        var fill = UIBuild.Inset("Fill", hp.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, HpFill, Sprite.RoundedRect(8)).RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        item.Slider_RaidBossCurrentHP = slider;
        item.Text_RaidBossCurrentHP = UIBuild.Text("Text_RaidBossCurrentHP", hp.Transform, 0, 0, 0, 0, 20f, UIBuild.TextLight);

        // The ranking as a band across the card under the health bar: its name on the left, today's
        // place (or "not ranked yet", or the waiting text, up to two lines) on the right.
        var rank = UIBuild.Button("Btn_Ranking", go.Transform, new Vector2(0f, 1f), new Vector2(160 + RankingSize.X / 2f, -92 - RankingSize.Y / 2f), RankingSize, UIBuild.NeutralFill, out var caption);
        rank.OnClick.AddPersistentListener(item.OnDailyRaidRankingButtonClicked);
        // The right edge is pulled in by 420 - 170 = 250, which keeps the caption in the left 170
        // and leaves the rest for the place.
        caption.GameObject.RectTransform!.OffsetMax = new Vector2(-(RankingSize.X - RankingCaptionWidth), caption.GameObject.RectTransform.OffsetMax.Y);
        caption.FontSize = 22f;
        caption.MinFontSize = RankingMinSize;
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Wrap = true;
        GameUtils.I2Format(caption, "UI_RaidRanking_Title");
        // The value goes inside the button's child named Face. The lookup has no fallback, so this
        // depends on UIBuild.Button making a child with that name.
        var value = UIBuild.Text("Text_UserRanking", rank.Transform.Find("Face")!, RankingCaptionWidth, 4, 12, 4, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        value.MinFontSize = RankingMinSize;
        item.Text_UserRanking = value;

        var reward = UIBuild.Rect("ItemRewardList", go.Transform, new Vector2(0f, 0f), new Vector2(150 + 136, 50), new Vector2(272, 56));
        var row = reward.AddComponent<UI_Raid_BossItemReward>();
        var slots = new List<UI_RewardPreview>();
        // The five slots are made once and kept; the list is typed to the base preview class
        // because that is what the reward row's slots hold.
        for (var i = 0; i < 5; i++) slots.Add(DungeonTemplates.Slot<UI_Raid_BossItemPreview>(reward.Transform, i));
        row.slots = [.. slots];
        item.ItemRewardList = row;

        var enter = UIBuild.Button("Btn_CanEnter", go.Transform, new Vector2(1f, 0f), new Vector2(-110, 50), new Vector2(200, 76), UIBuild.YesFill, out var enterText);
        enter.OnClick.AddPersistentListener(item.OnEntranceButton);
        enterText.FontSize = 22f;
        item.Text_StartButton = enterText;
        // The price takes the button's left part, from 8 to 80 of its 200 (120 is kept free on the
        // right). SetClearView moves the label's left edge to 86 when the price shows and back to
        // 14 when it does not.
        item.Text_StartButtonCost = UIBuild.Text("Text_StartButtonCost", enter.Transform, 8, 6, 120, 6, 20f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        item.Btn_CanEnter = enter.GameObject;
        // Same place and size as the entrance, since SetEnterButton swaps one for the other.
        var cant = UIBuild.Button("Btn_CantEnter", go.Transform, new Vector2(1f, 0f), new Vector2(-110, 50), new Vector2(200, 76), new Color(82, 86, 100), out var cantText);
        cantText.FontSize = 22f;
        GameUtils.I2Format(cantText, "Item_Raid_Button_CantStart");
        // The grey button still calls the entrance, so that a press can answer with the popup
        // saying no resurrection is left instead of doing nothing.
        cant.OnClick.AddPersistentListener(item.OnEntranceButton);
        item.Text_CantStartButton = cantText;
        item.Btn_CantEnter = cant.GameObject;
        // Hidden at first so that the two buttons do not overlap before the first SetView chooses
        // between them.
        cant.GameObject.SetActive(false);
        return item;
    }

    private static GameObject Mark(Transform parent, string name, string key, Color fill)
    {
        var mark = UIBuild.Rect(name, parent, new Vector2(0f, 1f), new Vector2(72, -148), new Vector2(112, 32));
        UIBuild.Fill(mark, fill, UIBuild.ButtonShape).RaycastTarget = false;
        // The label's text is fixed at build time; later only the whole mark is switched on or
        // off.
        GameUtils.I2Format(UIBuild.Text("Text", mark.Transform, 2, 2, 2, 2, 20f), key);
        return mark;
    }

    private static GameObject Resurrect()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_RaidRequest_ResurrectBoss>(UI_Popup_RaidRequest_ResurrectBoss.PopupName, new Vector2(600, 520), "UI_Popup_RaidRequest_ResurrectBoss_Title");
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 290, 36, 96, 26f), "UI_Popup_RaidRequest_ResurrectBoss_Description");
        // The count and the price stay unfilled here, as they depend on the slot: SetView writes
        // both each time the popup is opened for a boss.
        popup.Text_ResurrectBoss = UIBuild.Text("Text_ResurrectBoss", body, 30, 236, 30, 228, 24f, UIBuild.TextGold);
        popup.Text_CostResurrectBoss = DungeonTemplates.CostLine(body, "Price", UserSecureDataManager.DiamondItemKey, 130);
        DungeonTemplates.YesNo(body, popup);
        return root;
    }

    private static GameObject BuyTicket()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_RaidRequest_BuyTicket>(UI_Popup_RaidRequest_BuyTicket.PopupName, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        // This text takes no values, so it is set once here and the builder hands the popup no
        // text fields.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 160, 36, 96, 28f), "UI_Popup_RaidRequest_BuyTicket_Description");
        DungeonTemplates.YesNo(body, popup);
        return root;
    }
}
