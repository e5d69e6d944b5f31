using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Keeps the whole map in view, between the title and the legend, whatever the window size.</summary>
public sealed class DevMapFraming : Behaviour
{
    public StageMap? Map { get; set; }

    protected override void LateUpdate()
    {
        if (Map == null || GetComponent<Camera>() is not { } camera) return;
        var size = new Vector2(Math.Max(1f, Map.Width), Math.Max(1f, Map.Height));
        var zoom = Math.Min((Screen.Width - 16f) / size.X, (Screen.Height - 200f) / size.Y);
        camera.View = new Camera2D(new Vector2(Map.FinalOffset.X, Map.FinalOffset.Z + 10f / Math.Max(1f, zoom)), Math.Max(1f, zoom));
    }
}
