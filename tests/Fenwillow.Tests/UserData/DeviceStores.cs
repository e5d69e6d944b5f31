using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The device's three stores (the options file, the user data store and the device identity) on an
/// object of their own in the host running now ("Stores" unless named), over save files and stored
/// settings in a folder of their own: a test reads and writes through them as the game does. The
/// folder goes on dispose.
/// </summary>
internal sealed class DeviceStores : IDisposable
{
    public DeviceStores(string objectName = "Stores")
    {
        Dir = Directory.CreateTempSubdirectory("fenwillow-stores-").FullName;
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        Object = new GameObject(objectName);
        Options = Object.AddComponent<GameDataManager>();
        Store = Object.AddComponent<UserSecureDataManager>();
        Device = Object.AddComponent<InstantDeviceID>();
        Options.Init();
        Store.Init();
        Device.Init();
    }

    public string Dir { get; }
    public GameObject Object { get; }
    public GameDataManager Options { get; }
    public UserSecureDataManager Store { get; }
    public InstantDeviceID Device { get; }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
