using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One card cell of a choice reel: the icon (a plate in the group's colour while the icon has no
/// sprite), the selected mark and the can't-select mark; a press shows the card's tooltip, which
/// hides itself after a few seconds.
/// </summary>
public sealed class UI_Popup_SelectShot_SlotItem : Behaviour
{
    public const float TooltipSeconds = 2f;

    public Image? Image_Icon;
    public Image? Image_Selected;
    public Image? Image_CantSelect;
    public UIText? Text_Tooltip;
    public GameObject? Tooltip;
    public UI_Popup_SelectShot.SlotData? data;
    private float _tooltipLeft;

    private static readonly Color[] GroupColours =
    [
        new(96, 150, 220), new(220, 120, 90), new(120, 200, 120), new(200, 170, 80),
        new(170, 110, 210), new(90, 190, 190), new(220, 100, 150), new(150, 150, 160),
    ];

    public void SetView(UI_Popup_SelectShot.SlotData entry)
    {
        data = entry;
        GameObject.SetActive(true);
        if (Image_Icon == null) return;
        // Until the icon atlas is drawn, the card shows a plate in its group's colour.
        Image_Icon.Sprite = UIBuild.PlateShape;
        Image_Icon.Color = GroupColours[Math.Abs(entry.group) % GroupColours.Length];
    }

    public void SetSelected(bool on) => Image_Selected?.GameObject.SetActive(on);

    public void SetCantSelect(bool on) => Image_CantSelect?.GameObject.SetActive(on);

    public void ShowTooltip()
    {
        if (Tooltip == null || data == null) return;
        if (Text_Tooltip != null) GameUtils.SetLocalizeText(Text_Tooltip, data.description);
        Tooltip.SetActive(true);
        _tooltipLeft = TooltipSeconds;
    }

    protected override void Update()
    {
        if (_tooltipLeft <= 0f) return;
        _tooltipLeft -= Time.UnscaledDeltaTime;
        if (_tooltipLeft <= 0f) Tooltip?.SetActive(false);
    }

    protected override void OnDisable()
    {
        _tooltipLeft = 0f;
        Tooltip?.SetActive(false);
    }
}
