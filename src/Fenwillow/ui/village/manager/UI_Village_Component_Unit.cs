/*
 * Builds and drives one reusable creature cell, shown either in a training queue or in the grid of
 * trainable creatures. Build makes the objects once, and SetData then has to open each fill,
 * because it hides the marks and drops the tap that SetMaterial, SetLock, SetUpgrading and
 * SetClickAction put back. A fill with index 0 also starts a countdown: Update keeps calling
 * SetStartTime, which redraws the bar and time and invokes Reload once the time has run out. The
 * fields key, index and _ticking carry the state between these calls.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One creature cell: name and level, the run's count, the training price, the head's countdown
/// and bar, and the marks (waiting check, lock, cancel, full-camp outline). Every fill resets the
/// cell, its tap included, so a reused cell keeps nothing of the creature it showed before.
/// </summary>
public sealed class UI_Village_Component_Unit : ListCellView
{
    public const float Width = 120f;
    public const float Height = 130f;

    public UIText? textName { get; set; }
    public Image? imageUnit { get; set; }
    public UIText? textUnitCount { get; set; }
    public UIText? textUnitTime { get; set; }
    public UIText? textUnitPopulation { get; set; }
    public RectTransform? Timer { get; set; }
    public GameObject? TimerHolder { get; set; }
    /// <summary>
    /// Runs parallel to _imageMaterial: Build adds one of each per slot, and SetMaterial pairs them
    /// by position.
    /// </summary>
    public List<UIText> _textMaterial { get; } = [];
    public List<Image> _imageMaterial { get; } = [];
    public UIText? Level { get; set; }
    public UIText? isCompleteText { get; set; }
    public UIText? NeedBuilding { get; set; }
    public GameObject? _Cancel { get; set; }
    public GameObject? _Lock { get; set; }
    public GameObject? Filter { get; set; }
    public GameObject? outlineBG { get; set; }
    public GameObject? _Check { get; set; }
    public Button? _btn_Info { get; set; }
    public Button? button { get; set; }
    /// <summary>
    /// SetData does not clear this, so one assignment serves later fills too.
    /// </summary>
    public Action? Reload { get; set; }
    public int count { get; private set; } = 1;
    public string? key { get; private set; }
    /// <summary>
    /// Place in the queue, where 0 is the head and the only value that starts the countdown. The
    /// creature grid passes -1, which gives neither a countdown nor a matching camp run.
    /// </summary>
    public int index { get; private set; } = -1;

    /// <summary>
    /// True only from a fill with index 0 until its time runs out, the next fill, or the cell being
    /// disabled. It also guards Reload, so one countdown cannot invoke it twice.
    /// </summary>
    private bool _ticking;

    /// <summary>Resets the cell for a creature run; index 0 (the head of the training queue) runs the countdown.</summary>
    public void SetData(string? _key, int _count, int _index)
    {
        button?.OnClick.RemoveAllListeners();
        // Stopped before anything else changes, so a cell that was the head and is refilled for
        // another place no longer counts down.
        _ticking = false;
        key = _key;
        SetFilter(false);
        textUnitCount?.GameObject.SetActive(false);
        TimerHolder?.SetActive(false);
        textUnitTime?.GameObject.SetActive(false);
        SetUnitIcon(_key);
        isCompleteText?.GameObject.SetActive(false);
        NeedBuilding?.GameObject.SetActive(false);
        _Cancel?.SetActive(false);
        _Check?.SetActive(false);
        outlineBG?.SetActive(false);
        // The slot object is the picture's parent, so hiding it takes the picture and the amount
        // together. Prices come back only through a SetMaterial call after this one.
        foreach (var slot in _imageMaterial) slot.Transform.Parent?.GameObject.SetActive(false);
        index = _index;
        // The label was hidden above and is shown again only for a count over zero, so a fill with
        // 0 leaves it hidden.
        SetUnitCount(_count, false);
        if (index != 0) return;
        Level?.GameObject.SetActive(false);
        // Must be set before SetStartTime, which invokes Reload only while this is true. If the
        // head is already due, Reload runs inside this very call, so the reload action has to be
        // in place before SetData.
        _ticking = true;
        SetStartTime();
    }

    public void SetCheck(bool on) => _Check?.SetActive(on);

    /// <summary>A locked look shows the filter and the lock; the unlocked one hides both.</summary>
    public void SetFilter(bool locked)
    {
        Filter?.SetActive(locked);
        _Lock?.SetActive(locked);
    }

    public void SetUnitIcon(string? _key)
    {
        key = _key;
        // A null or unknown key stops here with only key changed; picture, name and level stay as
        // they were. The creature grid deactivates a cell it fills with null.
        if (_key is null || ZFManager.FindRow(z => z.zf_VillageList.Items, _key) is not { } row) return;
        GameUtils.SetIconImage(imageUnit, row.Icon);
        imageUnit?.GameObject.SetActive(true);
        if (textName != null) textName.Text = GameUtils.I2Format(row.Name);
        if (Level != null)
        {
            Level.Text = "LV." + row.VillageLevel.ToString(CultureInfo.InvariantCulture);
            // Level 0 is written but not shown.
            Level.GameObject.SetActive(row.VillageLevel > 0);
        }
        if (textUnitPopulation != null) textUnitPopulation.Text = "◆" + row.Population.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"x n"; with colouring, white when the run matches the camps' run at this place, else red.</summary>
    public void SetUnitCount(int _count, bool colour)
    {
        if (textUnitCount != null)
        {
            textUnitCount.Text = "x " + _count.ToString(CultureInfo.InvariantCulture);
            var white = true;
            if (colour && InGameVillage.Instance is { } village && Core.Instance is { } core)
            {
                var runs = core.ConvertListToListKeyvaluePair(village.Battlestatus.Creature ?? []);
                // With camp runs (A, 3) and (B, 2), a cell at index 1 with key B is white for a
                // count of 2 and red for 1. An index outside the runs is red as well, while a
                // missing village or core skips the test and leaves white.
                white = index >= 0 && index < runs.Count && runs[index].Key == key && runs[index].Value == _count;
            }
            textUnitCount.Color = white ? UIBuild.TextLight : new Color(255, 0, 0);
            if (_count > 0) textUnitCount.GameObject.SetActive(true);
        }
        count = _count;
    }

    /// <summary>The head's countdown from the scene's own training times; its end reloads the queue once.</summary>
    public void SetStartTime()
    {
        // Without a village or queue rules nothing changes and _ticking stays set, so the next
        // Update tries again.
        if (InGameVillage.Instance is not { } village || VillageBarrackQueue.FromTables(ZFManager.Instance) is not { } queue) return;
        TimerHolder?.SetActive(true);
        textUnitTime?.GameObject.SetActive(true);
        var (left, done) = queue.Head(village.BuildedDataList, village.Battlestatus, village.Now());
        VillageManagerLook.SetBar(Timer, done);
        if (left <= TimeSpan.Zero)
        {
            if (!_ticking) return;
            // Cleared before the call, because Reload may refill this same cell and start a new
            // countdown, which clearing it afterwards would stop.
            _ticking = false;
            Reload?.Invoke();
            return;
        }
        if (textUnitTime != null) textUnitTime.Text = Core.TimeSpantoString(left);
    }

    public void SetCancel(bool on) => _Cancel?.SetActive(on);

    public void SetUpgrading()
    {
        isCompleteText?.GameObject.SetActive(true);
        // The darkening filter stays on and only the padlock goes, so this has to follow
        // SetFilter(true), which would show the padlock again.
        _Lock?.SetActive(false);
    }

    public void SetClickAction(Action action)
    {
        // Replaces the earlier tap instead of adding to it, so the last caller decides what a tap
        // does.
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(action);
    }

    public void SetReloadAction(Action action) => Reload = action;

    /// <summary>The training price: one slot (the material's picture and amount) per price entry, the rest hidden.</summary>
    public void SetMaterial()
    {
        var row = key is null ? null : ZFManager.FindRow(z => z.zf_VillageList.Items, key);
        var keys = row?.ConditionMaterial ?? [];
        var counts = row?.ConditionQuantity ?? [];
        for (var i = 0; i < _imageMaterial.Count; i++)
        {
            // A slot needs both a material and an amount. Two materials with one amount show only
            // the first slot, and entries beyond the built slots are not drawn. An unknown key
            // gives empty lists and hides every slot.
            var shown = i < keys.Count && i < counts.Count;
            _imageMaterial[i].Transform.Parent?.GameObject.SetActive(shown);
            if (!shown) continue;
            GameUtils.SetIconImage(_imageMaterial[i], ZFManager.ItemEtcRow(keys[i])?.ItemIcon);
            if (i < _textMaterial.Count) _textMaterial[i].Text = CurrencyUtils.ToCostString(counts[i]);
        }
    }

    /// <summary>Locked behind a building: its name and level, and a tap that tells what is needed.</summary>
    public void SetLock(string? need)
    {
        SetFilter(true);
        var row = need is null ? null : ZFManager.FindRow(z => z.zf_VillageList.Items, need);
        var label = VillageManagerLook.NameAndLevel(row);
        if (NeedBuilding != null)
        {
            NeedBuilding.Text = label;
            NeedBuilding.GameObject.SetActive(true);
        }
        // Replaces any training tap. The row and label are captured now, so the warning names the
        // same building as the cell.
        SetClickAction(() =>
        {
            if (row is not null) Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_2", label);
            else Core.ShowVillageWarning("UI_Popup_Village_Warning_Description_14", need ?? "");
        });
    }

    public void OutlineBGOnOff(bool on) => outlineBG?.SetActive(on);

    /// <summary>
    /// SetData leaves this button alone, so the choice lasts across fills until it is set again.
    /// </summary>
    public void SetInfoButton(bool on) => _btn_Info?.GameObject.SetActive(on);

    /// <summary>The creature's own information.</summary>
    public void ClickInfo()
    {
        if (key is not null) UI_Popup_Village_ResearchInfo.OpenMonsterInfo(key);
    }

    protected override void Update()
    {
        if (_ticking) SetStartTime();
    }

    /// <summary>
    /// Enabling the cell again does not resume the countdown; that takes a new SetData with index
    /// 0.
    /// </summary>
    protected override void OnDisable() => _ticking = false;

    /// <summary>A material's short name for price lines.</summary>
    public static string ShortName(string material) =>
        ZFManager.ItemEtcRow(material)?.NameText_Key is { } k ? GameUtils.I2Format(k) : material;

    public static UI_Village_Component_Unit Build(Transform parent, Vector2 topLeft)
    {
        var go = VillageManagerLook.Plate("Unit", parent, topLeft, new Vector2(Width, Height), VillageManagerLook.CellFill);
        var cell = go.AddComponent<UI_Village_Component_Unit>();
        cell.button = VillageManagerLook.CellButton(go);
        var outline = VillageManagerLook.CellOutline(go, VillageManagerLook.Outline);
        cell.outlineBG = outline;
        cell.textName = VillageManagerLook.Label("Text_Name", go.Transform, new Vector2(4, 4), new Vector2(Width - 8, 24), 17f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        var icon = VillageManagerLook.Plate("imageUnit", go.Transform, new Vector2(6, 30), new Vector2(44, 44), UIBuild.NeutralFill);
        cell.imageUnit = icon.GetComponent<Image>();
        // Pictures laid over the cell ignore taps so that they reach the cell's own button.
        cell.imageUnit!.RaycastTarget = false;
        cell.Level = VillageManagerLook.Label("Level", go.Transform, new Vector2(54, 30), new Vector2(Width - 60, 22), 16f, null, TextAnchor.MiddleRight);
        cell.textUnitPopulation = VillageManagerLook.Label("Text_Population", go.Transform, new Vector2(54, 52), new Vector2(Width - 60, 22), 16f, null, TextAnchor.MiddleRight);
        cell.textUnitCount = VillageManagerLook.Label("Text_Count", go.Transform, new Vector2(4, 76), new Vector2(Width - 8, 24), 20f, null, TextAnchor.MiddleCenter);
        for (var k = 0; k < 2; k++)
        {
            // The two slots sit at x 32 and 88. Being 54 wide and 56 apart, they leave a gap of 2.
            // The picture must stay a direct child of the slot, since SetData and SetMaterial
            // switch the slot through the picture's parent.
            var slot = UIBuild.Rect("Material_" + k, go.Transform, new Vector2(0f, 1f), new Vector2(4 + k * 56 + 28, -113), new Vector2(54, 24));
            var image = VillageManagerLook.Plate("Image_Material", slot.Transform, new Vector2(0, 2), new Vector2(20, 20), new Color(0, 0, 0, 0)).GetComponent<Image>()!;
            image.RaycastTarget = false;
            cell._imageMaterial.Add(image);
            cell._textMaterial.Add(VillageManagerLook.Label("Text_Material", slot.Transform, new Vector2(22, 0), new Vector2(32, 24), 14f, null, TextAnchor.MiddleLeft));
            slot.SetActive(false);
        }
        // The head's bar and time sit at the foot, however tall the list makes the cell.
        var bar = UIBuild.Rect("TimerHolder", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(Width - 16, 10));
        cell.Timer = VillageManagerLook.Bar("Timer", bar.Transform, 0, 0, 0, 0);
        cell.TimerHolder = bar;
        var time = UIBuild.Rect("Text_Time", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 13), new Vector2(Width - 8, 20));
        cell.textUnitTime = UIBuild.Text(time.Transform, 15f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        // Shares its place with the count and the needed building's label, so only one of the
        // three can be read at a time. The creature grid passes a count of 0, which keeps the
        // place free.
        cell.isCompleteText = VillageManagerLook.Label("Text_Unlocking", go.Transform, new Vector2(4, 76), new Vector2(Width - 8, 24), 18f, UIBuild.YesFill, TextAnchor.MiddleCenter);
        cell.isCompleteText.Text = "▲";
        var filter = UIBuild.Inset("Filter", go.Transform, 0, 0, 0, 0);
        // Covers the whole cell but lets taps through, so a locked cell can still tell what it
        // needs.
        UIBuild.Fill(filter, new Color(0, 0, 0, 178), UIBuild.PlateShape).RaycastTarget = false;
        cell.Filter = filter;
        var padlock = UIBuild.Rect("Lock", go.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(20, 20));
        UIBuild.Fill(padlock, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
        cell._Lock = padlock;
        cell.NeedBuilding = VillageManagerLook.Label("Text_NeedBuilding", go.Transform, new Vector2(4, 76), new Vector2(Width - 8, 24), 14f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        var check = UIBuild.Rect("Check", go.Transform, new Vector2(0f, 1f), new Vector2(14, -14), new Vector2(20, 20));
        UIBuild.Fill(check, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        cell._Check = check;
        // Occupies exactly the padlock's place, so the two marks would overlap if shown together.
        var cancel = UIBuild.Rect("Cancel", go.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(20, 20));
        UIBuild.Fill(cancel, UIBuild.NoFill, UIBuild.ButtonShape).RaycastTarget = false;
        cell._Cancel = cancel;
        cell._btn_Info = UIBuild.Button("Button_Info", go.Transform, new Vector2(0f, 1f), new Vector2(17, -17), new Vector2(26, 26), UIBuild.NeutralFill, out var info);
        info.Text = "i";
        info.FontSize = 17f;
        // Added once for the cell's lifetime; ClickInfo reads key when tapped, so a reused cell
        // opens the creature it shows now.
        cell._btn_Info.OnClick.AddPersistentListener(cell.ClickInfo);
        // The timer bar and time label are not in this list; the first SetData hides them.
        foreach (var o in new GameObject?[] { outline, filter, padlock, check, cancel, cell.NeedBuilding.GameObject, cell.isCompleteText.GameObject, cell._btn_Info.GameObject }) o?.SetActive(false);
        return cell;
    }
}
