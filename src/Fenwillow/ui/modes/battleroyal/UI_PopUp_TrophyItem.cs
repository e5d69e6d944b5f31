using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One trophy of a finished season: its picture, the season badge, its effect and (optionally)
/// its name. In a grid it only shows; the season-end notice's one opens the trophies popup.
/// </summary>
public sealed class UI_PopUp_TrophyItem : Behaviour
{
    public const string PoolName = nameof(UI_PopUp_TrophyItem);
    public const string DespawnFailed = "UI_PopUp_TrophyItem 이펙트 디스폰 실패!";
    public const string SeasonBadgePath = "Icons/Tier/Season/Icon_SeasonNum_{0:D2}";
    public const float BaseWidth = 150f;
    public const float BaseTextHeight = 50f;
    /// <summary>Where the name starts in its panel, below the top tiers' badge (which reaches BaseWidth / 15 under the picture), with a little air.</summary>
    public const float NameTop = (BaseWidth / 15f) + 2f;
    /// <summary>The name's size in a view of the base size, and the least it is drawn at (10 px where the battle-royal screens are drawn smallest, 1200 × 700).</summary>
    public const float NameSize = 17f, NameMinSize = 18f;

    public Image? Img_Trophy { get; set; }
    public Image? Img_TrophySeason { get; set; }
    public UIText? Text_TrophySeason { get; set; }
    public RectTransform? Panel_Text { get; set; }
    public Transform? Panel_TextSize { get; set; }
    public UIText? Text_Trophy { get; set; }
    public Transform? EffectPos { get; set; }
    public Transform? Effect_Trophy;
    public Data_Trophy? data;
    public bool OnClick_Description;

    public void SetView(Data_Trophy trophy) => Show(trophy, withText: true);

    /// <summary>The same view without the name.</summary>
    public void SetView_WithoutText(Data_Trophy trophy) => Show(trophy, withText: false);

    private void Show(Data_Trophy trophy, bool withText)
    {
        ArgumentNullException.ThrowIfNull(trophy);
        OnClick_Description = false;
        data = trophy;
        TierEffectSlot.Replace(ref Effect_Trophy, trophy.data.Effect, EffectPos, DespawnFailed);
        ShowPicture(trophy);
        if (Text_Trophy != null)
        {
            Text_Trophy.GameObject.SetActive(withText);
            if (withText) Text_Trophy.Text = TitleOf(trophy);
        }
        ShowSeasonBadge(trophy.season);
    }

    /// <summary>"Season N" and the trophy's name.</summary>
    public static string TitleOf(Data_Trophy trophy) =>
        GameUtils.I2Format("UI_PopUp_BattlePass_Season", trophy.season) + " " + GameUtils.I2Format(trophy.data.NameTextKey);

    /// <summary>The season badge picture of a season number ("07" for season 7); a season that is no number has none.</summary>
    public static string? SeasonBadgeOf(string season) =>
        int.TryParse(season, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? string.Format(CultureInfo.InvariantCulture, SeasonBadgePath, n)
            : null;

    // Without its picture the trophy is a plate in its tier's colour.
    private void ShowPicture(Data_Trophy trophy)
    {
        if (Img_Trophy == null) return;
        var picture = GameUtils.IconTexture(GameUtils.GetIcon(trophy.data.Icon ?? ""));
        Img_Trophy.Sprite = picture ?? UIBuild.PanelShape;
        Img_Trophy.Color = picture == null ? TierBadge.ColourOf(trophy.rank) : Color.White;
    }

    // Without the badge picture the badge shows the season number.
    private void ShowSeasonBadge(string season)
    {
        if (Img_TrophySeason == null) return;
        var picture = SeasonBadgeOf(season) is { } path ? GameUtils.IconTexture(GameUtils.GetIcon(path)) : null;
        Img_TrophySeason.Sprite = picture ?? UIBuild.PanelShape;
        Img_TrophySeason.Color = picture == null ? new Color(40, 48, 80) : Color.White;
        if (Text_TrophySeason != null) Text_TrophySeason.Text = picture == null ? season : "";
    }

    /// <summary>Width w, height h: the picture and effect w × w, the name below in the rest, the badge on the picture's lower half.</summary>
    public void SetSize(float w, float h)
    {
        if (GameObject.RectTransform is { } self) self.SizeDelta = new Vector2(w, h);
        if (Img_Trophy?.GameObject.RectTransform is { } picture) picture.SizeDelta = new Vector2(w, w);
        if (EffectPos?.GameObject.RectTransform is { } anchor) anchor.SizeDelta = new Vector2(w, w);
        if (Panel_Text != null) Panel_Text.SizeDelta = new Vector2(w, h - w);
        // The name keeps its own room under the picture rather than being scaled with the view: in the
        // lobby's strip (102 wide) a scaled name was drawn at about 7 px on a 450-wide window. It wraps,
        // shrinks no lower than the readable minimum and cuts a word longer than its line.
        if (Panel_TextSize?.GameObject.RectTransform is { } room)
        {
            room.LocalScale = Vector3.One;
            room.SizeDelta = new Vector2(w, h - w);
        }
        if (Text_Trophy != null)
        {
            Text_Trophy.FontSize = MathF.Max(NameMinSize, NameSize * MathF.Min(w / BaseWidth, (h - w) / BaseTextHeight));
            if (Text_Trophy.GameObject.RectTransform is { } name) name.OffsetMax = new Vector2(0, -NameTopAt(w));
        }
        if (Img_TrophySeason?.GameObject.RectTransform is { } badge)
        {
            var drop = data?.data.Index <= 3 ? w / 3 : w * 4 / 15;
            // A rectangle is placed by its anchored position (its transform's local position moves nothing).
            badge.AnchoredPosition = new Vector2(0, -drop);
            badge.SizeDelta = new Vector2(w * 7 / 15, w * 7 / 15);
        }
        if (Effect_Trophy != null)
        {
            Effect_Trophy.LocalScale = new Vector3(w / BaseWidth, w / BaseWidth, 0);
            if (Effect_Trophy.GameObject.RectTransform is { } effect)
            {
                effect.Stretch();
                effect.OffsetMin = Vector2.Zero;
                effect.OffsetMax = Vector2.Zero;
            }
        }
    }

    /// <summary>Where the name starts in a view <paramref name="w"/> wide: below the top tiers' badge, which hangs a fifteenth of the width under the picture.</summary>
    public static float NameTopAt(float w) => (w / 15f) + 2f;

    /// <summary>From now until the next view, a tap opens the trophies popup.</summary>
    public void SetClickDescription() => OnClick_Description = true;

    public void OnButtonClicked()
    {
        if (OnClick_Description) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Trophies>(UI_PopUp_Trophies.PopupName);
    }
}
