using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One character of the costume screen's list, with its own picture: a lock while the player does not own it, a mark
/// while it is the selected one. A tap on an owned character selects it and redraws the list and
/// the models; a character not owned does nothing.
/// </summary>
public sealed class Item_Costume : Behaviour
{
    public const string CellName = nameof(Item_Costume);

    public GameObject? normalBackground { get; set; }
    public GameObject? normalTag { get; set; }
    public GameObject? normalSelect { get; set; }
    public GameObject? normalLock { get; set; }
    public GameObject? rareBackground { get; set; }
    public GameObject? rareTag { get; set; }
    public GameObject? epicBackground { get; set; }
    public GameObject? epicTag { get; set; }
    public GameObject? legendBackground { get; set; }
    public GameObject? legendTag { get; set; }
    public Image? iconImage { get; set; }
    public UIText? nameText { get; set; }

    /// <summary>"character" followed by its number.</summary>
    public string characterKey { get; private set; } = "";

    protected override void OnEnable()
    {
        foreach (var go in new[] { rareBackground, rareTag, epicBackground, epicTag, legendBackground, legendTag }) go?.SetActive(false);
        normalTag?.SetActive(true);
    }

    public void SetView(string key)
    {
        characterKey = key;
        var core = Core.Instance;
        normalLock?.SetActive(!(core?.IsPossessCharacter(key) ?? false));
        normalSelect?.SetActive(core?.IsSelectedCharacter(key) ?? false);
        if (nameText != null) GameUtils.I2Format(nameText, UI_Costume.CharacterNameKey, CharacterNumber(key));
        if (iconImage != null)
        {
            iconImage.Sprite = GameUtils.IconTexture(GameUtils.GetCharacterIcon(key));
            iconImage.Color = Color.White;
        }
    }

    public void ClickItem()
    {
        if (Core.Instance is not { } core || !core.IsPossessCharacter(characterKey)) return;
        core.SelectCharacter(characterKey);
        if (UIPopUpManager.Instance is not { } popups) return;
        if (popups.Get<UI_Costume>(UI_Costume.PopupName) is { } costume)
        {
            costume.SetItemList();
            costume.SetCharacter3D();
        }
        popups.Get<UI_MainMenu>(UI_MainMenu.PopupName)?.SetCharacter3D();
    }

    /// <summary>The number a character key ends with, shown from 1 ("character0" is character 1).</summary>
    public static string CharacterNumber(string key) =>
        int.TryParse(key.AsSpan("character".Length <= key.Length && key.StartsWith("character", StringComparison.Ordinal) ? "character".Length : key.Length),
            System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : key;
}
