using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

using static Fenwillow.TutorialManager;

namespace Fenwillow;

/// <summary>
/// The guided-click steps: the dispatcher offers every guided click to the per-tutorial handlers in
/// their fixed order, and each acts only on its own step ids. A step finds its screen and control by
/// the layouts' bound names and hands the rest to <see cref="SetUpClickStep"/>. A step that fails
/// (its screen not open, its control missing) is logged, reported and passed over, so the script
/// always goes on.
/// </summary>
public sealed partial class TutorialGuide
{
    public const string MainButtonStep = "Tutorial_MainBT";

    /// <summary>The finger's turn when it points down at a footer or menu entry; upright is 0.</summary>
    public const float FingerTurned = 125f;

    public const float FingerUpright = 0f;

    /// <summary>The step ids each handler knows, in the order the dispatcher offers a guided click.</summary>
    private static readonly (string[] Steps, Action<TutorialGuide, TutorialActionData> Handler)[] StepHandlers =
    [
        (["Tutorial_003_0", "Tutorial_003_1", "Tutorial_003_2", "Tutorial_003_3", MainButtonStep], (t, d) => t.ClickToInducement_Tutorial_003(d)),
        (["Tutorial_005_0", "Tutorial_005_1", "Tutorial_005_2", MainButtonStep], (t, d) => t.ClickToInducement_Tutorial_005(d)),
        (["Tutorial_008_0", "Tutorial_008_1", "Tutorial_008_2", "Tutorial_008_3", "Tutorial_008_4", "Tutorial_008_5"], (t, d) => t.ClickToInducement_Tutorial_008(d)),
        (["Tutorial_010_0", "Tutorial_010_1", MainButtonStep], (t, d) => t.ClickToInducement_Tutorial_010(d)),
        (BoxSteps(12), (t, d) => t.ClickToInducement_Tutorial_012(d)),
        (["Tutorial_014_0", "Tutorial_014_1", "Tutorial_014_2", "Tutorial_014_3", "Tutorial_014_4", "Tutorial_014_5", "Tutorial_014_6"],
            (t, d) => t.ClickToInducement_Tutorial_014(d)),
        (["Tutorial_016_0", "Tutorial_016_1", "Tutorial_016_2", "Tutorial_016_3", "Tutorial_016_4", "Tutorial_016_5", "Tutorial_016_6", "Tutorial_016_7"],
            (t, d) => t.ClickToInducement_Tutorial_016(d)),
        (["Tutorial_018_0", "Tutorial_018_1", "Tutorial_018_2", "Tutorial_018_3", "Tutorial_018_4"], (t, d) => t.ClickToInducement_Tutorial_018(d)),
        (["Tutorial_020_0", "Tutorial_020_1", "Tutorial_020_2", "Tutorial_020_3", "Tutorial_020_4", MainButtonStep], (t, d) => t.ClickToInducement_Tutorial_020(d)),
        (["Tutorial_022_0", "Tutorial_022_1", "Tutorial_022_2", "Tutorial_022_3"], (t, d) => t.ClickToInducement_Tutorial_022(d)),
        (["Tutorial_024_0", "Tutorial_024_1", "Tutorial_024_2"], (t, d) => t.ClickToInducement_Tutorial_024(d)),
        (["Tutorial_026_0", "Tutorial_026_1"], (t, d) => t.ClickToInducement_Tutorial_026(d)),
        (BoxSteps(28), (t, d) => t.ClickToInducement_Tutorial_028(d)),
        (BoxSteps(30), (t, d) => t.ClickToInducement_Tutorial_030(d)),
        (BoxSteps(32), (t, d) => t.ClickToInducement_Tutorial_032(d)),
        (BoxSteps(34), (t, d) => t.ClickToInducement_Tutorial_034(d)),
        (BoxSteps(36), (t, d) => t.ClickToInducement_Tutorial_036(d)),
        (BoxSteps(38), (t, d) => t.ClickToInducement_Tutorial_038(d)),
        (BoxSteps(40), (t, d) => t.ClickToInducement_Tutorial_040(d)),
        (BoxSteps(42), (t, d) => t.ClickToInducement_Tutorial_042(d)),
        (BoxSteps(44), (t, d) => t.ClickToInducement_Tutorial_044(d)),
        (["Tutorial_046_0", "Tutorial_046_1", MainButtonStep], (t, d) => t.ClickToInducement_Tutorial_046(d)),
    ];

    /// <summary>Whether the footer step was set up in this dispatch: several handlers know it, one set-up serves.</summary>
    private bool _mainButtonSetUp;

    /// <summary>Whether some handler knows the step id.</summary>
    public static bool IsKnownStep(string step) => StepHandlers.Any(h => h.Steps.Contains(step, StringComparer.Ordinal));

    /// <summary>
    /// A guided click. An error a handler does not catch ends the dispatch and the step is passed
    /// over; an id no handler knows is passed over as well (a script data error), so it never stalls.
    /// </summary>
    public void Action_ClickToInducement(TutorialActionData data)
    {
        var step = data.Arg(0);
        if (string.IsNullOrEmpty(step))
        {
            GameUtils.Error("Action data is Null.");
            UICrashReport.Log("ActionData is Null.");
            _tutorial.NextTutorialAction();
            return;
        }
        // An id no handler knows is still offered to every handler (each leaves it alone; the stone
        // tutorial's trail starts again at zero), then passed over.
        var known = IsKnownStep(step);
        _mainButtonSetUp = false;
        foreach (var (_, handler) in StepHandlers)
        {
            try
            {
                handler(this, data);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
            {
                GameUtils.LogException(ex);
                GameUtils.Error(StepFailedLine);
                PassOver(step, ex);
                return;
            }
        }
        if (known) return;
        GameUtils.Error("TutorialManager / no screen knows the step " + step + "; it is passed over");
        UICrashReport.SetCustomKey("Tutorial unknown step", step);
        _tutorial.NextTutorialAction();
    }

    /// <summary>The line the dispatch writes when a step fails under it and is passed over.</summary>
    public const string StepFailedLine = "예외처리 : 튜토리얼 액션중 오류 -> 그냥 다음으로 넘김";

    private void PassOver(string step, Exception ex)
    {
        GameUtils.Error("TutorialManager / the step " + step + " failed: " + ex.Message + "; it is passed over");
        UICrashReport.SetCustomKey("ActionData", step);
        UICrashReport.RecordException(ex);
        _tutorial.NextTutorialAction();
    }

    /// <summary>The town: the growth menu, its town entry, a building's upgrade and coins. Catches its own errors.</summary>
    public void ClickToInducement_Tutorial_003(TutorialActionData data)
    {
        var step = data.Arg(0);
        try
        {
            switch (step)
            {
                case "Tutorial_003_0":
                    Footer().OnMainButtonClicked();
                    GrowthButtonStep(step, fitNow: false);
                    break;
                case "Tutorial_003_1":
                    GrowthEntryStep(step, "UI_Popup_Growth_Item_City_Town", g => g.Click_CityTownButton, g => g.CheckEnable_City_Town(), refreshFirst: true);
                    break;
                case "Tutorial_003_2":
                    var upgradeCell = FirstTownCell();
                    // A level the player cannot pay would open the not-enough-gold question under the
                    // next step's hand, whose mask keeps the question's buttons from the player.
                    if (Core.Instance?.CityCanUpgrade(upgradeCell.index, 1) != true)
                    {
                        GameUtils.Log("TutorialManager / the town's first building cannot take a level now; " + step + " is passed over");
                        _tutorial.NextTutorialAction();
                        break;
                    }
                    SetUpClickStep(step, Under(upgradeCell.GameObject, "Button_Upgrade"), upgradeCell.UpgradePlus1, FingerUpright);
                    break;
                case "Tutorial_003_3":
                    var coinCell = FirstTownCell();
                    SetUpClickStep(step, Under(coinCell.GameObject, "Button_CollectCoin"), coinCell.CollectCoin, FingerUpright);
                    break;
                case MainButtonStep:
                    MainButton();
                    break;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            PassOver(step ?? "", ex);
        }
    }

    /// <summary>The town's first building, its list jumped back to the start.</summary>
    private static UI_City_Item FirstTownCell()
    {
        var list = OpenView<UI_City_Town>(UI_City_Town.PopupName).GetScrollView() ?? throw new InvalidOperationException("the town has no building list");
        list.JumpToDataIndex(0);
        return list.GetCellViewAtDataIndex(0) as UI_City_Item ?? throw new InvalidOperationException("the town's first building is not shown");
    }

    /// <summary>The hero's stats: the growth menu, its hero entry, the first stat's upgrade.</summary>
    public void ClickToInducement_Tutorial_005(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_005_0":
                Footer().OnMainButtonClicked();
                GrowthButtonStep(step, fitNow: true);
                break;
            case "Tutorial_005_1":
                GrowthEntryStep(step, "UI_Popup_Growth_Item_Hero_Status", g => g.Click_HeroStatusButton, g => g.CheckEnable_Hero_Status());
                break;
            case "Tutorial_005_2":
                var hero = OpenView<UI_Character_Hero>(UI_Character_Hero.PopupName);
                var list = hero.GetUI_Character_HeroStatus()?.scroller ?? throw new InvalidOperationException("the hero screen has no stat list");
                list.JumpToDataIndex(0);
                var cell = list.GetCellViewAtDataIndex(0) ?? throw new InvalidOperationException("the first stat row is not shown");
                var stat = cell.GetComponent<Item_CharacterStats>() ?? throw new InvalidOperationException("the first stat row has no stat");
                // As in the town: a raise the player cannot pay (a new player may reach this with
                // less gold than the first level costs) would open its question under the hand.
                if (!stat.CheckCanBuyItem(1))
                {
                    GameUtils.Log("TutorialManager / the first stat cannot be raised now; " + step + " is passed over");
                    _tutorial.NextTutorialAction();
                    break;
                }
                SetUpClickStep(step, Under(cell.GameObject, "Button_Upgrade"), stat.UpgradeOnce, FingerUpright);
                break;
            case MainButtonStep:
                MainButton();
                break;
        }
    }

    /// <summary>The skills: the growth menu, its skill entry, closing the skill screen.</summary>
    public void ClickToInducement_Tutorial_008(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_008_0":
                Footer().OnMainButtonClicked();
                GrowthButtonStep(step, fitNow: true);
                break;
            case "Tutorial_008_1":
                GrowthEntryStep(step, "UI_Popup_Growth_Item_Skill", g => g.Click_SkillButton, g => g.CheckEnable_Skill());
                break;
            case "Tutorial_008_2":
                var upgradeCell = FirstSkillCell();
                SetUpClickStep(step, Containing(upgradeCell.GameObject, "Button_Upgrade"), upgradeCell.UpgradeOnce, FingerUpright);
                break;
            case "Tutorial_008_3":
                var setCell = FirstSkillCell();
                ActiveClickStep(step, Containing(setCell.GameObject, "Button_Set"), setCell.OnRegistButtonClicked);
                break;
            case "Tutorial_008_4":
                var row = OpenView<UI_Popup_Skill>(UI_Popup_Skill.PopupName).selectedSkillList ?? throw new InvalidOperationException("the skill screen has no skill set");
                var slot = row.GetObj_SkillSlotList().FirstOrDefault() ?? throw new InvalidOperationException("the skill set has no slot");
                ActiveClickStep(step, Under(slot.GameObject, "Button_Add"), slot.OnAddButtonClicked);
                break;
            case "Tutorial_008_5":
                var skills = OpenView<UI_Popup_Skill>(UI_Popup_Skill.PopupName);
                SetUpClickStep(step, Under(skills.GameObject, "Btn_Close"), skills.OnCloseButtonClicked, FingerUpright);
                break;
        }
    }

    /// <summary>The skill list's first cell, the list scrolled back to its start.</summary>
    private static Item_Skill FirstSkillCell()
    {
        var list = OpenView<UI_Popup_Skill>(UI_Popup_Skill.PopupName).skillScroller ?? throw new InvalidOperationException("the skill screen has no skill list");
        if (list.GetNumberOfCells() == 0) throw new InvalidOperationException("the skill list is empty");
        if (list.content?.Parent?.GameObject.GetComponent<ScrollRect>() is { } scroller) scroller.SetOffset(Vector2.Zero);
        return list.GetCellView(0);
    }

    /// <summary>A step on a button the screen may not offer now (the skill already placed): a hidden one is passed over at once.</summary>
    private void ActiveClickStep(string step, GameObject target, Action click)
    {
        if (target.ActiveInHierarchy)
        {
            SetUpClickStep(step, target, click, FingerUpright);
            return;
        }
        UIPopUpManager.Instance?.Hide(TalkPopupName);
        GameUtils.Log("TutorialManager / the step " + step + " finds its button hidden; it is passed over");
        _tutorial.NextTutorialAction();
    }

    /// <summary>Automatic equipping: the character screen on its inventory tab, the auto-equip button.</summary>
    public void ClickToInducement_Tutorial_010(TutorialActionData data)
    {
        var step = data.Arg(0);
        switch (step)
        {
            case "Tutorial_010_0":
                CharacterButtonStep(step);
                break;
            case "Tutorial_010_1":
                AutoEquipStep(step, finishOnFailedRefit: true);
                break;
            case MainButtonStep:
                MainButton();
                break;
        }
    }

    /// <summary>Random boxes: one is handed out, then the bag's etc tab, the box's cell and its use button.</summary>
    public void ClickToInducement_Tutorial_012(TutorialActionData data) => BoxTutorialStep(12, data);

    /// <summary>
    /// Reinforcing: the bag, auto-equip, the worn weapon's cell, its reinforce button, yes to the
    /// worn-item warning (the stones and gold for one try are handed out once the hole is over it),
    /// the reinforce popup's button and the success popup's confirm.
    /// </summary>
    public void ClickToInducement_Tutorial_014(TutorialActionData data)
    {
        var step = data.Arg(0);
        if (WornWeaponStep(14, step, "Button_Reinforce", worn => worn.Click_ReinforceButton)) return;
        switch (step)
        {
            case "Tutorial_014_4":
                if (WarningYesStep(step) == null) break;
                _tutorial.AddStepCurrencies(TutorialType.Tutorial_014, ReinforceGift);
                ShowGift(ReinforceGift);
                break;
            case "Tutorial_014_5":
                var reinforce = OpenView<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName);
                SetUpClickStep(step, Under(reinforce.GameObject, "Button_Reinforce"), () => reinforce.Click_StatButton(), FingerUpright);
                break;
            case "Tutorial_014_6":
                // The attempt's effect fills the screen until the player closes it, and that close is the
                // player's one confirmation: the step takes a success popup only when one is open (no
                // screen opens it), and is otherwise passed over.
                WhenReady(step, NoFullScreenEffect, () =>
                {
                    if (ViewOrNull<UI_Popup_Inventory_Reinforce_Success>(UI_Popup_Inventory_Reinforce_Success.PopupName) is { } success)
                    {
                        SetUpClickStep(step, Under(success.GameObject, "Btn_Confirm"), success.Click_CloseButton, FingerUpright);
                        return;
                    }
                    if (UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName)?.LastResult?.result
                        != Ostrel.InventoryReinforceResultData.Result.Success)
                        throw new InvalidOperationException("the last reinforcement did not succeed");
                    GameUtils.Log("TutorialManager / " + step + ": the reinforce effect's close confirmed the success");
                    _tutorial.NextTutorialAction();
                });
                break;
        }
    }

    /// <summary>Whether no full-screen effect is up (while one is, the popups are switched off).</summary>
    private static bool NoFullScreenEffect() => UIEffectManager.Instance is not { IsViewPopUps: true };

    /// <summary>How far a step of the magic-stone tutorial got, for the crash reporter.</summary>
    public const string Tutorial016StepKey = "ClickToInducement_Tutorial_016 step";

    private static void Trail016(int value) => UICrashReport.SetCustomKey(Tutorial016StepKey, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Magic stones: the bag, auto-equip, the worn weapon's cell and its stone button, the second
    /// slot's attach (a stone and the gold for it are handed out once the hole is over it), a stone
    /// of the list, the question's OK and the completion's confirm. It tells the
    /// crash reporter how far each step got; a step that fails is logged, reported and passed over
    /// (left where it failed, the tutorial would wait for good with nothing on the screen to press).
    /// </summary>
    public void ClickToInducement_Tutorial_016(TutorialActionData data)
    {
        var step = data.Arg(0);
        Trail016(0);
        try
        {
            switch (step)
            {
                case "Tutorial_016_0":
                    Trail016(1);
                    var footer = Footer();
                    footer.OnMainButtonClicked();
                    var inventoryButton = Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Inventory");
                    Trail016(2);
                    Trail016(3);
                    Trail016(SetUpClickStep(step, inventoryButton, footer.OnInventoryButtonClicked, FingerTurned, Refit016(step, 6)) == null ? 4 : 5);
                    break;
                case "Tutorial_016_1":
                    var shownBag = ViewOrNull<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
                    Trail016(7);
                    var bag = shownBag ?? throw NotOpen(UI_Character_Inventory.PopupName);
                    var auto = Under(bag.GameObject, "Button_AutoEquip");
                    Trail016(8);
                    Trail016(SetUpClickStep(step, auto, bag.OnAutoEquipButtonClicked, FingerUpright, Refit016(step, 12)) == null ? 9 : 11);
                    break;
                case "Tutorial_016_2":
                    Trail016(13);
                    var cell = WeaponCell();
                    Trail016(14);
                    Trail016(15);
                    Trail016(SetUpClickStep(step, cell.GameObject, cell.OnItemClicked, FingerUpright, Refit016(step, 19)) == null ? 16 : 18);
                    break;
                case "Tutorial_016_3":
                    var shown = ViewOrNull<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName);
                    Trail016(20);
                    var worn = EquippedDescription(shown ?? throw NotOpen(UI_Character_Inventory_Description_Equippable.PopupName));
                    Trail016(21);
                    var stones = Under(worn.GameObject, "Button_MagicalAuth");
                    OpenGuideStoneSlots();
                    Trail016(22);
                    Trail016(23);
                    if (SetUpClickStep(step, stones, worn.Click_MagicalAuthButton, FingerUpright, Refit016(step, 25)) != null) Trail016(24);
                    break;
                case "Tutorial_016_4":
                    var screen = OpenView<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName);
                    Trail016(26);
                    var container = Under(screen.GameObject, "Container");
                    Trail016(27);
                    var slot = Row<UI_Popup_Inventory_MagicalAuth_Item>(container, TutorialStoneSlot);
                    Trail016(28);
                    var attach = Under(slot.GameObject, "Button_Attach");
                    Trail016(29);
                    Trail016(30);
                    if (SetUpClickStep(step, attach, slot.Click_AttachButton, FingerUpright, Refit016(step, 32)) == null) break;
                    Trail016(31);
                    _tutorial.AddStepCurrencies(TutorialType.Tutorial_016, MagicStoneGift);
                    ShowGift(MagicStoneGift);
                    break;
                case "Tutorial_016_5":
                    var list = OpenView<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName);
                    Trail016(33);
                    var content = Under(list.GameObject, "Content");
                    Trail016(34);
                    var row = Row<UI_Popup_Inventory_MagicStone_Item>(content, content.Transform.ChildCount - 3);
                    // Scrolled through the list's own scroller, which keeps it inside its range.
                    if (content.Transform.Parent?.GameObject.GetComponent<ScrollRect>() is { } scroller) scroller.SetOffset(StoneListScroll);
                    else content.RectTransform!.AnchoredPosition = StoneListScroll;
                    Trail016(35);
                    var add = Under(row.GameObject, "Button_Add");
                    Trail016(36);
                    Trail016(37);
                    // The row's own action is looked up when tapped: the list may have been redrawn since.
                    var overlay = SetUpClickStep(step, add, () =>
                    {
                        row.GameObject.GetComponent<UI_Popup_Inventory_MagicStone_Item>()?.Button_AttachButton();
                        Trail016(38);
                    }, FingerUpright, Refit016(step, 41));
                    if (overlay == null) Trail016(40);
                    else Trail016(39);
                    break;
                case "Tutorial_016_6":
                    var start = OpenView<UI_Popup_Inventory_MagicalAuth_Start>(UI_Popup_Inventory_MagicalAuth_Start.PopupName);
                    Trail016(42);
                    var ok = Under(start.GameObject, "Btn_OK");
                    Trail016(43);
                    Trail016(44);
                    Trail016(SetUpClickStep(step, ok, start.Click_OkButton, FingerUpright, Refit016(step, 47)) == null ? 45 : 46);
                    break;
                case "Tutorial_016_7":
                    // The stone's effect fills the screen until the player closes it; the completion opens after it.
                    WhenReady(step, NoFullScreenEffect, () =>
                    {
                        UIPopUpManager.Instance?.Hide(TalkPopupName);
                        Trail016(48);
                        var complete = ViewOrNull<UI_Popup_Inventory_MagicalAuth_Complete>(UI_Popup_Inventory_MagicalAuth_Complete.PopupName)
                            ?? UI_Popup_Inventory_MagicalAuth_Complete.ShowFor(ViewOrNull<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName)?._item, TutorialStoneSlot)
                            ?? throw NotOpen(UI_Popup_Inventory_MagicalAuth_Complete.PopupName);
                        Trail016(49);
                        var confirm = Under(complete.GameObject, "Btn_Confirm");
                        Trail016(50);
                        Trail016(51);
                        if (SetUpClickStep(step, confirm, complete.Click_CloseButton, FingerUpright, Refit016(step, 53)) == null) Trail016(52);
                    });
                    break;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            GameUtils.LogException(ex);
            PassOver(step ?? "", ex);
        }
    }

    /// <summary>How far the stone list is scrolled down so the pointed-at row sits clear of the list's foot.</summary>
    public static readonly Vector2 StoneListScroll = new(0, 170);

    /// <summary>The row at an index of a list's content; a missing row fails the step.</summary>
    private static T Row<T>(GameObject content, int index) where T : Component =>
        (index >= 0 && index < content.Transform.ChildCount ? content.Transform.GetChild(index).GameObject.GetComponent<T>() : null)
            ?? throw new InvalidOperationException(content.Name + " has no row " + index.ToString(CultureInfo.InvariantCulture));

    private static Action<Tutorial_ForceTouch> Refit016(string step, int value) => o =>
    {
        o.FindTutorialObj_Tag(step);
        Trail016(value);
    };

    /// <summary>Composing: the bag, auto-equip, the worn weapon's cell, its compose button and yes to the worn-item warning.</summary>
    public void ClickToInducement_Tutorial_018(TutorialActionData data)
    {
        var step = data.Arg(0);
        if (WornWeaponStep(18, step, "Button_Compose", worn => worn.Click_ComposeButton)) return;
        if (step == "Tutorial_018_4") WarningYesStep(step);
    }

    /// <summary>
    /// The first four steps of the worn-weapon tutorials: the bag, auto-equip, the worn weapon's
    /// cell, then the worn item's own button (reinforce, compose). False for any other step.
    /// </summary>
    private bool WornWeaponStep(int tutorial, string? step, string button, Func<UI_Popup_Item_Description, Action> click)
    {
        if (step == null) return false;
        if (step == StepId(tutorial, 0)) InventoryButtonStep(step);
        else if (step == StepId(tutorial, 1)) AutoEquipStep(step);
        else if (step == StepId(tutorial, 2)) WeaponCellStep(step);
        else if (step == StepId(tutorial, 3))
        {
            var worn = EquippedDescription();
            SetUpClickStep(step, Under(worn.GameObject, button), click(worn), FingerUpright);
        }
        else return false;
        return true;
    }

    /// <summary>Yes to the worn-item warning; answers the overlay, or null when the step went on without a tap.</summary>
    private Tutorial_ForceTouch? WarningYesStep(string step)
    {
        var warning = OpenView<UI_Popup_EquippedItem_Warning>(UI_Popup_EquippedItem_Warning.PopupName);
        return SetUpClickStep(step, Under(warning.GameObject, "Btn_Yes"), warning.Click_Ok, FingerUpright);
    }

    /// <summary>The worn item's panel of the open comparison popup.</summary>
    private static UI_Popup_Item_Description EquippedDescription(UI_Character_Inventory_Description_Equippable? comparison = null)
    {
        comparison ??= OpenView<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName);
        return Under(comparison.GameObject, UI_Character_Inventory_Description_Equippable.EquippedPanelName).GetComponent<UI_Popup_Item_Description>()
            ?? throw new InvalidOperationException("the worn item's panel has no description");
    }

    /// <summary>Back to the world tab, any hand-outs, then the footer's bag entry.</summary>
    private void InventoryButtonStep(string step, Gift? gift = null, bool finishOnFailedRefit = false)
    {
        var footer = Footer();
        footer.OnMainButtonClicked();
        gift?.Credit();
        SetUpClickStep(step, Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Inventory"), footer.OnInventoryButtonClicked, FingerTurned,
            finishOnFailedRefit ? RefitOrFinish(step) : null);
        if (gift != null) ShowGift(gift.Items);
    }

    /// <summary>The next frame's fit; when it finds nothing the step completes without a tap.</summary>
    private static Action<Tutorial_ForceTouch> RefitOrFinish(string step) => o =>
    {
        if (!o.FindTutorialObj_Tag(step)) o.ClickTutorialTouch();
    };

    /// <summary>
    /// The cell in the bag's weapon slot. The slot also holds its empty-slot label (drawn under the
    /// cell), so the cell is looked up by its kind rather than taken as the slot's first child.
    /// </summary>
    private void WeaponCellStep(string step)
    {
        var cell = WeaponCell();
        SetUpClickStep(step, cell.GameObject, cell.OnItemClicked, FingerUpright);
    }

    private static UI_Character_Inventory_Item WeaponCell()
    {
        var bag = OpenView<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
        var slot = bag.GetSlot_Weapon() ?? throw new InvalidOperationException("the bag has no weapon slot");
        return slot.GameObject.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true)
            ?? throw new InvalidOperationException("the weapon slot has no item cell");
    }

    /// <summary>
    /// The footer's character entry. The inventory is stored as the character screen's tab once the
    /// entry's relay is bound, before the overlay shows, so the screen opens on the bag however it is
    /// reached next; the tap opens it (only moving the script on would leave it closed for the next step).
    /// </summary>
    private void CharacterButtonStep(string step, Gift? gift = null, bool finishOnFailedRefit = true)
    {
        var footer = Footer();
        footer.OnMainButtonClicked();
        gift?.Credit();
        SetUpClickStep(step, Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Character"), footer.OnInventoryButtonClicked, FingerTurned,
            finishOnFailedRefit ? RefitOrFinish(step) : null, reached: stage =>
            {
                if (stage == ClickStepStage.Bound) UserSecureDataManager.Instance?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory);
            });
        if (gift != null) ShowGift(gift.Items);
    }

    /// <summary>The bag's auto-equip; the equipping and potion guides end the step when its fit a frame later fails, the others ignore that fit.</summary>
    private void AutoEquipStep(string step, bool finishOnFailedRefit = false)
    {
        var bag = OpenView<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
        SetUpClickStep(step, Under(bag.GameObject, "Button_AutoEquip"), bag.OnAutoEquipButtonClicked, FingerUpright,
            finishOnFailedRefit ? RefitOrFinish(step) : null);
    }

    /// <summary>Back to the world tab by the footer's world button; one set-up however many handlers know it.</summary>
    private void MainButton()
    {
        if (_mainButtonSetUp) return;
        _mainButtonSetUp = true;
        var footer = Footer();
        SetUpClickStep(MainButtonStep, Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "World"), footer.OnMainButtonClicked, FingerTurned);
    }

    private void GrowthButtonStep(string step, bool fitNow)
    {
        var footer = Footer();
        SetUpClickStep(step, Under(footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Growth"), footer.OnGrowthButtonClicked, FingerTurned, fitNow: fitNow);
    }

    /// <summary>An entry of the open growth menu, its level lock refreshed before the search or once the overlay shows.</summary>
    private void GrowthEntryStep(string step, string name, Func<UI_Popup_Growth, Action> click, Action<UI_Popup_Growth> refresh,
        bool refreshFirst = false)
    {
        var growth = OpenView<UI_Popup_Growth>(UI_Popup_Growth.PopupName);
        if (refreshFirst) refresh(growth);
        var target = Under(growth.GameObject, name);
        SetUpClickStep(step, target, click(growth), FingerTurned, fitNow: false);
        if (!refreshFirst) refresh(growth);
    }

    private static MainMenu_UI_Footer Footer() =>
        MainMenu.Instance?.ui_Footer ?? throw new InvalidOperationException("the lobby's footer is not there");

    /// <summary>A view that is open now; a closed or missing one fails the step.</summary>
    private static T OpenView<T>(string name) where T : class => ViewOrNull<T>(name) ?? throw NotOpen(name);

    private static T? ViewOrNull<T>(string name) where T : class =>
        UIPopUpManager.Instance is { } popups && popups.CheckIsView(name) ? popups.Get<T>(name) : null;

    private static InvalidOperationException NotOpen(string name) => new(name + " is not open");

    /// <summary>The first object whose name holds the text under the root, depth first; none fails the step.</summary>
    private static GameObject Containing(GameObject root, string part) =>
        root.Transform.FindDeepContaining(part)?.GameObject ?? throw new InvalidOperationException(root.Name + " has nothing named like " + part);

    /// <summary>The first object of that exact name under the root, depth first; none fails the step.</summary>
    private static GameObject Under(GameObject root, string name) =>
        root.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException(root.Name + " has no " + name);
}
