using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

// The offline-play reward: the server measures how long the player was away (the client never
// says); a long enough absence opens the reward popup.
public partial class Core
{
    public const string OfflineDelayRow = "OfflinePlay_OnceDropDelay_Minute";
    public const string OfflinePopupName = "UI_PopUp_OfflinePlay";

    /// <summary>The reward popup is asked for, with the seconds away; the popup's side answers.</summary>
    public static readonly ScreenNotice<long> OfflineRewardRequested = new();

    /// <summary>Asks the server for the seconds away.</summary>
    public void CheckOfflinePlay() => Protocol_CheckOffline.Request(OnOfflineReply, CheckOfflineRequestType.GetOffline);

    public void OnOfflineReply(NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            if (code == NetworkDefine.ResponseCode.Success && text != null && ProtocolJson.TryFromJson<RES_CheckOffline>(text) is { } reply)
                OfflineCheckSuccess(reply.offlineSeconds);
        }
        finally
        {
            isOfflineChecked = true;
        }
    }

    /// <summary>Minutes away strictly above the drop delay open the reward popup.</summary>
    public void OfflineCheckSuccess(long sec)
    {
        if (!IsOfflineRewardDue(sec)) return;
        if (!Resources.HasTemplate("PopUpPools/" + OfflinePopupName))
        {
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"Core / OfflineCheckSuccess / {sec} s away; no offline reward screen in this scene"));
            return;
        }
        OfflineRewardRequested.Raise(sec);
    }

    /// <summary>Whether <paramref name="sec"/> seconds away are strictly more than the drop delay's minutes.</summary>
    public static bool IsOfflineRewardDue(long sec)
    {
        if (sec <= 0) return false;
        var delay = FindOfflineRow(OfflineDelayRow)?.Var_0 ?? float.MaxValue;
        return (float)sec / 60f > delay;
    }

    private static ZF_OfflinePlay? FindOfflineRow(string key) => ZFManager.FindRow(z => z.zf_OfflinePlayList.Items, key);
}
