using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The social popups built in code: another player's profile (with its pooled bullet slots and
/// item cells), the player's own profile in the same layout, and the nickname prompt. Each opens through the one popup builder.
/// </summary>
public static class SocialTemplates
{
    /// <summary>Armour, ring and potion slots of the profile, and its party buttons and supporter slots.</summary>
    public const int ArmorSlots = 8, RingSlots = 2, PotionSlots = 2, PartyButtons = 5, PartySlots = 4;

    public const string ProfileTitleKey = "UI_Popup_UserProfile_Title";
    public const string NameTitleKey = "UI_Popup_UserName_Title";
    public const string NameHintKey = "UI_Popup_UserName_Hint";
    public const string NameOkKey = "UI_Popup_UserName_Ok";
    public const string NameCancelKey = "UI_Popup_UserName_Cancel";

    private static readonly Vector2 SlotSize = new(76, 76);
    // The worn slots are wider than the bullets' so that their kind names, at a size still readable
    // when the popup is shrunk into a small window, fit one word a line.
    private static readonly Vector2 WornSlotSize = new(86, 76);
    private const float SlotLabelSize = 17f;
    private static readonly Color SlotText = new(150, 156, 180);

    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_Popup_UserProfile.PopupName, () => Profile(UI_Popup_UserProfile.PopupName, ProfileTitleKey));
        PopUpPools.RegisterTemplate(UI_PopUp_Profile.PopupName, () =>
        {
            var root = Profile(UI_PopUp_Profile.PopupName, UI_PopUp_Profile.TitleKey);
            root.AddComponent<UI_PopUp_Profile>();
            return root;
        });
        PopUpPools.RegisterTemplate(UI_Popup_UserProfile.BulletSlotPool, BulletSlot);
        PopUpPools.RegisterTemplate(UI_Popup_UserProfile.ItemPool, ItemCell);
        PopUpPools.RegisterTemplate(UI_Popup_UserName.PopupName, UserName);
    }

    private static GameObject Profile(string name, string titleKey)
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_UserProfile>(name, new Vector2(680, 1160), titleKey, fitted: true);
        popup.popupName = name;
        var top = CompanionTemplates.TopCentre;
        popup.Text_UserInfo = CompanionTemplates.Label("Text_UserInfo", body, top, new Vector2(0, -112), new Vector2(620, 44), 30f);

        var guild = UIBuild.Rect("Panel_guild", body, top, new Vector2(0, -200), new Vector2(630, 112));
        UIBuild.Fill(guild, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Panel_guild = guild;
        popup.Image_guildImage = GuildTemplates.Badge("Image_guildImage", guild.Transform, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(88, 88));
        popup.Text_guildLevel = UIBuild.Text("Text_guildLevel", guild.Transform, 110, 58, 440, 8, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_guildName = UIBuild.Text("Text_guildName", guild.Transform, 190, 58, 130, 8, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_guildHeadCount = UIBuild.Text("Text_guildHeadCount", guild.Transform, 500, 58, 12, 8, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        popup.Text_contribution = UIBuild.Text("Text_contribution", guild.Transform, 110, 8, 250, 58, 20f, SlotText, TextAnchor.MiddleLeft);
        popup.Text_recentLogin = UIBuild.Text("Text_recentLogin", guild.Transform, 380, 8, 12, 58, 20f, SlotText, TextAnchor.MiddleRight);

        popup.UI_Panel_CharacterStatusPreview = CompanionTemplates.StatusPreview(body, top, new Vector2(0, -306));

        // Worn items: the weapon and the eight armour parts, then the necklace, the rings and the potions.
        var worn = UIBuild.Rect("Equipped", body, top, new Vector2(0, -434), new Vector2(7 * 90, 2 * 82));
        var grid = worn.AddComponent<GridLayoutGroup>();
        grid.CellSize = WornSlotSize;
        grid.GridSpacing = new Vector2(4, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 7;
        (popup.Slot_Weapon, popup.Text_Slot_Weapon) = Slot(worn.Transform, "Weapon", "Weapon");
        string[] armours = ["Helmet", "Body", "Pants", "Boot", "Shoulder", "Glove", "Back", "Belt"];
        foreach (var part in armours) Add(Slot(worn.Transform, part, part), popup.Slot_Armor, popup.Text_Slot_Armor);
        (popup.Slot_Necklace, popup.Text_Slot_Necklace) = Slot(worn.Transform, "Necklace", "Necklace");
        for (var i = 0; i < RingSlots; i++) Add(Slot(worn.Transform, "Ring" + i, "Ring"), popup.Slot_Ring, popup.Text_Slot_Ring);
        for (var i = 0; i < PotionSlots; i++) Add(Slot(worn.Transform, "Potion" + i, "Potion"), popup.Slot_Potion, popup.Text_Slot_Potion);

        var bullets = UIBuild.ScrollList("ScrollRect_Bullet", body, 40, 1160 - 640, 40, 556, "ScrollContent_Bullet", new Vector2(600, 84), out var content, plate: true);
        bullets.GetComponent<ScrollRect>()!.Vertical = false;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(8, 8, 4, 4);
        row.Spacing = 6;
        row.FitContent = true;
        popup.ScrollContent_Bullet = content.Transform;

        // Parties: one button per party, the supporter slots of the chosen one and its count.
        var parties = UIBuild.Rect("Parties", body, top, new Vector2(0, -696), new Vector2(620, 60));
        for (var i = 0; i < PartyButtons; i++)
        {
            var party = i;
            var cell = UIBuild.Rect("Btn_Party_" + i, parties.Transform, new Vector2(0, 0.5f), new Vector2(50 + i * 104, 0), new Vector2(96, 54));
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var normal = UIBuild.Button("Normal", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 54), UIBuild.BodyFill, out var n);
            n.Text = number;
            normal.OnClick.AddPersistentListener(() => popup.OnPartyButtonClicked(party));
            var selected = UIBuild.Button("Selected", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 54), UIBuild.FrameEdge, out var s);
            s.Text = number;
            selected.OnClick.AddPersistentListener(() => popup.OnPartyButtonClicked(party));
            popup.Obj_PartyButtonList.Add(cell);
            popup.Obj_PartyButtonList_Normal.Add(normal.GameObject);
            popup.Obj_PartyButtonList_Selected.Add(selected.GameObject);
        }
        popup.Text_SlotCount = CompanionTemplates.Label("Text_SlotCount", body, top, new Vector2(230, -748), new Vector2(160, 36), 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
        for (var i = 0; i < PartySlots; i++)
        {
            var slot = UIBuild.Rect("Obj_PartySlot_" + i, body, top, new Vector2(-228 + i * 152, -870), new Vector2(140, 180));
            UIBuild.Fill(slot, UIBuild.BodyFill, UIBuild.PlateShape);
            var locked = UIBuild.Inset("Locked", slot.Transform, 0, 0, 0, 0);
            UIBuild.Fill(locked, new Color(10, 12, 20, 200), UIBuild.PlateShape);
            UIBuild.Text("Text", locked.Transform, 0, 0, 0, 0, 40f, SlotText).Text = "✕";
            locked.SetActive(false);
            popup.Obj_PartySlotList.Add(slot);
            popup.Obj_PartySlotList_Locked.Add(locked);
        }

        CompanionTemplates.Button("Btn_Close", body, CompanionTemplates.BottomCentre, new Vector2(0, 62), new Vector2(260, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Btn_Close);
        // Everything after the guild panel closes up over it while the panel is hidden.
        popup.SetGuildFold(body.Parent!.GameObject.RectTransform!, body.Children.SkipWhile(c => c.GameObject != guild).Skip(1).Select(c => c.GameObject.RectTransform!));
        return root;
    }

    private static void Add((Transform Slot, GameObject Text) slot, List<Transform> slots, List<GameObject> texts)
    {
        slots.Add(slot.Slot);
        texts.Add(slot.Text);
    }

    // A worn slot: the plate with its empty look (the kind's silhouette and name), which an item view covers.
    private static (Transform Slot, GameObject Text) Slot(Transform parent, string name, string kind)
    {
        var slot = UIBuild.Rect("Slot_" + name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, WornSlotSize);
        UIBuild.Fill(slot, UIBuild.BodyFill, UIBuild.PlateShape);
        var empty = InventoryTemplates.EmptySlotLook(slot.Transform, name, kind);
        var label = UIBuild.Text("Text_Slot_" + name, empty.Transform, 2, 2, 2, 2, SlotLabelSize, SlotText, TextAnchor.LowerCenter);
        label.Wrap = true;
        // A long name may spill a little past its plate rather than shrink below the readable size.
        label.BestFit = false;
        GameUtils.I2Format(label, "UI_Character_Inventory_Slot_" + kind);
        return (slot.Transform, empty);
    }

    // A bullet slot: "Scale" holds the item view, "Text" is the empty-slot label.
    private static GameObject BulletSlot()
    {
        var go = GameObject.CreateUI(UI_Popup_UserProfile.BulletSlotPool);
        go.RectTransform!.SizeDelta = SlotSize;
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var empty = InventoryTemplates.EmptySlotLook(go.Transform, "Bullet", "Bullet");
        empty.Name = "Text";
        var label = UIBuild.Text("Text_Slot_Bullet", empty.Transform, 2, 2, 2, 2, SlotLabelSize, SlotText, TextAnchor.LowerCenter);
        GameUtils.I2Format(label, "UI_Character_Inventory_Slot_Bullet");
        UIBuild.Inset("Scale", go.Transform, 0, 0, 0, 0);
        return go;
    }

    private static GameObject ItemCell()
    {
        var holder = GameObject.CreateUI("holder");
        var cell = InventoryTemplates.ItemCell<UI_Character_Inventory_Item>(holder.Transform, UI_Popup_UserProfile.ItemPool, new Vector2(0.5f, 0.5f), new Vector2(72, 72));
        cell.Transform.SetParent(null, worldPositionStays: false);
        GameObject.Destroy(holder);
        return cell.GameObject;
    }

    private static GameObject UserName()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_UserName>(UI_Popup_UserName.PopupName, new Vector2(600, 420), NameTitleKey, fitted: true);
        var input = UIBuild.Input("inputText", body, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(500, 80), NameHintKey, fontSize: 30f);
        popup.inputText = input;
        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, NameCancelKey, popup.Click_Btn_Cancel);
        UIBuild.KeyButton("Btn_Summit", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, NameOkKey, popup.Click_Summit);
        return root;
    }

    // ---- chat panels

    public const string ChatHintKey = "UI_Chatting_Hint";
    public const string ChatSendKey = "UI_Chatting_Send";
    private static readonly Color OwnBubble = new(52, 86, 70);
    private static readonly Color OtherBubble = new(52, 62, 96);
    private static readonly Color EntryText = new(255, 214, 130);

    /// <summary>
    /// A chat panel filling <paramref name="panel"/>: the message list above an input line and its
    /// send button; the window's three cell templates (own text, others' text, guild event) are
    /// parked under <paramref name="root"/>.
    /// </summary>
    public static T ChatPanel<T>(GameObject panel, Transform root, float width, string ownTemplate, string otherTemplate, Func<T, Action> send) where T : ChatListWindow, new()
    {
        var window = panel.AddComponent<T>();
        var list = UIBuild.RowList("mLoopListView", panel.Transform, 0, 70, 0, 0, 6f);
        var cellWidth = width - 20;
        var makers = new Dictionary<string, Func<Item_Chatting>>(StringComparer.Ordinal)
        {
            [ownTemplate] = () => TextCell(ownTemplate, cellWidth, own: true),
            [otherTemplate] = () => TextCell(otherTemplate, cellWidth, own: false),
            [ChatListWindow.EntryTemplate] = () => EntryCell(cellWidth),
        };
        foreach (var (name, make) in makers) window.Templates[name] = UIBuild.ParkedTemplate(root, make());
        list.Clone = template => makers[template.CellIdentifier]();
        window.mLoopListView = list;
        window.Text_Message = UIBuild.Input("Text_Message", panel.Transform, new Vector2(0, 0), new Vector2((width - 130) / 2f, 30), new Vector2(width - 140, 56), ChatHintKey, fontSize: 22f);
        UIBuild.KeyButton("Button_Send", panel.Transform, new Vector2(1, 0), new Vector2(-60, 30), new Vector2(120, 56), UIBuild.YesFill, ChatSendKey, send(window), 22f);
        return window;
    }

    /// <summary>The square panel's height: the least, the one it opens with, and the most the slider gives.</summary>
    public const float SquareMinHeight = 150f, SquareBaseHeight = 400f, SquareMaxHeight = 600f;
    public const float SquareWidth = 680f;
    private const float SquareStrip = 44f;
    public const float SquareWideShare = 0.4f;

    /// <summary>
    /// The square's chat panel over the bottom left of the out-of-battle interface, built hidden: a
    /// strip with the size slider along its top, the message list and the input line under it. The
    /// panel grows upwards from the bottom edge as the slider moves, and shrinks evenly where the
    /// window is too narrow for it.
    /// </summary>
    public static UI_SquareChatting SquareChat(Transform parent)
    {
        var go = GameObject.CreateUI("UI_SquareChatting", parent);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(SquareWidth, SquareBaseHeight), pivot: Vector2.Zero);
        UIBuild.Fill(go, new Color(10, 12, 22, 190), UIBuild.PlateShape);
        // Drawn smaller, whole, in a window narrower than the panel (a tall, narrow phone).
        var fit = go.AddComponent<PanelFit>();
        fit.Margin = 10f;
        // In a wide window it stays a side panel beside the room, not over half of it.
        fit.WideShare = SquareWideShare;
        var chat = ChatPanel<UI_SquareChatting>(go, go.Transform, SquareWidth, UI_SquareChatting.OwnTemplateName, UI_SquareChatting.OtherTemplateName, w => w.OnSendMsgBtnClicked);
        chat.mLoopListView!.GameObject.RectTransform!.OffsetMax = new Vector2(0, -SquareStrip);
        var strip = UIBuild.Inset("Obj_SizeControl", go.Transform, 0, 0, 0, 0);
        var rt = strip.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.OffsetMin = new Vector2(0, -SquareStrip);
        var mark = UIBuild.Text("Text_Size", strip.Transform, 0, 0, 0, 0, 26f, UIBuild.TextLight);
        mark.Text = "↕";
        mark.RaycastTarget = false;
        var slider = OptionTemplates.MakeSlider(strip.Transform, "slider_SizeControl", SquareMinHeight, SquareMaxHeight, 16);
        slider.SetValueWithoutNotify(SquareBaseHeight);
        slider.OnValueChanged.AddPersistentListener(chat.OnChattingSizeChanged);
        (chat.slider_SizeControl, chat.Rect_Scale) = (slider, go.RectTransform);
        go.SetActive(false);
        return chat;
    }

    private static Item_Chatting TextCell(string name, float width, bool own)
    {
        var go = GameObject.CreateUI(name);
        go.RectTransform!.Place(CompanionTemplates.TopCentre, Vector2.Zero, new Vector2(width, Item_Chatting.MinHeight));
        var cell = go.AddComponent<Item_Chatting>();
        cell.CellIdentifier = name;
        var topLeft = new Vector2(0, 1);
        var icon = UIBuild.Rect("Obj_Icon", go.Transform, topLeft, new Vector2(26, -24), new Vector2(44, 44));
        UIBuild.Fill(icon, UIBuild.TitleFill, Sprite.RoundedRect(22)).RaycastTarget = false;
        cell.Obj_Icon = icon;
        var bubble = TopLeftRect("mItemBg", go.Transform, new Vector2(56, 0), new Vector2(width - 66, Item_Chatting.MinHeight));
        UIBuild.Fill(bubble, own ? OwnBubble : OtherBubble, UIBuild.PlateShape).RaycastTarget = !own;
        cell.mItemBg = bubble.RectTransform;
        if (!own) bubble.AddComponent<Button>().OnClick.AddPersistentListener(cell.OnProfileButtonClicked);
        var header = TopLeftRect("Obj_Name", bubble.Transform, new Vector2(10, -4), new Vector2(width - 86, 30));
        cell.Obj_Name = header;
        cell.textJob = UIBuild.Text("textJob", header.Transform, 0, 0, width - 86 - 150, 0, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.textName = UIBuild.Text("textName", header.Transform, 150, 0, 110, 0, 20f, own ? new Color(170, 240, 170) : UIBuild.TextLight, TextAnchor.MiddleLeft);
        cell.textTime = UIBuild.Text("textTime", header.Transform, width - 86 - 110, 0, 0, 0, 16f, UIBuild.HintText, TextAnchor.MiddleRight);
        var text = TopLeftRect("mMsgText", bubble.Transform, new Vector2(10, -Item_Chatting.HeaderHeight + 10), new Vector2(width - 86, 24));
        cell.mMsgText = UIBuild.Text(text.Transform, 20f, UIBuild.TextLight, TextAnchor.UpperLeft);
        cell.mMsgText.Wrap = true;
        return cell;
    }

    // Hung from its parent's top-left corner by its own top-left corner, so that growing it extends it right and down.
    private static GameObject TopLeftRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(new Vector2(0, 1), position, size, pivot: new Vector2(0, 1));
        return go;
    }

    private static Item_Chatting EntryCell(float width)
    {
        var go = GameObject.CreateUI(ChatListWindow.EntryTemplate);
        go.RectTransform!.Place(CompanionTemplates.TopCentre, Vector2.Zero, new Vector2(width, Item_Chatting.MinHeight));
        var cell = go.AddComponent<Item_Chatting>();
        cell.CellIdentifier = ChatListWindow.EntryTemplate;
        cell.mMsgText_Mesh = UIBuild.Text("mMsgText_Mesh", go.Transform, 10, 4, 10, 4, 19f, EntryText);
        return cell;
    }
}
