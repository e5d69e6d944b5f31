using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The player's own profile, opened by the lobby's portrait: the view of another player's profile
/// (<see cref="UI_Popup_UserProfile"/> on the same object), drawn from the player's own
/// synchronised user data read through the profile's one reader, so it shows what other players
/// see, and its joined guild from the stored banner copy and member list (without one the panel
/// hides and the parts below close up); it sends nothing.
/// </summary>
public sealed class UI_PopUp_Profile : Behaviour
{
    public const string PopupName = "UI_PopUp_Profile";
    public const string TitleKey = "UI_PopUp_Profile_Title";

    protected override void OnEnable()
    {
        if (GetComponent<UI_Popup_UserProfile>() is not { } view || UserSecureDataManager.Instance is not { } store) return;
        // The worn items' copy other players read is refreshed first (the character screen refreshes
        // it on closing), so the profile shows what is worn now.
        store.SetEquippedItems_DisplayOnly();
        view.SetView(Own(store, InstantDeviceID.CurrentNickName), UI_Popup_UserProfile.ViewType.Other);
    }

    /// <summary>The profile other players would read of this player: the same entries, answered from the local store.</summary>
    public static UserProfileData Own(UserSecureDataManager store, string nickname)
    {
        var entries = UserProfileData.MakeRequestData(0, null);
        foreach (var entry in entries)
            entry.data = (entry.sortID ?? "").StartsWith("FindNickName_", StringComparison.Ordinal) ? nickname : store.GetData(entry.sortID ?? "");
        var profile = UserProfileData.ParseResponseData(entries);
        // The joined guild as the lobby's banner copy and the last member list hold it.
        var guildId = store.GetJoinedGuildID();
        if (guildId is not (0 or -1) && store.GetJoinedGuildData() is { } joined)
        {
            var members = store.GetMyGuildMemberInfos();
            profile.GuildData = new Data_GuildItem { id = guildId, name = joined.name, image = joined.image, level = joined.level, exp = joined.exp, maxHeadCount = joined.maxHeadCount, headCount = members.Count };
            profile.GuildMemberData = members.FirstOrDefault(m => m.CheckMember());
        }
        return profile;
    }
}
