using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The update reward "UI_PopUp_UpdateReward": a fixed number of diamonds ("Game_Base_UpdateReward")
/// once per newer app version. The version is recorded before the diamonds are added, so a second
/// showing of the same version (or a show that fails halfway) pays nothing more.
/// </summary>
public sealed class UI_PopUp_UpdateReward : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_UpdateReward";
    public const string RewardRow = "Game_Base_UpdateReward";
    public const string GrantedVersionKey = "UpdateRewardVersionCode";

    public UIText? text_count;

    /// <summary>The diamonds granted by the last showing; 0 when this version had been paid already.</summary>
    public int Granted { get; private set; }

    public override void ShowCallback() => SetView();

    public void SetView()
    {
        var n = Core.Instance?.zfManager?.zf_Game_BaseList.Items.GetValueOrDefault(RewardRow) is { } row ? row.Var_0 : 0;
        Granted = 0;
        if (Core.Instance?.userSecureDataManager is { } store)
        {
            var version = StaticSet.AppVersionCode;
            if (store.GetData_Int(GrantedVersionKey, 0) < version && n > 0)
            {
                store.SetData(GrantedVersionKey, version, true);
                store.AddCurrency(UserSecureDataManager.DiamondItemKey, n);
                Granted = n;
            }
        }
        if (text_count != null) GameUtils.I2SetLocalizeParam(text_count, n.ToString(CultureInfo.InvariantCulture));
    }

    public void Click_OK() => UIPopUpManager.Instance?.Hide(PopupName);
}
