using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The marks of the bulk screens that take many items at once (sale, extraction): slot type
/// (weapon, bullet, eight armour parts, necklace, ring), grade, prefix count and level range pick
/// the free items; the count and their price are shown. Every showing rescans the levels (the
/// range goes back to the whole one); the marks keep their state while the screen lives.
/// </summary>
public abstract class BulkItemFilterPopup : UI_PopUp_Request
{
    /// <summary>The item grades the tables name and colour, Common (0) to Mythic (5): mark i stands for grade i.</summary>
    public const int GradeCount = 6;
    public const int PrefixCount = 4;

    /// <summary>What each type mark adds, in mark order.</summary>
    public static readonly (InventoryTabType? tab, ArmorParts? armour, AccessoryType? accessory)[] TypeMarks =
    [
        (InventoryTabType.Weapon, null, null), (InventoryTabType.Bullet, null, null),
        (null, ArmorParts.Helmet, null), (null, ArmorParts.Shoulder, null), (null, ArmorParts.Back, null), (null, ArmorParts.Body, null),
        (null, ArmorParts.Pants, null), (null, ArmorParts.Belt, null), (null, ArmorParts.Boot, null), (null, ArmorParts.Glove, null),
        (null, null, AccessoryType.Necklace), (null, null, AccessoryType.Ring),
    ];

    public bool[] typeToggles { get; } = [.. Enumerable.Repeat(true, TypeMarks.Length)];
    public bool[] gradeToggles { get; } = [.. Enumerable.Repeat(true, GradeCount)];
    public bool[] prefixToggles { get; } = [.. Enumerable.Repeat(true, PrefixCount)];
    public bool[] levelToggles { get; } = [true, false];
    public List<GameObject> Obj_SelectedType { get; } = [];
    public List<GameObject> Obj_SelectedGrade { get; } = [];
    public List<GameObject> Obj_SelectedPrefix { get; } = [];
    public List<GameObject> Obj_SelectedLevel { get; } = [];
    public UIText? Text_Count { get; set; }
    public UIText? Text_Price { get; set; }
    public UIText? Text_Level { get; set; }

    public int _minLevel, _maxLevel, _realminLevel, _realmaxLevel;
    public List<InventoryData> _items { get; private set; } = [];
    public int _count => _items.Count;
    public double _cost { get; private set; }

    protected Core? Rules => core as Core ?? Core.Instance;

    /// <summary>What the chosen items are worth to this screen (the gold a sale earns, the fee an extraction takes).</summary>
    protected abstract double PriceOf(Core rules, List<InventoryData> items);

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        _realminLevel = 0;
        _realmaxLevel = ItemFilterToggles.Highest(Rules).Level;
        (_minLevel, _maxLevel) = (_realminLevel, _realmaxLevel);
        SetTargetItems();
    }

    public void SetTargetItems()
    {
        ItemFilterToggles.Marks(Obj_SelectedType, typeToggles);
        ItemFilterToggles.Marks(Obj_SelectedGrade, gradeToggles);
        ItemFilterToggles.Marks(Obj_SelectedPrefix, prefixToggles);
        ItemFilterToggles.Marks(Obj_SelectedLevel, levelToggles);
        if (Text_Level != null) Text_Level.Text = ItemFilterToggles.LevelRange(_minLevel, _maxLevel);
        _items = [];
        _cost = 0;
        if (Rules is { HasItemRules: true } c)
        {
            List<int> levels = levelToggles[0] ? [_realminLevel, _realmaxLevel] : [_minLevel, _maxLevel];
            _items = Query(c, typeToggles, ItemFilterToggles.On(gradeToggles), ItemFilterToggles.On(prefixToggles), levels, null);
            _cost = PriceOf(c, _items);
        }
        if (Text_Count != null) Text_Count.Text = _count.ToString(CultureInfo.CurrentCulture);
        if (Text_Price != null) Text_Price.Text = CurrencyUtils.ToCostString(_cost);
    }

    /// <summary>
    /// The free ordinary items of the type marks that are on (weapons and bullets, then the armour
    /// parts, then the accessories), of the grades, prefix counts and level range given, and within
    /// the reinforcement range when one is given.
    /// </summary>
    public static List<InventoryData> Query(Core c, bool[] types, List<int> grades, List<int> prefixes, List<int> levels, List<int>? reinforces)
    {
        var on = ItemFilterToggles.On(types).Where(i => i < TypeMarks.Length).Select(i => TypeMarks[i]).ToList();
        return
        [
            .. c.InventoryGetQueriedItems([.. on.Where(m => m.tab != null).Select(m => m.tab!.Value)], grades, prefixes, levels, reinforces, true, true, null),
            .. c.InventoryGetQueriedItems([.. on.Where(m => m.armour != null).Select(m => m.armour!.Value)], grades, prefixes, levels, reinforces, true, true, null),
            .. c.InventoryGetQueriedItems([.. on.Where(m => m.accessory != null).Select(m => m.accessory!.Value)], grades, prefixes, levels, reinforces, true, true, null),
        ];
    }

    public void OnTypeButtonClicked(int index) => Flip(typeToggles, index);
    public void OnGradeButtonClicked(int index) => Flip(gradeToggles, index);
    public void OnPrefixButtonClicked(int index) => Flip(prefixToggles, index);

    private void Flip(bool[] toggles, int index)
    {
        if (ItemFilterToggles.Flip(toggles, index)) SetTargetItems();
    }

    public void OnLevelButtonClicked(int index)
    {
        ItemFilterToggles.Only(levelToggles, index);
        SetTargetItems();
    }

    public void OnLevelSettingButtonClicked() =>
        ItemFilterToggles.PickLevels(_realminLevel, _realmaxLevel, _minLevel, _maxLevel, (min, max) =>
        {
            (_minLevel, _maxLevel) = (min, max);
            OnLevelButtonClicked(1);
        });

    public void OnFilterInitButtonClicked()
    {
        Array.Fill(typeToggles, true);
        Array.Fill(gradeToggles, true);
        Array.Fill(prefixToggles, true);
        ItemFilterToggles.Only(levelToggles, 0);
        SetView();
    }

    /// <summary>
    /// The first checks of the screen's button: a type mark and a grade or prefix mark on
    /// (<paramref name="needCheckName"/> when not), then something chosen. Answers the notice
    /// shown, or null when both pass.
    /// </summary>
    protected string? RefuseUnchosen(string needCheckName)
    {
        if (!typeToggles.Any(t => t) || !(gradeToggles.Any(t => t) || prefixToggles.Any(t => t))) return Notice(needCheckName);
        return _count == 0 ? Notice(UI_Popup_Inventory_Sell.NoSelectedItemName) : null;
    }

    protected static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }
}
