using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Another player's profile, drawn from a record its opener has already read: level and name, the
/// guild panel, the hero's attack, defence and health, the worn items (each opens its description)
/// and the supporter parties. It sends nothing itself. Names and guild texts come from other
/// players and are shown as typed (their markup escaped).
/// </summary>
public sealed class UI_Popup_UserProfile : Behaviour
{
    public const string PopupName = nameof(UI_Popup_UserProfile);
    public const string BulletSlotPool = "UI_Character_Inventory_BulletSlot";
    public const string ItemPool = "UI_Character_Inventory_Item";
    public const string ContributionKey = "UI_Popup_UserProfile_Contribution";

    public enum ViewType { GuildMember = 0, Friend = 1, Other = 2 }

    public Core? core { get; private set; }
    public UserProfileData? _userProfileData { get; private set; }
    public ViewType _viewType { get; private set; }
    /// <summary>The name the popup is shown under (the own profile shares this view).</summary>
    public string popupName { get; set; } = PopupName;

    public UIText? Text_UserInfo { get; set; }
    public GameObject? Panel_guild { get; set; }
    public UIText? Text_guildLevel { get; set; }
    public UIText? Text_guildName { get; set; }
    /// <summary>The guild's badge; a key that names no badge shows none.</summary>
    public ISpriteTarget? Image_guildImage { get; set; }
    public UIText? Text_guildHeadCount { get; set; }
    public UIText? Text_contribution { get; set; }
    public UIText? Text_recentLogin { get; set; }
    public UI_Panel_CharacterStatusPreview? UI_Panel_CharacterStatusPreview { get; set; }
    public Transform? Slot_Weapon { get; set; }
    public List<Transform> Slot_Armor { get; } = [];
    public Transform? Slot_Necklace { get; set; }
    public List<Transform> Slot_Ring { get; } = [];
    public List<Transform> Slot_Bullet { get; private set; } = [];
    public List<Transform> Slot_Potion { get; } = [];
    public Transform? ScrollContent_Bullet { get; set; }
    public GameObject? Text_Slot_Weapon { get; set; }
    public List<GameObject> Text_Slot_Armor { get; } = [];
    public GameObject? Text_Slot_Necklace { get; set; }
    public List<GameObject> Text_Slot_Ring { get; } = [];
    public List<GameObject> Text_Slot_Bullet { get; private set; } = [];
    public List<GameObject> Text_Slot_Potion { get; } = [];
    public List<GameObject> Obj_PartyButtonList { get; } = [];
    public List<GameObject> Obj_PartyButtonList_Normal { get; } = [];
    public List<GameObject> Obj_PartyButtonList_Selected { get; } = [];
    public List<GameObject> Obj_PartySlotList_Locked { get; } = [];
    public List<GameObject> Obj_PartySlotList { get; } = [];
    public UIText? Text_SlotCount { get; set; }

    // The popup's frame and the parts laid out below the guild panel, with their built offsets, so
    // that hiding the panel closes the gap it would leave.
    private RectTransform? _frame;
    private float _frameHeight;
    private readonly List<(RectTransform Part, Vector2 Min, Vector2 Max)> _belowGuild = [];

    /// <summary>Records the frame and the parts below the guild panel as built.</summary>
    public void SetGuildFold(RectTransform frame, IEnumerable<RectTransform> below)
    {
        _frame = frame;
        _frameHeight = frame.SizeDelta.Y;
        _belowGuild.Clear();
        foreach (var part in below) _belowGuild.Add((part, part.OffsetMin, part.OffsetMax));
    }

    // Without the panel the frame is shorter by the panel's height: parts hung from the top move up
    // by as much, parts stretched between the edges lose it from their top, bottom ones stay put.
    private void FoldGuildPanel(bool shown)
    {
        if (_frame == null || Panel_guild?.RectTransform is not { } panel) return;
        var lift = shown ? 0f : panel.SizeDelta.Y;
        _frame.SizeDelta = new Vector2(_frame.SizeDelta.X, _frameHeight - lift);
        foreach (var (part, min, max) in _belowGuild)
        {
            var up = new Vector2(0, lift);
            if (part.AnchorMin.Y >= 1f) (part.OffsetMin, part.OffsetMax) = (min + up, max + up);
            else if (part.AnchorMax.Y >= 1f) (part.OffsetMin, part.OffsetMax) = (min, max + up);
            else (part.OffsetMin, part.OffsetMax) = (min, max);
        }
    }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    public void ShowCallback() { }
    public void HideCallback() { }

    public void SetView(UserProfileData profile, ViewType viewType)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _userProfileData = profile;
        _viewType = viewType;
        Text_UserInfo?.Text = "<color=#FFD500>" + GameUtils.LevelShortInBrackets(profile.Level) + "</color> " + RichText.Escape(profile.Nickname);
        SetGuildInfo(profile);
        if (profile.HasHeroStatus) UI_Panel_CharacterStatusPreview?.SetView(profile.HeroStatus);
        SetBulletSlots(profile);
        SetEquippedItems(profile);
        SetSupporterItems(profile.PartyIndex);
    }

    private void SetGuildInfo(UserProfileData profile)
    {
        FoldGuildPanel(profile.GuildData != null);
        if (profile.GuildData is not { } guild)
        {
            Panel_guild?.SetActive(false);
            return;
        }
        Panel_guild?.SetActive(true);
        Text_guildLevel?.Text = GameUtils.LevelShortInBrackets(guild.FinalLevel) + " ";
        Text_guildName?.Text = RichText.Escape(guild.name);
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(guild.image);
        // A guild whose limit is unknown (an own copy stored before the limit was kept) shows no count.
        Text_guildHeadCount?.GameObject.SetActive(guild.maxHeadCount > 0);
        Text_guildHeadCount?.Text = string.Create(CultureInfo.InvariantCulture, $"[{guild.headCount}/{guild.maxHeadCount}]");
        if (profile.GuildMemberData is { } member)
        {
            Text_contribution?.GameObject.SetActive(true);
            GameUtils.I2Format(Text_contribution, ContributionKey, CurrencyUtils.ToCostString(member.totalContributiveness));
        }
        else Text_contribution?.GameObject.SetActive(false);
        var (key, count) = LastLogin(GameUtils.GetGameTime() - profile.LastLogin);
        GameUtils.I2Format(Text_recentLogin, key, count);
    }

    /// <summary>
    /// The last-login text: whole days once more than a day has passed, else the hours part once more
    /// than an hour has, else the minutes part (exactly one day reads as 0 hours).
    /// </summary>
    public static (string Key, int Count) LastLogin(TimeSpan elapsed)
    {
        if (elapsed > TimeSpan.FromDays(1)) return ("Item_GuildMember_Select_LastAccess", (int)elapsed.TotalDays);
        if (elapsed > TimeSpan.FromHours(1)) return ("Item_GuildMember_Select_LastAccess_Hour", elapsed.Hours);
        return ("Item_GuildMember_Select_LastAccess_Minute", Math.Max(0, elapsed.Minutes));
    }

    private void SetBulletSlots(UserProfileData profile)
    {
        var pools = InGamePools.Instance;
        if (ScrollContent_Bullet is { } content)
            foreach (var child in content.Children.ToList()) Return(child.GameObject);
        Slot_Bullet = [];
        Text_Slot_Bullet = [];
        if (ScrollContent_Bullet == null || pools == null) return;
        for (var i = 0; i < profile.BulletSlotCount; i++)
        {
            if (pools.OutGameSpawn(BulletSlotPool, true, ScrollContent_Bullet) is not { } slot) break;
            slot.Transform.LocalPosition = Vector3.Zero;
            slot.Transform.LocalScale = Vector3.One;
            if (slot.Transform.Find("Scale") is { } scale) Slot_Bullet.Add(scale);
            if (slot.Transform.Find("Text") is { } text) Text_Slot_Bullet.Add(text.GameObject);
        }
    }

    private void SetEquippedItems(UserProfileData profile)
    {
        ResetEquippedItemSlot(Slot_Weapon, Text_Slot_Weapon);
        ResetEquippedItemSlot(Slot_Necklace, Text_Slot_Necklace);
        ResetAll(Slot_Armor, Text_Slot_Armor);
        ResetAll(Slot_Ring, Text_Slot_Ring);
        ResetAll(Slot_Bullet, Text_Slot_Bullet);
        ResetAll(Slot_Potion, Text_Slot_Potion);

        SetEquippedItem(profile.WeaponEntry, Slot_Weapon, Text_Slot_Weapon);
        FillAll(profile.ArmorEntries, Slot_Armor, Text_Slot_Armor, int.MaxValue);
        SetEquippedItem(profile.NecklaceEntry, Slot_Necklace, Text_Slot_Necklace);
        FillAll(profile.RingEntries, Slot_Ring, Text_Slot_Ring, int.MaxValue);
        FillAll(profile.BulletEntries, Slot_Bullet, Text_Slot_Bullet, profile.BulletSlotCount);
        FillAll(profile.PotionEntries, Slot_Potion, Text_Slot_Potion, int.MaxValue);
    }

    private void ResetAll(List<Transform> slots, List<GameObject> texts)
    {
        for (var i = 0; i < slots.Count; i++) ResetEquippedItemSlot(slots[i], i < texts.Count ? texts[i] : null);
    }

    // The view has a fixed number of slots: entries past them are not drawn.
    private void FillAll(IReadOnlyList<InventoryData?>? entries, List<Transform> slots, List<GameObject> texts, int limit)
    {
        if (entries == null) return;
        for (var i = 0; i < entries.Count && i < limit && i < slots.Count; i++)
            SetEquippedItem(entries[i], slots[i], i < texts.Count ? texts[i] : null);
    }

    public static void ResetEquippedItemSlot(Transform? slot, GameObject? text)
    {
        if (slot?.GameObject.GetComponentInChildren<UI_Character_Inventory_Item>(true) is not { } view) return;
        var go = view.GameObject;
        go.SetActive(false);
        go.Transform.SetParent(null, worldPositionStays: false);
        Return(go);
        text?.SetActive(true);
    }

    public void SetEquippedItem(InventoryData? entry, Transform? slot, GameObject? text)
    {
        if (entry?.itemData is not { } item || slot == null) return;
        if (InGamePools.Instance?.OutGameSpawn<UI_Character_Inventory_Item>(ItemPool, true, slot) is not { } view) return;
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalScale = Vector3.One;
        if (item.baseStatus != null)
        {
            item.baseStatus.SetItemReinforce_Bonus_Rate(item.reinforceType, item.reinforce);
            item.UpdateStatus();
        }
        view.SetView(entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true, clickOverride: OnPreviewClicked);
        text?.SetActive(false);
    }

    /// <summary>A worn item of another player: its description, read-only.</summary>
    public static void OnPreviewClicked(InventoryData entry)
    {
        entry.isAppraised = true;
        UI_Character_Inventory_Item.OpenPreview(entry);
    }

    public void OnPartyButtonClicked(int partyIndex) => SetSupporterItems(partyIndex);

    public void SetSupporterItems(int partyIndex)
    {
        foreach (var slot in Obj_PartySlotList)
            while (slot.GetComponentInChildren<UI_Character_Supporter_Item>() is { } old) UI_Character_Supporter.ReturnView(old.GameObject);
        var profile = _userProfileData;
        var partyCount = profile?.PartyCount ?? 0;
        for (var i = 0; i < Obj_PartyButtonList.Count; i++)
        {
            Obj_PartyButtonList[i].SetActive(i < partyCount);
            if (i < Obj_PartyButtonList_Selected.Count) Obj_PartyButtonList_Selected[i].SetActive(i == partyIndex);
            if (i < Obj_PartyButtonList_Normal.Count) Obj_PartyButtonList_Normal[i].SetActive(i != partyIndex);
        }
        var slots = profile != null && partyIndex >= 0 && partyIndex < profile.PartySlotCountList.Count ? profile.PartySlotCountList[partyIndex] : 0;
        for (var i = 0; i < Obj_PartySlotList_Locked.Count; i++) Obj_PartySlotList_Locked[i].SetActive(i >= slots);
        // Counted here rather than by the central object's party query, which answers no supporter
        // while supporters are out of play: the count matches the cards drawn.
        var inParty = (profile?.Supporters ?? []).Where(s => s.IsInParty && s.PartyIndex == partyIndex).ToList();
        Text_SlotCount?.Text = string.Create(CultureInfo.InvariantCulture, $"({inParty.Count} / {slots})");
        foreach (var supporter in inParty)
        {
            if (supporter.PartySlotIndex < 0 || supporter.PartySlotIndex >= Obj_PartySlotList.Count) continue;
            if (UI_Character_Supporter.TakeCard(Obj_PartySlotList[supporter.PartySlotIndex].Transform) is not { } card) continue;
            card.Transform.LocalPosition = Vector3.Zero;
            card.GameObject.RectTransform?.Stretch();
            card.SetView_Profile(supporter);
        }
    }

    public void Click_Btn_Close() => UIPopUpManager.Instance?.Hide(popupName);

    // A view the pools handed out goes back to them; one they did not is destroyed.
    private static void Return(GameObject go) => UI_Character_Supporter.ReturnView(go);
}
