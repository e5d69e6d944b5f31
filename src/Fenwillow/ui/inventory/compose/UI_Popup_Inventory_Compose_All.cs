/*
 * Keeps a bulk-compose filter and the list of items that match it. Toggle and range handlers
 * change the filter, then SetTargetItems redraws the marks, queries the items afresh and works out
 * their cost. The compose button passes the resulting _items and _cost to the warning popup
 * without querying again. SetLevel must run before the first query, since it sets the range bounds
 * that the query reads.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Compose all: toggles of item kind (the bulk screens' twelve), grade and prefix count with a level and a reinforcement
/// range pick the free items to compose; the count and the gold are shown, and the compose button
/// checks (a toggle of each group, two items at least) before the warning that pairs them.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_All : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_All);
    public const string NeedCheckName = "UI_Popup_Inventory_Compose_All_NeedCheck";
    public const string NeedItemName = "UI_Popup_Inventory_Compose_All_NeedItem";

    /// <summary>The kind toggles, the bulk screens' twelve: weapon, bullet, the eight armour parts, necklace, ring.</summary>
    public bool[] typeToggles { get; } = [.. Enumerable.Repeat(true, BulkItemFilterPopup.TypeMarks.Length)];
    public bool[] gradeToggles { get; } = [true, true, true, false, false, false];
    public bool[] prefixToggles { get; } = [true, true, true, true];
    /// <summary>
    /// Used as a pair with one choice on: index 0 takes the whole range, index 1 the picked range.
    /// reinforceToggles works likewise.
    /// </summary>
    public bool[] levelToggles { get; } = [true, false];
    public bool[] reinforceToggles { get; } = [true, false];
    public List<GameObject> typeMarks { get; } = [];
    public List<GameObject> gradeMarks { get; } = [];
    public List<GameObject> prefixMarks { get; } = [];
    public UIText? Text_Count { get; set; }
    public UIText? Text_Price { get; set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_Reinforce { get; set; }

    /// <summary>
    /// The real fields bound what the picker offers; _minLevel and _maxLevel hold the range picked
    /// within them.
    /// </summary>
    public int _minLevel, _maxLevel, _realminLevel, _realmaxLevel;
    public int _minReinforce, _maxReinforce, _realminReinforce, _realmaxReinforce;
    public List<InventoryData> _items { get; private set; } = [];
    public double _cost { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_Compose_All? Open()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_All>(PopupName);
        popup?.SetView();
        return popup;
    }

    /// <summary>
    /// Running SetView again resets both picked ranges to the whole range but keeps the toggles, so
    /// index 1 left on then selects the same items as index 0.
    /// </summary>
    public override void ShowCallback() => SetView();

    public void SetView()
    {
        SetLevel();
        SetTargetItems();
    }

    /// <summary>The whole level and reinforcement ranges of the four equipment tabs, both worked out anew each time.</summary>
    public void SetLevel()
    {
        _realminLevel = _realminReinforce = 0;
        (_realmaxLevel, _realmaxReinforce) = ItemFilterToggles.Highest(Rules);
        (_minLevel, _maxLevel) = (_realminLevel, _realmaxLevel);
        (_minReinforce, _maxReinforce) = (_realminReinforce, _realmaxReinforce);
    }

    public void SetTargetItems()
    {
        ItemFilterToggles.Marks(typeMarks, typeToggles);
        ItemFilterToggles.Marks(gradeMarks, gradeToggles);
        ItemFilterToggles.Marks(prefixMarks, prefixToggles);
        // The text gives the picked range even while index 0 is on and the query uses the whole
        // one.
        if (Text_Level != null) Text_Level.Text = ItemFilterToggles.LevelRange(_minLevel, _maxLevel);
        if (Text_Reinforce != null) Text_Reinforce.Text = "+" + _minReinforce.ToString(CultureInfo.CurrentCulture) + " ~ +" + _maxReinforce.ToString(CultureInfo.CurrentCulture);
        // Emptied before the rules check, so that without rules no earlier selection is left for
        // the compose button.
        _items = [];
        if (Rules is not { HasItemRules: true } c) return;
        var grades = ItemFilterToggles.On(gradeToggles, 1);
        var prefixes = ItemFilterToggles.On(prefixToggles);
        // With bounds 0 to 80 and a picked range of 20 to 40, index 0 on gives [0, 80]; otherwise
        // the list is [20, 40].
        List<int> levels = levelToggles[0] ? [_realminLevel, _realmaxLevel] : [_minLevel, _maxLevel];
        List<int> reinforces = reinforceToggles[0] ? [_realminReinforce, _realmaxReinforce] : [_minReinforce, _maxReinforce];
        _items = BulkItemFilterPopup.Query(c, typeToggles, grades, prefixes, levels, reinforces);
        _cost = c.InventoryGetComposeAllCost(_items);
        if (Text_Count != null) Text_Count.Text = _items.Count.ToString(CultureInfo.CurrentCulture);
        if (Text_Price != null) Text_Price.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), _cost);
    }

    public void OnTypeButtonClicked(int index) => Flip(typeToggles, index);
    public void OnGradeButtonClicked(int index) => Flip(gradeToggles, index);
    public void OnPrefixButtonClicked(int index) => Flip(prefixToggles, index);

    private void Flip(bool[] toggles, int index)
    {
        // Refreshes only when the flip answers true, whereas Only refreshes on each call.
        if (ItemFilterToggles.Flip(toggles, index)) SetTargetItems();
    }

    public void OnLevelButtonClicked(int index) => Only(levelToggles, index);
    public void OnReinforceButtonClicked(int index) => Only(reinforceToggles, index);

    private void Only(bool[] toggles, int index)
    {
        ItemFilterToggles.Only(toggles, index);
        SetTargetItems();
    }

    public void OnLevelSettingButtonClicked() =>
        ItemFilterToggles.PickLevels(_realminLevel, _realmaxLevel, _minLevel, _maxLevel, (min, max) =>
        {
            (_minLevel, _maxLevel) = (min, max);
            // The range is stored first because this call queries at once and would otherwise use
            // the old one. It also switches to index 1, without which the pick would not reach the
            // query.
            OnLevelButtonClicked(1);
        });

    public void OnReinforceSettingButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Compose_All_SelectReinforce>(UI_PopUp_Inventory_Compose_All_SelectReinforce.PopupName)?
            .SetView(_realminReinforce, _realmaxReinforce, _minReinforce, _maxReinforce, (min, max) =>
            {
                (_minReinforce, _maxReinforce) = (min, max);
                OnReinforceButtonClicked(1);
            });

    public void OnFilterInitButtonClicked()
    {
        Array.Fill(typeToggles, true);
        Array.Fill(gradeToggles, true);
        Array.Fill(prefixToggles, true);
        Only(levelToggles, 0);
        Only(reinforceToggles, 0);
        // Resetting the toggles leaves the picked ranges as they were; SetView puts them back to
        // the whole range and refreshes the texts.
        SetView();
    }

    /// <summary>The compose button: a toggle of each group, two items at least, then the warning with the pairs; answers the notice shown, or null.</summary>
    public string? OnSellButtonClicked()
    {
        if (!typeToggles.Any(t => t) || !gradeToggles.Any(t => t) || !prefixToggles.Any(t => t) || !reinforceToggles.Any(t => t))
        {
            ItemGrowthNotice.Show(NeedCheckName);
            return NeedCheckName;
        }
        // Composing takes two materials, so a list of none or one cannot make a pair. The toggle
        // check comes first so that an empty group gets its own notice rather than this one.
        if (_items.Count < 2)
        {
            ItemGrowthNotice.Show(NeedItemName);
            return NeedItemName;
        }
        // This class replaces _items on a refresh and does not edit it in place, so a later toggle
        // change does not alter the list handed over here.
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_All_Warning>(UI_Popup_Inventory_Compose_All_Warning.PopupName)?.SetView(_items, _cost);
        return null;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
