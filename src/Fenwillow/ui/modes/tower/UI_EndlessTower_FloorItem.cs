using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A guild member's badge on the floor they reached: costume icon, nickname and level.</summary>
public sealed class UI_EndlessTower_FloorItem : Behaviour
{
    public ISpriteTarget? _image { get; set; }
    public UIText? _userName { get; set; }
    public UIText? _userLevel { get; set; }
    public int floor { get; private set; }

    public void setView(EndlessTowerData data)
    {
        floor = data.endlessTowerFloor;
        if (_image != null) _image.Sprite = GameUtils.GetSkinIcon(data.skinKey);
        // A nickname is another player's text: shown as plain text, never as markup.
        if (_userName != null) _userName.Text = RichText.Escape(data.nickname ?? "");
        if (_userLevel != null) _userLevel.Text = GameUtils.LevelShort(data.level);
    }
}
