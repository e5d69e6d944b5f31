using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One cell of the crafting queue: a finished craft (outlined, a tap collects it) or a queued one
/// (a tap stops it); the head of the queue counts down with its bar. Every fill resets the cell,
/// its tap included, so a reused cell keeps nothing of the craft it showed before.
/// </summary>
public sealed class UI_Village_Component_Production_Unit : ListCellView
{
    public const float Width = 130f;
    public const float Height = 150f;

    // A finished craft waiting to be collected is ringed in green.
    private static readonly Color Collectable = new(72, 160, 88, 120);

    public Image? imageUnit { get; set; }
    public UIText? textUnitName { get; set; }
    public UIText? textUnitCount { get; set; }
    public UIText? textUnitTime { get; set; }
    public RectTransform? Timer { get; set; }
    public GameObject? TimerHolder { get; set; }
    public GameObject? outlineBG { get; set; }
    public Button? button { get; set; }
    public int count { get; private set; } = 1;
    public string? key { get; private set; }
    public int index { get; private set; } = -1;
    public Action? uiPopup_Update { get; private set; }
    public Action? ReloadQueue { get; private set; }

    /// <summary>The tab's tap on a queue place (collect a finished craft, stop a queued one).</summary>
    public Action<int>? Tap { get; set; }

    private bool _ticking;

    /// <summary>Resets the cell for queue place <paramref name="Index"/>: finished crafts first, then the queue.</summary>
    public void SetData(int Index)
    {
        _ticking = false;
        TimerHolder?.SetActive(false);
        textUnitTime?.GameObject.SetActive(false);
        index = Index;
        key = null;
        if (InGameVillage.Instance is not { } village) return;
        var status = village.Battlestatus;
        var done = status.CompleteProductItem?.Count ?? 0;
        var finished = Index < done;
        key = finished ? status.CompleteProductItem![Index] : status.ProductItem is { } queue && Index - done < queue.Count ? queue[Index - done] : null;
        OutlineBGOnOff(finished);
        SetUnitIcon(key);
        if (!finished && Index == done)
        {
            _ticking = true;
            SetStartTime();
        }
    }

    /// <summary>The craft's item: its picture and name.</summary>
    public void SetUnitIcon(string? _Key)
    {
        var recipe = VillageCrafts.FromTables(ZFManager.Instance)?.Recipe(_Key);
        var item = recipe?.Item_Key;
        GameUtils.SetIconImage(imageUnit, item is null ? null : ZFManager.ItemEtcRow(item)?.ItemIcon);
        imageUnit?.GameObject.SetActive(true);
        if (textUnitName != null) textUnitName.Text = UI_Village_Production_Recipe_Unit.ItemName(item);
        SetUnitCount(recipe?.Craft_Cnt ?? 0, false);
    }

    /// <summary>"x n", shown for a count above 0.</summary>
    public void SetUnitCount(int _count, bool bColor)
    {
        count = _count;
        if (textUnitCount is null) return;
        textUnitCount.Text = "x" + CurrencyUtils.ToCostString(_count);
        textUnitCount.GameObject.SetActive(_count > 0);
    }

    public void OutlineBGOnOff(bool onoff) => outlineBG?.SetActive(onoff);

    /// <summary>The head's time left and bar on the game clock; at its end the countdown stops and the tab refreshes once.</summary>
    public void SetStartTime()
    {
        if (InGameVillage.Instance is not { } village || VillageCrafts.FromTables(ZFManager.Instance)?.Recipe(key) is not { } recipe) return;
        TimerHolder?.SetActive(true);
        textUnitTime?.GameObject.SetActive(true);
        var end = new DateTime(village.Battlestatus.ProductTime).AddSeconds(recipe.Craft_Time);
        var left = end - village.Now();
        VillageManagerLook.SetBar(Timer, recipe.Craft_Time <= 0 ? 1f : 1f - (float)left.TotalSeconds / recipe.Craft_Time);
        if (textUnitTime != null) textUnitTime.Text = Core.TimeSpantoString(left);
        if (left >= TimeSpan.Zero || !_ticking) return;
        _ticking = false;
        uiPopup_Update?.Invoke();
    }

    public void setPopup_Update(Action action) => uiPopup_Update = action;

    public void setReloadQueue(Action action) => ReloadQueue = action;

    public void ClickSelf() => Tap?.Invoke(index);

    /// <summary>The description of the craft's item with the amount held.</summary>
    public void ClickInfo() => UI_Popup_Village_Manager_ProductionItem.ClickInfo(VillageCrafts.FromTables(ZFManager.Instance)?.Recipe(key)?.Item_Key);

    protected override void Update()
    {
        if (_ticking) SetStartTime();
    }

    protected override void OnDisable() => _ticking = false;

    public static UI_Village_Component_Production_Unit Build(Transform parent)
    {
        var go = VillageManagerLook.Plate("Craft", parent, Vector2.Zero, new Vector2(Width, Height), VillageManagerLook.CellFill);
        var cell = go.AddComponent<UI_Village_Component_Production_Unit>();
        cell.CellIdentifier = "CraftQueueCell";
        cell.button = VillageManagerLook.CellButton(go);
        cell.button.OnClick.AddPersistentListener(cell.ClickSelf);
        var outline = VillageManagerLook.CellOutline(go, Collectable);
        cell.outlineBG = outline;
        cell.textUnitName = VillageManagerLook.Label("Name", go.Transform, new Vector2(6, 6), new Vector2(Width - 12, 44), 18f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        var icon = VillageManagerLook.Plate("imageUnit", go.Transform, new Vector2(10, 52), new Vector2(52, 52), UIBuild.NeutralFill);
        cell.imageUnit = icon.GetComponent<Image>();
        cell.imageUnit!.RaycastTarget = false;
        cell.textUnitCount = VillageManagerLook.Label("Count", go.Transform, new Vector2(66, 52), new Vector2(Width - 72, 30), 22f, null, TextAnchor.MiddleRight);
        VillageManagerLook.TextButton("Button_Info", go.Transform, new Vector2(Width - 40, 82), new Vector2(32, 32), UIBuild.NeutralFill, "i", cell.ClickInfo, 20f);
        var bar = UIBuild.Rect("TimerHolder", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(Width - 20, 12));
        cell.Timer = VillageManagerLook.Bar("Timer", bar.Transform, 0, 0, 0, 0);
        cell.TimerHolder = bar;
        // The time sits under the bar at the foot, however tall the list makes the cell.
        var time = UIBuild.Rect("Text_Time", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(Width - 12, 22));
        cell.textUnitTime = UIBuild.Text(time.Transform, 16f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        foreach (var o in new GameObject?[] { outline, bar, cell.textUnitTime.GameObject }) o?.SetActive(false);
        return cell;
    }
}
