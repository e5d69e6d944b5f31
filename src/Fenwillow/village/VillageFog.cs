using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The fog band along the village's front edge, selling the next area: its price shows on the
/// band while one can be opened (the town hall's level opens areas), and a tap on the band asks
/// to buy it. Once paid the band slides down to the new front edge (3 s, unscaled time) while the
/// scene adds the area's rows. Its local y is the band's top edge.
/// </summary>
public sealed class VillageFog : Graphic
{
    public const string WarningTownHallLevel = "UI_PopUp_Village_Warning_Description_2";
    public const string WarningTownHallBusy = "UI_PopUp_Village_Warning_Description_3";
    public const string TownHallKind = "Town_Hall";

    /// <summary>The next area's price asked about: the price, the buy on yes and the item it is paid in.</summary>
    public static readonly ScreenNotice<(float Price, Action Buy, string Item)> ExpandRequested = new();

    /// <summary>How far the band reaches in front of the grid, in cells.</summary>
    public const float BandDepth = 3f;

    public const float SlideSeconds = 3f;

    /// <summary>The band slows as it settles onto the new front edge.</summary>
    public const Ease SlideEase = Ease.OutCubic;

    public InGameVillage? Village { get; set; }

    /// <summary>The area whose price the band shows; none while no area can be opened.</summary>
    public ZF_Village_Base? Area { get; private set; }

    /// <summary>The price item's icon.</summary>
    public string? icon { get; private set; }

    /// <summary>The price shown; empty (hidden) while no area can be opened.</summary>
    public string cost { get; private set; } = "";

    /// <summary>The slide after a purchase, none before the first; from then on the band's place is left to the slides.</summary>
    public Tween? movetweener { get; private set; }

    public VillageFog() => SortOrder = VillageDrawOrder.Fog;

    private static ZFManager? Tables => ZFManager.Instance;

    /// <summary>
    /// The next area's row, or none when no area can be opened now: no town hall, every area open,
    /// the town hall's level too low (warning 2 naming the level it needs) or its upgrade to that
    /// level still under way (warning 3); the warnings only with <paramref name="popup"/>.
    /// </summary>
    public ZF_Village_Base? CheckCanExtend(bool popup)
    {
        if (Village is not { } village || Tables is not { } tables) return null;
        var hall = village.BuildedDataList.LastOrDefault(s => village.Row(s.KEY)?.VillageType == (int)GameDefine.VillageBuildingType.Home);
        if (village.Row(hall?.KEY) is not { } hallRow) return null;
        if (VillageExpansion.FromTables(tables) is not { } expansion || expansion.NextArea(village.MAX_Y) is not (> 0 and var n)) return null;
        if (hallRow.VillageLevel >= n)
        {
            var busy = village.BuildedDataList.Any(s => s.KEY == hall!.KEY && s.State != (int)VillageBuildState.COMPLTE_BUILT);
            if (busy && n >= hallRow.VillageLevel)
            {
                if (popup) Core.ShowVillageWarning(WarningTownHallBusy, VillageLabels.Translate(hallRow.Name));
                return null;
            }
            return tables.zf_Village_BaseList.Items[VillageExpansion.AreaPrefix + n.ToString(CultureInfo.InvariantCulture)];
        }
        var needed = tables.zf_VillageList.Items.Values.LastOrDefault(r => r.VillageDetailType == TownHallKind && r.VillageLevel == n) ?? hallRow;
        if (popup) Core.ShowVillageWarning(WarningTownHallLevel, VillageLabels.NameLevel(needed, ""));
        return null;
    }

    /// <summary>Shows the next area's price (hidden when there is none) and, before any slide, puts the band at the front edge.</summary>
    public void UpdateCost(bool WarningPopup)
    {
        Area = CheckCanExtend(WarningPopup);
        if (Area is { } area)
        {
            icon = Tables?.zf_Item_ETCList.Items.TryGetValue(area.Var_2 ?? "", out var item) == true ? item.ItemIcon : null;
            cost = CurrencyUtils.ToCostString(area.Var_1);
        }
        else cost = "";
        if (movetweener is null && Village is { } village) Transform.LocalPosition = new Vector3(0f, -0.5f * village.GetMax_Y(), 0f);
    }

    /// <summary>
    /// The band's tap: drops a bought building still being placed, then asks to open the next
    /// area for its price (the shortfall popup when the player lacks it). Nothing in move mode.
    /// </summary>
    public void Expand()
    {
        if (Village is not { } village || village.MoveMode) return;
        if (village.selectedbuilding is { State: VillageBuildState.CREATE } pending)
        {
            VillageOverlay.MoveModeButtonShown.Raise();
            village.SetRoadArea(false);
            village.Delete(pending, save: true);
        }
        if (CheckCanExtend(true) is not { } area || Core.Instance?.userSecureDataManager is not { } store) return;
        var item = area.Var_2 ?? UserSecureDataManager.GoldItemKey;
        if (store.GetCurrency(item) < area.Var_1)
        {
            Core.VillageShortfallRequested.Raise((Price(area), null));
            return;
        }
        ExpandRequested.Raise((area.Var_1, () => Buy(area), item));
    }

    // The area's price as a building row's price, for the shortfall popup and the payment of a material.
    private static ZF_Village Price(ZF_Village_Base area) =>
        new() { ConditionMaterial = [area.Var_2 ?? UserSecureDataManager.GoldItemKey], ConditionQuantity = [area.Var_1] };

    /// <summary>Pays for an area and opens it: the band slides to the new front edge, the map grows and is saved, the next price shows.</summary>
    public void Buy(ZF_Village_Base area)
    {
        if (Village is not { } village || Core.Instance is not { } core) return;
        switch (area.Var_2)
        {
            case UserSecureDataManager.DiamondItemKey: core.VillageSubtractDiamond(area.Var_1); break;
            case UserSecureDataManager.GoldItemKey or null: core.VillageSubtractGold(area.Var_1); break;
            // A material is taken from the storages and the wallet together, or not at all.
            default:
                if (!core.VillageSubtractMaterial(Price(area), false, village.BuildedDataList)) return;
                break;
        }
        movetweener?.Kill();
        movetweener = Transform.LocalMoveTo(new Vector3(0f, (-village.GetMax_Y() - area.Var_0) * 0.5f, 0f), SlideSeconds).SetEase(SlideEase).SetUnscaled();
        village.ExpandMap(area.Var_0);
        // The price is in the wallet's next commit, so the area it bought goes to storage with it.
        village.Save();
        UpdateCost(false);
        VillageOverlay.CountersChanged.Raise();
    }

    /// <summary>How long the band's trial slide takes.</summary>
    public const float CloudTestSeconds = 5f;

    /// <summary>
    /// A look at the slide without buying anything: the band moves to local y = −(grid height + 2),
    /// well past the front edge, over 5 s; nothing is paid and the map stays as it is.
    /// </summary>
    public void CloudTest()
    {
        if (Village is not { } village) return;
        movetweener?.Kill();
        movetweener = Transform.LocalMoveTo(new Vector3(0f, -village.GetMax_Y() - 2f, 0f), CloudTestSeconds).SetEase(SlideEase).SetUnscaled();
    }

    /// <summary>Whether a ground point lies on the band (the part of it in front of the grid).</summary>
    public bool Contains(Vector3 ground)
    {
        if (Village is not { } village || float.IsInfinity(ground.X)) return false;
        var local = ground - Transform.Parent!.Position;
        var top = Transform.LocalPosition.Y;
        return cost.Length > 0 && MathF.Abs(local.X) <= village.GetMax_X() * 0.5f && local.Y <= top && local.Y >= top - BandDepth;
    }

    // The price item's picture, looked up when the icon changes.
    private (string? Name, Sprite? Picture) _iconPicture;

    /// <summary>The picture of the price item drawn beside the price; none when its icon does not load.</summary>
    public Sprite? IconPicture
    {
        get
        {
            if (icon != _iconPicture.Name) _iconPicture = (icon, icon is { Length: > 0 } ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null);
            return _iconPicture.Picture;
        }
    }

    public override void Draw(IRenderer r)
    {
        if (Village is not { } village || cost.Length == 0) return;
        var top = Project(Transform.Position);
        var width = village.GetMax_X() + 2f;
        r.DrawRect(new RectF(top.X - width * 0.5f, top.Y - BandDepth, width, BandDepth), new Color(226, 232, 240, 210));
        r.DrawRect(new RectF(top.X - width * 0.5f, top.Y - 0.35f, width, 0.35f), new Color(240, 244, 250, 235));
        const float size = 0.7f;
        const float side = 0.8f;
        var extent = r.MeasureText(cost, size);
        var coin = new Vector2(top.X - extent.X * 0.5f - 0.45f, top.Y - BandDepth * 0.5f);
        // The price item's own icon; a coin of its colour while the picture does not load.
        if (IconPicture is { } picture)
            r.DrawTexture(picture.TextureFor(r), new RectF(0, 0, picture.Width, picture.Height), new RectF(coin.X - side / 2f, coin.Y - side / 2f, side, side), Color.White);
        else r.DrawCircle(coin, 0.35f, CoinColour(Area?.Var_2));
        r.DrawText(cost, new Vector2(coin.X + 0.5f, coin.Y - extent.Y * 0.5f), size, new Color(50, 60, 80));
    }

    private static Color CoinColour(string? item) => item switch
    {
        UserSecureDataManager.DiamondItemKey => new Color(80, 190, 230),
        UserSecureDataManager.GoldItemKey => new Color(240, 190, 60),
        _ => new Color(150, 112, 70),
    };
}
