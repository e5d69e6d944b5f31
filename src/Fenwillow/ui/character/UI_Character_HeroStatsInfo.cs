using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A list of stat values, one row per stat key of the hero's job, made once on first use and
/// reused: a key of the stat types is named by its short text, a derived stat by its own key, and
/// a key in neither table gets no row. Each showing hides every row, then shows those whose key it
/// has, in the rows' order, with the value in the stat's digits.
/// </summary>
public sealed class UI_Character_HeroStatsInfo : Behaviour
{
    public Core? core { get; private set; }

    /// <summary>Builds a row under the given parent; set by the template.</summary>
    public Func<Transform, Item_CharacterStatsInfo>? Item_Status { get; set; }
    public Transform? scrollContent { get; set; }
    public Dictionary<string, (Item_CharacterStatsInfo Row, int Digit)> contentItems { get; } = new(StringComparer.Ordinal);

    private bool _made;

    protected override void Awake() => core = Core.Instance;

    /// <summary>The hero's own final stats.</summary>
    public void Init() => InitData((core ?? Core.Instance)?.GetHeroStatusView() ?? []);

    /// <summary>The stats of a given bag.</summary>
    public void InitSpecificStatus(Ostrel.Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        InitData((core ?? Core.Instance)?.GetHeroStatusView(status) ?? []);
    }

    public void InitData(List<(string Key, float Value)> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Reset();
        foreach (var (key, value) in data)
        {
            if (!contentItems.TryGetValue(key, out var item)) continue;
            item.Row.GameObject.SetActive(true);
            if (item.Row.Text_StatusValue is { } text)
                GameUtils.SetLocalizeText(text, value.ToString("N" + item.Digit.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture));
        }
    }

    public void Reset()
    {
        MakeRows();
        foreach (var (row, _) in contentItems.Values) row.GameObject.SetActive(false);
    }

    // Once, on first use: the template sets the row maker and the content after the view wakes.
    private void MakeRows()
    {
        if (_made || Item_Status == null || scrollContent == null) return;
        _made = true;
        foreach (var key in (core ?? Core.Instance)?.GetHeroStatusKeys() ?? [])
        {
            if (contentItems.ContainsKey(key) || NameAndDigit(key) is not ({ Length: > 0 } term, var digit)) continue;
            var row = Item_Status(scrollContent);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            if (row.Text_StatusName != null) GameUtils.I2Format(row.Text_StatusName, term);
            contentItems[key] = (row, digit);
        }
    }

    private static (string? Term, int Digit)? NameAndDigit(string key)
    {
        if (ZFManager.FindRow(z => z.zf_Status_TypeList.Items, key) is { } type) return (type.SimpleText_Key, type.RoundingDigit);
        if (ZFManager.FindRow(z => z.zf_Status_CalculationList.Items, key) is { } derived) return (key, derived.RoundingDigit);
        return null;
    }
}
