using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One row of the village's stat and material lists: icon, description, count, a base bar and an
/// added bar over a background. Rows are reused, so every owner calls <see cref="Init"/> before a fill.
/// Stat lists fill a row with <see cref="SetData"/>: the level before the key and, in green, what the
/// key's level adds.
/// </summary>
public sealed class UI_Village_Slider : ListCellView
{
    public const float MinBar = 0.12f;
    public const float MinAddBar = 0.2f;

    public Image? imageIcon { get; set; }
    public UIText? textDes { get; set; }
    public UIText? textCount { get; set; }
    public Slider? slider { get; set; }
    public Slider? addSlider { get; set; }
    public Image? BG { get; set; }
    /// <summary>Stat types with an own icon, each drawn with the sprite at the same place of <see cref="IconSprites"/>.</summary>
    public List<GameDefine.VillageBuildingStatus> IconList { get; } = [];
    public List<GameSprite?> IconSprites { get; } = [];

    /// <summary>The icon key shown last (the picture itself may not load).</summary>
    public string? IconKey { get; private set; }

    public void Init()
    {
        if (slider != null) slider.Value = 0f;
        if (addSlider != null) addSlider.Value = 0f;
        IconKey = null;
        ShowPicture(null);
        SetDescription("", "");
        if (textDes != null) textDes.Color = Color.White;
    }

    public void SetDescription(string description, string count)
    {
        if (textDes != null) textDes.Text = description;
        if (textCount != null) textCount.Text = count;
    }

    public void SetDescriptionColor(float r, float g, float b, float a)
    {
        if (textDes != null) textDes.Color = new Color((byte)(Math.Clamp(r, 0f, 1f) * 255), (byte)(Math.Clamp(g, 0f, 1f) * 255), (byte)(Math.Clamp(b, 0f, 1f) * 255), (byte)(Math.Clamp(a, 0f, 1f) * 255));
    }

    public void SetIcon(string iconKey)
    {
        IconKey = iconKey;
        ShowPicture(GameUtils.IconTexture(GameUtils.GetIcon(iconKey)));
    }

    // A picture shows in its own colours; without one the slot keeps its plain plate.
    private void ShowPicture(Sprite? picture)
    {
        if (imageIcon == null) return;
        imageIcon.Sprite = picture;
        imageIcon.Color = picture is null ? UIBuild.NeutralFill : Color.White;
    }

    public void AppendDescription(string text)
    {
        if (textDes != null) textDes.Text += text;
    }

    /// <summary>The base bar at now / max, never thinner than <see cref="MinBar"/>; a max of 0 shows the thinnest bar.</summary>
    public void SetSliderValue(float now, float max)
    {
        if (slider == null) return;
        slider.GameObject.SetActive(true);
        slider.Value = Bar(now, max, MinBar);
    }

    public void SetAddSliderValue(float now, float max)
    {
        if (addSlider != null) addSlider.Value = Bar(now, max, MinAddBar);
    }

    public static float Bar(float now, float max, float least) => max > 0 ? Math.Max(now / max, least) : least;

    /// <summary>Alternating rows: the background keeps its colour at alpha 0.4 when set, else 0.15.</summary>
    public void SetOnOffBG(bool isOn)
    {
        if (BG != null) BG.Color = BG.Color with { A = (byte)MathF.Round((isOn ? 0.4f : 0.15f) * 255) };
    }

    /// <summary>Fills the row for one stat of a village row (its material's icon for material lines, else the type's own icon); the bars stay as they are.</summary>
    public void SetData(string key, GameDefine.VillageBuildingStatus type, bool isPrev, int index)
    {
        if (ZFManager.Instance is not { } tables) return;
        var at = IconList.IndexOf(type);
        if (at >= 0 && at < IconSprites.Count) ShowPicture(GameUtils.IconTexture(IconSprites[at]));
        var (description, count, icon) = VillageStatLines.Line(tables, key, type, isPrev, index);
        if (icon is not null) SetIcon(icon);
        SetDescription(description, count);
    }

    /// <summary>
    /// The value of one stat of a village battle row's monster (with the village's rates), and its
    /// translated description. A stat the tables do not know is 0 with no description.
    /// </summary>
    public static float GetStatusKey(GameDefine.VillageBuildingStatus type, string battleKey, out string description)
    {
        description = "";
        return ZFManager.Instance is { } tables ? VillageStatLines.GetStatusKey(tables, type, battleKey, out description) : 0f;
    }

    public static UI_Village_Slider Build(string name, Transform parent, Vector2 anchor, Vector2 position, float width = 500f, float height = 64f)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, new Vector2(width, height));
        var row = go.AddComponent<UI_Village_Slider>();
        row.BG = UIBuild.Fill(go, new Color(120, 140, 200, 38), UIBuild.PlateShape);
        row.imageIcon = UIBuild.Fill(UIBuild.Rect("Image_Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(48, 48)), UIBuild.NeutralFill, UIBuild.ButtonShape);
        var textBottom = height < 64f ? 2f : 30f;
        row.textDes = UIBuild.Text("Text_Des", go.Transform, 68, textBottom, width / 2, 2, 22f, Color.White, TextAnchor.MiddleLeft);
        row.textCount = UIBuild.Text("Text_Count", go.Transform, width / 2, textBottom, 12, 2, 20f, UIBuild.TextGold, TextAnchor.MiddleRight);
        row.slider = ShopOfferTemplates.Bar(go.Transform, "Slider", new Vector2(0f, 0f), new Vector2(68 + (width - 80) / 2, 16), new Vector2(width - 80, 14), new Color(110, 170, 230));
        row.addSlider = ShopOfferTemplates.Bar(go.Transform, "AddSlider", new Vector2(0f, 0f), new Vector2(68 + (width - 80) / 2, 16), new Vector2(width - 80, 14), new Color(120, 220, 120, 160));
        // Stat rows carry text only: their bars stay hidden.
        if (height < 64f)
        {
            row.slider.GameObject.SetActive(false);
            row.addSlider.GameObject.SetActive(false);
        }
        return row;
    }
}
