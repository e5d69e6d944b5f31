namespace Fenwillow;

/// <summary>
/// Which choice popup a map character opens: the reward characters by their tile type, the
/// ability characters by their <c>SelectShotCount</c>, with the number of picks of a board.
/// </summary>
public static class ChoicePopupOpeners
{
    public const int NpcSelectShot = 9;
    public const int NpcSelectShotBefore = 9001;
    public const int NpcClearBoss = 10;
    public const int NpcClearFinalBoss = 11;
    public const int NpcPubBonusItem = 50000;
    public const int NpcPubBonusAbility = 50001;

    public const string ClearBossPopup = "UI_Popup_SelectShot_ClearBoss";
    public const string ClearFinalBossPopup = "UI_Popup_SelectShot_ClearFinalBoss";
    public const string PubBonusPopup = "UI_PopUp_Pub_Ads";

    /// <summary>The popup a character of this tile type opens (with picks for a board), or null.</summary>
    public static (string popup, int picks)? ForTile(int tileType, int selectShotCount = 1) => tileType switch
    {
        NpcClearBoss or NpcPubBonusAbility => (ClearBossPopup, 1),
        NpcClearFinalBoss => (ClearFinalBossPopup, 1),
        NpcPubBonusItem => (PubBonusPopup, 1),
        NpcSelectShot or NpcSelectShotBefore => ForSelectShotCount(selectShotCount),
        _ => null,
    };

    /// <summary>The ability popup of a <c>SelectShotCount</c>: 1 three cards, 2 twice, 3 and 4 bingo (12 or 9 picks), 5 triple.</summary>
    public static (string popup, int picks)? ForSelectShotCount(int count) => count switch
    {
        1 => (ShotOffer.ThreeCardPopup, 1),
        2 => (ShotOffer.TwicePopup, 2),
        3 => (ShotOffer.BingoPopup, 12),
        4 => (ShotOffer.BingoPopup, 9),
        5 => (ShotOffer.TriplePopup, 3),
        _ => null,
    };
}
