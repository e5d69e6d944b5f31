using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// An interface image that shows a sprite of the built-in resources: the sprite's picture when the
/// content has one, else the image's own plate (the game ships few pictures; a medal or icon then
/// stays a coloured plate rather than vanishing).
/// </summary>
public sealed class IconImage : Behaviour, ISpriteTarget
{
    private GameSprite? _sprite;

    public GameSprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (GetComponent<Image>() is { } image) image.Sprite = GameUtils.IconTexture(value);
        }
    }
}
