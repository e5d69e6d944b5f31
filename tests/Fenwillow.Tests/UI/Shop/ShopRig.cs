using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>The game's own balance rows a shop test puts in its rig's tables.</summary>
[Flags]
internal enum ShopSamples
{
    None = 0,
    Shop = 1,
    GameBase = 2,
    BlackMarket = 4,
    Vip = 8,
    /// <summary>The shop's rows and the goods they name.</summary>
    Goods = Shop | GameBase,
    /// <summary>The goods and the black market's own rows.</summary>
    Market = Goods | BlackMarket,
}

/// <summary>
/// The lobby a shop test plays in: the clock at <see cref="Noon"/> (or the time given), the game's own
/// rows asked for in its tables, and the shop's kept server state (its rows' counts and when they
/// came) forgotten as the rig is made and again as it is disposed, so no test reads another's replies.
/// </summary>
internal static class ShopRig
{
    /// <summary>The shop tests' usual time: noon on 3 June 2026, inside the sample rows' sales.</summary>
    public static readonly DateTime Noon = new(2026, 6, 3, 12, 0, 0);

    public static LobbyButtonsRig New(int width = 720, int height = 1280, ShopSamples samples = ShopSamples.None, DateTime? now = null)
    {
        var rig = new LobbyButtonsRig(width, height);
        if (samples != ShopSamples.None)
        {
            var tables = new ZFManager();
            if (samples.HasFlag(ShopSamples.Shop)) foreach (var (key, row) in tables.zf_ShopList.Items) rig.Shop[key] = row;
            if (samples.HasFlag(ShopSamples.GameBase)) foreach (var (key, row) in tables.zf_Game_BaseList.Items) rig.GameBase[key] = row;
            if (samples.HasFlag(ShopSamples.BlackMarket)) foreach (var (key, row) in tables.zf_BlackMarket_BaseList.Items) rig.Tables.zf_BlackMarket_BaseList.Items[key] = row;
            if (samples.HasFlag(ShopSamples.Vip)) foreach (var (key, row) in tables.zf_VIPList.Items) rig.Tables.zf_VIPList.Items[key] = row;
        }
        rig.Now = now ?? Noon;
        ForgetServerState();
        rig.OnDispose(ForgetServerState);
        return rig;
    }

    /// <summary>
    /// A plain one-place row of both servers put in the rig's shop table: priced in
    /// <paramref name="goods"/> (diamonds unless given) at 10, the given limit kind and count.
    /// </summary>
    public static ZF_Shop AddRow(this LobbyButtonsRig rig, string key, int tab = 4, int goods = 3, int buyType = 0, int buyCount = 1, float count = 10)
    {
        var row = new ZF_Shop
        {
            Key = key,
            TabType = tab,
            UseGoodsType = goods,
            UseGoodsCount = count,
            BuyType = buyType,
            BuyCount = buyCount,
            ShopItemSize_float = 1,
            PrefabName = "ShopCell_Default",
            NameText_Key = "UI_Popup_GoldGet_Title",
            Server_ID_List = [0, 1],
            OS_ID = [0],
            Shop_Icon_Scale = 1f,
        };
        rig.Shop[key] = row;
        return row;
    }

    /// <summary>The shop window of the rig's server, opened and left to lay itself out for <paramref name="frames"/> frames.</summary>
    public static UI_Shop OpenShop(this LobbyButtonsRig rig, int frames = 1)
    {
        var shop = rig.Core.ShowShop()!;
        rig.Host.RunFrames(frames);
        return shop;
    }

    /// <summary>
    /// Shows each of <paramref name="tabs"/> and brings every part of its list into view in turn,
    /// running <paramref name="inView"/> at each stop: each line by its index, then the whole list
    /// half a view at a time (a global section can be taller than the view).
    /// </summary>
    public static void WalkEveryTab(this UI_Shop shop, IEnumerable<int> tabs, Action inView)
    {
        foreach (var tab in tabs)
        {
            shop.ShowTab(tab);
            for (var line = 0; line < shop.scrollView!.NumberOfCells; line++)
            {
                shop.JumpToRow(line);
                inView();
            }
            var step = Math.Max(50f, shop.scrollView.ViewRect.LocalSize.Y / 2);
            for (var y = 0f; y <= shop.scrollView.ScrollRange.Y + step; y += step)
            {
                shop.scrollView.SetOffset(new System.Numerics.Vector2(0, y));
                inView();
            }
        }
    }

    private static void ForgetServerState()
    {
        Core.serverData.Clear();
        UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
    }
}
