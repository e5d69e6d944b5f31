using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The device's three stores (the options file, the user data store and the device identity) on a
/// "Stores" object in the host running now, over save files and stored settings in a folder of their
/// own: a test reads and writes through them as the game does. The folder goes on dispose.
/// </summary>
internal sealed class DeviceStores : IDisposable
{
    public DeviceStores()
    {
        Dir = Directory.CreateTempSubdirectory("fenwillow-stores-").FullName;
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        var core = new GameObject("Stores");
        Options = core.AddComponent<GameDataManager>();
        Store = core.AddComponent<UserSecureDataManager>();
        Device = core.AddComponent<InstantDeviceID>();
        Options.Init();
        Store.Init();
        Device.Init();
    }

    public string Dir { get; }
    public GameDataManager Options { get; }
    public UserSecureDataManager Store { get; }
    public InstantDeviceID Device { get; }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
