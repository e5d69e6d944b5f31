namespace Fenwillow.Engine.Tests.UI;

/// <summary>A layer a game names by its number is never handed to another name, nor renamed.</summary>
public sealed class RenderLayersTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void A_named_layer_keeps_its_name_and_registering_never_hands_it_out()
    {
        // The lowest layer registering would hand out next, named by number first.
        var next = RenderLayers.Register("RenderLayersTests.Probe");
        Assert.Equal(next + 1, RenderLayers.Name(next + 1, "RenderLayersTests.Fixed"));
        Assert.Equal(next + 1, RenderLayers.Name(next + 1, "RenderLayersTests.Fixed"));   // again the same: allowed
        Assert.Equal(next + 1, RenderLayers.Register("RenderLayersTests.Fixed"));
        Assert.Equal(next + 2, RenderLayers.Register("RenderLayersTests.Later"));          // skips the named layer
        Assert.Throws<InvalidOperationException>(() => RenderLayers.Name(next + 1, "RenderLayersTests.Other"));
        Assert.Throws<InvalidOperationException>(() => RenderLayers.Name(next + 3, "RenderLayersTests.Fixed"));
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderLayers.Name(32, "RenderLayersTests.Outside"));
        Assert.Equal("RenderLayersTests.Fixed", RenderLayers.LayerToName(next + 1));
    }
}
