/*
 * Shows one entry of the tower ranking. SetView_EndlessTower stores the entry, leaves the columns
 * shared with other modes to RankingRowDrawing, and writes the floor itself.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A tower ranking row: rank (a medal for the first three), icon, nickname and level, guild, and the floor reached.</summary>
public sealed class UI_EndlessTower_RankingItem : UI_PopUp_RankingItem
{
    /// <summary>
    /// The view parts may be null: RankingRowDrawing skips a null one, so a row without icons still
    /// shows its texts.
    /// </summary>
    public ISpriteTarget? _image_User { get; set; }
    public ISpriteTarget? _image_Ranking { get; set; }
    public ISpriteTarget? _image_Guild { get; set; }
    public Image? _image_GuildLevel { get; set; }
    public UIText? _text_GuildName { get; set; }
    public UIText? _text_GuildLevel { get; set; }
    public GameObject? Text_NoneGuild { get; set; }
    public UIText? Text_Floor { get; set; }
    public RES_EndlessTowerRanking_RankData_Item? _endlessTowerRankingRankData;
    public GameObject? Obj_Selected { get; set; }

    /// <summary>
    /// The row can be given another entry later, since visibility is set again both ways for the
    /// highlight, medal and guild parts.
    /// </summary>
    public void SetView_EndlessTower(RES_EndlessTowerRanking_RankData_Item data, int index)
    {
        Index = index;
        _endlessTowerRankingRankData = data;
        RankingRowDrawing.Identity(this, Obj_Selected, _image_Ranking, _image_User, data.userID, data.userName, data.userLevel, data.userRanking, data.userImage);
        RankingRowDrawing.Guild(_image_Guild, _image_GuildLevel, _text_GuildName, _text_GuildLevel, Text_NoneGuild, data.guildName, data.guildLevel, data.guildExp, data.guildImage);
        if (Text_Floor != null) GameUtils.I2Format(Text_Floor, UI_PopUp_EndlessTowerRankingList.FloorKey, data.userFloor);
    }
}
