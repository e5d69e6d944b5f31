using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Roulette;

/// <summary>The roulette's view of the game with every answer settable; the popups it opens are recorded.</summary>
internal sealed class TestRouletteServices(UserDataFixture f) : RouletteServices
{
    public readonly Dictionary<string, ZF_Game_Base> Rows = new(StringComparer.Ordinal);
    public readonly List<(string Key, Action Buy, Action Close)> Opened = [];
    public MainMenu_ADRoulette? Hub;
    public bool UseHubOfTheLobby;
    public bool Core = true;
    public string? FailSpawnOf;

    public override GameObject? Spawn(string name, Transform parent) => name == FailSpawnOf ? null : base.Spawn(name, parent);

    public override ZF_Game_Base? GetGameBaseRow(string key) => Rows.GetValueOrDefault(key);
    public override UserSecureDataManager? UserData => f.Store;
    public override DateTime GameTime => f.Now;
    public override bool HasCore => Core;
    public override MainMenu_ADRoulette? HubRoulette => UseHubOfTheLobby ? base.HubRoulette : Hub;
    public override void OpenRoulettePopup(string rouletteKey, Action buyCallback, Action closeCallBack) =>
        Opened.Add((rouletteKey, buyCallback, closeCallBack));
}

/// <summary>
/// A lobby with one roulette on a 720 × 1280 area, over a fresh save whose game clock the test
/// sets. Appear row: the given daily count, waits of <see cref="Wait"/> seconds after an event and
/// <see cref="SpinWait"/> after a spin, half a second of walk and a third of run.
/// </summary>
internal sealed class RouletteFixture : IDisposable
{
    public const int Wait = 2;
    public const int SpinWait = 30;

    public readonly UserDataFixture Data = new();
    public readonly TestRouletteServices Services;
    public readonly GameObject Lobby;
    public MainMenu_ADRoulette Roulette = null!;

    public RouletteFixture(int dailyShowCount = 4, int wait = Wait)
    {
        GameUtils.SeedSysRand(1234);
        Services = new TestRouletteServices(Data);
        MainMenu_ADRoulette.Services = Services;
        Services.Rows[MainMenu_ADRoulette.AppearRowKey] = new ZF_Game_Base
        {
            Var_0 = dailyShowCount,
            Var_2 = [wait, wait, SpinWait, SpinWait],
            Var_4 = [0.5f, 0.5f, 0.3f, 0.3f],
        };
        Band(0, 0, 100, ("Roulette_0", 1));
        Lobby = GameObject.CreateUI("Lobby");
        Lobby.RectTransform!.Place(Vector2.Zero, new Vector2(360, 640), new Vector2(720, 1280));
    }

    public UserSecureDataManager Store => Data.Store;
    public GameHost Host => Data.Host;

    public void Band(int digit, float lo, float hi, params (string Key, int Weight)[] rows) =>
        Services.Rows[MainMenu_ADRoulette.VipBandRowPrefix + digit] = new ZF_Game_Base
        {
            Var_2 = rows.Select(r => r.Weight).ToList(),
            Var_3 = rows.Select(r => r.Key).ToList(),
            Var_4 = [lo, hi],
        };

    /// <summary>Builds the roulette (it reads its rows on creation) as the lobby hub's.</summary>
    public MainMenu_ADRoulette Build()
    {
        Roulette = RouletteTemplates.BuildRoulette(Lobby.Transform);
        Services.Hub = Roulette;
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
