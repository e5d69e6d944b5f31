using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Turns the bytes of an encoded picture (PNG, JPEG and the other formats the window library
/// reads) into a <see cref="Sprite"/>. Decoding needs no window. Pictures beyond
/// <see cref="MaxBytes"/> or <see cref="MaxSide"/> pixels a side are refused, so a picture from
/// the network cannot take the memory of the game.
/// </summary>
public static class ImageDecoder
{
    public const int MaxBytes = 8 * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>The picture, or null with the reason when the bytes do not make one.</summary>
    public static unsafe Sprite? TryDecode(ReadOnlySpan<byte> data, string fileType, string name, out string? error)
    {
        error = null;
        if (data.Length == 0 || data.Length > MaxBytes)
        {
            error = $"a picture of {data.Length} bytes (at most {MaxBytes})";
            return null;
        }
        var image = Raylib.LoadImageFromMemory(fileType.StartsWith('.') ? fileType : "." + fileType, data.ToArray());
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the bytes are no " + fileType.TrimStart('.') + " picture";
                return null;
            }
            if (image.Width > MaxSide || image.Height > MaxSide)
            {
                error = $"a picture of {image.Width}x{image.Height} (at most {MaxSide} a side)";
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Sprite(image.Width, image.Height, rgba, name: name);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
