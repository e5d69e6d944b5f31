using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// A real store under the central object, on the host running now: the options and the user data
/// store on the given "Core" object (a new one when none is given), opened on a temporary folder
/// (stored settings, saves and the network layer's queue all point there), and the central object
/// already on that object (or a new one) holding both. Dispose deletes the folder; the statics
/// go back through <see cref="GameStatics.Reset"/>, which the test calls itself.
/// </summary>
internal sealed class CentralStore : IDisposable
{
    public CentralStore(string folderPrefix, GameObject? coreObject = null)
    {
        Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        StoredSettings.Open(Path.Combine(Folder, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Folder, "save"));
        NetworkServices.DataFolder = Path.Combine(Folder, "net");

        coreObject ??= new GameObject(Fenwillow.Core.ObjectName);
        Options = coreObject.AddComponent<GameDataManager>();
        Store = coreObject.AddComponent<UserSecureDataManager>();
        Options.Init();
        Store.Init();
        Core = coreObject.GetComponent<Fenwillow.Core>() ?? coreObject.AddComponent<Fenwillow.Core>();
        Core.gameDataManager = Options;
        Core.userSecureDataManager = Store;
    }

    public string Folder { get; }
    public GameDataManager Options { get; }
    public UserSecureDataManager Store { get; }
    public Fenwillow.Core Core { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
