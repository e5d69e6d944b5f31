using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One research cell: the creature or trap level a research unlocks, its name and level, and
/// either a tap that opens the research information or a lock naming what is missing. A chain
/// researched to its end shows the max-level label and opens the monster information instead.
/// </summary>
public sealed class UI_Village_Component_Research_Unit : Behaviour
{
    public const float Width = 315f;
    public const float Height = 130f;
    public const string MaxLevelKey = "UI_City_Item_Button_MaxLevel";
    public const string LockNoneKey = "UI_Level_Lock_None";

    public Image? imageUnit { get; set; }
    public new UIText? Name { get; set; }
    public UIText? Level { get; set; }
    public Image? Filter { get; set; }
    public GameObject? OutlineBG { get; set; }
    /// <summary>The padlock; a level at its end shows the mark's place with the padlock itself switched off.</summary>
    public Image? Lock { get; set; }
    public UIText? NeedBuilding { get; set; }
    public Button? Info { get; set; }
    public Button? button { get; set; }
    public string? key { get; private set; }

    /// <summary>Shows a key with no tap yet; a level that cannot progress shows the max-level label.</summary>
    public void SetData(string? _key)
    {
        button?.OnClick.RemoveAllListeners();
        SetFilter(null);
        key = _key;
        Info?.GameObject.SetActive(false);
        SetUnitIcon(_key);
        if (_key is not null && Row(_key) is not null && !CanProgress(_key))
        {
            Level?.GameObject.SetActive(false);
            ShowLock(padlock: false);
            if (NeedBuilding != null)
            {
                GameUtils.I2Format(NeedBuilding, MaxLevelKey);
                NeedBuilding.GameObject.SetActive(true);
            }
        }
    }

    public void SetUnitIcon(string? _key)
    {
        key = _key;
        OutlineBG?.SetActive(false);
        NeedBuilding?.GameObject.SetActive(false);
        if (_key is null)
        {
            imageUnit?.GameObject.SetActive(false);
            Filter?.GameObject.SetActive(false);
            Lock?.GameObject.SetActive(false);
            Name?.GameObject.SetActive(false);
            Level?.GameObject.SetActive(false);
            return;
        }
        if (Row(_key) is not { } row)
        {
            imageUnit?.GameObject.SetActive(false);
            SetLock(_key);
            return;
        }
        GameUtils.SetIconImage(imageUnit, row.Icon);
        imageUnit?.GameObject.SetActive(true);
        OutlineBG?.SetActive(row.ResearchID is [var r, ..] && r == InGameVillage.Instance?.Battlestatus.Researching);
        if (Level != null)
        {
            Level.Text = "LV." + row.VillageLevel.ToString(CultureInfo.InvariantCulture);
            Level.GameObject.SetActive(true);
        }
        if (Name != null)
        {
            Name.Text = GameUtils.I2Format(row.Name);
            Name.GameObject.SetActive(true);
        }
        Lock?.GameObject.SetActive(false);
        Info?.GameObject.SetActive(true);
    }

    /// <summary>Darkens the cell, names what it needs and makes its tap tell so.</summary>
    public void SetLock(string need)
    {
        ShowLock(padlock: true);
        SetFilter(new Color(0, 0, 0, 178));
        var row = Row(need);
        var text = row is not null ? VillageManagerLook.NameAndLevel(row) : GameUtils.I2Format(LockNoneKey);
        if (row is null && Name != null)
        {
            GameUtils.I2Format(Name, need);
            Name.GameObject.SetActive(true);
        }
        if (NeedBuilding != null)
        {
            NeedBuilding.Text = text;
            NeedBuilding.GameObject.SetActive(true);
        }
        SetClickAction(() =>
        {
            if (row is not null) Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_9", text);
            else Core.ShowVillageWarning("UI_Popup_Village_Warning_Description_14", need);
        });
    }

    private void ShowLock(bool padlock)
    {
        if (Lock is null) return;
        Lock.GameObject.SetActive(true);
        Lock.Enabled = padlock;
    }

    public void SetClickAction(Action action)
    {
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(action);
    }

    /// <summary>None (or white) removes the tint; any other colour darkens the cell with it.</summary>
    public void SetFilter(Color? colour)
    {
        if (Filter is null) return;
        Filter.GameObject.SetActive(colour is { } c && c != new Color(255, 255, 255));
        if (colour is { } tint) Filter.Color = new Color(tint.R, tint.G, tint.B, 178);
    }

    public void SetOutLineBG(bool on) => OutlineBG?.SetActive(on);

    /// <summary>The information-only form while the level can progress, else the creature's own information.</summary>
    public void ClickInfo()
    {
        if (key is null) return;
        if (CanProgress(key)) UI_Popup_Village_ResearchInfo.Open(key, true);
        else UI_Popup_Village_ResearchInfo.OpenMonsterInfo(key);
    }

    /// <summary>
    /// Fills the cell for a grid entry: the village level its research unlocks, tappable when the
    /// highest barrack trains it (only while it can progress), else locked by the first barrack
    /// that does, or by the first building its research still lacks.
    /// </summary>
    public void Fill(string entry)
    {
        if (InGameVillage.Instance is not { } village || ZFManager.Instance is not { } tables || VillageLimits.FromTables(tables) is not { } limits
            || VillageBarrackQueue.FromTables(tables) is not { } rules) return;
        var barrack = limits.GetMaxLevelbuilding(village.BuildedDataList, nameof(GameDefine.VillageDetailType.Barrack), true);
        var research = tables.zf_Village_ResearchList.Items.GetValueOrDefault(entry);
        // A reused cell starts empty, so an entry no level names leaves nothing of the last row.
        SetData(null);
        foreach (var (k, row) in tables.zf_VillageList.Items)
        {
            if (row.ResearchID?.Contains(entry) != true) continue;
            SetData(k);
            var refer = rules.ReferKey(row);
            var need = tables.zf_VillageList.Items.FirstOrDefault(p => p.Value.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack) && rules.Trains(p.Value, refer)).Key;
            var missing = research is null ? null : village.Buildings.CheckConditionBuilding(research).FirstOrDefault();
            var match = k;
            if (barrack is not null)
            {
                if (rules.Trains(barrack, refer)) SetClickAction(() => { if (CanProgress(match)) UI_Popup_Village_ResearchInfo.Open(match, false); });
                else if ((need ?? missing) is { } lockKey) SetLock(lockKey);
                else SetClickAction(() => { if (CanProgress(match)) UI_Popup_Village_ResearchInfo.Open(match, false); });
                continue;
            }
            if (need is not null)
            {
                SetLock(need);
                continue;
            }
            if (missing is not null) SetLock(missing);
            else SetClickAction(() => UI_Popup_Village_ResearchInfo.Open(match, false));
            break;
        }
    }

    /// <summary>A level can progress while its research has a next level, or is not yet completed.</summary>
    public static bool CanProgress(string villageKey)
    {
        if (Row(villageKey)?.ResearchID is not [var r, ..]) return false;
        var researches = ZFManager.Instance?.zf_Village_ResearchList.Items;
        var next = researches?.GetValueOrDefault(r)?.NextResearchID;
        return next is not null && researches!.ContainsKey(next) || InGameVillage.Instance?.Battlestatus.Research?.Contains(r) != true;
    }

    private static ZF_Village? Row(string? k) => k is null ? null : ZFManager.FindRow(z => z.zf_VillageList.Items, k);

    public static UI_Village_Component_Research_Unit Build(Transform parent, Vector2 topLeft)
    {
        var go = VillageManagerLook.Plate("ResearchUnit", parent, topLeft, new Vector2(Width, Height), VillageManagerLook.CellFill);
        var cell = go.AddComponent<UI_Village_Component_Research_Unit>();
        cell.button = VillageManagerLook.CellButton(go);
        var outline = VillageManagerLook.CellOutline(go, VillageManagerLook.Outline);
        cell.OutlineBG = outline;
        var icon = VillageManagerLook.Plate("imageUnit", go.Transform, new Vector2(10, 10), new Vector2(72, 72), UIBuild.NeutralFill);
        cell.imageUnit = icon.GetComponent<Image>();
        cell.imageUnit!.RaycastTarget = false;
        cell.Name = VillageManagerLook.Label("Name", go.Transform, new Vector2(92, 10), new Vector2(180, 40), 24f, UIBuild.TextGold);
        cell.Level = VillageManagerLook.Label("Level", go.Transform, new Vector2(92, 52), new Vector2(120, 32), 22f);
        cell.NeedBuilding = VillageManagerLook.Label("NeedBuilding", go.Transform, new Vector2(12, 86), new Vector2(290, 34), 20f, UIBuild.TextGold);
        var filter = UIBuild.Inset("Filter", go.Transform, 0, 0, 0, 0);
        cell.Filter = UIBuild.Fill(filter, new Color(0, 0, 0, 178), UIBuild.PlateShape);
        cell.Filter.RaycastTarget = false;
        var padlock = UIBuild.Rect("Lock", go.Transform, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(28, 28));
        cell.Lock = UIBuild.Fill(padlock, UIBuild.TextGold, UIBuild.ButtonShape);
        cell.Lock.RaycastTarget = false;
        cell.Info = UIBuild.KeyButton("Info", go.Transform, new Vector2(1f, 0f), new Vector2(-52, 34), new Vector2(88, 48), UIBuild.NeutralFill, "UI_Village_Manager_Info", cell.ClickInfo, 20f);
        foreach (var o in new[] { outline, filter, padlock }) o.SetActive(false);
        return cell;
    }
}
