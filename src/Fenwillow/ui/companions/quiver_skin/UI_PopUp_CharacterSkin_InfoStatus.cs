using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The status block of a skin (the skin views and the recommended offer): the melee, range and
/// magic shares with a tooltip naming the non-zero ones, and the skin's extra stat lines. The
/// tooltip hides itself after two real-time seconds.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_InfoStatus : Behaviour
{
    public const float TooltipSeconds = 2f;
    public const string TooltipKey = "UI_Tooltip_CharacterSkin_AttackTypeDescription";
    public static readonly string[] RateKeys =
        ["Simple_Text_Status_Type_ATK_Physical_Melee_Rate", "Simple_Text_Status_Type_ATK_Physical_Range_Rate", "Simple_Text_Status_Type_ATK_Magic_Rate"];

    public UI_PopUp_CharacterSkin_InfoAttackType? UI_MeleeAttackType { get; set; }
    public UI_PopUp_CharacterSkin_InfoAttackType? UI_RangeAttackType { get; set; }
    public UI_PopUp_CharacterSkin_InfoAttackType? UI_MagicAttackType { get; set; }
    /// <summary>The parent of the skin's stat lines, pooled "Item_CharacterStatsInfo_Additional" rows.</summary>
    public Transform? scrollContent { get; set; }

    /// <summary>Where a stat line stands in the block's width: at its left in a list of them, centred under a lone skin's shares.</summary>
    public TextAnchor LineAlignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>
    /// The size of a stat line's text and the line's height, as the block's builder gives them (0:
    /// the pooled line's own). The lines are pooled among the skin screens, so each spawn sets both.
    /// </summary>
    public float LineSize { get; set; }
    public float LineHeight { get; set; }
    public GameObject? tooltip { get => _tooltip.Panel; set => _tooltip.Panel = value; }
    public UIText? Text_Tooltip_Description { get; set; }
    private readonly TimedTooltip _tooltip = new(TooltipSeconds);

    public void SetView(string key)
    {
        if (ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(key) is not { } row) return;
        SetView(row.MeleeAttackRatio, row.RangeAttackRatio, row.MagicAttackRatio);
        SetView(row.StatusTypes, row.Status_VarList0, row.Status_VarList1);
    }

    /// <summary>The three shares; with any of the three components missing nothing changes, the tooltip text included.</summary>
    public void SetView(float melee, float range, float magic)
    {
        if (UI_MeleeAttackType == null || UI_RangeAttackType == null || UI_MagicAttackType == null) return;
        UI_MeleeAttackType.SetView(melee);
        UI_RangeAttackType.SetView(range);
        UI_MagicAttackType.SetView(magic);
        // Written out now: the tooltip is hidden, and a hidden text would not fill its key until shown.
        if (Text_Tooltip_Description != null) GameUtils.SetLocalizeText(Text_Tooltip_Description, GameUtils.I2Format(TooltipKey, AttackTypeText(melee, range, magic)));
    }

    /// <summary>The non-zero shares in the order melee, range, magic, each named with its percentage (float noise rounded off: 0.3 is "30"), joined by ", ".</summary>
    public static string AttackTypeText(float melee, float range, float magic) =>
        string.Join(", ", new[] { melee, range, magic }.Select((v, i) => (v, i)).Where(p => p.v != 0f).Select(p => GameUtils.I2Format(RateKeys[p.i], MathF.Round(p.v * 100f, 2))));

    /// <summary>One line per stat; a list holding "0" or an empty key gives none.</summary>
    public void SetView(List<string>? keys, List<float>? values0, List<float>? values1)
    {
        DespawnChildren();
        if (keys is not { Count: > 0 } || keys.Any(k => k is "0" or "")) return;
        for (var i = 0; i < keys.Count; i++) SpawnItem(keys[i], At(values0, i), At(values1, i));
    }

    public void SpawnItem(string key, float value0, float value1)
    {
        if (scrollContent == null || InGamePools.Instance?.OutGameSpawn(Item_CharacterStatsInfo_Additional.PoolName, true, scrollContent) is not { } go) return;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        if (go.GetComponent<Item_CharacterStatsInfo_Additional>() is not { } line) return;
        if (LineHeight > 0 && go.RectTransform is { } rt) rt.SizeDelta = rt.SizeDelta with { Y = LineHeight };
        if (line.Text_StatusName != null)
        {
            line.Text_StatusName.Alignment = LineAlignment;
            if (LineSize > 0) line.Text_StatusName.FontSize = LineSize;
        }
        line.SetView(key, value0, value1);
    }

    /// <summary>Every line back to the pool; the children are listed first, since returning one moves it.</summary>
    public void DespawnChildren()
    {
        if (scrollContent == null || InGamePools.Instance is not { } pools) return;
        foreach (var child in scrollContent.Children.ToList())
            if (pools.IsSpawned(child.GameObject)) pools.Despawn(child.GameObject);
    }

    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    public void ShowTooltip() => _tooltip.Show();

    public void HideTooltip() => _tooltip.Hide();

    protected override void Update() => _tooltip.Tick();

    protected override void OnDisable() => HideTooltip();
}
