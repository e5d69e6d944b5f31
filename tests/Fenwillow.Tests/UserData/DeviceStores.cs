using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The device's three stores (the options file, the user data store and the device identity),
/// opened in the host running now on the given object (a new "Stores" object when none is given),
/// over a temporary folder of their own: stored settings, saves and the network layer's queue all
/// point there. A test reads and writes through them as the game does. Dispose deletes the folder;
/// the statics go back through <see cref="GameStatics.Reset"/>.
/// </summary>
internal sealed class DeviceStores : IDisposable
{
    public DeviceStores(GameObject? on = null, string folderPrefix = "fenwillow-stores-")
    {
        Dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        NetworkServices.DataFolder = Path.Combine(Dir, "net");
        Object = on ?? new GameObject("Stores");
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
