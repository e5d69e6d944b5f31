using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One tile of the temple board: its background (open or closed, none when invisible), the
/// object picture of what stands there, the arrow while the player may move here and the
/// highlight while the player stands here. A press reports the tile's place to the board.
/// </summary>
public sealed class Mode_Temple_TileItem : Behaviour
{
    /// <summary>What a tile holds: its code, its state flags and the picture of its object.</summary>
    public sealed class Temple_TileItemData
    {
        public GameDefine.Temple_TileType tileType;
        public GameDefine.Temple_TileState tileState;
        public string tileIcon = "";

        /// <summary>A new tile of a code: a normal battle starts in fog, a placeholder invisible, the rest visible and closed.</summary>
        public Temple_TileItemData(GameDefine.Temple_TileType type)
        {
            tileType = type;
            tileState = type switch
            {
                GameDefine.Temple_TileType.NormalMonster => GameDefine.Temple_TileState.Fog,
                GameDefine.Temple_TileType.None => GameDefine.Temple_TileState.Invisible,
                _ => GameDefine.Temple_TileState.None,
            };
        }

        public Temple_TileItemData(GameDefine.Temple_TileType type, GameDefine.Temple_TileState state)
        {
            tileType = type;
            tileState = state;
        }

        public bool Has(GameDefine.Temple_TileState flag) => (tileState & flag) == flag;
    }

    /// <summary>The board's answer to a press on a tile at a place (x in the row, y the row).</summary>
    public delegate Task PlayerInputDelegate((int x, int y) pos);

    public Image? Image_BG { get; set; }
    public Image? Image_Object { get; set; }
    public Image? Image_Highlight { get; set; }
    public Sprite? Sprite_Open { get; set; }
    public Sprite? Sprite_Closed { get; set; }
    public Sprite? Sprite_Cleared { get; set; }
    public GameObject? Obj_Choose { get; set; }
    public GameObject? Obj_ChooseEffect { get; set; }
    /// <summary>The name of the tile's kind, under its picture.</summary>
    public UIText? Text_Code { get; set; }

    private Temple_TileItemData? _data;
    private (int x, int y) _pos;
    private IDisposable? _tween;

    public event PlayerInputDelegate? _onClickedCallback;

    public Temple_TileItemData? tileData => _data;
    public (int x, int y) tilePos => _pos;

    public void SetTilePos((int x, int y) pos) => _pos = pos;

    /// <summary>Replaces the press's listener.</summary>
    public void SetClickedCallBack(PlayerInputDelegate? callback) => _onClickedCallback = callback;

    public void SetView(Temple_TileItemData? data)
    {
        _data = data;
        if (data == null)
        {
            GameUtils.Warning("Tile Data Is Null.");
            return;
        }
        ClearTween();
        RefreshOnObjectSprite();
        RefreshBGSprite();
    }

    public void Refresh()
    {
        RefreshOnObjectSprite();
        RefreshBGSprite();
    }

    public void ClearTween()
    {
        _tween?.Dispose();
        _tween = null;
    }

    /// <summary>
    /// No object under fog, once cleared or when invisible; else the picture the record names
    /// (hidden when it names one that does not load), or without one the picture of the tile's
    /// kind, with the kind's name under it.
    /// </summary>
    public void RefreshOnObjectSprite()
    {
        if (_data == null) return;
        var hidden = (_data.tileState & (GameDefine.Temple_TileState.Invisible | GameDefine.Temple_TileState.Fog | GameDefine.Temple_TileState.Clear)) != 0;
        // A placeholder (no tile at this place of the row) is never shown and has no label.
        var placeholder = _data.tileType == GameDefine.Temple_TileType.None;
        var shown = !hidden && !placeholder;
        var picture = !shown ? null
            : string.IsNullOrEmpty(_data.tileIcon) ? GameUtils.PictureWithoutLetters(IconName(_data.tileType))
            : GameUtils.IconTexture(GameUtils.GetIcon(_data.tileIcon));
        if (Image_Object != null)
        {
            Image_Object.Sprite = picture;
            Image_Object.Color = Color.White;
            Image_Object.GameObject.SetActive(picture != null);
        }
        Text_Code?.GameObject.SetActive(shown);
        if (Text_Code != null) Text_Code.Text = placeholder ? "" : CodeText(_data.tileType);
    }

    /// <summary>The name of a tile code's picture in the icon catalogue.</summary>
    public static string IconName(GameDefine.Temple_TileType type) => "Icon_Temple_Tile_" + ((int)type).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the tile's object shows: not under fog, once cleared or when invisible.</summary>
    public bool ShowsObject => Text_Code?.GameObject.ActiveSelf ?? false;

    /// <summary>
    /// The open or closed background, the arrow while choosable, the highlight under the player. An
    /// invisible tile shows none of them: a tile the player walked past kept the arrow it had while
    /// choosable, a bar over an empty place that a tap did nothing on.
    /// </summary>
    public void RefreshBGSprite()
    {
        if (_data == null || Image_BG == null) return;
        if (_data.Has(GameDefine.Temple_TileState.Invisible))
        {
            Image_BG.GameObject.SetActive(false);
            Obj_Choose?.SetActive(false);
            Image_Highlight?.GameObject.SetActive(false);
            return;
        }
        var sprite = _data.Has(GameDefine.Temple_TileState.Open) ? Sprite_Open : Sprite_Closed;
        if (sprite != null) Image_BG.Sprite = sprite;
        Image_BG.GameObject.SetActive(sprite != null);
        Obj_Choose?.SetActive(_data.Has(GameDefine.Temple_TileState.Choose));
        Image_Highlight?.GameObject.SetActive(_data.Has(GameDefine.Temple_TileState.OnPlayer));
    }

    public void OnClickedButton()
    {
        if (_data == null) return;
        GameUtils.Log("#UI_PopUp_Mode_Temple# " + (Enum.IsDefined(_data.tileType) ? _data.tileType.ToString() : ((int)_data.tileType).ToString(CultureInfo.InvariantCulture)));
        _ = _onClickedCallback?.Invoke(_pos);
    }

    /// <summary>The label of a tile code: the kind of place it is.</summary>
    public static string CodeText(GameDefine.Temple_TileType type) => GameUtils.I2Format("UI_Temple_Tile_" + ((int)type).ToString(CultureInfo.InvariantCulture));
}
