using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The strip of what a shop good holds: one place per item with its icon (sized by the item) and
/// " X" and its amount in the cost format. Items beyond the places are left out.
/// </summary>
public static class ShopItemStrip
{
    public static void Draw(IReadOnlyList<GameObject> places, IReadOnlyList<Image> images, IReadOnlyList<UIText> texts,
        IReadOnlyList<string>? keys, IReadOnlyList<float>? counts, Func<string, Vector2> size)
    {
        foreach (var place in places) place.SetActive(false);
        keys ??= [];
        counts ??= [];
        for (var i = 0; i < keys.Count && i < places.Count; i++)
        {
            places[i].SetActive(true);
            var image = i < images.Count ? images[i] : null;
            if (image?.GameObject.RectTransform is { } rt) rt.SizeDelta = size(keys[i]);
            if (image != null && ShopArt.RewardPicture(keys[i]) is { } picture)
            {
                image.Sprite = picture;
                image.Color = Color.White;
            }
            else if (image != null && ShopArt.RewardIcon(keys[i]) is { } icon)
            {
                image.Sprite = LobbyIcons.Get(icon.Icon);
                image.Color = icon.Tint;
            }
            if (i < texts.Count) texts[i].Text = " X" + CurrencyUtils.ToCostString(i < counts.Count ? counts[i] : 1f);
        }
    }
}
