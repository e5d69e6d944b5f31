using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The frame on the selected building: its footprint tinted green where it may stand and red where
/// it may not, four move arrows while it may be dragged, the rotate button for a building with a
/// second side, and for a new building not yet bought the confirm and cancel buttons. Confirming
/// checks a free worker and the price, pays, starts the construction and saves; a confirmed wall
/// puts the next unbought segment beside it.
/// </summary>
public sealed class SelectBuildingUI
{
    public const string NeedManPowerPopup = "UI_PopUp_Village_NeedManPower";
    public const string NeedMaterialPopup = "UI_PopUp_Village_NeedMaterial";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string DiamondAskKey = "UI_Village_Shop_ArchitectHouse";
    private const string WallKind = nameof(GameDefine.VillageDetailType.IronWall);

    public static readonly Color FreeColour = new(40, 200, 40, 80);
    public static readonly Color BlockedColour = new(215, 45, 45, 140);

    /// <summary>Right, down, left, up: the order a wall run tries for its next segment.</summary>
    public static readonly (int X, int Y)[] arr_Direct = [(1, 0), (0, -1), (-1, 0), (0, 1)];

    /// <summary>No free worker for the confirmed building: the worker popup, with the confirm to try again after.</summary>
    public static readonly ScreenNotice<Action> WorkerShortfallRequested = new();

    /// <summary>The diamond price asked about: the building's name, the diamonds, the buy on yes and the cancel on no.</summary>
    public static readonly ScreenNotice<(string Name, string Diamonds, Action Yes, Action No)> DiamondBuyRequested = new();

    private readonly InGameVillage _village;
    private bool canReplace = true;

    public SelectBuildingUI(InGameVillage village) => _village = village;

    /// <summary>The direction a wall run tries first; it keeps the one that last succeeded.</summary>
    public int index { get; private set; }

    public bool CanReplace
    {
        get => canReplace;
        set
        {
            canReplace = value;
            GridPanelColour = value ? FreeColour : BlockedColour;
        }
    }

    public Color GridPanelColour { get; private set; } = FreeColour;

    /// <summary>
    /// The framed cells when they are not the building's own footprint (a wall line): the centre's
    /// offset from the building's pivot and the size in cells; none frames the footprint.
    /// </summary>
    public ((float X, float Y) Offset, (int Width, int Depth) Size)? GridPanel { get; private set; }

    /// <summary>Frames the cells from <paramref name="startpos"/> to <paramref name="endpos"/> around a building at <paramref name="pivot"/>.</summary>
    public void SelectionPos((int X, int Y) pivot, (int X, int Y) startpos, (int X, int Y) endpos, bool bMoveMode)
    {
        var size = (endpos.X - startpos.X + 1, endpos.Y - startpos.Y + 1);
        GridPanel = (((startpos.X + endpos.X) / 2f - pivot.X, (startpos.Y + endpos.Y) / 2f - pivot.Y), size);
        SetSize(size, bMoveMode);
    }

    /// <summary>Back to framing the selected building's own footprint.</summary>
    public void Init() => GridPanel = null;

    /// <summary>Whether the frame was last sized for move mode.</summary>
    public bool MoveModeFrame { get; private set; }

    /// <summary>The selected building's name and level, as the frame labels it; empty while hidden.</summary>
    public string text_info { get; private set; } = "";

    /// <summary>The name line's height and its text size, in cells.</summary>
    public const float TextBGHeight = 0.62f;
    public const float TextInfoSize = 0.42f;

    /// <summary>
    /// The plate behind the name line, its top edge centred on <paramref name="topCentre"/>: 1.2 times
    /// the text's width, so a tenth of it shows on each side; its height stays the same for any name.
    /// </summary>
    public static RectF textBG(Vector2 topCentre, float textWidth)
    {
        var width = textWidth * 1.2f;
        return new RectF(topCentre.X - width / 2f, topCentre.Y - TextBGHeight, width, TextBGHeight);
    }

    /// <summary>The room the buttons are laid out on, in cells.</summary>
    public (int Width, int Depth) ButtonCanvasSize { get; private set; } = ButtonCanvas((1, 1));

    /// <summary>Hangs the frame on a building, labelled with its name and level.</summary>
    public void Show(string label) => text_info = label;

    /// <summary>Nothing selected: the frame and its move-mode row go.</summary>
    public void Hide()
    {
        text_info = "";
        MoveModeFrame = false;
        VillageOverlay.MoveRowHidden.Raise();
    }

    /// <summary>Sizes the frame in cells and lays it out for moving or standing.</summary>
    public void SetSize((int Width, int Depth) size, bool bMoveMode)
    {
        ButtonCanvasSize = ButtonCanvas(size);
        UpdateSize(bMoveMode);
    }

    /// <summary>
    /// Lays the frame out: whether it is sized for moving, and in move mode the overlay's wall row
    /// beside it, offering to take the wall's line and, once taken, to turn it.
    /// </summary>
    public void UpdateSize(bool bMoveMode)
    {
        if (_village.selectedbuilding is not { Row: { } row } building) return;
        MoveModeFrame = bMoveMode;
        // A wall waiting to be bought gets no line: its line would hold an unbought segment.
        if (!bMoveMode || !_village.MoveMode || row.VillageType == InGameVillage.ObstacleType || row.VillageDetailType != WallKind)
        {
            VillageOverlay.MoveRowHidden.Raise();
            return;
        }
        VillageOverlay.MoveRowShown.Raise((_village.GetWallLineCount() < 1 ? GameDefine.VillageInfoType.SelectLine : GameDefine.VillageInfoType.RotationLine, building.CurrentInfo));
    }

    /// <summary>The confirm and cancel buttons are shown for a building waiting to be bought.</summary>
    public bool ButtonsShown => _village.selectedbuilding is { State: VillageBuildState.CREATE };

    /// <summary>The framed size in cells: the wall line's or the building's own footprint.</summary>
    public (int Width, int Depth) PanelSize => GridPanel?.Size ?? _village.selectedbuilding?.Size ?? (1, 1);

    /// <summary>The four move arrows show while the building may be dragged (moving, or new), never on an obstacle.</summary>
    public bool ArrowsShown => _village.selectedbuilding is { } b
        && (_village.MoveMode || b.State == VillageBuildState.CREATE)
        && b.Row?.VillageType != InGameVillage.ObstacleType;

    /// <summary>Right, left, up and down arrows, half a cell beyond each side of a frame of that size, from its centre.</summary>
    public static (float X, float Y)[] ArrowPositions((int Width, int Depth) size) =>
        [((size.Width + 1) * 0.5f, 0f), (-(size.Width + 1) * 0.5f, 0f), (0f, (size.Depth + 1) * 0.5f), (0f, -(size.Depth + 1) * 0.5f)];

    /// <summary>A flat building with a single model has no other side to turn to; every other can turn.</summary>
    public static bool CanRotate(ZF_Village? row) =>
        row is not null && !(row.PrefabType == (int)GameDefine.VillagePrefabType.TYPE_2D && row.Prefab is { Count: 1 });

    /// <summary>Whether the rotate button shows: a building is selected and can turn.</summary>
    public bool RotateShown => _village.selectedbuilding is { } b && CanRotate(b.Row);

    /// <summary>The rotate button: the selected building turns to its other side.</summary>
    public void Rotate() => _village.Rotate();

    /// <summary>The canvas the buttons sit on: a single cell gets room for two buttons.</summary>
    public static (int Width, int Depth) ButtonCanvas((int Width, int Depth) size) => size == (1, 1) ? (2, 2) : size;

    /// <summary>The confirm button.</summary>
    public void Buy()
    {
        if (!CanReplace || _village.selectedbuilding is not { Key: { } key } building || building.Row is not { } row) return;
        var buildings = _village.Buildings;
        if (buildings.getMaker() - buildings.getMakingBuildingCount(_village.Now()) <= 0)
        {
            WorkerShortfallRequested.Raise(Buy);
            return;
        }
        var materials = row.ConditionMaterial ?? [];
        var diamond = materials.IndexOf(UserSecureDataManager.DiamondItemKey);
        if (Core.Instance?.IsVillageCanPurchase(row) == true)
        {
            if (diamond < 0)
            {
                ConfirmBuy(key, false);
                return;
            }
            var name = VillageLabels.Translate(row.Name);
            var price = row.ConditionQuantity is { } q && diamond < q.Count ? q[diamond] : 0f;
            DiamondBuyRequested.Raise((name, Core.ChargedDiamonds(price).ToString(CultureInfo.InvariantCulture), () => ConfirmBuy(key, false), Cancel));
            return;
        }
        if (diamond >= 0) UIPopUpManager.Instance?.Show(NeedDiamondPopup);
        else Core.VillageShortfallRequested.Raise((row, () => ConfirmBuy(key, true)));
    }

    /// <summary>Pays for the selected building and starts its construction; nothing changes when the price cannot be paid.</summary>
    public void ConfirmBuy(string key, bool forDia)
    {
        if (_village.selectedbuilding is not { State: VillageBuildState.CREATE } building || building.Key != key || building.Row is not { } row) return;
        if (Core.Instance?.VillageItemPurchase(row, forDia, _village.BuildedDataList) != true) return;
        var info = building.CurrentInfo;
        info.buildedTime = _village.Now().Ticks;
        info.State = (int)VillageBuildState.CREATE_BUILT;
        VillageOverlay.InfoShown.Raise(info);
        VillageOverlay.BackgroundHidden.Raise();
        building.StartBuilding();
        VillageOverlay.MoveModeButtonShown.Raise();
        _village.SetRoadArea(false);
        _village.Save();
        _village.SetSelectionUI(null);
        if (row.VillageDetailType == WallKind && Core.Instance?.CheckCanBuildMaximun(WallKind, _village.Buildings) == true) PlaceNextWall(building, key);
    }

    // The next segment goes on in the run's direction, turning clockwise where the way is taken.
    private void PlaceNextWall(Object_BaseItemInfo wall, string key)
    {
        if (wall.GridPos is not [var start, ..]) return;
        for (var tries = 0; tries < arr_Direct.Length; tries++)
        {
            if (index >= arr_Direct.Length) index = 0;
            var (dx, dy) = arr_Direct[index];
            var (x, y) = ((int)start.X + dx, (int)start.Y + dy);
            if (_village.Village_Grid.CheckCanBuild((x, y), (1, 1)))
            {
                _village.CreateBuilding(x, y, key);
                _village.SetRoadArea(true);
                VillageOverlay.MoveModeButtonHidden.Raise();
                return;
            }
            index++;
        }
    }

    /// <summary>The cancel button: the unbought building goes and the village is saved.</summary>
    public void Cancel()
    {
        VillageOverlay.MoveModeButtonShown.Raise();
        _village.SetRoadArea(false);
        if (_village.selectedbuilding is { State: VillageBuildState.CREATE } building) _village.Delete(building, save: true);
    }
}
