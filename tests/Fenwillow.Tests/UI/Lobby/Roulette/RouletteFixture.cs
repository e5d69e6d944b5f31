using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Roulette;

/// <summary>An advertisement network whose videos are always there and watched through.</summary>
internal sealed class RewardingAds : ScriptedAdNetwork
{
    protected override bool VideoReady => true;
    protected override void Play(string placement, Action watched, Action closedEarly) => watched();
}

/// <summary>
/// A lobby with one roulette on a 720 × 1280 area (under the lobby hub unless told otherwise), over
/// a fresh save whose game clock the test sets, with the central object, the balance tables (their
/// Game_Base rows are the test's), the popups and advertisements that always reward. Appear row: the given daily count, waits of <see cref="Wait"/> seconds after an event and
/// <see cref="SpinWait"/> after a spin, half a second of walk and a third of run.
/// </summary>
internal sealed class RouletteFixture : IDisposable
{
    public const int Wait = 2;
    public const int SpinWait = 30;

    public readonly UserDataFixture Data = new();
    public readonly ZFManager Tables;
    public readonly GameObject Lobby;
    public MainMenu_ADRoulette Roulette = null!;

    public RouletteFixture(int dailyShowCount = 4, int wait = Wait, bool hub = true)
    {
        GameUtils.SeedSysRand(1234);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Tables = Data.Core.AddComponent<ZFManager>();
        Rows.Clear();
        Data.Core.AddComponent<Core>().userSecureDataManager = Data.Store;
        UIRoot.Create();
        PlatformServices.Ads = new RewardingAds();
        Rows[MainMenu_ADRoulette.AppearRowKey] = new ZF_Game_Base
        {
            Var_0 = dailyShowCount,
            Var_2 = [wait, wait, SpinWait, SpinWait],
            Var_4 = [0.5f, 0.5f, 0.3f, 0.3f],
        };
        Band(0, 0, 100, ("Roulette_0", 1));
        // One free spin a day on gold prizes.
        Tables.zf_RouletteList.Items["Roulette_0"] = new ZF_Roulette
        {
            LimitedPeriod = [0],
            PurchaseType = [0],
            PurchaseValue = ["0"],
            GetItems_JSON = """[{"ItemKey":["Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold"],"ItemCount":[1,2,3,4,5,6],"ItemChance":[1,1,1,1,1,1]}]""",
        };
        Lobby = GameObject.CreateUI("Lobby");
        Lobby.RectTransform!.Place(Vector2.Zero, new Vector2(360, 640), new Vector2(720, 1280));
        if (hub) MakeHub();
    }

    /// <summary>The Game_Base rows the roulette reads.</summary>
    public Dictionary<string, ZF_Game_Base> Rows => Tables.zf_Game_BaseList.Items;

    /// <summary>Puts the lobby under the lobby hub, where the monsters find their roulette.</summary>
    public void MakeHub()
    {
        var hub = new GameObject(MainMenu.ObjectName);
        hub.AddComponent<MainMenu>();
        Lobby.Transform.SetParent(hub.Transform, worldPositionStays: false);
    }

    /// <summary>The roulette popup while it is shown.</summary>
    public UI_PopUp_Roulette? Board =>
        UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_Roulette.PopupName)
            ? popups.Get<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)
            : null;

    public UserSecureDataManager Store => Data.Store;
    public GameHost Host => Data.Host;

    public void Band(int digit, float lo, float hi, params (string Key, int Weight)[] rows) =>
        Rows[MainMenu_ADRoulette.VipBandRowPrefix + digit] = new ZF_Game_Base
        {
            Var_2 = rows.Select(r => r.Weight).ToList(),
            Var_3 = rows.Select(r => r.Key).ToList(),
            Var_4 = [lo, hi],
        };

    /// <summary>Builds the roulette (it reads its rows on creation) as the lobby hub's.</summary>
    public MainMenu_ADRoulette Build()
    {
        Roulette = RouletteTemplates.BuildRoulette(Lobby.Transform);
        Host.RunFrame();
        return Roulette;
    }

    public MainMeun_ADRouletteData Record => Store.GetMainMainMeunADRouletteData();

    public MainMenu_ADRoulette_Monster? ShownMonster => Roulette.Monsters.FirstOrDefault(m => m.GameObject.ActiveSelf);

    /// <summary>Runs frames (one per 60th of a second of loop time) until a monster is out of its portal.</summary>
    public MainMenu_ADRoulette_Monster WaitForMonster(int maxSeconds = 10)
    {
        Assert.True(Host.RunUntil(() => ShownMonster != null, maxSeconds * 60), "no monster came out");
        return ShownMonster!;
    }

    /// <summary>Lets the game clock and the loop run on together for a number of seconds.</summary>
    public void Pass(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Data.Now = Data.Now.AddSeconds(1.0 / 60);
            Host.RunFrame();
        }
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Data.Dispose();
    }
}
