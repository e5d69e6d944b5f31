using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The user data store on a temporary folder, with stored settings there too.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly DeviceStores _stores;

    public StoreFixture()
    {
        // The stage cap the start-up derives from the tables (stored stage levels are kept below it).
        MaxGDEData.stageData = MaxGDEData.StageDataMax;
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Clock = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc)) });
        _stores = new DeviceStores(new GameObject("Core"), "fenwillow-spine-");
    }

    public string Dir => _stores.Dir;
    public GameHost Host { get; }
    public GameObject Object => _stores.Object;
    public GameDataManager Options => _stores.Options;
    public UserSecureDataManager Store => _stores.Store;
    public InstantDeviceID Device => _stores.Device;

    /// <summary>Puts the central object on the stores' object, with the stores set on it.</summary>
    public Core AddCore()
    {
        var core = Object.AddComponent<Core>();
        core.gameDataManager = Options;
        core.userSecureDataManager = Store;
        core.instantDeviceID = Device;
        return core;
    }

    /// <summary>Gives the central object a localisation data manager speaking the language.</summary>
    public void SetLanguage(Core core, int language)
    {
        var localization = Object.GetComponent<LocalizationDataManager>() ?? Object.AddComponent<LocalizationDataManager>();
        localization.language = language;
        core.localizationDataManager = localization;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        _stores.Dispose();
    }
}

