using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// A shop cell: art, name, tags, price and limit bands, covers and ribbons, and a package's strip of contents.
public static partial class ShopTemplates
{
    internal static UI_Shop_Item Cell(Transform parent)
    {
        var go = GameObject.CreateUI("UI_Shop_Item", parent);
        var cell = go.AddComponent<UI_Shop_PackageItem>();
        cell.img_BG = PressablePlate(go, CellFill, cell.Click_Button);
        // The row's pattern lies over the plate, under everything else.
        var pattern = UIBuild.Fill(UIBuild.Inset("Img_PatternBG", go.Transform, 3, 3, 3, 3), Color.White, UIBuild.PlateShape);
        pattern.RaycastTarget = false;
        cell.img_PatternBG = pattern;
        pattern.GameObject.SetActive(false);

        // Room for two lines at the readable size: "Билет в подземелье" shrank to 11.8 px on one.
        // A name in Hangul, kana or ideographs keeps its letters as tall as Latin ones and wraps; another
        // may shrink for a long word, as "Набор облика к Рождеству" took three lines at it and left the cell.
        cell.text_name = Label("Text_Name", go.Transform, 8, 0, 8, 0, GoodsNameSize, UIBuild.TextLight);
        cell.text_name.InkMinPixels = InterfaceScale.InkLetterPixels;
        var nameRt = cell.text_name.GameObject.RectTransform!;
        nameRt.AnchorMin = new Vector2(0f, 1f);
        nameRt.AnchorMax = new Vector2(1f, 1f);
        nameRt.OffsetMin = new Vector2(6, -8 - GoodsNameRoom);
        nameRt.OffsetMax = new Vector2(-6, -8);

        // The art keeps to the room under the tags and over the price (over the package's strip when
        // it shows): centred on the cell, the limit band had covered its top third.
        var art = UIBuild.Inset("Art", go.Transform, 0, ArtAbovePrice, 0, ArtUnderTags);
        cell.ArtRoom = art.RectTransform;
        var icon = UIBuild.Rect("Img_Icon", art.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArtSize, ArtSize));
        cell.img_icon = icon.AddComponent<Image>();
        cell.img_icon.RaycastTarget = false;
        // The mark of a row that gives pieces, at the art's lower right.
        var piece = UIBuild.Rect("Icon_Piece", art.Transform, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(30, 30));
        UIBuild.Fill(piece, new Color(255, 214, 130), UIBuild.ButtonShape).RaycastTarget = false;
        cell.icon_piece = piece;
        piece.SetActive(false);

        var price = UIBuild.Rect("Btn_Price", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(180, 50));
        price.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        price.RectTransform.AnchorMax = new Vector2(1f, 0f);
        price.RectTransform.OffsetMin = new Vector2(14, 12);
        price.RectTransform.OffsetMax = new Vector2(-14, PriceTop);
        UIBuild.Fill(price, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        var costIcon = UIBuild.Rect("Img_CostIcon", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(32, 32));
        cell.image_costIcon = costIcon.AddComponent<Image>();
        cell.image_costIcon.RaycastTarget = false;
        cell.text_cost = Label("Text_Cost", price.Transform, 36, 0, 6, 0, GoodsPriceSize, UIBuild.TextLight);
        cell.text_cost.MinFontSize = UIBuild.ReadableSize;
        // A line through the advertisement icon: the reward comes without a video.
        var without = UIBuild.Rect("Img_CostIcon_Without", price.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(36, 4));
        UIBuild.Fill(without, UIBuild.NoFill).RaycastTarget = false;
        cell.image_costIcon_Without = without;
        without.SetActive(false);
        var onSale = UIBuild.Rect("Obj_OnSale", price.Transform, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(120, 24));
        UIBuild.Fill(onSale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        var onSaleText = ShopOfferTemplates.Tag("Text", onSale, 2);
        GameUtils.I2Format(onSaleText, UI_Shop_HotSaleShopSlot.OnSaleKey);
        cell.Obj_OnSale = onSale;
        onSale.SetActive(false);

        // The season's time left, over the art's foot.
        var season = UIBuild.Rect("Obj_LimitedSeason", go.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, SeasonBandHeight));
        season.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        season.RectTransform.AnchorMax = new Vector2(1f, 0f);
        season.RectTransform.OffsetMin = new Vector2(TagSide, FootBandBottom);
        season.RectTransform.OffsetMax = new Vector2(-TagSide, FootBandBottom + SeasonBandHeight);
        UIBuild.Fill(season, new Color(90, 60, 150, 230), UIBuild.ButtonShape).RaycastTarget = false;
        cell.Obj_limitedSeaon = season;
        cell.text_ribbon_limitedSeason = ShopOfferTemplates.Tag("Text_Season", season, 4);
        season.SetActive(false);

        // The state of the row a stand-in row takes the place of, over the art's foot as well.
        cell.text_changingType = Label("Text_ChangingType", go.Transform, TagSide, FootBandBottom, TagSide, 0, ShopOfferTemplates.TagSize, UIBuild.TextGold);
        var changing = cell.text_changingType.GameObject.RectTransform!;
        changing.AnchorMax = new Vector2(1f, 0f);
        changing.OffsetMax = new Vector2(-TagSide, FootBandBottom + SeasonBandHeight);
        cell.text_changingType.MinFontSize = ShopOfferTemplates.TagMinSize;
        cell.text_changingType.GameObject.SetActive(false);

        // The tags stand under the name's two lines.
        // The limit tag ("Daily 0/5"): the shop is drawn at about 0.6 on a phone, so the tag's words
        // keep 20 units, shrinking a little only for a long one (at 15 they stood 9.4 px tall).
        // The limit tag takes the cell's width ("Par semaine 0/2" shrank to 13 px on 152 units);
        // the package and sale tags share the row under it.
        var ribbon = UIBuild.Rect("Ribbon_LeftTop", go.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(152, 34));
        ribbon.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        ribbon.RectTransform.OffsetMin = new Vector2(TagSide, -TagsTop - LimitBandHeight);
        ribbon.RectTransform.OffsetMax = new Vector2(-TagSide, -TagsTop);
        UIBuild.Fill(ribbon, RibbonRed, UIBuild.ButtonShape).RaycastTarget = false;
        cell.image_ribbon_leftTop = ribbon;
        cell.text_ribbon_leftTop = Label("Text_Ribbon", ribbon.Transform, 4, 0, 4, 0, UIBuild.InkReadableSize, UIBuild.TextLight);
        (cell.text_ribbon_leftTop.Wrap, cell.text_ribbon_leftTop.BestFit, cell.text_ribbon_leftTop.MinFontSize) = (false, true, 17f);
        ribbon.SetActive(false);

        // The package and sale tags take the offer slots' tag size (at 14 and 17 units "Paket" was 8.8 px on a phone).
        var package = UIBuild.Rect("Ribbon_Package", go.Transform, new Vector2(0f, 1f), new Vector2(TagSide + 42, -TagsTop - 55), new Vector2(84, 32));
        UIBuild.Fill(package, new Color(220, 150, 60), UIBuild.ButtonShape).RaycastTarget = false;
        var packageText = ShopOfferTemplates.Tag("Text_Package", package, 2);
        GameUtils.I2Format(packageText, UI_Shop_Item.PackageRibbonKey);
        cell.ribbon_package = package;
        package.SetActive(false);

        var sale = UIBuild.Rect("Panel_Sale", go.Transform, new Vector2(1f, 1f), new Vector2(-46, -TagsTop - 55), new Vector2(80, 34));
        UIBuild.Fill(sale, new Color(230, 70, 90), UIBuild.ButtonShape).RaycastTarget = false;
        cell.panel_Sale = sale;
        cell.text_Sale = ShopOfferTemplates.Tag("Text_Sale", sale);
        sale.SetActive(false);

        var cover = UIBuild.Inset("Panel_CanNotBuy", go.Transform, 3, 3, 3, 3);
        UIBuild.Fill(cover, Cover, UIBuild.PlateShape).RaycastTarget = false;
        cell.panel_canNotBuy = cover;
        cell.text_canNotBuy_0 = Readable(Label("Text_CanNotBuy", cover.Transform, 10, 60, 10, 60, UIBuild.ReadableSize, UIBuild.TextGold));
        cover.SetActive(false);
        PackageStrip(cell, go.Transform, cover.Transform);
        // Its tags too ("週間 0/1" and "パック" drew 11 px letters on a phone).
        UIBuild.HoldInkLetters(go);
        return cell;
    }

    /// <summary>
    /// The height of a goods cell's name box: two lines at the readable size, or of Hangul, kana or
    /// ideographs held to <see cref="InterfaceScale.InkLetterPixels"/> on a phone; the tags stand under it.
    /// </summary>
    private const float GoodsNameRoom = 58f, TagsTop = 8f + GoodsNameRoom;

    /// <summary>
    /// The goods art's size, and its room's edges from the cell's top (under the limit band) and
    /// bottom (over the price button, or over the package's strip).
    /// </summary>
    public const float ArtSize = 96f, ArtUnderTags = TagsTop + LimitBandHeight + 4f, ArtAbovePrice = PriceTop + 4f, ArtAboveStrip = StripTop + 4f;

    /// <summary>
    /// The foot band (the season's time left, or a stand-in's line) over the price, or over the
    /// package's strip when it shows; the art keeps above it.
    /// </summary>
    public const float FootBandBottom = PriceTop + 18f, FootBandOverStrip = StripTop + 2f, SeasonBandHeight = 32f;

    private const float TabPictureSize = 60f, MailBadgeSize = 30f;

    private const float LimitBandHeight = 34f, PriceTop = 60f, StripTop = 122f;

    // How far the tags keep from the cell's sides.
    private const float TagSide = 6f;

    /// <summary>
    /// A package amount's size, and the least it shrinks to fit its place: the readable size (at 19
    /// units, shrinking to 16, "X300" and "X20a" were 10–12 px on a phone).
    /// </summary>
    private const float PackageAmountSize = UIBuild.ReadableSize, PackageAmountMinSize = UIBuild.ReadableSize;

    /// <summary>
    /// The package's contents: a band of four places over the lower part of the art, under the cover;
    /// each place an item's icon over its amount (the cell spreads the places it shows across the band).
    /// </summary>
    private static void PackageStrip(UI_Shop_PackageItem cell, Transform parent, Transform cover)
    {
        var band = UIBuild.Rect("Obj_PackageItems", parent, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 58));
        band.RectTransform!.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.OffsetMin = new Vector2(8, 64);
        band.RectTransform.OffsetMax = new Vector2(-8, StripTop);
        UIBuild.Fill(band, new Color(16, 18, 30, 200), UIBuild.ButtonShape).RaycastTarget = false;
        band.Transform.SetSiblingIndex(cover.GetSiblingIndex());
        for (var i = 0; i < 4; i++)
        {
            var place = UIBuild.Rect("Item_" + i, band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            place.RectTransform!.AnchorMin = new Vector2(i / 4f, 0f);
            place.RectTransform.AnchorMax = new Vector2((i + 1) / 4f, 1f);
            place.RectTransform.OffsetMin = Vector2.Zero;
            place.RectTransform.OffsetMax = Vector2.Zero;
            // The item sizes are the package art's; the band draws them at two fifths, over the amount.
            var holder = UIBuild.Rect("Icon", place.Transform, new Vector2(0.5f, 1f), new Vector2(0, -17), new Vector2(70, 70));
            holder.Transform.LocalScale = new Vector3(0.4f);
            var image = holder.AddComponent<Image>();
            image.RaycastTarget = false;
            cell.itemList.Add(place);
            cell.imgList.Add(image);
            var count = Label("Text_Count", place.Transform, 0, 0, 0, 0, PackageAmountSize, UIBuild.TextLight);
            count.GameObject.RectTransform!.AnchorMax = new Vector2(1f, 0.44f);
            count.MinFontSize = PackageAmountMinSize;
            cell.textList.Add(count);
            place.SetActive(false);
        }
        cell.obj_itemStrip = band;
        band.SetActive(false);
    }
}
