#if DEV_TOOLS
using System.Globalization;
using R3;

namespace Fenwillow;

// Developer commands of events, protocols and other checks: one numbered event fetched from the
// server and shown in the event popup in its test mode (every event good of the table, counts asked
// in every state), the crafting materials of the recipe on view, the protocol samples, the local
// test server, an ease-curve probe, the kill estimate of a chapter, a marked random map position
// and the advancement effect played again.
public sealed partial class Core
{
    public string Test_EaseTypeKey = "";
    public float Test_EaseTypeValue;
    public int Test_SimulationChapter = 1;
    public GameDefine.DifficultyType Test_SimulationDifficulty = GameDefine.DifficultyType.Normal;

    /// <summary>Seconds the random-position mark stays on the map.</summary>
    public const float MapMarkSeconds = 3f;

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

    /// <summary>The materials of the recipe the crafting description shows; without that popup, nothing.</summary>
    public string? Test_GetCraftingMaterials()
    {
        if (UIPopUpManager.Instance?.Get<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName) is not { } popup)
            return LogDev("Test_GetCraftingMaterials / no crafting description");
        popup.Test_GetMaterials();
        return null;
    }

    /// <summary>Asks the open periods of every event; the reply is read and dropped.</summary>
    public static string? TestCall_Protocol_EventShop_EventOpenInfoAll()
    {
        Protocol_EventShop.Request((code, text) =>
        {
            NetworkLoadingUI.Instance?.Hide();
            if (code == NetworkDefine.ResponseCode.Success && !string.IsNullOrEmpty(text)) _ = ProtocolJson.TryFromJson<RES_EventShop_OpenInfo>(text);
        }, 0, REQ_EventShopType.EventOpenInfoAll, true);
        return null;
    }

    public static string? Test_Protocol_FriendshipPoint_GetHistory() => Ran(() => NetworkTestCalls.Sample_GetHistory());

    /// <summary>The add request aimed at one's own account (the server refuses a grant to oneself).</summary>
    public string? Test_Protocol_FriendshipPoint_Add_Self() => Ran(() => NetworkTestCalls.Sample_Add_Self(GameUtils.GetGameTime().Ticks, instantDeviceID?.GetNickName() ?? ""));

    public static string? Test_Protocol_FriendshipPoint_Use() => Ran(() => NetworkTestCalls.Sample_Use());

    /// <summary>A computer-opponent match-making request of the battle royal: <paramref name="reqCount"/> opponents around <paramref name="mmr"/>.</summary>
    public static string? Test_Protocol_PVP(float mmr, float mmrMin, float mmrMax, int reqCount) => Ran(() => Protocol_PVP.Test_Sample(mmr, mmrMin, mmrMax, reqCount));

    /// <summary>Later requests go to the local test server (its address is a setting).</summary>
    public static string? Test_SetLocalServer()
    {
        NetworkManager.SetTestServer();
        return LogDev("Test_SetLocalServer / " + NetworkManager.ServerURL);
    }

    /// <summary>The ease curve of <see cref="Test_EaseTypeKey"/> at <see cref="Test_EaseTypeValue"/>.</summary>
    public string? Test_EvaluateEaseType()
    {
        if (easeTypeCollection?.Items.GetValueOrDefault(Test_EaseTypeKey) is not { } curve) return LogDev("EaseType key " + Test_EaseTypeKey + " is null");
        return LogDev(string.Format(CultureInfo.InvariantCulture, "EaseType key: {0}, X: {1}, Y: {2}", Test_EaseTypeKey, Test_EaseTypeValue, curve.Evaluate(Test_EaseTypeValue)));
    }

    /// <summary>The estimated ordinary monsters the hero kills in the simulation's chapter and difficulty.</summary>
    public string? Test_SimulationMonsterDead() =>
        LogDev(string.Format(CultureInfo.InvariantCulture, "몬스터 데드카운트 테스트 : {0}", StageDataUtils.GetMonsterDeadCount(Test_SimulationChapter, Test_SimulationDifficulty)));

    /// <summary>A warning circle of radius 1 on a free position of the current map, around its start, for 3 seconds; each press its own.</summary>
    public static string? Test_GetMapRandomPos_ExceptObstacles()
    {
        if (InGame.Instance is not { stageManager: { CurrentMap: not null } stages, BattleLines: { } lines }) return LogDev("Test_GetMapRandomPos_ExceptObstacles / no battle map");
        var pos = stages.GetCurrentMapRandomPosition_ExceptObstacles(4);
        // The battle registers only the effects its own content uses; the mark brings its circle.
        EffectTemplates.EnsureEffect(EffectTemplates.WarningCircle);
        var remove = lines.DrawCircle(pos, 1f);
        Observable.Timer(TimeSpan.FromSeconds(MapMarkSeconds)).Subscribe(_ => remove());
        return LogDev(string.Format(CultureInfo.InvariantCulture, "Test_GetMapRandomPos_ExceptObstacles / {0:F2}, {1:F2}", pos.X, pos.Z));
    }

    /// <summary>The advancement effect over the screen, played again on its last result.</summary>
    public static string? Test_Show_UI_Popup_AdvancementEffect()
    {
        if (UIEffectManager.Instance?.Show<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName) is not { } effect)
            return LogDev("Test_Show_UI_Popup_AdvancementEffect / no effect popup");
        effect.Test();
        return null;
    }
}
#endif
