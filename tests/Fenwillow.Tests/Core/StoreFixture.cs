using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The user data store on a temporary folder, with stored settings there too.</summary>
internal sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        Dir = Directory.CreateTempSubdirectory("fenwillow-spine-").FullName;
        // The stage cap the start-up derives from the tables (stored stage levels are kept below it).
        MaxGDEData.stageData = MaxGDEData.StageDataMax;
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Clock = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc)) });
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        NetworkServices.DataFolder = Path.Combine(Dir, "net");
        Object = new GameObject("Core");
        Options = Object.AddComponent<GameDataManager>();
        Store = Object.AddComponent<UserSecureDataManager>();
        Device = Object.AddComponent<InstantDeviceID>();
        Options.Init();
        Store.Init();
        Device.Init();
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public GameObject Object { get; }
    public GameDataManager Options { get; }
    public UserSecureDataManager Store { get; }
    public InstantDeviceID Device { get; }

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
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

