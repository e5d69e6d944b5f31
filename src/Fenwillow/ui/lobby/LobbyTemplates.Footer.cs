using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's footer: its tabs, each with its normal and selected look.
public static partial class LobbyTemplates
{
    /// <summary>What a guided click finds a footer tab by ("Btn_World", "Btn_Growth", "Btn_Inventory", …).</summary>
    public const string GuidedTargetPrefix = "Btn_";

    private static MainMenu_UI_Footer BuildFooter(Transform parent)
    {
        var bar = GameObject.CreateUI("UI_Footer", parent);
        var rt = bar.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = new Vector2(0, 132);
        Picture(bar, Soft, BarFill, sliced: true).RaycastTarget = true;
        var line = GameObject.CreateUI("Line", bar.Transform);
        line.RectTransform!.AnchorMin = new Vector2(0, 1);
        line.RectTransform.AnchorMax = new Vector2(1, 1);
        line.RectTransform.OffsetMin = new Vector2(0, -3);
        line.RectTransform.OffsetMax = Vector2.Zero;
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = Gold.WithAlpha(0.8f);
        lineImage.RaycastTarget = false;

        var footer = bar.AddComponent<MainMenu_UI_Footer>();
        // Nearly as wide as an unselected tab (the row keeps 712 units, so such a tab is 128 wide):
        // the longest names ("Gemeinschaft", "Communauté") were drawn at 11 px at 450 x 800 in a
        // box 20 units narrower than their tab. A tab made wider for its name widens its box with it.
        // The selected name takes most of its wider tab (171 units at 450 x 1000).
        footer.text_size_normal = new Vector2(124, 26);
        footer.text_size_selected = new Vector2(166, 32);
        // The tabs keep a phone's width on a wide screen.
        var row = Node("Tabs", bar.Transform, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(712, 124));
        var tabLayout = row.AddComponent<FooterTabLayout>();
        tabLayout.spacing = 2;
        tabLayout.maxWidth = 712;

        var world = Tab(row.Transform, "World", "globe", TabWorldKey, footer.OnWorldButtonClicked);
        footer.worldOn = world.On; footer.worldOff = world.Off; footer.layout_world = world.Layout; footer.text_world = world.Text;
        var growth = Tab(row.Transform, "Growth", "growth", TabGrowthKey, footer.OnGrowthButtonClicked);
        footer.growthOn = growth.On; footer.growthOff = growth.Off; footer.layout_growth = growth.Layout; footer.text_growth = growth.Text;
        footer.growthHighlight_growth = Badge("GrowthHighlight", growth.Root.Transform, new Vector2(-26, -16));
        footer.btn_Growth_LevelLock = Gate(growth.Root.Transform, SystemOpenKey.SystemOpen_Character_Hero);
        var inventory = Tab(row.Transform, "Inventory", "bag", TabInventoryKey, footer.OnInventoryButtonClicked);
        // The character screen opens on its inventory tab from here.
        UIBuild.BoundName(GuidedTargetPrefix + "Character", inventory.Root.Transform);
        footer.inventoryOn = inventory.On; footer.inventoryOff = inventory.Off; footer.layout_inventory = inventory.Layout; footer.text_inventory = inventory.Text;
        footer.growthHighlight_inventory = Badge("GrowthHighlight", inventory.Root.Transform, new Vector2(-26, -16));
        footer.inventoryWarning = FillMark(inventory.Root.Transform, "InventoryWarning", new Color(240, 160, 40));
        footer.inventoryFull = FillMark(inventory.Root.Transform, "InventoryFull", BadgeRed);
        footer.btn_Inventory_LevelLock = Gate(inventory.Root.Transform, SystemOpenKey.SystemOpen_Character_Inventory);
        var community = Tab(row.Transform, "Community", "people", TabCommunityKey, footer.OnCommunityButtonClicked);
        footer.communityOn = community.On; footer.communityOff = community.Off; footer.layout_guild = community.Layout; footer.text_community = community.Text;
        // The guild's gate rides on the community tab, which opens whatever the guild's state (the
        // community page shows the guild's own lock): no padlock on the tab.
        footer.btn_Guild_LevelLock = Gate(community.Root.Transform, SystemOpenKey.SystemOpen_Guild, badge: false);
        var shop = Tab(row.Transform, "Shop", "cart", TabShopKey, footer.OnShopButtonClicked);
        footer.shopOn = shop.On; footer.shopOff = shop.Off; footer.layout_shop = shop.Layout; footer.text_shop = shop.Text;
        footer.btn_Shop_LevelLock = Gate(shop.Root.Transform, SystemOpenKey.SystemOpen_Shop);

        footer.SetAllButtonOn();
        footer.worldOn!.SetActive(false);
        footer.worldOff!.SetActive(true);
        footer.layout_world!.flexibleWidth = footer.btnFlexibleWidth;
        return footer;
    }

    private readonly record struct TabParts(GameObject Root, GameObject On, GameObject Off, FooterTabElement Layout, RectTransform Text);

    /// <summary>
    /// A footer tab: the normal look (a dim icon over its label) and the selected look (a raised gold
    /// plate, the icon brighter and higher); the label is shared and takes the selected size.
    /// </summary>
    private static TabParts Tab(Transform row, string name, string icon, string key, Action onClick)
    {
        var root = GameObject.CreateUI("Tab_" + name, row);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Tint = false;
        button.OnClick.AddPersistentListener(onClick);
        var layout = root.AddComponent<FooterTabElement>();
        UIBuild.BoundName(GuidedTargetPrefix + name, root.Transform);

        var on = UIBuild.Inset(name + "On", root.Transform, 0, 0, 0, 0);
        Icon("Icon", on.Transform, icon, new Vector2(0, 20), 54, TabIdle);

        var off = UIBuild.Inset(name + "Off", root.Transform, 0, 0, 0, 0);
        var plate = UIBuild.Inset("Plate", off.Transform, 2, 4, 2, -10);
        Picture(plate, UIBuild.PanelShape, Gold, sliced: true);
        Picture(UIBuild.Inset("Inner", plate.Transform, 3, 3, 3, 3), UIBuild.PanelShape, new Color(62, 74, 118), sliced: true);
        Icon("Icon", off.Transform, icon, new Vector2(0, 28), 66, UIBuild.TextGold);
        off.SetActive(false);

        var labelNode = Node("Text_" + name, root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(124, 26));
        var label = UIBuild.Text(labelNode.Transform, MainMenu_UI_Footer.LabelSize, UIBuild.TextLight);
        label.Wrap = false;
        // Never below the readable minimum of a 450-wide window (0.625 of a unit a pixel).
        label.MinFontSize = MainMenu_UI_Footer.LabelMinSize;
        GameUtils.I2Format(label, key);
        return new TabParts(root, on, off, layout, labelNode.RectTransform!);
    }

    private static GameObject FillMark(Transform parent, string name, Color color)
    {
        var go = Node(name, parent, new Vector2(0, 1), new Vector2(30, -18), new Vector2(30, 30));
        Picture(go, Round, color);
        Text("Text", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(30, 30), 24, Color.White).Text = "!";
        go.SetActive(false);
        return go;
    }
}
