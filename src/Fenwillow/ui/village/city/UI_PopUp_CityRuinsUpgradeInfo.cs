/*
 * Fills the popup that reports a finished ruins upgrade. SetView reads the slot's current level,
 * writes its texts and icon, and takes both stat lines from StatLines, which compares that level
 * with the one below. It must therefore be called after the level has been raised.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>After a ruins upgrade: the slot, its new level and its stat before and after.</summary>
public sealed class UI_PopUp_CityRuinsUpgradeInfo : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_CityRuinsUpgradeInfo);

    public Core? core { get; private set; }
    public Image? image_icon { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_description { get; set; }
    public UIText? text_stat_before { get; set; }
    public UIText? text_stat_after { get; set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, static () => { }, static () => { });
        core = Core.Instance;
    }

    /// <summary>
    /// A null key gives an empty text, and a key without a translation is shown as it stands.
    /// </summary>
    private static string Text(string? key) => key is null ? "" : LocalizationService.GetTranslation(key) ?? key;

    public void SetView(ZF_Ruins_Status row)
    {
        if ((core ?? Core.Instance) is not { } c) return;
        var level = c.GetRuinsLevel(row);
        if (text_level != null) text_level.Text = GameUtils.LevelShort(level);
        if (text_name != null) text_name.Text = Text(row.NameText_Key);
        if (text_description != null) text_description.Text = Text(row.DescriptionText_Key);
        GameUtils.SetIconImage(image_icon, row.Icon);
        var (before, after) = StatLines(c, row, level);
        if (text_stat_before != null) text_stat_before.Text = before;
        if (text_stat_after != null) text_stat_after.Text = after;
    }

    /// <summary>"+ a ~ b" of the used values at level − 1 and at level, with "%" for a factor of 100.</summary>
    public static (string Before, string After) StatLines(Core c, ZF_Ruins_Status row, int level)
    {
        string before = "+ ", after = "+ ";
        // Without a known status type there is no format or list of values, so both lines stay at
        // the bare "+ ".
        if (row.StatusType is not { } key || !c.Zf.zf_Status_TypeList.Items.TryGetValue(key, out var type)) return (before, after);
        var was = c.GetRuinsStatusValue(row, level - 1);
        var now = c.GetRuinsStatusValue(row, level);
        var format = "F" + type.RoundingDigit.ToString(CultureInfo.InvariantCulture);
        foreach (var e in type.UseVar ?? [])
        {
            // UseVar holds indexes into the level's values; those outside 0 to 3 are skipped.
            if (e is < 0 or >= 4) continue;
            // Index 0 opens the line and the others follow a separator. With UseVar 0 and 1,
            // values 0.05 and 0.1, a ratio of 100 and no decimals, the line becomes "+ 5% ~ 10%".
            if (e != 0)
            {
                before += " ~ ";
                after += " ~ ";
            }
            before += (was[e] * type.UIMultiplicationRatio).ToString(format, CultureInfo.InvariantCulture);
            after += (now[e] * type.UIMultiplicationRatio).ToString(format, CultureInfo.InvariantCulture);
            if (type.UIMultiplicationRatio == 100f)
            {
                before += "%";
                after += "%";
            }
        }
        return (before, after);
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);
}
