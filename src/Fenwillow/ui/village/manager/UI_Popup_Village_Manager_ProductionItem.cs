/*
 * Runs the crafting tab over the village's battle status, whose ProductItem (queued),
 * CompleteProductItem (finished) and ProductTime hold the state of the queue. VillageCrafts
 * supplies the rules; the tab decides when to apply them, saves the result and redraws. Build
 * wires the controls and leaves the tab inactive, and SetView has to run at each opening: it hands
 * the callbacks to the two lists and sets _shown, after which Update calls UpdatePopup every frame
 * until the tab is disabled. Taps come back through ClickQueueCell and StartCraft, and a change to
 * the queue made there ends in SetView.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The crafting tab: the academy's wait line (queued and finished crafts both hold places), the
/// queue's time and finish-now price, the queue (finished crafts first, to collect; queued ones to
/// stop, their price spent) and the recipes. Finished crafts move on whenever the tab refreshes,
/// measured on the game clock, so they also finish while the game is closed.
/// </summary>
public sealed class UI_Popup_Village_Manager_ProductionItem : Behaviour
{
    public const string QueueKey = "UI_Village_Manager_Description_ProductItem_Queue";
    public const string FullKey = "UI_PopUp_Village_Academy_FullFill_0";
    public const string StopKey = "UI_Popup_Village_StopCraft_Description_0";
    public const string FinishKey = "UI_PopUp_Village_ImmediatelyComplete_Description_2";

    public UIText? CurrentProductionItemCount { get; set; }
    public GameObject? SelectDescription { get; set; }
    /// <summary>
    /// The bar is hidden by switching off this transform's parent, so it needs a holder of its own:
    /// placed straight under the tab, it would switch off the whole tab.
    /// </summary>
    public RectTransform? timeSlider { get; set; }
    public UIText? timeText { get; set; }
    /// <summary>
    /// Cover over the collect button, active while no finished craft is waiting.
    /// </summary>
    public GameObject? AllGetOff { get; set; }
    /// <summary>
    /// Cover over the finish-now button, active while nothing is queued.
    /// </summary>
    public GameObject? ImmedatelyOff { get; set; }
    public UIText? ImmadatelyCompleteDiaText { get; set; }
    public UI_Popup_Village_Manager_Production_Queue? Queue { get; set; }
    public UI_Popup_Village_Manager_Production_Recipe? Recipe { get; set; }

    private bool _shown;
    /// <summary>
    /// Number of crafts, queued and finished together, at the last ReloadQueue. It starts at -1,
    /// which no real count equals.
    /// </summary>
    private int _shownQueue = -1;

    private static InGameVillage? Village => InGameVillage.Instance;
    private static VillageCrafts? Rules => VillageCrafts.FromTables(ZFManager.Instance);

    /// <summary>
    /// Call this on every opening and after every change to the queue. UpdatePopup comes first so
    /// that crafts which ended while the tab was closed are already moved when the lists are drawn.
    /// </summary>
    public void SetView()
    {
        UpdatePopup();
        UI_Popup_Village_Manager.Shown()?.UpdateCurrency();
        _shown = true;
        // The callbacks must be set before ReloadQueue below, because the list copies Tap and
        // PopupUpdate into each cell as it fills it.
        if (Queue != null)
        {
            Queue.Tap = ClickQueueCell;
            Queue.SetPopupUpdate(UpdatePopup);
        }
        if (Recipe != null)
        {
            // Set before Recipe.Reload for the same reason: each row receives Craft when it is
            // filled.
            Recipe.Craft = StartCraft;
            // A recipe row's click action runs this first and then fills the visible rows again.
            Recipe.setReloadQueue(() =>
            {
                ReloadQueue();
                UpdatePopup();
            });
        }
        ReloadQueue();
        Recipe?.Reload();
    }

    protected override void Update()
    {
        if (_shown) UpdatePopup();
    }

    /// <summary>
    /// Stops the per-frame refresh; only SetView starts it again, so activating the object alone is
    /// not enough.
    /// </summary>
    protected override void OnDisable() => _shown = false;

    /// <summary>The academy's wait-line places (the level before for one under upgrade).</summary>
    public static int Capacity(bool previousLevel)
    {
        if (Village is not { } village || VillageManagerTabs.FromTables(ZFManager.Instance) is not { } tabs || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return 0;
        return tabs.WaitLinePlaces(limits.GetMaxLevelbuilding(village.BuildedDataList, nameof(GameDefine.VillageDetailType.Academy), previousLevel));
    }

    /// <summary>Counts, covers, time; finished crafts move on and are saved at once.</summary>
    public void UpdatePopup()
    {
        if (Village is not { } village || Rules is not { } rules) return;
        var status = village.Battlestatus;
        var used = rules.PlacesUsed(status);
        GameUtils.I2Format(CurrentProductionItemCount, QueueKey, used, Capacity(true));
        // With no place used there is neither a queued nor a finished craft, so both buttons are
        // covered.
        if (used < 1)
        {
            // The queue's time goes with its bar: a stopped last craft leaves no countdown behind.
            timeSlider?.Transform.Parent?.GameObject.SetActive(false);
            if (timeText != null) timeText.Text = "";
            AllGetOff?.SetActive(true);
            ImmedatelyOff?.SetActive(true);
        }
        else
        {
            SelectDescription?.SetActive(false);
            CheckTime();
            // The pattern treats a missing list like an empty one, so the cover is on in both
            // cases.
            AllGetOff?.SetActive(status.CompleteProductItem is not { Count: > 0 });
            ImmedatelyOff?.SetActive(status.ProductItem is not { Count: > 0 });
        }
        // The covers above were set from the lists as they stood before this move; the next
        // refresh sets them again from the new ones.
        if (rules.MoveFinished(status, village.Now()) > 0)
        {
            village.SaveBattleStatus();
            Core.Instance?.userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
            // Catches crafts added or removed elsewhere by comparing totals. A craft that only
            // moves from queued to finished leaves the total unchanged, which is why the branch
            // above reloads by itself. During SetView's own first call _shown may still be false,
            // and SetView reloads the queue itself.
            ReloadQueue();
        }
        else if (_shown && status.ProductItem?.Count + status.CompleteProductItem?.Count != _shownQueue) ReloadQueue();
    }

    /// <summary>Time left of the whole queue, with its label, bar and price; zero with nothing queued.</summary>
    public TimeSpan CheckTime()
    {
        if (Village is not { } village || Rules is not { } rules) return TimeSpan.Zero;
        var status = village.Battlestatus;
        if (status.ProductItem is not { Count: > 0 })
        {
            timeSlider?.Transform.Parent?.GameObject.SetActive(false);
            if (timeText != null) timeText.Text = "";
            return TimeSpan.Zero;
        }
        timeSlider?.Transform.Parent?.GameObject.SetActive(true);
        var end = rules.QueueEnd(status);
        var now = village.Now();
        var left = new TimeSpan(end - now.Ticks);
        // Length of the whole queue in seconds, from ProductTime to its end. With a queue of 600 s
        // and 450 s left, the bar stands at 1 - 450/600 = 0.25. A length of zero would divide by
        // zero, so it shows a full bar.
        var whole = (end - status.ProductTime) / (double)TimeSpan.TicksPerSecond;
        VillageManagerLook.SetBar(timeSlider, whole <= 0 ? 1f : (float)(1.0 - left.TotalSeconds / whole));
        if (timeText != null) timeText.Text = Core.TimeSpantoString(left);
        if (ImmadatelyCompleteDiaText != null) ImmadatelyCompleteDiaText.Text = "◆ " + (Core.Instance?.CalculateVillageDiaPerTime(left) ?? 0).ToString(CultureInfo.InvariantCulture);
        return left;
    }

    /// <summary>Collects every finished craft, saved in the same step, and shows what came.</summary>
    public void AllGet()
    {
        if (Village is not { } village || Rules is not { } rules || Core.Instance?.userSecureDataManager is not { } store) return;
        // The save is passed in as a callback so that it runs as part of the collection rather
        // than after the popup.
        var keys = rules.CollectAll(village.Battlestatus, store, () => Save(village));
        SetView();
        if (keys.Count > 0) UI_Popup_Village_GetItemAll.Open(keys);
    }

    /// <summary>
    /// Only asks. The cost shown is the price at this moment; ConfirmImmediate works it out again
    /// when the player agrees.
    /// </summary>
    public void ImmedatlyComplete()
    {
        if (Village?.Battlestatus.ProductItem is not { Count: > 0 } || Core.Instance is not { } core) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.DiamondName)?
            .Init()
            .SetTextKey(FinishKey)
            .SetCost(core.CalculateVillageDiaPerTime(CheckTime()))
            .SetYesCallback(ConfirmImmediate);
    }

    public void ConfirmImmediate()
    {
        if (Village is not { } village || Core.Instance is not { } core || core.userSecureDataManager is not { } store) return;
        // Time has passed while the question was open, so the price is taken from the time left
        // now, not from the one shown.
        var left = CheckTime();
        var price = core.CalculateVillageDiaPerTime(left);
        if (store.GetCurrency(UserSecureDataManager.DiamondItemKey) < price)
        {
            UIPopUpManager.Instance?.ShowAndGet<Behaviour>(UI_Popup_Village_Manager_Barrack.NeedDiamondPopup);
            return;
        }
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -price);
        store.CommitToServer(UserDataSync.LoadingType.None);
        // Finishes nothing directly: moving the start back by the time left brings the end of the
        // queue to the present, and the UpdatePopup below then finds the crafts finished, moves
        // them and saves. SetView follows to draw the counts and covers from the moved lists.
        village.Battlestatus.ProductTime -= left.Ticks;
        UpdatePopup();
        SetView();
    }

    /// <summary>A tap on a queue cell: a finished craft is collected (and saved); a queued one asks, then stops (its price stays spent).</summary>
    public void ClickQueueCell(int index)
    {
        if (Village is not { } village || Rules is not { } rules || Core.Instance?.userSecureDataManager is not { } store) return;
        var done = village.Battlestatus.CompleteProductItem?.Count ?? 0;
        // Cells run through the finished crafts first, so an index below their count is a finished
        // one.
        if (index < done)
        {
            if (rules.CollectOne(village.Battlestatus, index, store, () => Save(village)) is { } key) UI_Popup_Village_GetItemAll.Open([key]);
            SetView();
            return;
        }
        // Turns the cell index into a place in ProductItem. With 2 finished crafts, cell 3 is
        // position 1, the second queued craft.
        var position = index - done;
        // For one day after the time kept in the store the question is skipped and the craft stops
        // at once: with noon kept, taps before noon the next day do not ask.
        if (village.Now().Ticks < store.GetVillageItemCraftReturnPopupTime().AddDays(1).Ticks)
        {
            RemoveItemCraftQueue(position);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
            .Init()
            .SetTextKey(StopKey)
            .SetToggle()
            .SetYesCallback(() => RemoveItemCraftQueue(position));
    }

    /// <summary>Stops a queued craft, its price spent; the record is saved.</summary>
    public void RemoveItemCraftQueue(int position)
    {
        if (Village is not { } village || Rules is not { } rules) return;
        rules.Stop(village.Battlestatus, position, village.Now(), () => Save(village));
        SetView();
    }

    /// <summary>Starts a craft: room on the wait line first, then the price.</summary>
    public void StartCraft(string recipeKey)
    {
        if (Village is not { } village || Rules is not { } rules || Core.Instance is not { } core || rules.Recipe(recipeKey) is not { } recipe) return;
        // Room is checked before the price so that a full wait line is reported without anything
        // being paid or offered.
        if (!rules.HasRoomFor(village.Battlestatus, recipe, Capacity(false)))
        {
            Core.ShowVillageWarning(FullKey);
            return;
        }
        var price = VillageCrafts.PriceRecord(recipe);
        if (!core.IsVillageCanPurchase(price))
        {
            // The need-material popup opens only when the core lists short materials, and the
            // craft goes on from its callback. If it lists none, the tap ends here.
            if (core.IsVillageCanPurchaseMaterial(price).Count > 0) UI_PopUp_Village_NeedMaterial.Open(price, () => Craft(recipeKey, price, true));
            return;
        }
        Craft(recipeKey, price, false);
    }

    // Pays (the need-material popup has bought what was short when forDia) and queues the craft.
    private void Craft(string recipeKey, ZF_Village price, bool forDia)
    {
        // A refused purchase returns before Enqueue, so an unpaid craft never joins the queue from
        // here.
        if (Village is not { } village || Core.Instance is not { } core || !core.VillageItemPurchase(price, forDia, village.BuildedDataList)) return;
        VillageCrafts.Enqueue(village.Battlestatus, recipeKey, village.Now());
        village.SaveBattleStatus();
        SetView();
    }

    /// <summary>
    /// Used by collecting and stopping: writes the battle status first, then sends the player's
    /// data to the server.
    /// </summary>
    private static void Save(InGameVillage village)
    {
        village.SaveBattleStatus();
        Core.Instance?.userSecureDataManager?.CommitToServer(UserDataSync.LoadingType.None);
    }

    private void ReloadQueue()
    {
        if (Village is not { } village || Queue is null) return;
        // Noted before the reload so that UpdatePopup compares against what is now on screen.
        // Missing lists count as 0.
        _shownQueue = (village.Battlestatus.ProductItem?.Count ?? 0) + (village.Battlestatus.CompleteProductItem?.Count ?? 0);
        Queue.Reload();
    }

    /// <summary>The description of a craft's item with the amount held; nothing for an item the table lacks.</summary>
    public static void ClickInfo(string? item)
    {
        if (item is null || ZFManager.ItemEtcRow(item) is not { } row || Core.Instance is not { } core) return;
        var held = core.userSecureDataManager?.GetCurrency(item) ?? 0;
        var entry = core.GetInventoryDataFromItemData(Core.GetItemData(row, held), false);
        UIPopUpManager.Instance?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView_Profile(entry);
    }

    public static UI_Popup_Village_Manager_ProductionItem Build(Transform parent)
    {
        var go = UIBuild.Inset("Craft", parent, 0, 0, 0, 0);
        var tab = go.AddComponent<UI_Popup_Village_Manager_ProductionItem>();
        var t = go.Transform;
        tab.CurrentProductionItemCount = VillageManagerLook.Label("CurrentProductionItemCount", t, new Vector2(4, 0), new Vector2(300, 38), 24f);
        // Placed by its centre: 4 + 150 puts the left edge of the 300 wide holder at 4, in line
        // with the labels.
        var holder = UIBuild.Rect("TimeHolder", t, new Vector2(0f, 1f), new Vector2(4 + 150, -58), new Vector2(300, 24));
        tab.timeSlider = VillageManagerLook.Bar("timeSlider", holder.Transform, 0, 0, 0, 0);
        tab.timeText = VillageManagerLook.Label("timeText", t, new Vector2(4, 76), new Vector2(300, 34), 22f, UIBuild.TextGold);
        var all = VillageManagerLook.Button("Button_AllGet", t, new Vector2(314, 0), new Vector2(160, 72), UIBuild.NeutralFill, "UI_Village_Manager_CollectAll", tab.AllGet, 20f);
        var allOff = UIBuild.Inset("AllGetOff", all.Transform, 0, 0, 0, 0);
        UIBuild.Fill(allOff, new Color(30, 30, 40, 200), UIBuild.ButtonShape);
        tab.AllGetOff = allOff;
        var finish = VillageManagerLook.Button("Button_Immediate", t, new Vector2(484, 0), new Vector2(160, 72), UIBuild.YesFill, "UI_Village_Manager_FinishNow", tab.ImmedatlyComplete, 20f);
        tab.ImmadatelyCompleteDiaText = VillageManagerLook.Label("DiaText", finish.Transform, new Vector2(0, 46), new Vector2(160, 24), 16f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        var finishOff = UIBuild.Inset("ImmedatelyOff", finish.Transform, 0, 0, 0, 0);
        UIBuild.Fill(finishOff, new Color(30, 30, 40, 200), UIBuild.ButtonShape);
        tab.ImmedatelyOff = finishOff;
        tab.Queue = VillageCellList<UI_Village_Component_Production_Unit>.Make<UI_Popup_Village_Manager_Production_Queue>("QueueList", t, t, 0, 0, 0, 118,
            () => UI_Village_Component_Production_Unit.Build(t), across: true, spacing: 10f);
        var view = tab.Queue.GameObject.RectTransform!;
        // Ties the list to the top of the tab instead of stretching it to the bottom. From 118
        // down to 286 it is 168 high, which leaves 10 before the recipes at 296.
        view.AnchorMin = new Vector2(0f, 1f);
        view.OffsetMin = new Vector2(0, -286);
        var hint = UIBuild.Inset("SelectDescription", view.Transform, 0, 0, 0, 0);
        GameUtils.I2Format(UIBuild.Text(hint.Transform, 24f, UIBuild.HintText), "UI_Village_Manager_Description_Select");
        tab.SelectDescription = hint;
        tab.Recipe = VillageCellList<UI_Village_Production_Recipe_Unit>.Make<UI_Popup_Village_Manager_Production_Recipe>("RecipeList", t, t, 0, 0, 0, 296,
            UI_Village_Production_Recipe_Unit.Build);
        go.SetActive(false);
        return tab;
    }
}
