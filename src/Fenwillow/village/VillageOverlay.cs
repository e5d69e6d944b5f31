namespace Fenwillow;

/// <summary>
/// What the village's world tells the overlay drawn over it (the counters, the move-mode and
/// manager buttons, the selected building's panel), without naming it: the overlay hooks these
/// when it wakes and lets go when it is destroyed. With no overlay, nothing happens.
/// </summary>
public static class VillageOverlay
{
    /// <summary>The object the overlay's template makes, and its name in the scene.</summary>
    public const string TemplatePath = "Village/OutGameVillage";

    public const string ObjectName = "OutGameVillage";

    /// <summary>The move-mode button (and the manager's with it) shows again.</summary>
    public static readonly ScreenNotice MoveModeButtonShown = new();

    /// <summary>The move-mode button (and the manager's with it) hides while a wall run places its next segment.</summary>
    public static readonly ScreenNotice MoveModeButtonHidden = new();

    /// <summary>The confirm and cancel buttons show (a new building waits to be bought) or hide.</summary>
    public static readonly ScreenNotice<bool> BuyButtonsShown = new();

    /// <summary>The move-mode row beside the frame goes.</summary>
    public static readonly ScreenNotice MoveRowHidden = new();

    /// <summary>The move-mode row offers a wall's line (or, once taken, to turn it).</summary>
    public static readonly ScreenNotice<(GameDefine.VillageInfoType Type, ZF_Village_Status Info)> MoveRowShown = new();

    /// <summary>Gold or diamonds changed: the counters read the wallet again at once.</summary>
    public static readonly ScreenNotice CountersChanged = new();

    /// <summary>The dimmed background behind the overlay's panels goes.</summary>
    public static readonly ScreenNotice BackgroundHidden = new();

    /// <summary>The selection is gone: the overlay leaves its panels for the plain view.</summary>
    public static readonly ScreenNotice Closed = new();

    /// <summary>A building's panel shows (or shows again) its status.</summary>
    public static readonly ScreenNotice<ZF_Village_Status> InfoShown = new();

    /// <summary>The overlay's answer once it has woken: the mode it stands in, read from the overlay itself.</summary>
    public static Func<GameDefine.VillageSceneState>? ModeAnswer { get; set; }

    /// <summary>The overlay's mode (a building's panel, the shop, move mode); none without an overlay.</summary>
    public static GameDefine.VillageSceneState Mode => ModeAnswer?.Invoke() ?? GameDefine.VillageSceneState.None;
}
