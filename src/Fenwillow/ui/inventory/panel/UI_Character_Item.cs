using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The item tab of the character screen: entries to crafting, jewel handwork, arrow quivers,
/// decorations and the collection library, each behind its feature gate, two help buttons, and
/// the highlights that point to crafting, jewels and quivers when something can be done there.
/// A press of the craft or jewel entry holds the craft highlight off for a minute, and a press of
/// the quiver entry the quiver highlight; the jewel highlight comes back whenever a slot is done.
/// </summary>
public sealed class UI_Character_Item : Behaviour
{
    public const string PopupName = UI_Character.ItemTab;
    public const string QuiverPopup = "UI_PopUp_ArrowQuiver";
    public const string CollectionLibraryPopup = "UI_PopUp_CollectionLibrary";
    public const string HelpPopup = nameof(UI_PopUp_HelpInform);
    public const string JewelHelpTag = "Tab_Item_Handwork_Jewelry_1";
    public const string JewelHelpLineTag = "Tab_Item_Handwork_Jewelry_2";

    /// <summary>How long a press holds a highlight off.</summary>
    public static readonly TimeSpan HoldOff = TimeSpan.FromSeconds(60);

    public Core? core { get; private set; }
    public UI_NewLevelLock? lock_craft { get; set; }
    public GameObject? _obj_craft { get; set; }
    public UI_NewLevelLock? lock_quiver { get; set; }
    public GameObject? _obj_quiver { get; set; }
    public UI_NewLevelLock? lock_handwork { get; set; }
    public GameObject? _obj_handwork { get; set; }
    public UI_NewLevelLock? lock_decoration { get; set; }
    public GameObject? _obj_decoration { get; set; }
    public UI_NewLevelLock? lock_collectionLibrary { get; set; }
    public GameObject? _obj_collectionLibrary { get; set; }
    public GameObject? growthHighlight_craft { get; set; }
    public GameObject? growthHighlight_jewel { get; set; }
    public GameObject? growthHighlight_quiver { get; set; }
    public DateTime checkTime_craft { get; private set; } = DateTime.MinValue;
    public DateTime checkTime_quiver { get; private set; } = DateTime.MinValue;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, CheckGrowthHighlight, () => { });
        growthHighlight_craft?.SetActive(false);
    }

    protected override void OnEnable()
    {
        lock_craft?.CheckToAllow(true, _obj_craft);
        lock_decoration?.CheckToAllow(true, _obj_decoration);
        lock_handwork?.CheckToAllow(true, _obj_handwork);
        lock_quiver?.CheckToAllow(true, _obj_quiver);
        lock_collectionLibrary?.CheckToAllow(true, _obj_collectionLibrary);
        CheckGrowthHighlight();
    }

    private static DateTime Now => UI_Popup_Growth.DeviceNow;

    private static bool Allows(UI_NewLevelLock? gate) => gate == null || gate.CheckToAllow(false);

    private static bool HeldOff(DateTime pressed) => Now - pressed <= HoldOff;

    public void CheckGrowthHighlight()
    {
        growthHighlight_jewel?.SetActive(false);
        var c = core ?? Core.Instance;
        if (growthHighlight_craft is { ActiveSelf: false } craft)
            craft.SetActive(!HeldOff(checkTime_craft) && c is { HasItemRules: true } && c.CheckCanCraftItem());
        growthHighlight_jewel?.SetActive(c is { HasItemRules: true } && c.IsJewelCanGetAnyJewel());
        if (growthHighlight_quiver is not { ActiveSelf: false } quiver) return;
        quiver.SetActive(!HeldOff(checkTime_quiver) && c?.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Quiver, false) is { isOpen: true, tutorialComplete: true }
            && c.isQuiverCanUpgrade);
    }

    public void Click_CraftButton()
    {
        if (!Allows(lock_craft)) return;
        checkTime_craft = Now;
        growthHighlight_craft?.SetActive(false);
        UI_Popup_Inventory_EquipmentCrafting.Open();
    }

    public void Click_JewelButton()
    {
        if (!Allows(lock_handwork)) return;
        // The jewel entry records its press in the craft time: there is no jewel time.
        checkTime_craft = Now;
        growthHighlight_jewel?.SetActive(false);
        UI_Popup_Inventory_Jewel.Open();
    }

    /// <summary>The handwork help: its text, then one line per slot of the handwork table (the slot's level, its count and the top jewel level).</summary>
    public void Click_JewelHelpButton()
    {
        var popup = LobbyButtons.OpenAndGet<UI_PopUp_HelpInform>(HelpPopup);
        if (popup == null) return;
        if (HelpInformDatas.GetHelpInformLocalization(JewelHelpTag) is { } text) popup.SetView(text);
        foreach (var line in JewelHelpLines()) popup.AddInfo(line, true);
    }

    /// <summary>The lines the handwork help appends, in slot order; none without the line's text or the slot row.</summary>
    public static List<string> JewelHelpLines()
    {
        var lines = new List<string>();
        if (HelpInformDatas.GetHelpInformLocalization(JewelHelpLineTag) is not { } template || ZFManager.Instance is not { } zf) return lines;
        var slots = zf.zf_Jewelry_BaseList.Items.GetValueOrDefault("Jewelry_Base_Crafting_Slot");
        var levels = zf.zf_Jewelry_BaseList.Items.GetValueOrDefault("Jewelry_Base_Maximum_Jewelry_Level");
        if (slots?.Var_0 is not { } levelsOfSlots) return lines;
        for (var i = 0; i < levelsOfSlots.Count; i++)
        {
            var count = slots.Var_2 is { } c && i < c.Count ? c[i] : 0f;
            var top = levels?.Var_2 is { } t && i < t.Count ? t[i] : 0f;
            lines.Add(GameUtils.I2Format(template, levelsOfSlots[i], count.ToString(CultureInfo.CurrentCulture), top.ToString(CultureInfo.CurrentCulture)));
        }
        return lines;
    }

    public void Click_QuiverButton()
    {
        if (!Allows(lock_quiver)) return;
        checkTime_quiver = Now;
        growthHighlight_quiver?.SetActive(false);
        if (Allows(lock_quiver)) LobbyButtons.Open(QuiverPopup);
    }

    public void Click_QuiverHelpButton()
    {
        var popup = LobbyButtons.OpenAndGet<UI_PopUp_HelpInform>(HelpPopup);
        if (HelpInformDatas.GetHelpInformLocalization(HelpInformDatas.GetQuiverKey) is { } text) popup?.SetView(text);
    }

    public void OnDecorationButtonClicked()
    {
        if (Allows(lock_decoration)) LobbyButtons.OpenAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.SetView();
    }

    public void Click_CollectionLibrary()
    {
        if (Allows(lock_collectionLibrary)) LobbyButtons.Open(CollectionLibraryPopup);
    }
}
