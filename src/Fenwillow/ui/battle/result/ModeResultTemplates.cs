using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the modes' lose results (dungeon and tower, raid, battle royal), registered as
/// "PopUpPools/{name}": a red title, a plate of the run's values, the mode's own rows or reward
/// sections, and the button that leads back.
/// </summary>
public static class ModeResultTemplates
{
    private static readonly Color LoseTitle = new(120, 56, 60);
    private static readonly Color BossHPBefore = new(120, 60, 60);
    private static readonly Color BossHPNow = new(230, 80, 60);

    /// <summary>The side of the next floor's ticket on the next button.</summary>
    public const float NextTicketSize = 34f;

    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_DungeonRequest_Lose.PopupName, Held(Dungeon<UI_Popup_DungeonRequest_Lose>));
        GameResultManager.DungeonLoseRequested.Hook(UI_Popup_DungeonRequest_Lose.Open);
        PopUpPools.RegisterTemplate(UI_Popup_DungeonRequest_Win.PopupName, Held(Dungeon<UI_Popup_DungeonRequest_Win>));
        StageManager.DungeonWinRequested.Hook(UI_Popup_DungeonRequest_Win.Open);
        StageManager.TowerWinRequested.Hook(UI_Popup_DungeonRequest_Win.OpenClimb);
        PopUpPools.RegisterTemplate(UI_Popup_RaidRequest_Lose.PopupName, Held(Raid));
        GameResultManager.RaidLoseRequested.Hook(UI_Popup_RaidRequest_Lose.Open);
        PopUpPools.RegisterTemplate(UI_Popup_RaidRequest_Win.PopupName, Held(RaidWin));
        StageManager.RaidWinRequested.Hook(UI_Popup_RaidRequest_Win.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_BattleRoyalRequest_Lose.PopupName, Held(BattleRoyal<UI_PopUp_BattleRoyalRequest_Lose>));
        GameResultManager.BattleRoyalLoseRequested.Hook(UI_PopUp_BattleRoyalRequest_Lose.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_BattleRoyalRequest_Win.PopupName, Held(BattleRoyal<UI_PopUp_BattleRoyalRequest_Win>));
        StageManager.BattleRoyalWinRequested.Hook(UI_PopUp_BattleRoyalRequest_Win.Open);
    }

    // Hangul, kana and ideographs stand as tall as Latin letters in every line of a mode's result
    // ("ボスHP", "再挑戦 1/0" drew letters 11.5 px tall on a 450 x 800 window).
    private static Func<GameObject> Held(Func<GameObject> build) => () =>
    {
        var root = build();
        UIBuild.HoldInkLetters(root);
        return root;
    };

    private static readonly Color WinTitle = new(60, 110, 72);

    private static (GameObject Root, T Popup, Transform Body) Shell<T>(string name, string titleKey, float height) where T : ModeResultPopup, new()
    {
        var (root, popup, body, title) = UIBuild.Popup<T>(name, new Vector2(660, height), titleKey);
        title!.FontSize = 40f;
        title.GameObject.Transform.Parent!.GameObject.GetComponent<Image>()!.Color = popup is UI_Popup_DungeonRequest_Win or UI_Popup_RaidRequest_Win or UI_PopUp_BattleRoyalRequest_Win ? WinTitle : LoseTitle;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(300, 76), UIBuild.YesFill, "UI_PopUp_GameResult_OK", popup.OnCloseButtonClicked);
        return (root, popup, body);
    }

    // The dungeon's result, won or lost: one layout, its title by the popup's name.
    private static GameObject Dungeon<T>() where T : UI_Popup_DungeonRequest_GameResult, new()
    {
        var (root, p, b) = Shell<T>(typeof(T).Name, typeof(T).Name + "_Title", 1000);
        if (p is UI_Popup_DungeonRequest_Win win) win.Text_Title = b.FindDeep("Text_Title")!.GameObject.GetComponent<UIText>();
        var v = BattleResultTemplates.ValuePlate(b, 86, "UI_PopUp_GameResult_Gold", "UI_PopUp_GameResult_EXP", "UI_PopUp_GameResult_Items", "UI_PopUp_GameResult_PlayedTime");
        (p.Text_TotalObtainedGold, p.Text_TotalObtainedEXP, p.Text_TotalObtainedItems, p.Text_TotalPlayedTime) = (v[0], v[1], v[2], v[3]);

        AnimaRow(p, b, 290);

        // The reward sections wrap their chips into rows and scroll when a long run fills more than the column.
        var items = BattleResultTemplates.ScrollingSectionColumn(b, 396, 500);
        p.scroll_Rewards = items.Parent!.GameObject.GetComponent<ScrollRect>();
        p.scrollContent_FirstClear = Section(items, "Section_FirstClear", "UI_PopUp_GameResult_FirstClear");
        p.scrollContent_Clear = Section(items, "Section_Clear", "UI_PopUp_GameResult_RetryClear");
        p.scrollContent_Monster = Section(items, "Section_Monster", "UI_ModeResult_PickedUp");
        p.scrollContent_MonsterCount = BattleResultTemplates.WrappingSection(items, "Section_Drops", "UI_PopUp_GameResult_Drops");
        p.scrollContent_Special = Section(items, "Section_Special", "UI_ModeResult_Special");

        // Close, retry and next side by side; retry and next show only when the run allows them.
        var close = b.FindDeep("Btn_Close")!.GameObject.RectTransform!;
        (close.AnchoredPosition, close.SizeDelta) = (new Vector2(-212, 52), new Vector2(200, 76));
        var retry = UIBuild.Button("Btn_Retry", b, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(200, 76), UIBuild.NeutralFill, out var retryText);
        retry.OnClick.AddPersistentListener(p.OnConfirmButtonClicked);
        var next = UIBuild.Button("Btn_Next", b, new Vector2(0.5f, 0f), new Vector2(212, 52), new Vector2(200, 76), UIBuild.NeutralFill, out var nextText);
        next.OnClick.AddPersistentListener(p.OnNextButtonClicked);
        (p.Btn_Retry, p.Btn_Next, p.Text_Retry, p.Text_Next) = (retry.GameObject, next.GameObject, retryText, nextText);
        foreach (var (text, key) in new[] { (retryText, UI_Popup_DungeonRequest_GameResult.RetryKey), (nextText, UI_Popup_DungeonRequest_GameResult.NextKey) })
        {
            text.FontSize = 24f;
            GameUtils.I2Format(text, key, 0, 0);
        }
        // The next floor's ticket as a badge over the button's top left corner: the text keeps the
        // button's whole width (a French or German label beside it fell below the letter size).
        var ticket = UIBuild.Rect("Img_NextTicket", next.Transform, new Vector2(0f, 1f), new Vector2(NextTicketSize / 2 - 6, -4), new Vector2(NextTicketSize, NextTicketSize));
        p.Img_NextTicket = ticket.AddComponent<ItemIcon>();
        retry.GameObject.SetActive(false);
        next.GameObject.SetActive(false);
        return root;
    }

    private static GameObject Raid()
    {
        var (root, p, b) = Shell<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName, "UI_Popup_RaidRequest_Lose_Title", 760);
        BossHPRow(p, b);
        var v = BattleResultTemplates.ValuePlate(b, 230, "UI_ModeResult_DayPlayedTime", "UI_ModeResult_TryCount", "UI_ModeResult_DamageDealt", "UI_ModeResult_DamageTaken");
        (p.Text_TotalPlayedTime, p.Text_TotalTryCount, p.Text_InflictedDamage, p.Text_ReceivedDamage) = (v[0], v[1], v[2], v[3]);
        // Close and retry side by side; the retry's text carries the tickets held and the tickets it costs.
        var close = b.FindDeep("Btn_Close")!.GameObject.RectTransform!;
        (close.AnchoredPosition, close.SizeDelta) = (new Vector2(-160, 52), new Vector2(290, 76));
        var retry = UIBuild.Button("Btn_RetryRaid", b, new Vector2(0.5f, 0f), new Vector2(160, 52), new Vector2(290, 76), UIBuild.NeutralFill, out var retryText);
        retry.OnClick.AddPersistentListener(p.OnConfirmButtonClicked);
        retryText.FontSize = 26f;
        GameUtils.I2Format(retryText, UI_Popup_RaidRequest_GameResult.RetryKey, 0, 0);
        (p.Btn_RetryRaid, p.Text_ConfirmButton) = (retry.GameObject, retryText);
        return root;
    }

    // The raid's win: the boss's health row, the day's totals with the run's gold and experience, today's rank and the rewards.
    private static GameObject RaidWin()
    {
        var (root, p, b) = Shell<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName, "UI_Popup_RaidRequest_Win_Title", 1000);
        BossHPRow(p, b);
        var v = BattleResultTemplates.ValuePlate(b, 230, "UI_PopUp_GameResult_Gold", "UI_PopUp_GameResult_EXP", "UI_ModeResult_DayPlayedTime", "UI_ModeResult_TryCount",
            "UI_ModeResult_DamageDealt", "UI_ModeResult_DamageTaken", "UI_ModeResult_Rank");
        (p.Text_TotalObtainedGold, p.Text_TotalObtainedEXP, p.Text_TotalPlayedTime, p.Text_TotalTryCount) = (v[0], v[1], v[2], v[3]);
        (p.Text_InflictedDamage, p.Text_ReceivedDamage, p.Text_UserRanking) = (v[4], v[5], v[6]);
        AnimaRow(p, b, 560);
        // Three open sections, or one whose chips take a second row, stand taller than the column: it scrolls.
        var items = BattleResultTemplates.ScrollingSectionColumn(b, 662, 242);
        p.scroll_Rewards = items.Parent!.GameObject.GetComponent<ScrollRect>();
        p.scrollContent_FirstClear = Section(items, "Section_FirstClear", "UI_PopUp_GameResult_FirstClear");
        p.scrollContent_Clear = Section(items, "Section_Clear", "UI_PopUp_GameResult_RetryClear");
        p.scrollContent_Monster = Section(items, "Section_Monster", "UI_ModeResult_PickedUp");
        (p.Obj_Parent, p.Obj_ItemList) = (b.GameObject, items.Parent!.GameObject);
        // The way out stays on top of a reward column that runs long.
        b.FindDeep("Btn_Close")!.SetAsLastSibling();
        return root;
    }

    // A reward section of a mode's result, its chips two to a row.
    internal static Transform Section(RectTransform column, string name, string titleKey) =>
        BattleResultTemplates.WrappingSection(column, name, titleKey, BattleResultTemplates.ModeChipSize);

    public const string BossHPThisRunKey = "UI_ModeResult_BossHP_ThisRun";

    // The boss's health before the run and after it, with the change.
    private static void BossHPRow(UI_Popup_RaidRequest_GameResult p, Transform b)
    {
        var hp = BattleResultTemplates.TopRow("BossHP", b, 86, 130);
        UIBuild.Fill(hp.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_BossHP", hp, 20, 84, 20, 6, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_ModeResult_BossHP");
        // The change under the bar is the run's own: its caption stands over it, the health left keeps the row's title.
        GameUtils.I2Format(UIBuild.Text("Text_BossHPThisRun", hp, 330, 84, 20, 6, 24f, UIBuild.TextLight, TextAnchor.MiddleRight), BossHPThisRunKey);
        p.Slider_RaidBossBeforeHP = Bar(hp, "Slider_RaidBossBeforeHP", 20, 46, 20, 54, BossHPBefore);
        p.Slider_RaidBossCurrentHP = Bar(hp, "Slider_RaidBossCurrentHP", 20, 46, 20, 54, BossHPNow, back: false);
        p.Text_RaidBossHPRemained = UIBuild.Text("Text_RaidBossHPRemained", hp, 20, 6, 330, 90, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        p.Text_RaidBossHPMinused = UIBuild.Text("Text_RaidBossHPMinused", hp, 330, 6, 20, 90, 24f, new Color(255, 120, 100), TextAnchor.MiddleRight);
    }

    // The hero's anima level and the gauge of how far the run moved it.
    private static void AnimaRow(ModeResultPopup p, Transform b, float top)
    {
        var anima = BattleResultTemplates.TopRow("Anima", b, top, 96);
        UIBuild.Fill(anima.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        p.Text_CurrentAnimaSoul = UIBuild.Text("Text_CurrentAnimaSoul", anima, 20, 54, 300, 4, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        p.Text_ObtainedAnimaSoul = UIBuild.Text("Text_ObtainedAnimaSoul", anima, 300, 54, 20, 4, 24f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var g = BattleResultTemplates.AnimaGaugeBars(anima, 20, 32, 20, 46);
        (p.Rect_AnimaGauge, p.Slider_AnimaGauge_Base) = (g.Rect, g.Base);
        (p.Panel_AnimaGauge_Get_0, p.Fill_AnimaGauge_Get_0, p.Panel_AnimaGauge_Get_1, p.Fill_AnimaGauge_Get_1) = (g.PanelGet0, g.FillGet0, g.PanelGet1, g.FillGet1);
        (p.Panel_AnimaGauge_Bonus_0, p.Panel_AnimaGauge_Bonus_1) = (g.PanelBonus0, g.PanelBonus1);
        p.Text_AnimaGauge = UIBuild.Text("Text_AnimaGauge", anima, 20, 2, 20, 66, 26f, UIBuild.TextLight);
    }

    // The match's result: rank, rating and the run's values; the win adds the rank's rewards, the lose the spectate button.
    // Close and the match ranking side by side along the bottom.
    private static GameObject BattleRoyal<T>() where T : UI_PopUp_BattleRoyalRequest_GameResult, new()
    {
        var win = typeof(T) == typeof(UI_PopUp_BattleRoyalRequest_Win);
        var name = win ? UI_PopUp_BattleRoyalRequest_Win.PopupName : UI_PopUp_BattleRoyalRequest_Lose.PopupName;
        var (root, p, b) = Shell<T>(name, name + "_Title", win ? 660 + UI_PopUp_BattleRoyalRequest_GameResult.RewardsHeight : 660);
        var v = BattleResultTemplates.ValuePlate(b, 86, "UI_ModeResult_Rank", "UI_ModeResult_Rating", "UI_ModeResult_Survival", "UI_ModeResult_Kills",
            "UI_ModeResult_Assists", "UI_ModeResult_DamageDealt", "UI_ModeResult_DamageTaken", "UI_ModeResult_Heal");
        (p.Text_UserRanking, p.Text_UserRating, p.Text_TotalSurvivalTime, p.Text_TotalKillCount) = (v[0], v[1], v[2], v[3]);
        (p.Text_TotalAssistCount, p.Text_InflictedDamage, p.Text_ReceivedDamage, p.Text_RecoveryAmount) = (v[4], v[5], v[6], v[7]);
        var close = b.FindDeep("Btn_Close")!.GameObject.RectTransform!;
        (close.AnchoredPosition, close.SizeDelta) = (new Vector2(-160, 52), new Vector2(290, 76));
        UIBuild.KeyButton("Btn_Ranking", b, new Vector2(0.5f, 0f), new Vector2(160, 52), new Vector2(290, 76), UIBuild.NeutralFill, "UI_ModeResult_Ranking", p.OnRankingButtonClicked);
        if (p is UI_PopUp_BattleRoyalRequest_Lose lose)
        {
            var spectate = UIBuild.Button("Btn_Spectate", b, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(300, 70), UIBuild.NeutralFill, out var label);
            GameUtils.I2Format(label, "UI_ModeResult_Spectate");
            spectate.OnClick.AddPersistentListener(lose.OnSpectateButtonClicked);
            spectate.GameObject.SetActive(false);
            lose.Obj_SpectateButton = spectate.GameObject;
        }
        else
        {
            // The rank's rewards two to a row, like the other modes' (long names such as "Dungeon-Schnellticket ×12"
            // shrank on a three-to-a-row chip); two rows show, more scroll.
            var items = BattleResultTemplates.ScrollingSectionColumn(b, 470, UI_PopUp_BattleRoyalRequest_GameResult.RewardsColumnHeight);
            p.scroll_Rewards = items.Parent!.GameObject.GetComponent<ScrollRect>();
            p.scrollContent = Section(items, "Section_Rewards", "UI_ModeResult_RankRewards");
            p.Panel_Body = b.Parent!.GameObject.RectTransform; // the framed panel round the body
        }
        return root;
    }

    // A read-only bar: a slider whose fill spans its share of the area.
    private static Slider Bar(RectTransform parent, string name, float left, float bottom, float right, float top, Color fill, bool back = true)
    {
        var area = UIBuild.Inset(name, parent, left, bottom, right, top);
        if (back) UIBuild.Fill(area, BattleResultTemplates.GaugeBack, Sprite.RoundedRect(8)).RaycastTarget = false;
        var slider = area.AddComponent<Slider>();
        slider.Interactable = false;
        var f = UIBuild.Inset("Fill", area.Transform, 0, 0, 0, 0);
        UIBuild.Fill(f, fill, Sprite.RoundedRect(8)).RaycastTarget = false;
        slider.FillRect = f.RectTransform;
        return slider;
    }
}
