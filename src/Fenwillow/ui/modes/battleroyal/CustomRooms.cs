using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>
/// What the custom-room views read from a room of the battle-royal lobby: the list and code
/// filters, the ready check and the start of the battle that enters a room. A room's code is the
/// number the room host issued when its creator made it ("C7").
/// </summary>
public static class CustomRooms
{
    public const string CodeKey = "C7";
    public const string PrivateText = "True";
    public const string NoRoomKey = "UI_PopUp_BattleRoyal_EnterRoom_FailedNoRoom";
    public const string AlreadyStartKey = "UI_PopUp_BattleRoyal_EnterRoom_FailedAlreadyStart";
    public const string ArenaNameKey = "UI_BattleLand_CustomArenaName";

    private const int BattleRoyalStage = (int)GameDefine.StageType.BattleRoyal;
    private const int CustomType = (int)GameDefine.BattleRoyalType.Custom;

    private static bool Int(RoomListing room, string key, out int value)
    {
        value = 0;
        if (room.Properties.GetValueOrDefault(key) is not int v) return false;
        value = v;
        return true;
    }

    private static bool IsCustomBattle(RoomListing? room) =>
        room?.Properties != null && Int(room, "C4", out var stage) && stage == BattleRoyalStage && Int(room, "C5", out var type) && type == CustomType;

    /// <summary>The room's "C8" text, or null when it has none.</summary>
    public static string? NameText(RoomListing room) => room.Properties.GetValueOrDefault("C8") as string;

    /// <summary>A listed room: a custom battle still open whose "C8" names it (a private room or one without a name never shows).</summary>
    public static bool CheckRoomProperty(RoomListing? room) =>
        IsCustomBattle(room) && Int(room!, "C6", out var open) && open == 0 && NameText(room!) is { } name && name != PrivateText;

    /// <summary>A room of a typed code: a custom battle with that code, private or not.</summary>
    public static bool CheckRoomProperty(RoomListing? room, int code) =>
        IsCustomBattle(room) && Int(room!, CodeKey, out var c) && c == code;

    /// <summary>Open and younger than the manager's room time-out, in server minutes.</summary>
    public static bool CheckRoomReady(RoomListing room, int serverMinute, int timeoutMinutes) =>
        Int(room, "C6", out var open) && open == 0 && Int(room, "C0", out var created) && serverMinute < (long)created + timeoutMinutes;

    /// <summary>The row's name: its "C8" text for a public room, else the arena of its code.</summary>
    public static string RoomName(RoomListing room) =>
        NameText(room) is { } name && name != PrivateText
            ? name
            : GameUtils.I2Format(ArenaNameKey, Int(room, CodeKey, out var code) ? code.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>The first delivered list's rooms that pass the list filter, at most <paramref name="max"/>, in delivered order.</summary>
    public static List<RoomListing> Listed(IReadOnlyList<RoomListing> rooms, int max) =>
        rooms.Where(r => CheckRoomProperty(r)).Take(Math.Max(0, max)).ToList();

    /// <summary>What a code join finds among the rooms delivered: no room of the code, rooms but none ready, or the first ready one.</summary>
    public static (RoomListing? Room, string? FailKey) Find(IReadOnlyList<RoomListing?> rooms, int code, int serverMinute, int timeoutMinutes)
    {
        var kept = rooms.Where(r => CheckRoomProperty(r, code)).ToList();
        if (kept.Count == 0) return (null, NoRoomKey);
        var ready = kept.FirstOrDefault(r => r != null && CheckRoomReady(r, serverMinute, timeoutMinutes));
        return ready != null ? (ready, null) : (null, AlreadyStartKey);
    }

    private static PhotonManagerOst? Rooms => Core.Instance?.photonManager;

    /// <summary>The typed text as a room code; anything but a 32-bit number is not one.</summary>
    public static bool TryParseCode(string? text, out int code) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out code);

    /// <summary>
    /// The code join of both popups: a text that is no 32-bit number is cleared and nothing is asked;
    /// a code is looked up behind the loading view (the forced one, or the plain one that a forced
    /// view shown elsewhere keeps up). Returns the code asked for.
    /// </summary>
    public static int? JoinTyped(InputField? field, bool forcedLoading)
    {
        if (!TryParseCode(field?.Text, out var code))
        {
            if (field != null) field.Text = "";
            return null;
        }
        if (forcedLoading) NetworkLoadingUI.Instance?.Show_FullLoading_Force();
        else NetworkLoadingUI.Instance?.Show_FullLoading();
        JoinByCode(code, () =>
        {
            if (forcedLoading) NetworkLoadingUI.Instance?.Hide_Force();
            else NetworkLoadingUI.Instance?.Hide();
        });
        return code;
    }

    /// <summary>
    /// Looks the code up over a short lobby connection: a ready room starts the battle that enters
    /// it (the battle's own connection takes over); otherwise the connection ends and a notice says why.
    /// </summary>
    public static void JoinByCode(int code, Action hideLoading)
    {
        if (Rooms is not { } rooms)
        {
            hideLoading();
            return;
        }
        Time.TimeScale = 1f;
        rooms.StartLookUpRoom(GameDefine.StageType.BattleRoyal, code, list =>
        {
            hideLoading();
            var (room, fail) = Find(list, code, GameUtils.GetServerTimeMin(), rooms.RoomTimeoutFilter);
            if (room == null)
            {
                rooms.Disconnect();
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(fail!);
                return;
            }
            TryRoomEnter(code);
        });
    }

    /// <summary>Pending changes go up without a loading view, every popup closes and the battle that enters the room loads.</summary>
    public static void TryRoomEnter(int code)
    {
        UserSecureDataManager.Current?.CommitToServer(UserDataSync.LoadingType.None);
        UIPopUpManager.Instance?.HideAll();
        MainMenu.Instance?.InGameBattleRoyalLoad(GameDefine.StageType.BattleRoyal, GameDefine.BattleType.CustomEnter, GameDefine.BattleRoyalType.Custom, code,
            t => Core.Instance?.InitializeBeforeInGame(t));
    }
}
