using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the battle-royal lobby with its arena buttons, the tier popup, the season-end notice and the ticket request.</summary>
public static class BattleRoyalTemplates
{
    public const string TitleKey = "UI_BattleRoyal_Title";

    private static readonly Vector2 PanelSize = new(680, 1160);
    private static readonly Vector2 ButtonSize = new(600, 150);
    private static readonly Color StandingFill = new(18, 22, 38);
    private static readonly Color[] ArenaFills = [new(70, 62, 104), new(120, 52, 40), new(36, 76, 124), new(78, 92, 46), new(40, 104, 96)];
    private const int DecorationCells = 3;

    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_BattleRoyal.PopupName, Screen);
        DungeonTemplates.Register(UI_PopUp_TierEffect.PopupName, TierEffect);
        Core.TierChangeRequested.Hook(UI_PopUp_TierEffect.ShowChange);
        DungeonTemplates.Register(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName, SeasonNotice);
        Core.SeasonClosedRequested.Hook(UI_PopUp_PvPNotcie_SeasonLastTier.Open);
        DungeonTemplates.Register(UI_Popup_BattleRoyalRequest_BuyTicket.PopupName, BuyTicket);
        TrophyTemplates.RegisterIfMissing();
        CustomRoomTemplates.RegisterIfMissing();
    }

    /// <summary>
    /// The lobby's trophy strip and one trophy in it: under each 102-unit picture room for three
    /// or four lines of the name at the readable minimum ("Saison 2 / Bronze- / Trophäe"); four fit beside
    /// the more button and the strip clips any further ones.
    /// </summary>
    public static readonly Vector2 StripSize = new(632, 216), StripTrophySize = new(102, 200);

    public const string CustomArenaPicture = "Icons/WorldMap/Img_Map_PVP_00";

    private static GameObject Screen()
    {
        var (root, screen, body, _) = UIBuild.Popup<UI_BattleRoyal>(UI_BattleRoyal.PopupName, PanelSize, TitleKey, fitted: true);
        var bar = UIBuild.Rect("Obj_Top", body, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(630, 64));
        bar.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        screen.Text_Diamond = DungeonTemplates.Pill(bar.Transform, "Diamond", UserSecureDataManager.DiamondItemKey, 170);
        screen.Text_TicketAmount = DungeonTemplates.Pill(bar.Transform, "BattleTicket", TicketManager.TicketType.Item_ETC_BattleTicket.ToString(), 180);
        var gain = UIBuild.Rect("Obj_TicketGainTime", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130, 56));
        gain.AddComponent<LayoutElement>().PreferredWidth = 130;
        screen.Text_TicketGainTime = UIBuild.Text("Text_TicketGainTime", gain.Transform, 0, 0, 0, 0, 22f, UIBuild.TextGold);
        Standing(screen, body);

        var strip = TrophyTemplates.Strip(body, "ui_TrophiesItem", StripSize, StripTrophySize, more: true);
        strip.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -468), StripSize, new Vector2(0.5f, 1f));
        screen.ui_TrophiesItem = strip;

        screen.Obj_Buttons = UIBuild.ScrollList("Obj_Buttons", body, 20, 120, 20, 478 + StripSize.Y, "Content", new Vector2(ButtonSize.X + 10, 10), out var column);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new Padding(5, 10, 5, 10);
        layout.FitContent = true;
        foreach (var type in Enum.GetValues<GameDefine.BattleRoyalType>()) screen.ui_BattleRoyal_Buttons.Add(TypeButton(column.Transform, type));
        var separator = UIBuild.Rect("Obj_ButtonsSeparator", column.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ButtonSize.X, 40));
        GameUtils.I2Format(UIBuild.Text("Text_Separator", separator.Transform, 0, 0, 0, 0, 22f, new Color(176, 186, 210)), "UI_Dungeon_ClosedToday");
        UIBuild.Fill(UIBuild.Rect("Line", separator.Transform, new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(ButtonSize.X, 3)), UIBuild.FrameEdge);
        screen.Obj_ButtonsSeparator = separator;
        UIBuild.KeyButton("Btn_Back", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 80), UIBuild.NeutralFill, DungeonTemplates.BackKey, screen.OnBackButtonClicked);
#if DEV_TOOLS
        TestButtons(screen, body);
#endif
        return root;
    }

#if DEV_TOOLS
    /// <summary>The developer buttons beside the back button, labelled for developers only (no translations).</summary>
    public static readonly IReadOnlyList<(string Name, string Label)> TestButtonLabels = [("Btn_TestAddTickets", "+1000 Tickets"), ("Btn_TestResetRating", "Rating 1000")];

    // Shown only while the debug switch is on (the screen checks it at every show).
    private static void TestButtons(UI_BattleRoyal screen, Transform body)
    {
        var row = UIBuild.Inset("Obj_TestButtons", body, 0, 0, 0, 0);
        Action[] actions = [screen.AddTickets, screen.TestResetRating];
        for (var i = 0; i < TestButtonLabels.Count; i++)
        {
            var (name, label) = TestButtonLabels[i];
            var button = UIBuild.Button(name, row.Transform, new Vector2(i == 0 ? 0f : 1f, 0f), new Vector2(i == 0 ? 105 : -105, 58), new Vector2(170, 60), new Color(96, 60, 60), out var text);
            text.Text = label;
            text.FontSize = 20f;
            button.OnClick.AddPersistentListener(actions[i]);
        }
        screen.Obj_TestButtons = row;
    }
#endif

    // The season standing: the tier badge (its tap explains the tier), the season and its time
    // left, rating, win rate, position and top share, and the two ranking views.
    private static void Standing(UI_BattleRoyal screen, Transform body)
    {
        var block = UIBuild.Rect("Obj_Standing", body, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(632, 290));
        block.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -168), new Vector2(632, 290), new Vector2(0.5f, 1f));
        UIBuild.Fill(block, StandingFill, UIBuild.PlateShape);
        // The tier's effect shines out from behind the badge, so the name on it stays readable.
        screen.EffectPos = TierEffectAnchor(block.Transform, new Vector2(0f, 1f), new Vector2(100, -100), 150);
        var badge = UIBuild.Rect("Image_TierImage", block.Transform, new Vector2(0f, 1f), new Vector2(100, -100), new Vector2(150, 150));
        screen.Image_TierImage = UIBuild.Fill(badge, TierBadge.ColourOf(5), UIBuild.PanelShape);
        var tierName = UIBuild.Text("Text_TierName", badge.Transform, 6, 6, 6, 6, 24f, new Color(20, 20, 28));
        tierName.Wrap = true;
        badge.AddComponent<Button>().OnClick.AddPersistentListener(screen.OnTierButtonClicked);

        var season = UIBuild.Rect("Obj_Season", block.Transform, new Vector2(0f, 1f), new Vector2(100, -196), new Vector2(170, 36));
        GameUtils.I2Format(UIBuild.Text("Text_SeasonLabel", season.Transform, 0, 0, 70, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleRight), "UI_BattleRoyal_Season");
        screen.Text_SeasonName = UIBuild.Text("Text_SeasonName", season.Transform, 104, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);

        screen.Text_MMR = Line(block.Transform, "Text_MMR", 0, 30f, UIBuild.TextGold);
        screen.Text_WinRate = Line(block.Transform, "Text_WinRate", 1, 24f, UIBuild.TextLight);
        var rank = UIBuild.Rect("Obj_Ranking", block.Transform, new Vector2(0f, 1f), new Vector2(414, -24 - (2 * 42) - 18), new Vector2(420, 40));
        GameUtils.I2Format(UIBuild.Text("Text_RankingLabel", rank.Transform, 0, 0, 250, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_BattleRoyal_Ranking");
        screen.Text_CurrentRanking = UIBuild.Text("Text_CurrentRanking", rank.Transform, 170, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        screen.Text_TotalRate = Line(block.Transform, "Text_TotalRate", 3, 24f, UIBuild.TextLight);
        screen.Text_SeasonRemainTime = Line(block.Transform, "Text_SeasonRemainTime", 4, 20f, new Color(176, 186, 210));
        UIBuild.KeyButton("Btn_Ranking", block.Transform, new Vector2(0f, 0f), new Vector2(286, 36), new Vector2(190, 56), UIBuild.NeutralFill, "UI_BattleRoyal_RankingButton", screen.OnRankingButtonClicked, 20f);
        UIBuild.KeyButton("Btn_TopRanking", block.Transform, new Vector2(0f, 0f), new Vector2(496, 36), new Vector2(190, 56), UIBuild.NeutralFill, "UI_BattleRoyal_TopRankingButton", screen.OnTopRankingButtonClicked, 20f);
    }

    private static UIText Line(Transform block, string name, int row, float size, Color colour)
    {
        var text = UIBuild.Text(name, block, 204, 0, 12, 0, size, colour, TextAnchor.MiddleLeft);
        text.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(414, -40 - (row * 42)), new Vector2(420, 40));
        text.Wrap = false;
        return text;
    }

    private static UI_BattleRoyalItem_TypeButton TypeButton(Transform parent, GameDefine.BattleRoyalType type)
    {
        var go = UIBuild.Rect("Btn_" + type, parent, new Vector2(0.5f, 1f), Vector2.Zero, ButtonSize);
        UIBuild.Fill(go, ArenaFills[(int)type % ArenaFills.Length], UIBuild.PlateShape);
        var button = go.AddComponent<UI_BattleRoyalItem_TypeButton>();
        button.CurrentStageIndex = type;
        var picture = UIBuild.Rect("Img_Dungeon", go.Transform, new Vector2(0f, 0.5f), new Vector2(76, 0), new Vector2(112, 112));
        button.Img_Dungeon = UIBuild.Fill(picture, new Color(255, 255, 255, 40), UIBuild.PanelShape);
        button.Img_Dungeon.RaycastTarget = false;
        // The arenas' pictures come with their views; the custom arena's stays as built.
        if (type == GameDefine.BattleRoyalType.Custom) GameUtils.SetIconImage(button.Img_Dungeon, CustomArenaPicture);
        button.Text_DungeonTitle = UIBuild.Text("Text_DungeonTitle", go.Transform, 148, 88, 200, 12, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        button.Text_DungeonTitle.Wrap = false;
        var enter = type == GameDefine.BattleRoyalType.Custom ? CustomControls(go.Transform, button) : ArenaControls(go.Transform, button);

        // Closed: a dim cover; its tap answers as the entrance does.
        var off = UIBuild.Inset("Obj_Off", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(8, 10, 18, 150), UIBuild.PlateShape).RaycastTarget = false;
        button.Obj_Off = off;
        var cover = UIBuild.Button("Btn_Off", go.Transform, new Vector2(1f, 0.5f), new Vector2(-100, 12), new Vector2(170, 66), new Color(82, 86, 100), out var offLabel);
        GameUtils.I2Format(offLabel, "UI_Dungeon_Closed");
        cover.OnClick.AddPersistentListener(enter);
        button.Btn_Off = cover.GameObject;
        button.Text_OffTitle = UIBuild.Text("Text_OffTitle", go.Transform, 148, 52, 200, 60, 20f, new Color(220, 200, 170), TextAnchor.MiddleLeft);
        return button;
    }

    private static Action ArenaControls(Transform go, UI_BattleRoyalItem_TypeButton button)
    {
        button.ui_DayOfWeek = SmallLobbyTemplates.BuildDayOfWeek(go, new Vector2(0f, 0f), new Vector2(148 + 168, 28));
        button.ui_DayOfWeek.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var desc = UIBuild.Inset("Obj_OnDesc", go, 148, 52, 200, 60);
        button.Obj_OnDesc = desc;
        button.Text_OnTitle = UIBuild.Text("Text_OnTitle", desc.Transform, 0, 0, 0, 0, 20f, new Color(170, 230, 170), TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Btn_Enter", go, new Vector2(1f, 0.5f), new Vector2(-100, 12), new Vector2(170, 66), UIBuild.YesFill, "UI_BattleRoyal_Enter", button.OnBattleRoyalEnterButtonClicked, 24f);
        button.Text_TicketCount = UIBuild.Text("Text_TicketCount", go, 300, 98, 196, 14, 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return button.OnBattleRoyalEnterButtonClicked;
    }

    // The custom room's button: create (with the private-room switch) and join.
    private static Action CustomControls(Transform go, UI_BattleRoyalItem_TypeButton button)
    {
        UIBuild.KeyButton("Btn_CreateRoom", go, new Vector2(1f, 0.5f), new Vector2(-100, 28), new Vector2(170, 56), UIBuild.YesFill, "UI_BattleRoyal_CreateRoom", button.OnCreateCustomBattleRoyalButtonClicked, 20f);
        UIBuild.KeyButton("Btn_EnterRoom", go, new Vector2(1f, 0.5f), new Vector2(-100, -36), new Vector2(170, 56), UIBuild.NeutralFill, "UI_BattleRoyal_EnterRoom", button.OnEnterCustomBattleRoyalButtonClicked, 20f);
        var row = UIBuild.Rect("Obj_PrivateRoom", go, new Vector2(0f, 0f), new Vector2(148 + 110, 34), new Vector2(220, 44));
        var toggle = UIBuild.CheckBox(row.Transform, new Vector2(20, 0));
        toggle.GameObject.Name = "Toggle_PrivateRoomOnOff";
        toggle.OnValueChanged.AddPersistentListener(_ => button.ToggleClick());
        button.Toggle_PrivateRoomOnOff = toggle;
        GameUtils.I2Format(UIBuild.Text("Text_PrivateRoom", row.Transform, 48, 0, 0, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_BattleRoyal_PrivateRoom");
        return button.OnCreateCustomBattleRoyalButtonClicked;
    }

    private static GameObject TierEffect()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName, new Vector2(560, 560), "UI_PopUp_TierEffect_Title");
        (popup.Icon_Tier, popup.EffectPos) = TierIcon(body, -200, 180);
        popup.Text_TierDescription = UIBuild.Text("Text_TierDescription", body, 30, 150, 30, 310, 28f);
        popup.Text_Description = popup.Text_TierDescription;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    // The tier badge (its name on it) and the anchor of the tier's effect behind it, centred at the same height.
    private static (Image Icon, Transform Anchor) TierIcon(Transform body, float y, float size)
    {
        var anchor = TierEffectAnchor(body, new Vector2(0.5f, 1f), new Vector2(0, y), size);
        var icon = UIBuild.Rect("Icon_Tier", body, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(size, size));
        UIBuild.Text("Text_TierName", icon.Transform, 8, 8, 8, 8, 26f, new Color(20, 20, 28));
        return (UIBuild.Fill(icon, Color.White, UIBuild.PanelShape), anchor);
    }

    /// <summary>How much wider than its badge a tier effect's anchor stands: its ring shows round the badge's edge.</summary>
    public const float TierEffectReach = 1.4f;

    /// <summary>The anchor of a tier's effect round a badge of <paramref name="badgeSize"/> placed the same way; made before the badge, so the effect is drawn under it.</summary>
    internal static Transform TierEffectAnchor(Transform parent, Vector2 anchor, Vector2 position, float badgeSize) =>
        UIBuild.Rect("EffectPos", parent, anchor, position, new Vector2(badgeSize * TierEffectReach, badgeSize * TierEffectReach)).Transform;

    private static GameObject SeasonNotice()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_PvPNotcie_SeasonLastTier>(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName, new Vector2(600, 720), "UI_PopUp_PvPNotcie_SeasonLastTier_Title");
        (popup.Icon_Tier, popup.EffectPos) = TierIcon(body, -190, 160);
        var season = UIBuild.Rect("Obj_Season", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(160, 160));
        UIBuild.Fill(season, new Color(60, 80, 130), UIBuild.PanelShape);
        popup.Obj_Season = season;
        popup.Icon_Season = UIBuild.Rect("Icon_Season", season.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(140, 40));
        GameUtils.I2Format(UIBuild.Text("Text_SeasonLabel", popup.Icon_Season.Transform, 0, 0, 0, 0, 24f, UIBuild.TextLight), "UI_BattleRoyal_Season");
        popup.Text_SeasonName = UIBuild.Text("Text_SeasonName", season.Transform, 0, 10, 0, 50, 56f, UIBuild.TextGold);
        popup.Text_TierDescription = UIBuild.Text("Text_TierDescription", body, 30, 300, 30, 290, 26f);
        popup.Text_Description = popup.Text_TierDescription;
        var rewards = UIBuild.Rect("Obj_SeasonReward", body, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(560, 120));
        popup.Obj_SeasonReward = rewards;
        // The decorations, then the season's trophy on their right.
        var trophy = TrophyTemplates.Trophy();
        trophy.Transform.SetParent(rewards.Transform, worldPositionStays: false);
        trophy.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 60), new Vector2(UI_PopUp_PvPNotcie_SeasonLastTier.TrophySize, UI_PopUp_PvPNotcie_SeasonLastTier.TrophySize));
        popup.trophyItem = trophy.GetComponent<UI_PopUp_TrophyItem>();
        for (var i = 0; i < DecorationCells; i++)
        {
            var cell = UIBuild.Rect("DecoItem_" + i.ToString(CultureInfo.InvariantCulture), rewards.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 140, 0), new Vector2(120, 120));
            var item = cell.AddComponent<UI_PopUp_DecorationInfo_DecoItem>();
            item.Tile = CompanionTile.Build(cell.Transform, Vector2.Zero, item.OnButtonClicked);
            popup.seasonRewardList.Add(item);
            cell.SetActive(false);
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuyTicket()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_BattleRoyalRequest_BuyTicket>(UI_Popup_BattleRoyalRequest_BuyTicket.PopupName, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 160, 36, 96, 28f), "UI_Popup_BattleRoyalRequest_BuyTicket_Description");
        DungeonTemplates.YesNo(body, popup);
        return root;
    }
}
