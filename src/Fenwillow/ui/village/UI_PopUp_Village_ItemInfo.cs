/*
 * Fills an item card through chained setters, each returning the popup for the next call. Build
 * creates the icon, the texts and a fixed number of stat rows once, so the same widgets serve
 * every item shown. Init resets only the stat rows; icon, name and description keep their last
 * content until their own setters run. The popup takes no decision, and its one button just hides
 * it.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An item of the village: icon, name, description and stat rows, filled in a chain after <see cref="Init"/>.</summary>
public sealed class UI_PopUp_Village_ItemInfo : Behaviour
{
    public const string PopupName = "UI_PopUp_Village_ItemInfo";
    public const string TitleKey = "UI_PopUp_Village_ItemInfo_Title";
    public const int Rows = 4;

    public Image? image_Icon { get; set; }
    public UIText? text_Name { get; set; }
    public UIText? text_Description { get; set; }
    /// <summary>
    /// The setters below do not touch these rows; they are reached through this list, which Build
    /// fills from top to bottom.
    /// </summary>
    public List<UI_Village_Slider> listInfoSlider { get; } = [];

    public UI_PopUp_Village_ItemInfo Init()
    {
        // Call this before filling any row, because it resets every row and would undo values set
        // earlier in the chain.
        foreach (var row in listInfoSlider) row.Init();
        return this;
    }

    public UI_PopUp_Village_ItemInfo SetItemIcon(string iconKey)
    {
        // The guard covers a popup whose icon has not been assigned, as is the case before Build
        // sets it.
        if (image_Icon != null) image_Icon.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(iconKey));
        return this;
    }

    public UI_PopUp_Village_ItemInfo SetItemName(string key, params object?[] args)
    {
        GameUtils.I2Format(text_Name, key, args);
        return this;
    }

    public UI_PopUp_Village_ItemInfo SetItemDescription(string key, params object?[] args)
    {
        GameUtils.I2Format(text_Description, key, args);
        return this;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Village_ItemInfo>(PopupName, new Vector2(580, 720), TitleKey);
        popup.image_Icon = UIBuild.Fill(UIBuild.Rect("Image_Icon", body, new Vector2(0f, 1f), new Vector2(90, -150), new Vector2(110, 110)), UIBuild.NeutralFill, UIBuild.PlateShape);
        popup.text_Name = UIBuild.Text("Text_Name", body, 170, 720 - 150, 30, 100, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.text_Description = UIBuild.Text("Text_Description", body, 170, 720 - 210, 30, 150, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Rows are 72 apart, from y = -270 for the first to -486 for the last.
        for (var i = 0; i < Rows; i++)
            popup.listInfoSlider.Add(UI_Village_Slider.Build("Slider_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -270 - i * 72)));
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        return root;
    }
}
