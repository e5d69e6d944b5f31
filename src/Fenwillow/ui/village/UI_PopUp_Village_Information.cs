/*
 * Presents one building level either as a placed building or as a shop entry, with separate entry
 * points for the two. Both store the level, look up its production row, and call Title, which
 * hides the bars left from the last view. The slider methods then switch on only the rows they
 * fill: Materials uses the rows from the top, and the hit-point methods use the last one. All bars
 * go through Row, which writes to four parallel lists filled by Build. The placed view also
 * depends on the status row for stored amounts, hit points and the start of a speed-up.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One building level: title, description, icon and a few bars. A placed building shows what it
/// holds, its output (with a running speed-up) and its hit points; the same level in the build
/// shop shows its capacities empty and full hit points. Material rows count from the first row,
/// the hit-point row is always the last.
/// </summary>
public sealed class UI_PopUp_Village_Information : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_Information";
    public const string OutputKey = "UI_Popup_Village_Information_Description_0";
    public const string StorageKey = "UI_Popup_Village_Information_Description_1";
    public const string StoredKey = "UI_Popup_Village_Information_Description_2";
    public const string HpKey = "Name_Hero_Status_1";
    public const string BuffTitleKey = "UI_Village_Infomation_Acceleration_Ttile_0";
    public const int Rows = 5;

    public Core? core { get; private set; }
    public ZF_Village _item { get; private set; } = new();
    public ZF_Village_Status _statusItem { get; private set; } = new();
    public ZF_Village_Production _productionItem { get; private set; } = new();
    public UIText? _textTitle { get; set; }
    public UIText? _textDescription { get; set; }
    public Image? _imageIcon { get; set; }
    public List<GameObject> _sliderOutput { get; } = [];
    public List<UIText> _textOutput { get; } = [];
    public List<Image> _iconOutput { get; } = [];
    public List<Slider> _filledOutput { get; } = [];

    private readonly VillagePopupTime _time = new();

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, static () => { }, static () => { });
    }

    // The village runs on while a building's information shows.
    protected override void OnEnable() => _time.Enable();

    protected override void OnDisable() => _time.Disable();

    private static DateTime Now => GameUtils.GetGameTime();

    public void SetView(ZF_Village item, ZF_Village_Status status)
    {
        _item = item;
        _statusItem = status;
        var acceleration = Acceleration(item);
        // BuffTime is the start in ticks and Var_0 the length in hours, so a length of 2 adds
        // 72,000,000,000 ticks. Without a speed-up row the end is 0, which the current time has
        // long passed, and the plain title is used.
        var buffEnd = acceleration is null ? 0 : status.BuffTime + acceleration.Var_0 * TimeSpan.TicksPerHour;
        if (ProductionOf(item) is { } production) _productionItem = production;
        var name = GameUtils.I2Format(item.Name ?? "");
        var level = item.VillageLevel.ToString(CultureInfo.InvariantCulture);
        Title(Now.Ticks < buffEnd ? name + "LV." + level + "<color=yellow> ( " + GameUtils.I2Format(BuffTitleKey) + " ) </color>" : name + " LV." + level);
        // This must follow Title, which switches every row off; in the other order the filled bars
        // would be hidden again.
        SetSliderData();
    }

    /// <summary>
    /// The shop view has no placed building behind it, so it leaves _statusItem alone, and the shop
    /// branches below do not read it.
    /// </summary>
    public void SetView_ShopItem(ZF_Village item)
    {
        _item = item;
        if (ProductionOf(item) is { } production) _productionItem = production;
        Title(GameUtils.I2Format(item.Name ?? "") + " LV." + item.VillageLevel.ToString(CultureInfo.InvariantCulture));
        SetSliderData_ShopItem(item);
    }

    /// <summary>
    /// Reads the description and icon from _item, so the caller has to assign that field first.
    /// </summary>
    private void Title(string title)
    {
        if (_textTitle != null) GameUtils.SetLocalizeText(_textTitle, title);
        GameUtils.I2Format(_textDescription, _item.Description);
        if (_imageIcon != null) _imageIcon.Sprite = _item.Icon is { Length: > 0 } icon ? GameUtils.IconTexture(GameUtils.GetIcon(icon)) : null;
        // Rows are reused between buildings. Hiding them all here means a building with fewer bars
        // does not show those of the one before.
        foreach (var row in _sliderOutput) row.SetActive(false);
    }

    /// <summary>The production row of a level: "Village_Production_" + its kind + "_" + its level.</summary>
    public static ZF_Village_Production? ProductionOf(ZF_Village item) =>
        ZFManager.FindRow(z => z.zf_Village_ProductionList.Items, "Village_Production_" + item.VillageDetailType + "_" + item.VillageLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Both a null key and the text "0" mean that the level has no speed-up; the lookup is then
    /// skipped and null returned.
    /// </summary>
    private static ZF_Village_Base? Acceleration(ZF_Village item) =>
        item.Acceleration is { } key && key != "0" ? ZFManager.FindRow(z => z.zf_Village_BaseList.Items, key) : null;

    /// <summary>The kind that decides the rows: Architect, Town_Hall, or the part before the first "_" of the detail type.</summary>
    public static string Kind(string? detailType) =>
        detailType is "Architect" or "Town_Hall" ? detailType : detailType?.Split('_')[0] ?? "";

    /// <summary>A bar's value: a part above 0 never shows thinner than 0.01.</summary>
    public static float Bar(double now, double max) => max > 0 && now > 0 ? (float)Math.Max(now / max, 0.01) : 0f;

    public void SetSliderData()
    {
        var item = _item;
        // Architects and obstacles get no bars at all, only title, description and icon.
        if (item.VillageDetailType == "Architect" || item.VillageType == InGameVillage.ObstacleType) return;
        SetHPSlider();
        Materials(item, shop: false);
    }

    public void SetSliderData_ShopItem(ZF_Village item)
    {
        if (item.VillageDetailType == "Architect") return;
        SetHPSlider(item);
        Materials(item, shop: true);
    }

    private void Materials(ZF_Village item, bool shop)
    {
        // Only detail types with an underscore can have material rows. Others stop here and keep
        // just the hit-point row.
        if (item.VillageDetailType?.Contains('_') != true) return;
        var production = _productionItem;
        var icons = StorageIcons(production);
        var caps = production.MaxReserve ?? [];
        // An empty list for the shop makes each stored amount below fall back to 0.
        var stored = shop ? [] : _statusItem.Stored_Amount ?? [];
        var kind = Kind(item.VillageDetailType);
        if (kind is "Town_Hall" or "Repository")
        {
            // The limit of Rows - 1 keeps the last row free for hit points, so at most four
            // materials are shown, at indexes 0 to 3.
            for (var i = 0; i < (production.Material?.Count ?? 0) && i < Rows - 1; i++)
            {
                var cap = i < caps.Count ? caps[i] : 0;
                var have = i < stored.Count ? stored[i] : 0f;
                Row(i, GameUtils.I2Format(StorageKey) + " : " + (shop ? "0" : CurrencyUtils.ToCostString(have)) + "/" + CurrencyUtils.ToCostString(cap), i < icons.Count ? icons[i] : null, shop ? 0f : Bar(have, cap));
            }
        }
        else if (kind == "Production" && production.Output is [var output, ..])
        {
            // The label shows the first output times 60: an output of 10 reads as 600.
            var text = GameUtils.I2Format(OutputKey) + " : " + CurrencyUtils.ToCostString(output * 60);
            // Var_1 is a multiplier on the whole output, so only the part above 1 is shown as the
            // bonus. With Var_1 = 2 and an output of 10, the yellow part reads "+ 600" beside the
            // base 600. The end time is worked out as in SetView.
            if (!shop && Acceleration(item) is { } acc && Now.Ticks < _statusItem.BuffTime + acc.Var_0 * TimeSpan.TicksPerHour)
                text += " <color=yellow>+ " + CurrencyUtils.ToCostString((acc.Var_1 - 1) * output * 60) + "</color>";
            // The bar compares this level with the strongest level of its kind, not with a storage
            // limit. An output of 5 against a best of 20 fills 0.25.
            var scale = ProductionScale(item, production);
            var bar = scale > 0 ? output / scale : 0f;
            // Lifts small shares so that the bar stays visible: 0.05 becomes 0.15, and 0, which
            // also stands for a missing scale, becomes 0.1.
            if (bar <= 0.1f) bar += 0.1f;
            var material = production.Material is [var m, ..] ? ZFManager.ItemEtcRow(m)?.ItemIcon : null;
            Row(0, text, material, bar);
            // The second row covers storage for the first material only, with 0 for a missing
            // limit or amount.
            var cap = caps.Count > 0 ? caps[0] : 0;
            var have = stored.Count > 0 ? stored[0] : 0f;
            Row(1, shop
                ? GameUtils.I2Format(StorageKey) + " : 0/" + CurrencyUtils.ToCostString(cap)
                : GameUtils.I2Format(StoredKey) + " : " + CurrencyUtils.ToCostString(have) + "/" + CurrencyUtils.ToCostString((float)cap), icons.Count > 0 ? icons[0] : null, shop ? 0f : Bar(have, cap));
        }
    }

    /// <summary>The storage icons of a production row, in wood, stone, iron, mana order, leaving out "0".</summary>
    public static List<string> StorageIcons(ZF_Village_Production production) =>
        [.. new[] { production.StorageIconWood, production.StorageIconStone, production.StorageIconIron, production.StorageIconMana }.Where(i => i is { Length: > 0 } and not "0").Select(i => i!)];

    /// <summary>The largest first output of the levels of this kind, for the same material.</summary>
    public static float ProductionScale(ZF_Village item, ZF_Village_Production production)
    {
        // Without a first material there is nothing to compare, and the result 0 tells the caller
        // not to divide.
        if (production.Material is not [var material, ..]) return 0f;
        var scale = 0f;
        // A missing table is treated as empty, which also leaves the scale at 0.
        foreach (var row in ZFManager.FindTable(z => z.zf_VillageList.Items)?.Values ?? Enumerable.Empty<ZF_Village>())
        {
            if (row.VillageDetailType != item.VillageDetailType || ProductionOf(row) is not { } p) continue;
            // Another level may list the same material at a different position, so its output is
            // read at the index found there. The bounds check skips levels that lack the material
            // (-1) or have no output for it.
            var at = p.Material?.IndexOf(material) ?? -1;
            if (at >= 0 && at < (p.Output?.Count ?? 0) && p.Output![at] > scale) scale = p.Output[at];
        }
        return scale;
    }

    public void SetHPSlider()
    {
        // Without tables or battle data for the level, the hit-point row stays hidden.
        if (ZFManager.Instance is not { } tables || Object_BaseItemInfo.BattleData(tables, _item) is not { } data) return;
        var max = Core.GetMonsterCalculationData(data.statusData, "FinalHP");
        // A negative maximum skips the row, while a maximum of 0 still shows it, with an empty
        // bar.
        if (max < 0) return;
        var hp = _statusItem.HP;
        // Only the text is rounded down: 99.7 of 150.2 reads "99/150", while the bar uses the
        // exact values.
        Row(Rows - 1, GameUtils.I2Format(HpKey) + " : " + MathF.Floor(hp).ToString(CultureInfo.InvariantCulture) + "/" + MathF.Floor(max).ToString(CultureInfo.InvariantCulture), null, Bar(hp, max));
    }

    /// <summary>
    /// Shop version: it takes the maximum from Core.GetFinalHP and shows that number alone with a
    /// full bar, since there is no current value to compare.
    /// </summary>
    public void SetHPSlider(ZF_Village item)
    {
        if (ZFManager.Instance is not { } tables || Object_BaseItemInfo.BattleData(tables, item) is not { } data) return;
        var max = Core.GetFinalHP(data.statusData, null, 0f);
        if (max < 0) return;
        Row(Rows - 1, GameUtils.I2Format(HpKey) + " : " + MathF.Floor(max).ToString(CultureInfo.InvariantCulture), null, 1f);
    }

    private void Row(int i, string text, string? icon, float bar)
    {
        // One check covers all four lists because Build adds one entry to each per row. Adding to
        // only some of them would break the indexing below.
        if (i >= _sliderOutput.Count) return;
        _sliderOutput[i].SetActive(true);
        GameUtils.SetLocalizeText(_textOutput[i], text);
        // A null icon clears the sprite, so a reused row does not keep the picture of an earlier
        // building.
        _iconOutput[i].Sprite = icon is null ? null : GameUtils.IconTexture(GameUtils.GetIcon(icon));
        _filledOutput[i].Value = bar;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_Information>(PopupName, new Vector2(600, 760));
        popup._textTitle = UIBuild.TitleBar(body);
        popup._imageIcon = UIBuild.Fill(UIBuild.Rect("Image_Icon", body, new Vector2(0f, 1f), new Vector2(100, -170), new Vector2(130, 130)), new Color(92, 110, 84), UIBuild.PlateShape);
        popup._textDescription = UIBuild.Text("Text_Description", body, 190, 760 - 240, 30, 100, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        for (var i = 0; i < Rows; i++)
        {
            // Rows are placed 76 apart going down, from y = -290 for row 0 to -594 for the
            // hit-point row.
            var row = UIBuild.Rect("Output_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -290 - i * 76), new Vector2(520, 64));
            popup._iconOutput.Add(UIBuild.Fill(UIBuild.Rect("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(48, 48)), new Color(92, 110, 84), UIBuild.ButtonShape));
            popup._textOutput.Add(UIBuild.Text("Text", row.Transform, 60, 26, 0, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft));
            popup._filledOutput.Add(ShopOfferTemplates.Bar(row.Transform, "Fill", new Vector2(0f, 0f), new Vector2(60 + 230, 12), new Vector2(460, 16), new Color(110, 200, 120)));
            // Rows start hidden and appear only once Row fills them.
            row.SetActive(false);
            popup._sliderOutput.Add(row);
        }
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        return root;
    }
}
