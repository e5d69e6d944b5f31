using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The data loader's object: fills its parent, the title screen's canvas.</summary>
public static class DataLoaderTemplate
{
    public static GameObject Build()
    {
        var go = GameObject.CreateUI(DataLoader.ObjectName);
        go.RectTransform!.Stretch();
        go.AddComponent<DataLoader>();
        return go;
    }
}
