#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands for the battle tickets, the guild (rejoin wait, every guild buff), the arrow
// quivers, the decorations, offline play, automatic hunting and user profiles.
public sealed partial class Core
{
    /// <summary>The quiver count command's position (from 0) in the stored quiver list, and how many it adds.</summary>
    public int test_quiverNumber;
    public int test_quiverLevel = 1;

    public const int TestBattleTickets = 1000;
    public const double TestQuiverReinforceStones = 100_000_000_000;
    public const string QuiverReinforceStone = "Item_ETC_ReinforceStoneQuiver_0";
    public const int TestDecorationDays = 10;
    public const int TestAutoPlaySeconds = 60;

    public static string? Test_RemoveAllTickets()
    {
        const TicketManager.TicketType battle = TicketManager.TicketType.Item_ETC_BattleTicket;
        TicketManager.MinusTicket(battle, TicketManager.GetTicketCount(battle));
        return null;
    }

    public static string? Test_AddBattleTickets()
    {
        TicketManager.ChargeTicket(TicketManager.TicketType.Item_ETC_BattleTicket, TestBattleTickets);
        return null;
    }

    /// <summary>The guild may be joined at once: the time of leaving back at 0.</summary>
    public string? Test_SetGuildLeftTimeTicks()
    {
        DevStore.SetGuildLeftTimeTicks(0);
        return null;
    }

    /// <summary>Flips whether the hero's guild buffs are every guild skill at level 1 instead of the stored ones.</summary>
    public static string? Test_GetAllGuildSkill() => LogDev("Test_GetAllGuildSkill / " + (SkillManager.Test_CheckAllGuildSkill = !SkillManager.Test_CheckAllGuildSkill));

    /// <summary>Adds <see cref="test_quiverLevel"/> to the quiver at <see cref="test_quiverNumber"/> in the stored list; outside the list nothing changes.</summary>
    public string? Test_ArrowQuiver_AddCount()
    {
        var quivers = DevStore.GetArrowQuiverAllData();
        if (test_quiverNumber < 0 || test_quiverNumber >= quivers.Count)
            return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_ArrowQuiver_AddCount / no quiver at {test_quiverNumber} (the list holds {quivers.Count})"));
        var key = quivers[test_quiverNumber].Key;
        DevStore.AddQuiverCount(key, test_quiverLevel);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_ArrowQuiver_AddCount / {key} +{test_quiverLevel}"));
    }

    public static string? Test_ArrowQuiver_OpenPopUp() => ShowDevPopup(UI_PopUp_ArrowQuiver.PopupName);

    public string? Test_ArrowQuiver_GetReinforcePack()
    {
        DevStore.AddCurrency(QuiverReinforceStone, TestQuiverReinforceStones);
        return null;
    }

    public static string? Test_OpenDecoPopUp()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.SetView();
        return null;
    }

    /// <summary>Every decoration owned for ten days from the game time.</summary>
    public string? Test_GetAllDeco() => SetAllDecorationsEnd(GameUtils.GetGameTime().AddDays(TestDecorationDays));

    /// <summary>Every decoration expired (its end a day behind the game time).</summary>
    public string? Test_RemoveAllDeco() => SetAllDecorationsEnd(GameUtils.GetGameTime().AddDays(-1));

    private string? SetAllDecorationsEnd(DateTime end)
    {
        foreach (var data in GetAllDecorationDatas())
            if (data.Key is { } key) TryGetDecoration(key, end.Ticks);
        return null;
    }

    /// <summary>The offline reward of <paramref name="sec"/> seconds away, shown only when they are more than the drop delay's minutes.</summary>
    public static string? Test_OfflinePlay(long sec)
    {
        if (!IsOfflineRewardDue(sec)) return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_OfflinePlay / {sec} s is not beyond the drop delay"));
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_OfflinePlay>(OfflinePopupName)?.SetView(sec);
        return null;
    }

    public string? Test_StartAutoPlay() => _Test_StartAutoPlay(TestAutoPlaySeconds);

    /// <summary>Stores <paramref name="duration"/> seconds of automatic play and starts its countdown.</summary>
    public string? _Test_StartAutoPlay(float duration)
    {
        DevStore.SetAutoPlayRemainTime(duration);
        AutoPlay_StartObservable();
        return null;
    }

    public string? Test_StopAutoPlay() => _Test_StopAutoPlay();

    public string? _Test_StopAutoPlay()
    {
        DevStore.SetAutoPlayRemainTime(0);
        StopAutoPlay();
        return null;
    }

    public static string? Test_ShowUserProfile_Self() => Test_ShowUserProfile(InstantDeviceID.CurrentUniqueID);

    /// <summary>Reads the profile of <paramref name="userID"/> and shows it as a guild member's, without its guild; a failed read shows nothing.</summary>
    public static string? Test_ShowUserProfile(int userID)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            try
            {
                if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_GetDynamoDBData>(text) is not { } reply) return;
                var profile = UserProfileData.ParseResponseData(reply.serverDataList ?? []);
                profile.GuildData = null;
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_UserProfile>(UI_Popup_UserProfile.PopupName)?.SetView(profile, UI_Popup_UserProfile.ViewType.GuildMember);
            }
            finally
            {
                NetworkLoadingUI.Instance?.Hide();
            }
        }, UserProfileData.MakeRequestData(userID, null));
        return null;
    }
}
#endif
