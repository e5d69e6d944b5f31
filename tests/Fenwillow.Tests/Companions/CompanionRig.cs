using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// A running host with the game's popups over a throw-away store and empty balance tables the test
/// fills: the companion screens open through the real popup manager, read the real rules, and a
/// test sees the toasts and popups a player would.
/// </summary>
internal sealed class CompanionRig : IDisposable
{
    public readonly KeysFixture Keys = new(KeyRows.Heroes);
    public readonly UITestRig Rig;

    public CompanionRig(int width = 720, int height = 1280)
    {
        Rig = new UITestRig(width, height);
        Keys.Rules.MoveToCurrentHost(Keys.Store);
        Rig.Core.userSecureDataManager = Keys.Store;
        foreach (var table in new[] { nameof(ZFManager.zf_Item_FusionList), nameof(ZFManager.zf_CostumeList), nameof(ZFManager.zf_DecorationList), nameof(ZFManager.zf_Hero_MagicCircleList) })
            StoreOwners.StartEmpty(Tables, table);
    }

    public UserSecureDataManager Store => Keys.Store;
    public ZFManager Tables => Keys.Rules.Tables;
    public Core Core => Keys.Rules.Core;
    public UIPopUpManager Popups => Rig.Popups;
    public DateTime Now { get => Keys.Now; set => Keys.Now = value; }

    public T Show<T>(string name) where T : Component => Popups.ShowAndGet<T>(name)!;

    public bool Showing(string name) => Popups.CheckIsView(name) || Rig.Effects.GetObject(name) != null;

    /// <summary>The toast's text now, or null when no toast is showing.</summary>
    public string? Toast => Showing(UI_Level_Open_Info.PopupName)
        ? (Rig.Effects.GetSubView(UI_Level_Open_Info.PopupName)?.GetComponent<UI_Level_Open_Info>() ?? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName))!.viewText!.Text
        : null;

    /// <summary>
    /// The quiver and doll change rules, read through the central object's tables as in the game:
    /// <paramref name="perDay"/> changes a day, <paramref name="buyBacks"/> buy-backs at
    /// 50 + 50 × (bought + 1) diamonds, each change taking one "Item_ETC_Stone" per material row.
    /// </summary>
    public void ChangeRules(int perDay, int buyBacks)
    {
        Fenwillow.Core.Instance!.zfManager = Tables;
        Tables.zf_Item_ETCList.Items["Item_ETC_Stone"] = new ZF_Item_ETC { Key = "Item_ETC_Stone", NameText_Key = "Item_ETC_Stone" };
        foreach (var kind in new[] { "Quiver", "MagicDoll" })
        {
            Tables.zf_Game_BaseList.Items[$"Game_Base_{kind}_Change_Limit"] = new ZF_Game_Base { Var_0 = perDay, Var_1 = buyBacks, Var_2 = [50, 50] };
            for (var m = 0; m < 2; m++)
                Tables.zf_Game_BaseList.Items[$"Game_Base_{kind}_Change_Material_{m}"] = new ZF_Game_Base { Var_3 = ["", "Item_ETC_Stone"], Var_4 = [0f, 1f] };
        }
    }

    /// <summary>
    /// Puts the start-up's offer of a limited skin ("S_Offer", grade 3) with two bonus currencies
    /// (1,200 diamonds and 15,000 gold) for an hour in the tables, and returns its row for the
    /// popup's <c>SetView</c>.
    /// </summary>
    public ZF_Game_Base SkinOffer()
    {
        var row = new ZF_Game_Base
        {
            Var_0 = 1,
            Var_1 = 60f,
            Var_2 = [40],
            Var_3 = [UserSecureDataManager.DiamondItemKey, "Item_ETC_Gold"],
            Var_4 = [1200f, 15000f],
            Var_5 = "[\"Shop_Skin_Offer\", \"[\\\"S_Offer\\\"]\"]",
        };
        Tables.zf_CostumeList.Items["S_Offer"] = new ZF_Costume { Key = "S_Offer", Grade = 3, NameText_Key = "S_Offer", LimitedPeriod = [230101, 231231] };
        Tables.zf_Game_BaseList.Items[Fenwillow.Core.CostumeRecommendRow] = row;
        return row;
    }

    /// <summary>The feature's gate row: open from hero level 10, acting as <paramref name="actions"/> says; the player's best hero level <paramref name="heroLevel"/>.</summary>
    public void GateAtHeroLevel10(SystemOpenKey key, int heroLevel, SystemOpenInfo.ConditionToActionState actions)
    {
        var gates = new Fenwillow.Tests.UI.GateRows(Fenwillow.Core.Instance!);
        gates.Row(key, 2, 0, 10, actions: actions);
        gates.HeroMaxReachedLevel = heroLevel;
    }

    public static string Text(string key, params object?[] args) => GameUtils.I2Format(key, args);

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Rig.Host.RunFrame();
    }

    public void Dispose()
    {
        Rig.Dispose();
        Keys.Dispose();
    }
}
