/*
 * Draws the barrack tab from the village's battle status and turns the player's taps into changes
 * of that status. SetView draws once and lets Update refresh labels, prices and the time bar each
 * frame, while the two cell lists are rebuilt only on a reload. A tap goes through a check or a
 * question popup to a confirming method, which reads the village again because time has passed.
 * Training, cancelling and finishing now then change the status, save it and reload the queue, in
 * that order. The creature rules come from VillageBarrackQueue, and the lists call back through
 * the delegates set here.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The barrack tab: how full the barracks and camps are, the whole queue's time and bar, the
/// acceleration and finish-now prices, the queue (waiting creatures first, then the training runs
/// with the head counting down) and the creatures that can be trained. It reads the battle status
/// every frame and writes it only when the player trains, cancels, accelerates or finishes now.
/// </summary>
public sealed class UI_Popup_Village_Manager_Barrack : Behaviour
{
    public const string WaitKey = "UI_PopUp_Village_Battle_Barrack_Wait";
    public const string ArmyWaitKey = "UI_PopUp_Village_Battle_Army_Wait";
    public const string AccelerationKey = "UI_Village_Infomation_Acceleration";
    public const string AcceleratingKey = "UI_Village_Manager_Accelerating";
    public const string FinishAllKey = "UI_PopUp_Village_ImmediatelyComplete_Description_1";
    public const string CancelLostKey = "UI_Popup_Village_Barrack_Cancel_Lost";
    public const string FullKey = "UI_PopUp_Village_Barrack_FullFill_0";
    /// <summary>
    /// The name of a popup to show, unlike the text keys above it.
    /// </summary>
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public UIText? QueueCount { get; set; }
    public UIText? GatheringPlaceCount { get; set; }
    public RectTransform? TotalTime { get; set; }
    public UIText? TotalTimeText { get; set; }
    public UIText? isAccelerationText { get; set; }
    public GameObject? Acceleration { get; set; }
    /// <summary>
    /// Holds the text for an empty queue, shown in place of the time bar; it is not the finish-now
    /// button.
    /// </summary>
    public GameObject? Immediate { get; set; }
    public UIText? AccelerationRemainKey { get; set; }
    /// <summary>
    /// A see-through red sheet over the queue, switched on by Update while TextUpdate reports full
    /// camps.
    /// </summary>
    public GameObject? Filter { get; set; }
    public UIText? AccCost { get; set; }
    public UIText? ImmCost { get; set; }
    public UI_Popup_Village_Manager_Barrack_Queue? Queue { get; set; }
    public UI_Popup_Village_Manager_Barrack_Creature? Creature { get; set; }

    /// <summary>
    /// Lets Update work only between SetView and the next disable, so a tab that was never given
    /// its view does not refresh itself.
    /// </summary>
    private bool _ticking;

    /// <summary>
    /// Looked up at each use and not kept, so every method must cope with null; without a village
    /// or its rules they do nothing.
    /// </summary>
    private static InGameVillage? Village => InGameVillage.Instance;
    private static VillageBarrackQueue? Rules => VillageBarrackQueue.FromTables(ZFManager.Instance);

    public void SetView()
    {
        _ticking = false;
        isAccelerationText?.GameObject.SetActive(false);
        TextUpdate();
        TimeUpdate();
        _ticking = true;
        Reload();
    }

    /// <summary>Rebuilds the queue list, then the creature list.</summary>
    public void Reload()
    {
        ReloadQueue();
        ReloadCreatures();
    }

    protected override void Update()
    {
        if (!_ticking) return;
        // TextUpdate runs here both for its labels and for its answer, which drives the red sheet.
        Filter?.SetActive(TextUpdate());
        // Called on its own as well, since TextUpdate reaches it only when there is a price label
        // and a Core; the bar must move without them too.
        TimeUpdate();
    }

    protected override void OnDisable() => _ticking = false;

    /// <summary>The fill labels, the acceleration state and both prices; true when the camps are full.</summary>
    public bool TextUpdate()
    {
        // Missing data counts as not full, so neither the red sheet nor the outlines show.
        if (Village is not { } village || Rules is not { } rules) return false;
        var buildings = village.BuildedDataList;
        var status = village.Battlestatus;
        var full = rules.IsFull(buildings, status);
        GameUtils.I2Format(QueueCount, WaitKey, rules.BarrackRoom(status), rules.BarrackCapacity(buildings));
        // The count is coloured by markup inside the text, so the number is formatted here first
        // and passed on as a string.
        GameUtils.I2Format(GatheringPlaceCount, ArmyWaitKey, (full ? "<color=red>" : "<color=white>") + rules.CampRoom(status).ToString(CultureInfo.InvariantCulture) + "</color>",
            rules.CampCapacity(buildings));
        var now = village.Now();
        var end = rules.Production.AccelerationEnd(buildings, status);
        // Both sides are ticks. At the exact end tick the acceleration no longer counts as
        // running, so the time left below is always above zero.
        var running = now.Ticks < end;
        isAccelerationText?.GameObject.SetActive(running);
        Acceleration?.SetActive(running);
        // One label serves two uses: the time left while accelerated, otherwise the plain title of
        // the acceleration.
        if (running && AccelerationRemainKey != null) AccelerationRemainKey.Text = Core.TimeSpantoString(new TimeSpan(end - now.Ticks));
        else GameUtils.I2Format(AccelerationRemainKey, AccelerationKey);
        var row = rules.Production.AccelerationRow(buildings).Row;
        // Only the first entry of Var_3 is shown; a missing row or an empty list shows 0.
        if (AccCost != null) AccCost.Text = "◆ " + CurrencyUtils.ToCostString(row?.Var_3 is [var price, ..] ? price : 0);
        // The price follows from the time left, so it is worked out again each frame and falls as
        // the queue runs down. TimeUpdate also redraws the bar as it answers.
        if (ImmCost != null) ImmCost.Text = "◆ " + CurrencyUtils.ToCostString(core()?.CalculateVillageDiaPerTime(TimeUpdate()) ?? 0);
        return full;
    }

    /// <summary>The whole queue's time left, with its label and bar; zero when nothing trains.</summary>
    public TimeSpan TimeUpdate()
    {
        if (Village is not { } village || Rules is not { } rules) return TimeSpan.Zero;
        var status = village.Battlestatus;
        // A list that is null and one with no entries both count as empty.
        var empty = status.Barrack is not { Count: > 0 };
        Immediate?.SetActive(empty);
        // The bar's parent is switched and not the bar alone, so that its frame does not stay
        // behind when nothing trains.
        TotalTime?.Transform.Parent?.GameObject.SetActive(!empty);
        if (empty)
        {
            if (TotalTimeText != null) TotalTimeText.Text = "";
            return TimeSpan.Zero;
        }
        var now = village.Now();
        var left = rules.Remaining(village.BuildedDataList, status, now);
        VillageManagerLook.SetBar(TotalTime, rules.QueueFill(village.BuildedDataList, status, now));
        if (TotalTimeText != null) TotalTimeText.Text = Core.TimeSpantoString(left);
        return left;
    }

    /// <summary>Asks, then finishes every queued creature for the diamonds its time is worth then.</summary>
    public void ImmedatlyComplete()
    {
        // The price put in the question is that of this moment; ConfirmImmediate works it out
        // again on a yes, so the player may pay less than was shown if training went on meanwhile.
        if (Village is null || core() is not { } c) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.DiamondName)?
            .Init()
            .SetTextKey(FinishAllKey, "")
            .SetCost(c.CalculateVillageDiaPerTime(TimeUpdate()))
            .SetYesCallback(ConfirmImmediate);
    }

    /// <summary>The confirmed finish-now: the price read again; short diamonds change nothing.</summary>
    public void ConfirmImmediate()
    {
        if (Village is not { } village || core() is not { } c || c.userSecureDataManager is not { } store) return;
        var left = TimeUpdate();
        var price = c.CalculateVillageDiaPerTime(left);
        // Holding exactly the price is enough. The check comes before any change, so a refusal
        // leaves both diamonds and queue untouched.
        if (store.GetCurrency(UserSecureDataManager.DiamondItemKey) < price)
        {
            UIPopUpManager.Instance?.ShowAndGet<Behaviour>(NeedDiamondPopup);
            return;
        }
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -price);
        // Finishing is done by moving the start back by the time left: with 90 seconds to go,
        // training now counts as begun 90 seconds earlier. UpdateProductCreature must follow, as
        // it settles the queue against the moved start, and the save must come after both.
        village.Battlestatus.CreateStartTime -= left.Ticks;
        village.UpdateProductCreature();
        village.SaveBattleStatus();
        store.CommitToServer(UserDataSync.LoadingType.None);
        Reload();
    }

    /// <summary>Asks for the acceleration's diamonds, then starts it for every barrack.</summary>
    public void ClickAcceleration()
    {
        if (Village is not { } village || Rules is not { } rules) return;
        if (rules.Production.AccelerationRow(village.BuildedDataList).Row is not { } row) return;
        // The speed-up's own popup tells its strength, its length and its price, and checks the first price.
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName)?.SetView(row, () => ConfirmAcceleration(row));
        village.Save();
    }

    /// <summary>The confirmed acceleration: its whole price checked, its first price paid, every barrack stamped.</summary>
    public void ConfirmAcceleration(ZF_Village_Base row)
    {
        if (Village is not { } village || Rules is not { } rules || core() is not { } c || c.userSecureDataManager is not { } store) return;
        // The price is wrapped in a temporary village row because IsVillageCanPurchase takes one.
        // Var_5 gives the currencies and Var_3 the amounts, paired by position; null lists become
        // empty ones.
        var price = new ZF_Village { ConditionMaterial = [.. row.Var_5 ?? []], ConditionQuantity = [.. (row.Var_3 ?? []).Select(v => (float)v)] };
        // The patterns also demand a first currency and a first amount, so a row lacking either
        // ends at the popup and never reaches the payment.
        if (!c.IsVillageCanPurchase(price) || price.ConditionMaterial is not [var currency, ..] || price.ConditionQuantity is not [var amount, ..])
        {
            UIPopUpManager.Instance?.ShowAndGet<Behaviour>(NeedDiamondPopup);
            return;
        }
        store.AddCurrency(currency, -amount);
        rules.Accelerate(village.BuildedDataList, village.Battlestatus, village.Now());
        if (village.selectedbuilding is { } selected) village.Select(selected);
        TextUpdate();
    }

    /// <summary>
    /// A tap on a queue cell cancels one creature of its run. When its refund would not fit the
    /// storages the player is asked first, told what would be lost.
    /// </summary>
    public void ClickQueueCell(int cell)
    {
        // The record made here only describes the cancel: which list, which position, which
        // creature and what refund. The creature leaves its list later, in ConfirmCancel. A cell
        // with nothing to cancel yields null and the tap is ignored.
        if (Village is not { } village || Rules is not { } rules || rules.Cancel(village.Battlestatus, cell) is not { } cancel) return;
        // Without the storage tables no loss can be worked out, so the cancel goes ahead without a
        // question.
        var loss = VillageRepositories.FromTables(ZFManager.Instance) is { } repositories
            ? Core.VillageDepositLoss(repositories, village.BuildedDataList, cancel.Refund)
            : [];
        if (loss.Count == 0)
        {
            ConfirmCancel(cancel);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?
            .Init()
            .SetTextKey(CancelLostKey, Core.VillageCancelLossText(loss))
            .SetYesCallback(() => ConfirmCancel(cancel));
    }

    /// <summary>Refunds a cancel into the storages, takes the creature off its list and saves.</summary>
    public void ConfirmCancel(VillageBarrackCancel cancel)
    {
        if (Village is not { } village || Rules is not { } rules || core() is not { } c) return;
        var status = village.Battlestatus;
        var list = cancel.Waiting ? status.Temp : status.Barrack;
        // The queue may have moved on while the question was open. If the position is now past the
        // end, or holds a creature with another UiIndex, the cancel is dropped before any refund.
        // For example, position 2 in a list that has shrunk to two entries is refused.
        if (list is null || cancel.Position >= list.Count || list[cancel.Position] != cancel.Creature.UiIndex) return;
        foreach (var (material, amount) in cancel.Refund) c.PushIntheBuilding(material, amount, false, false, village.BuildedDataList);
        UI_Popup_Village_Manager.Shown()?.UpdateCurrency();
        // The length of the first training run has to be read before Remove, which needs it as it
        // stood with the creature still in the list.
        var headRun = rules.Cells(status).FirstOrDefault(x => !x.Waiting && x.Index == 0).Count;
        VillageBarrackQueue.Remove(status, cancel, headRun, village.Now());
        village.SaveBattleStatus();
        ReloadQueue();
    }

    /// <summary>A tap on a trainable creature: room in the barracks first, then the price (lacking materials go to the need-material popup).</summary>
    public void TrainCreature(ZF_Village row)
    {
        if (Village is not { } village || Rules is not { } rules || core() is not { } c) return;
        // Room is checked before the price, so a full barrack never leads the player to buy
        // materials for a creature that cannot be queued.
        if (!rules.HasRoomFor(village.BuildedDataList, village.Battlestatus, row))
        {
            Core.ShowVillageWarning(FullKey);
            return;
        }
        if (!c.IsVillageCanPurchase(row))
        {
            // Training waits for the popup's callback; closing the popup without it queues
            // nothing.
            UI_PopUp_Village_NeedMaterial.Open(row, () => Train(row, true));
            return;
        }
        Train(row, false);
    }

    // Pays (the need-material popup has bought what was short when forDia) and queues the creature.
    private void Train(ZF_Village row, bool forDia)
    {
        // VillageItemPurchase both pays and reports success, and it stands last in the condition
        // so that nothing is paid when the village or Core is missing. On false nothing is queued.
        if (Village is not { } village || core() is not { } c || !c.VillageItemPurchase(row, forDia, village.BuildedDataList)) return;
        VillageBarrackQueue.Enqueue(village.Battlestatus, row, village.Now());
        village.SaveBattleStatus();
        ReloadQueue();
        UI_Popup_Village_Manager.Shown()?.UpdateCurrency();
    }

    private void ReloadQueue()
    {
        if (Village is not { } village || Queue is null) return;
        // Brings the queue up to date first, so that the labels and cells below do not show
        // creatures that have already finished.
        village.UpdateProductCreature();
        var full = TextUpdate();
        Queue.Cancel = ClickQueueCell;
        // The answer is captured as a value, so the cells' outlines keep the state of this reload,
        // while the red sheet is checked each frame. It must be set before SetView, because the
        // cells read it as they are filled.
        Queue.Full = () => full;
        Queue.SetView();
    }

    private void ReloadCreatures()
    {
        if (Creature is null) return;
        // The list only reports the tapped row; room, price and queueing are decided in
        // TrainCreature.
        Creature.Train = TrainCreature;
        Creature.SetView();
    }

    private static Core? core() => Core.Instance;

    /// <summary>
    /// Makes the tab's whole object tree under the parent and hands it back switched off; the
    /// village manager turns it on when the tab is chosen.
    /// </summary>
    public static UI_Popup_Village_Manager_Barrack Build(Transform parent)
    {
        var go = UIBuild.Inset("Barrack", parent, 0, 0, 0, 0);
        var tab = go.AddComponent<UI_Popup_Village_Manager_Barrack>();
        var t = go.Transform;
        tab.QueueCount = VillageManagerLook.Label("QueueCount", t, new Vector2(4, 0), new Vector2(316, 38), 24f);
        tab.GatheringPlaceCount = VillageManagerLook.Label("GatheringPlaceCount", t, new Vector2(330, 0), new Vector2(316, 38), 24f);
        var barHolder = UIBuild.Rect("TotalTimeHolder", t, new Vector2(0f, 1f), new Vector2(4 + 210, -58), new Vector2(420, 24));
        tab.TotalTime = VillageManagerLook.Bar("TotalTime", barHolder.Transform, 0, 0, 0, 0);
        tab.TotalTimeText = VillageManagerLook.Label("TotalTimeText", t, new Vector2(434, 42), new Vector2(212, 34), 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        tab.AccelerationRemainKey = VillageManagerLook.Label("AccelerationRemainKey", t, new Vector2(4, 84), new Vector2(300, 30), 22f);
        tab.isAccelerationText = VillageManagerLook.Label("isAccelerationText", t, new Vector2(4, 112), new Vector2(300, 26), 18f, UIBuild.YesFill);
        GameUtils.I2Format(tab.isAccelerationText, AcceleratingKey);
        var accel = VillageManagerLook.Button("Button_Acceleration", t, new Vector2(310, 80), new Vector2(165, 60), UIBuild.NeutralFill, AccelerationKey, tab.ClickAcceleration, 20f);
        tab.AccCost = VillageManagerLook.Label("AccCost", accel.Transform, new Vector2(0, 38), new Vector2(165, 22), 16f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        // The negative insets let the glow reach 3 units past the button on each side. It takes no
        // raycasts, so taps still land on the button beneath.
        var glow = UIBuild.Inset("Acceleration", accel.Transform, -3, -3, -3, -3);
        UIBuild.Fill(glow, new Color(96, 190, 120, 90), UIBuild.ButtonShape).RaycastTarget = false;
        tab.Acceleration = glow;
        var finish = VillageManagerLook.Button("Button_Immediate", t, new Vector2(485, 80), new Vector2(161, 60), UIBuild.YesFill, "UI_Village_Manager_FinishNow", tab.ImmedatlyComplete, 20f);
        tab.ImmCost = VillageManagerLook.Label("ImmCost", finish.Transform, new Vector2(0, 38), new Vector2(161, 22), 16f, UIBuild.TextGold, TextAnchor.MiddleCenter);

        tab.Queue = VillageCellList<UI_Village_Component_Unit>.Make<UI_Popup_Village_Manager_Barrack_Queue>("QueueList", t, t, 0, 0, 0, 150,
            () => UI_Popup_Village_Manager_Barrack_Queue.MakeCell(t), across: true, spacing: 10f);
        var queueView = tab.Queue.GameObject.RectTransform!;
        // The list was made to stretch down the whole tab. Pinning its lower anchor to the top
        // edge and setting the offset below gives it a fixed height instead: it starts 150 down
        // and is one cell plus 10 high, leaving the rest to the creature list.
        queueView.AnchorMin = new Vector2(0f, 1f);
        queueView.OffsetMin = new Vector2(0, -150 - UI_Village_Component_Unit.Height - 10);
        // A child of the queue's view, so it covers just that area; without raycasts it does not
        // block taps on the cells.
        var filter = UIBuild.Inset("Filter", queueView.Transform, 0, 0, 0, 0);
        UIBuild.Fill(filter, new Color(200, 40, 40, 60), UIBuild.PlateShape).RaycastTarget = false;
        filter.SetActive(false);
        tab.Filter = filter;
        // Placed at the same spot as the bar's holder, which works because TimeUpdate shows one
        // and hides the other.
        var empty = UIBuild.Rect("Immediate", t, new Vector2(0f, 1f), new Vector2(4 + 210, -58), new Vector2(420, 34));
        GameUtils.I2Format(UIBuild.Text(empty.Transform, 22f, UIBuild.HintText, TextAnchor.MiddleLeft), "UI_Village_Manager_Queue_Empty");
        tab.Immediate = empty;

        GameUtils.I2Format(VillageManagerLook.Label("Text_Trainable", t, new Vector2(4, 296), new Vector2(640, 32), 22f, UIBuild.TextGold), "UI_Village_Manager_Trainable");
        tab.Creature = VillageCellList<UI_Village_Component_Unit_VerticalRow>.Make<UI_Popup_Village_Manager_Barrack_Creature>("CreatureList", t, t, 0, 0, 0, 332,
            UI_Village_Component_Unit_VerticalRow.Build);
        go.SetActive(false);
        return tab;
    }
}
