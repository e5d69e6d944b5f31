using Raylib_cs;

namespace Fenwillow.Desktop;

/// <summary>The desktop's clipboard through the window's system clipboard (needs the window).</summary>
public sealed class SystemClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
