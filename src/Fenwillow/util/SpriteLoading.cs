using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A sprite of the built-in resources: its resource path and the image file behind it.</summary>
public sealed record GameSprite(string Path, string FilePath);

/// <summary>Something that shows a sprite (an interface image).</summary>
public interface ISpriteTarget
{
    GameSprite? Sprite { get; set; }
}

/// <summary>Loads sprites of the built-in resources by path (no extension), and of downloadable content by name.</summary>
public interface ISpriteLoader
{
    /// <summary>The sprite at the path, or null when there is none.</summary>
    GameSprite? Load(string path);
    Task<GameSprite?> LoadAsync(string path);

    /// <summary>Starts loading a downloadable sprite and puts it into the target when it arrives.</summary>
    void LoadContentSprite(ISpriteTarget target, string contentName);
}

/// <summary>
/// Sprites as image files under the content root ("Icons/Items/Icon_Gold" → Icons/Items/Icon_Gold.png),
/// or, where no file ships, as an icon the content's icon catalogue paints.
/// </summary>
public sealed class ContentSpriteLoader : ISpriteLoader
{
    private static readonly string[] Extensions = [".png", ".jpg"];

    public GameSprite? Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = System.IO.Path.GetFullPath(Resources.ContentRoot);
        var rel = path.Replace('\\', '/').Trim('/');
        foreach (var ext in Extensions)
        {
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, rel + ext));
            // A path never reaches outside the content folder.
            if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return new GameSprite(rel, full);
        }
        return IconCatalogue.ForContent(root).Find(rel) is null ? null : new GameSprite(rel, System.IO.Path.Combine(root, IconCatalogue.FileName));
    }

    public Task<GameSprite?> LoadAsync(string path) => Task.FromResult(Load(path));

    public void LoadContentSprite(ISpriteTarget target, string contentName)
    {
        var sprite = Load(contentName);
        if (sprite != null) target.Sprite = sprite;
    }
}
