using Fenwillow.Engine;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>A window of the given shape with the interface root, the item rules and the growth templates.</summary>
internal sealed class GrowthWindow : IDisposable
{
    public readonly GameHost Host;
    public readonly ItemsFixture Items;

    public GrowthWindow(int width, int height)
    {
        // The item rules' store starts a host of its own, and everything the test makes lives in
        // that host's world: the window takes that host and gives it this shape.
        Items = new ItemsFixture();
        Host = Items.Keys.Data.Host;
        var renderer = (HeadlessRenderer)Host.Renderer;
        renderer.Width = width;
        renderer.Height = height;
        Host.RunFrame();
        ItemGrowthTemplates.RegisterAll();
        UIRoot.Create();
        Host.RunFrame();
    }

    /// <summary>
    /// A press and a release at <paramref name="at"/>, handed to the event system as its frame
    /// would (loading the tables set the host's input back, so the pointer is given directly).
    /// </summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        EventSystem.Current!.Process(at, pressed: true, held: true, released: false);
        Host.RunFrame();
        EventSystem.Current.Process(at, pressed: false, held: false, released: true);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        Items.Dispose();
    }
}
