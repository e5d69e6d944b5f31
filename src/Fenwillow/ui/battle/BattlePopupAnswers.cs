using System.Globalization;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The screens' answers to what the battle asks of its popups and the lobby's screens after it
/// (the resurrection offer, the characters' choices, the info toasts of the stage flow, the battle
/// royal's strip and its lose result, the inventory's redraw, the dungeon's screen at the run's
/// floor, and the way back to the lobby: its main button, the interface hidden, the pauses hidden
/// and the lobby shown, an entry's list stopped): each opens or fills its screen through the popup
/// manager, the interface hub or the lobby, and answers nothing while none is there. Hooked from the start, as the battle interface's answers are, so a headless
/// battle asks as a drawn one does.
/// </summary>
public static class BattlePopupAnswers
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheBattle()
    {
        StageManager.ResurrectionRequested.Hook(OfferResurrection);
        StageManager.DifficultyOpenedToastRequested.Hook(static opened => Toast?.Show(StageManager.DifficultyOpenedToastKey, 1f,
            opened.Chapter.ToString(CultureInfo.InvariantCulture), GameUtils.I2Format(LobbyChapters.DifficultyKey(opened.Difficulty))));
        StageManager.TowerFloorArmToastRequested.Hook(static () => Toast?.Show_Duration(StageManager.TowerFloorArmToastKey, 1f, 0.2f, 1f, null));
        EncounterNPC.ChoiceRequested.Hook(OpenChoice);
        EncounterNPC.ShownChoiceAwaited.Hook(AwaitShownChoice);
        PlayerManager.BattleRoyalStripShown.Hook(ShowBattleRoyalStrip);
        PlayerManager.BattleRoyalSpectateRequested.Hook(SpectateBattleRoyal);
        Ostrel.Status.InventoryContentChanged.Hook(static () => UIPopUpManager.Instance?.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)?.SetViewContentUpdate());
        InGame.LobbyMainButtonPressed.Hook(static () => MainMenu.Instance?.ui_Footer?.OnMainButtonClicked());
        InGame.InterfaceHidden.Hook(static () =>
        {
            if (OutGame.Instance is { } outGame) outGame.GameObject.SetActive(false);
        });
        InGame.LobbyReturned.Hook(static () =>
        {
            UI_Pause.HideAllPause();
            MainMenu.Instance?.ShowMainMenu();
        });
        InGame.BattleStartAbandoned.Hook(static first =>
        {
            if (MainMenu.Instance is not { } menu) return false;
            first();
            menu.AbandonBattleStartList();
            return true;
        });
        GameResultManager.DungeonScreenShown.Hook(static shown => DungeonScreenAt(shown.Screen, shown.Dungeon, shown.Floor));
    }

    private static UI_Level_Open_Info? Toast => UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);

    private static bool OfferResurrection((Action Close, bool WithAd) offer)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ResurrectionRequest>(StageManager.ResurrectionPopupName) is not { } popup) return false;
        popup.SetView(offer.Close, offer.WithAd);
        return true;
    }

    // The character's choice opens (the bingo boards with the picks of their count).
    private static bool OpenChoice((string Popup, int? BoardPicks, Action Done) ask)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SelectShot>(ask.Popup) is not { } choice) return false;
        if (choice is UI_Popup_SelectShot_BinGo bingo && ask.BoardPicks is { } picks) bingo.SetView(picks, ask.Done);
        else choice.SetView(ask.Done);
        return true;
    }

    // The first shot choice on screen, in the characters' order, calls back when it completes too.
    private static bool AwaitShownChoice(Action completed)
    {
        if (UIPopUpManager.Instance is not { } popups) return false;
        foreach (var name in EncounterNPC.ChoicePopups)
        {
            if (!popups.CheckIsView(name)) continue;
            if (popups.Get<UI_Popup_SelectShot>(name) is not { } open) return false;
            open.OnComplete += completed;
            return true;
        }
        return false;
    }

    private static bool ShowBattleRoyalStrip((float Gauge, (int Alive, int Most)? Remaining) shown)
    {
        if (OutGame.Instance is not { } outGame) return false;
        var strip = outGame.ui_Top?.uI_Top_StageInfo;
        strip?.UpdateGauge?.Invoke(shown.Gauge);
        if (shown.Remaining is { } r)
            strip?.SetRightNotice_Localize("UI_BattleRoyal_RemainPlayerAmount", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", r.Alive, r.Most));
        return true;
    }

    private static void SpectateBattleRoyal((bool Spectating, Data_InGameResult? Run, Action Leave) over)
    {
        var popups = UIPopUpManager.Instance;
        if (!over.Spectating && (popups is null || !popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName))) return;
        popups?.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)?.SetView_Spectate(over.Run, over.Leave);
    }

    // The dungeon screen set up at the run's floor once it shows.
    private static void DungeonScreenAt(GameObject screen, GameDefine.DungeonType dungeon, int floor)
    {
        if (screen.GetComponent<UI_Dungeon>() is not { } view) return;
        view.Reset_Floors();
        view.Init_Buttons(false);
        view.SetViewAndJumpTo(dungeon, floor);
    }
}
