#if DEV_TOOLS
namespace Fenwillow;

// Developer command of the numbered events: one event fetched from the server and shown in the
// event popup in its test mode (every event good of the table, counts asked in every state).
public sealed partial class Core
{
    public string? Test_ShowNthEvent(int tabNumber)
    {
        Protocol_EventShop.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_EventShop>(text) is not { eventTimeData: not null } res)
            {
                GameUtils.Warning("Test_ShowNthEvent / the server runs no event on tab " + tabNumber);
                return;
            }
            userSecureDataManager?.SetNthEventIsTest(true);
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName)?.SetData([res, res], [0, 1], [tabNumber - 1]);
        }, tabNumber, REQ_EventShopType.EventInfo, true);
        return null;
    }
}
#endif
