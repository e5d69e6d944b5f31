using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The village screen's hub (its buttons over the village scene). Not built yet: no village scene
/// exists, so no object carries it and its close button answers "nothing yet".
/// </summary>
public sealed class OutGameVillage : Behaviour
{
    public const string ObjectName = "OutGameVillage";

    private static OutGameVillage? _instance;

    /// <summary>The village screen hub, or none when it does not exist.</summary>
    public static OutGameVillage? Instance
    {
        get
        {
            SceneSingleton.Find(ref _instance, ObjectName);
            return _instance;
        }
    }

    /// <summary>Leaves the village screen (unsaved moves asked about first): nothing yet.</summary>
    public void ClickCloseButton() => NotBuilt.Call(nameof(OutGameVillage));
}
