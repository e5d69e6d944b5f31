namespace Fenwillow.Engine;

/// <summary>
/// The enabled cameras of one host, in the order they were enabled; the first is the main camera
/// and draws the world pass. Each <see cref="EngineWorld"/> keeps its own, so a camera of one host
/// is never the main camera of another.
/// </summary>
internal sealed class CameraList
{
    private readonly List<Camera> _active = [];

    public Camera? Main => _active.Count > 0 ? _active[0] : null;

    public void Join(Camera c)
    {
        if (c.Listed) return;
        c.Listed = true;
        _active.Add(c);
    }

    public void Leave(Camera c)
    {
        if (!c.Listed) return;
        c.Listed = false;
        _active.Remove(c);
    }
}
