using System.Globalization;
using Fenwillow.Engine;

using static Fenwillow.TutorialManager;

namespace Fenwillow;

/// <summary>
/// The guided clicks past the bag tutorials: supporters, the dungeon, transcendence, rebirth, the
/// box tutorials (one box each, all one pattern) and the potions. Like the earlier steps they find
/// their control by its bound name and leave the rest to <see cref="SetUpClickStep"/>.
/// </summary>
public sealed partial class TutorialGuide
{
    /// <summary>A box tutorial's four steps and the way back to the world tab.</summary>
    private static string[] BoxSteps(int tutorial) => [StepId(tutorial, 0), StepId(tutorial, 1), StepId(tutorial, 2), StepId(tutorial, 3), MainButtonStep];

    public void ClickToInducement_Tutorial_028(TutorialActionData data) => BoxTutorialStep(28, data);
    public void ClickToInducement_Tutorial_030(TutorialActionData data) => BoxTutorialStep(30, data);
    public void ClickToInducement_Tutorial_032(TutorialActionData data) => BoxTutorialStep(32, data);
    public void ClickToInducement_Tutorial_034(TutorialActionData data) => BoxTutorialStep(34, data);
    public void ClickToInducement_Tutorial_036(TutorialActionData data) => BoxTutorialStep(36, data);
    public void ClickToInducement_Tutorial_038(TutorialActionData data) => BoxTutorialStep(38, data);
    public void ClickToInducement_Tutorial_040(TutorialActionData data) => BoxTutorialStep(40, data);
    public void ClickToInducement_Tutorial_042(TutorialActionData data) => BoxTutorialStep(42, data);
    public void ClickToInducement_Tutorial_044(TutorialActionData data) => BoxTutorialStep(44, data);

    /// <summary>
    /// A box tutorial: its box handed out and the tutorial and the one before it recorded (before
    /// anything can fail), then the bag, its etc tab, the box's cell and its use button.
    /// </summary>
    private void BoxTutorialStep(int tutorial, TutorialActionData data)
    {
        var step = data.Arg(0);
        var box = RandomBoxOf(tutorial);
        if (step == StepId(tutorial, 0))
            InventoryButtonStep(step, new Gift(BoxGift(tutorial), () => _tutorial.GrantStepGift(TypeOf(tutorial), BoxGift(tutorial))));
        else if (step == StepId(tutorial, 1))
        {
            var bag = OpenView<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
            SetUpClickStep(step, Under(bag.GameObject, "Btn_Tab_Etc"), bag.OnInventoryTabButtonClicked_5, FingerUpright);
        }
        else if (step == StepId(tutorial, 2))
        {
            var bag = OpenView<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
            bag.JumpScrollByItemKey(box);
            var cell = bag.GetInventoryItemUIByItemKey(box) ?? throw new InvalidOperationException("the bag shows no " + box);
            SetUpClickStep(step, cell.GameObject, cell.OnItemClicked, FingerUpright);
        }
        else if (step == StepId(tutorial, 3))
        {
            var description = OpenView<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName);
            var use = Under(description.GameObject, "Button_Use");
            // A box that opens one or many at a time shows its open-one button in place of the single use.
            if (!use.ActiveInHierarchy) SetUpClickStep(step, Under(description.GameObject, "Button_UseOnce"), description.Click_UseOnce, FingerUpright);
            else SetUpClickStep(step, use, description.Click_Button_Use, FingerUpright);
        }
        else if (step == MainButtonStep) MainButton();
    }

    /// <summary>
    /// Supporters: a card handed out, the character screen (on its bag tab), its supporter tab, the
    /// card, its join button and the first party slot.
    /// </summary>
    public void ClickToInducement_Tutorial_020(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_020_0":
                CharacterButtonStep(step, new Gift(SupporterGift, () => _tutorial.GrantStepGift(TutorialType.Tutorial_020, SupporterGift)), finishOnFailedRefit: false);
                break;
            case "Tutorial_020_1":
                var character = OpenView<UI_Character>(UI_Character.PopupName);
                SetUpClickStep(step, Under(character.GameObject, "Btn_Supporter"), character.OnSupporterButtonClicked, FingerUpright);
                break;
            case "Tutorial_020_2":
                var supporters = OpenView<UI_Character_Supporter>(UI_Character_Supporter.PopupName);
                supporters.SetView();
                var card = supporters.GetSupporterItemUIByItemKey(TutorialSupporter) ?? throw new InvalidOperationException("the supporter list shows no " + TutorialSupporter);
                SetUpClickStep(step, card.GameObject, card.OnItemClickedForTutorial, FingerUpright);
                break;
            case "Tutorial_020_3":
                var tab = OpenView<UI_Character_Supporter>(UI_Character_Supporter.PopupName);
                SetUpClickStep(step, Under(tab.GameObject, "Btn_Join"), tab.OnJoinButtonClicked, FingerUpright);
                break;
            case "Tutorial_020_4":
                var party = OpenView<UI_Character_Supporter>(UI_Character_Supporter.PopupName);
                SetUpClickStep(step, Under(party.GameObject, "Slot0"), party.OnPartySlotClicked_0, FingerUpright);
                break;
            case MainButtonStep:
                MainButton();
                break;
        }
    }

    /// <summary>How long the dungeon tutorial waits for the world screen its first tap asked for (the map pictures are fetched first).</summary>
    public const int WorldScreenWaitFrames = 600;

    /// <summary>
    /// The dungeon: back to the world tab and the lobby's world entry, which opens the world screen
    /// (the mode selection, once its map pictures are there), its dungeon entry, the fire dungeon
    /// and its first floor's entrance.
    /// </summary>
    public void ClickToInducement_Tutorial_022(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_022_0":
                Footer().OnMainButtonClicked();
                var entry = MainMenu.Instance?.ui_worldButton ?? throw new InvalidOperationException("the lobby has no world entry");
                SetUpClickStep(step, entry.GameObject, entry.OnClickWorldButton, FingerUpright);
                break;
            case "Tutorial_022_1":
                WhenReady(step, () => ViewOrNull<UI_PopUp_World>(UI_PopUp_World.PopupName) != null, () =>
                {
                    var world = OpenView<UI_PopUp_World>(UI_PopUp_World.PopupName);
                    SetUpClickStep(step, Under(world.GameObject, WorldModesTemplate.DungeonTutorialName), world.Click_DungeonMode, FingerUpright);
                }, WorldScreenWaitFrames);
                break;
            case "Tutorial_022_2":
                var dungeon = OpenView<UI_Dungeon>(UI_Dungeon.PopupName);
                SetUpClickStep(step, Under(dungeon.GameObject, "Btn_Fire"), dungeon.OnFireDungeonButtonClicked, FingerUpright);
                break;
            case "Tutorial_022_3":
                var floors = OpenView<UI_Dungeon>(UI_Dungeon.PopupName);
                var floor = Under(floors.GameObject, "UI_DungeonItem_Floor_1");
                var cell = floor.GetComponent<UI_DungeonItem_Floor>() ?? throw new InvalidOperationException("the first floor has no floor cell");
                // The entrance may start the battle at once, which ends any tutorial before its
                // script's end could record it: the guide is recorded done by its last tap.
                SetUpClickStep(step, Under(floor, "Btn_Entrance"), () =>
                {
                    _tutorial.RecordGroupDone(TutorialType.Tutorial_022);
                    cell.OnEntranceButtonClicked();
                }, FingerUpright);
                break;
        }
    }

    /// <summary>Transcendence: the growth menu, the stones for one try handed out, its transcend entry and yes to the request.</summary>
    public void ClickToInducement_Tutorial_024(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_024_0":
                Footer().OnMainButtonClicked();
                GrowthButtonStep(step, fitNow: true);
                break;
            case "Tutorial_024_1":
                _tutorial.GrantStepGift(TutorialType.Tutorial_024, TranscendGift);
                GrowthEntryStep(step, GrowthTemplates.EntryObjectPrefix + "Hero_Transcend", g => g.Click_HeroTranscendButton, g => g.CheckEnable_Hero_Transcend());
                ShowGift(TranscendGift);
                break;
            case "Tutorial_024_2":
                var request = OpenView<UI_PopUp_TranscendRequest>(UI_PopUp_TranscendRequest.PopupName);
                SetUpClickStep(step, Under(request.GameObject, "Btn_Yes"), request.OnConfirmButtonClicked, FingerUpright);
                break;
        }
    }

    /// <summary>How far a step of the rebirth tutorial got, for the crash reporter.</summary>
    public const string Tutorial026StepKey = "ClickToInducement_Tutorial_026 step";

    private static void Trail026(int value) => UICrashReport.SetCustomKey(Tutorial026StepKey, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Rebirth: the growth menu and its rebirth entry, whose tap only moves the script on. It tells
    /// the crash reporter how far each step got; a step that fails is logged, reported and passed
    /// over (left where it failed, the tutorial would wait with nothing on the screen to press).
    /// </summary>
    public void ClickToInducement_Tutorial_026(TutorialActionData data)
    {
        var step = data.Arg(0);
        Trail026(0);
        try
        {
            switch (step)
            {
                case "Tutorial_026_0":
                    var footer = Footer();
                    footer.OnMainButtonClicked();
                    var growth = Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Growth");
                    if (SetUpClickStep(step, growth, footer.OnGrowthButtonClicked, FingerTurned, Refit026(step, 8), reached: stage =>
                        {
                            switch (stage)
                            {
                                case ClickStepStage.TalkHidden: Trail026(1); Trail026(2); break;
                                case ClickStepStage.RelayTaken: Trail026(3); break;
                                case ClickStepStage.Labelled: Trail026(4); break;
                                case ClickStepStage.Bound: Trail026(5); break;
                                case ClickStepStage.CompletedWithoutTap: Trail026(6); break;
                                case ClickStepStage.FingerPosed: Trail026(7); break;
                            }
                        }) == null) return;
                    break;
                case "Tutorial_026_1":
                    UIPopUpManager.Instance?.Hide(TalkPopupName);
                    Trail026(9);
                    var menu = OpenView<UI_Popup_Growth>(UI_Popup_Growth.PopupName);
                    Trail026(10);
                    var rebirth = Under(menu.GameObject, GrowthTemplates.EntryObjectPrefix + "Hero_Rebirth");
                    Trail026(11);
                    // The entry's own check runs once the overlay stands, before the finger is posed.
                    SetUpClickStep(step, rebirth, menu.Click_HeroRebirthButton, FingerTurned, Refit026(step, 17), fitNow: false, reached: stage =>
                    {
                        switch (stage)
                        {
                            case ClickStepStage.RelayTaken: Trail026(12); break;
                            case ClickStepStage.Bound: Trail026(13); break;
                            case ClickStepStage.OverlayShown:
                                Trail026(14);
                                menu.CheckEnable_Hero_Rebirth();
                                Trail026(15);
                                break;
                            case ClickStepStage.FingerPosed: Trail026(16); break;
                        }
                    });
                    break;
                default:
                    return;
            }
            Trail026(18);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameUtils.LogException(ex);
            PassOver(step ?? "", ex);
        }
    }

    private static Action<Tutorial_ForceTouch> Refit026(string step, int value) => o =>
    {
        o.FindTutorialObj_Tag(step);
        Trail026(value);
    };

    /// <summary>Potions: ten handed out, then the bag on its etc tab and auto-equip, which puts them in the potion slots.</summary>
    public void ClickToInducement_Tutorial_046(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_046_0":
                InventoryButtonStep(step, new Gift(PotionGift, () => _tutorial.GrantStepGift(TutorialType.Tutorial_046, PotionGift)), finishOnFailedRefit: true);
                break;
            case "Tutorial_046_1":
                OpenView<UI_Character_Inventory>(UI_Character_Inventory.PopupName).OnInventoryTabButtonClicked_5();
                AutoEquipStep(step, finishOnFailedRefit: true);
                break;
            case MainButtonStep:
                MainButton();
                break;
        }
    }
}
