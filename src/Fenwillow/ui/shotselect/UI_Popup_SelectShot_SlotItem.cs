using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One card cell of a choice reel: the card's picture (its kind's glyph on its group's colour),
/// the selected mark and the can't-select mark; a press shows the card's tooltip, which
/// hides itself after a few seconds.
/// </summary>
public class UI_Popup_SelectShot_SlotItem : Behaviour
{
    public const float TooltipSeconds = 2f;

    public Image? Image_Icon;
    /// <summary>The card's name under its picture; cells whose popup names the card itself have none.</summary>
    public UIText? Text_Name;
    public Image? Image_Selected;
    public Image? Image_CantSelect;
    public UIText? Text_Tooltip_Name;
    public UIText? Text_Tooltip_Description;
    public GameObject? Tooltip;
    public SlotData? data;
    private float _tooltipLeft;

    /// <summary>Shows the entry: its name on the cell and in the tooltip, its description in the tooltip, its picture.</summary>
    public virtual void SetView(SlotData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        data = entry;
        GameObject.SetActive(true);
        Label(Text_Name, entry.name);
        Label(Text_Tooltip_Name, entry.name);
        Label(Text_Tooltip_Description, entry.description);
        if (Image_Icon == null) return;
        Image_Icon.Sprite = ShotCardIcons.Get(entry.kind, entry.group, entry.icon?.Path);
        Image_Icon.Color = Color.White;
    }

    public void SetSelected(bool on) => Image_Selected?.GameObject.SetActive(on);

    /// <summary>The selected mark is on.</summary>
    public bool GetSelected => Image_Selected?.GameObject.ActiveSelf ?? false;

    public void SetCantSelect(bool on) => Image_CantSelect?.GameObject.SetActive(on);

    private static void Label(UIText? label, string text)
    {
        if (label != null) GameUtils.SetLocalizeText(label, text);
    }

    /// <summary>Shows the tooltip for <see cref="TooltipSeconds"/> from now (a second show starts the time again).</summary>
    public void ShowTooltip()
    {
        if (Tooltip == null) return;
        Tooltip.SetActive(true);
        _tooltipLeft = TooltipSeconds;
    }

    public void HideTooltip()
    {
        _tooltipLeft = 0f;
        Tooltip?.SetActive(false);
    }

    /// <summary>Moves the tooltip along the row (its height stays), so the first slot's tooltip does not leave the screen.</summary>
    public void MoveTooltip(float xPos)
    {
        if (Tooltip?.RectTransform is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(xPos, rt.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (_tooltipLeft <= 0f) return;
        _tooltipLeft -= Time.UnscaledDeltaTime;
        if (_tooltipLeft <= 0f) Tooltip?.SetActive(false);
    }

    protected override void OnDisable() => HideTooltip();
}

/// <summary>One cell of a boss reward's reel: the reward's picture and its short label (the count of an item, the share of a heal).</summary>
public sealed class UI_Popup_SelectShot_ClearBoss_SlotItem : UI_Popup_SelectShot_SlotItem
{
    public UIText? Text;

    public override void SetView(SlotData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        base.SetView(entry);
        if (Text != null) GameUtils.SetLocalizeText(Text, entry.text);
    }
}
