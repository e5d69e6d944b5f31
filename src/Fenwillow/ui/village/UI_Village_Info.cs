using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The selected building's actions: up to five rows, chosen by the building's kind and state in a
/// fixed order (later ones dropped when all five are used). The rows are made once and reused.
/// </summary>
public sealed class UI_Village_Info : Behaviour
{
    public const int Rows = 5;

    /// <summary>The panel's usual centre above the screen's foot, over the corner buttons (canvas units).</summary>
    public const float RestY = 290f;

    public const float PanelHeight = 110f;

    private const float ClearGap = 8f;

    /// <summary>
    /// Where the panel's centre sits (canvas units from the foot) so it leaves the band of the selected
    /// building and the gain rising over it in sight: at rest when the band is clear of it, else just over
    /// the band when that fits under the top bar, else just under it.
    /// </summary>
    public static float ClearOf(float bandBottom, float bandTop, float ceiling)
    {
        const float half = PanelHeight / 2f;
        if (RestY + half <= bandBottom || RestY - half >= bandTop) return RestY;
        var above = bandTop + ClearGap + half;
        if (above + half <= ceiling) return above;
        return Math.Max(half, bandBottom - ClearGap - half);
    }

    /// <summary>Makes one row under the panel; the panel makes its five from it when it wakes.</summary>
    public Func<Transform, UI_Village_Info_Item>? objVillageInfoItem { get; init; }

    public List<UI_Village_Info_Item> listInfoItem { get; } = [];

    protected override void Awake()
    {
        if (objVillageInfoItem is null) return;
        for (var i = 0; i < Rows; i++)
        {
            var row = objVillageInfoItem(Transform);
            row.GameObject.Name = "InfoItem_" + i.ToString(CultureInfo.InvariantCulture);
            row.Disable();
            listInfoItem.Add(row);
        }
    }

    public void Show(ZF_Village_Status status)
    {
        Clear();
        if (InGameVillage.Instance is not { } village) return;
        var wallLine = village.GetWallLineCount() < 1 && village.FindWallLine(out _, out _);
        foreach (var type in Actions(status, village.Row(status.KEY), village.Battlestatus, village.Now(), village.GetWallLineCount(), wallLine)) AddInfoItem(type, status);
        // The rows in use sit centred over the panel.
        var shown = Shown.ToList();
        for (var i = 0; i < shown.Count; i++)
            if (shown[i].GameObject.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(RowWidth * (Rows - shown.Count) / 2f + RowWidth / 2f + i * RowWidth, 0f);
        GameObject.SetActive(shown.Count > 0);
    }

    private const float RowWidth = UI_Village_Info_Item.Width;

    /// <summary>
    /// The actions a building offers, in panel order: information, upgrade, cancel, a producer's
    /// speed-up and collection, clearing, finishing now, the barrack's speed-up and tabs, the army
    /// camp, the academy's research and craft, a wall's line selection, the town hall's buffs. With a
    /// wall line selected (<paramref name="wallLineCount"/> above 0) the upgrade raises the whole line;
    /// <paramref name="wallLineFound"/> tells that a straight run of walls goes through the selected one.
    /// </summary>
    public static List<GameDefine.VillageInfoType> Actions(ZF_Village_Status status, ZF_Village? row, ZF_Village_Battle_Status battle, DateTime now, int wallLineCount = 0, bool wallLineFound = false)
    {
        var list = new List<GameDefine.VillageInfoType>();
        if (row is null) return list;
        var state = (VillageBuildState)status.State;
        var done = state == VillageBuildState.COMPLTE_BUILT;
        var detail = row.VillageDetailType;
        if (done) list.Add(GameDefine.VillageInfoType.Info);
        if (done && row.NextVillageID?.Contains("Village", StringComparison.Ordinal) == true)
            list.Add(wallLineCount > 0 ? GameDefine.VillageInfoType.MultiUpgrade : GameDefine.VillageInfoType.Upgrade);
        if (state == VillageBuildState.CREATE_BUILT && row.BuildTime != 0) list.Add(GameDefine.VillageInfoType.CancelUpgrade);
        var production = row.VillageType == 1 ? Object_BaseItemInfo.ProductionRow(row) : null;
        var producer = production?.Output?.Any(o => o > 0) == true;
        var acceleration = Object_BaseItemInfo.AccelerationRowOf(row);
        if (producer && done && acceleration is not null && !Running(status.BuffTime, acceleration, now)) list.Add(GameDefine.VillageInfoType.Acceleration);
        // What a producer has made is counted from its last collection, not kept in its record.
        if (producer && done && Object_BaseItemInfo.CollectedItems(production!, status, acceleration, now).Count > 0) list.Add(GameDefine.VillageInfoType.Production);
        if (row.VillageType == InGameVillage.ObstacleType && state != VillageBuildState.DELETE) list.Add(GameDefine.VillageInfoType.Destroy);
        if (state is VillageBuildState.CREATE_BUILT or VillageBuildState.DELETE && row.BuildTime != 0) list.Add(GameDefine.VillageInfoType.ImmedeiatelyComplete);
        if (detail == "Barrack" && done)
        {
            if (acceleration is not null && !Running(battle.BarrackAccelTime, acceleration, now)) list.Add(GameDefine.VillageInfoType.Acceleration);
            list.Add(GameDefine.VillageInfoType.Barrack);
        }
        if (detail == "Army_Camp" && done) list.Add(GameDefine.VillageInfoType.ArmyCamp);
        if (detail == "Academy" && done)
        {
            list.Add(GameDefine.VillageInfoType.Academy);
            list.Add(GameDefine.VillageInfoType.Craft);
        }
        if (detail == VillageWalls.WallKind && done && wallLineFound && wallLineCount < 1) list.Add(GameDefine.VillageInfoType.SelectLine);
        if (detail == "Town_Hall") list.Add(GameDefine.VillageInfoType.Buff);
        return list;
    }

    private static bool Running(long start, ZF_Village_Base acceleration, DateTime now) => now.Ticks < Object_BaseItemInfo.AccelEnd(start, acceleration);

    public void AddInfoItem(GameDefine.VillageInfoType infoType, ZF_Village_Status status)
    {
        if (listInfoItem.FirstOrDefault(r => !r.GameObject.ActiveSelf) is { } row) row.SetView(infoType, status);
    }

    public void Clear()
    {
        foreach (var row in listInfoItem) row.Disable();
        GameObject.SetActive(false);
    }

    public void FreeResources() => Clear();

    /// <summary>Nothing to allocate: the rows are made once, when the panel wakes.</summary>
    public void AllocateResources() { }

    /// <summary>Nothing to show: the panel has no player line of its own.</summary>
    public void SetPlayerInformation() { }

    /// <summary>The rows shown now, in order.</summary>
    public IEnumerable<UI_Village_Info_Item> Shown => listInfoItem.Where(r => r.GameObject.ActiveSelf);

    public static UI_Village_Info Build(Transform canvas)
    {
        var go = UIBuild.Rect("VillageInfo", canvas, new Vector2(0.5f, 0f), new Vector2(0, RestY), new Vector2(Rows * RowWidth, PanelHeight));
        UIBuild.Fill(go, new Color(24, 30, 46, 150), UIBuild.PlateShape).RaycastTarget = false;
        var panel = (UI_Village_Info)go.AddComponent(new UI_Village_Info { objVillageInfoItem = UI_Village_Info_Item.Build });
        go.SetActive(false);
        return panel;
    }
}
