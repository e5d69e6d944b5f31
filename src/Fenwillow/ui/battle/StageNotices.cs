using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>The stage-failed notice ("UI_Popup_StageNotice_ClearFail"): names the mode; its close action runs as it hides.</summary>
public sealed class UI_Popup_StageNotice_ClearFail : UI_PopUp_Notice
{
    public const string PopupName = "UI_Popup_StageNotice_ClearFail";

    public UIText? Text_ClearFail;
    public Action? OnCloseAction;

    public void SetView(GameDefine.StageType stageType, Action? closeAction)
    {
        if (Text_ClearFail != null) GameUtils.I2SetLocalizeParam(Text_ClearFail, stageType.ToString());
        OnCloseAction = closeAction;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public override void HideCallback()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        OnCloseAction?.Invoke();
    }
}

/// <summary>
/// The stage-clear reward list ("UI_Popup_StageNotice_ClearResult"): one pooled row per reward,
/// each reward granted as it is listed; it closes itself after 8 seconds of game time.
/// </summary>
public sealed class UI_Popup_StageNotice_ClearResult : UI_PopUp_Notice
{
    public const string PopupName = "UI_Popup_StageNotice_ClearResult";
    public const string RowName = "Item_MaillBox_Get";
    public const float CloseSeconds = 8f;

    public List<ItemData> rewardList = [];
    public Transform? scrollContent;
    public UIText? Text_Exp;
    public List<Transform> despawnList = [];
    public Action? OnCloseAction;

    private IDisposable _closeTimer = Disposable.Empty;

    public void SetView(List<ItemData> rewards, Action? closeAction)
    {
        OnCloseAction = closeAction;
        rewardList = rewards;
        ResetItems();
        SetData();
        SetCloseTimer();
    }

    public void ResetItems()
    {
        if (scrollContent != null)
            for (var i = scrollContent.ChildCount - 1; i >= 0; i--) Despawn(scrollContent.GetChild(i).GameObject);
        despawnList.Clear();
    }

    public void SetData()
    {
        var stored = Core.Instance?.temporaryStorageManager.Count ?? 0;
        foreach (var reward in rewardList)
        {
            var row = InGamePools.Instance?.OutGameSpawn(RowName, true, null);
            if (row != null)
            {
                row.Transform.SetParent(scrollContent, false);
                row.Transform.LocalScale = Vector3.One;
                row.GetComponent<Item_MaillBox_Get>()?.SetDatas(reward);
                despawnList.Add(row.Transform);
            }
            Core.Instance?.TryGetItem(reward, AppEventManager.HowGetType.StageClearReward, false);
        }
        // Rewards the full bag sent to the temporary storage: the warning over this list says so.
        UI_Popup_Inventory_LastCleanWarning.ShowWhenStored(stored);
    }

    /// <summary>
    /// Closes the list after 8 seconds of real time: the popup itself holds the battle's time while
    /// it shows, so a game-time timer would never come due.
    /// </summary>
    public void SetCloseTimer()
    {
        _closeTimer.Dispose();
        _closeTimer = Observable.Timer(TimeSpan.FromSeconds(CloseSeconds), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System)
            .Subscribe(_ => OnCloseButtonClicked()).AddTo(this);
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public override void HideCallback()
    {
        _closeTimer.Dispose();
        foreach (var t in despawnList) Despawn(t.GameObject);
        despawnList.Clear();
        OnCloseAction?.Invoke();
    }

    private static void Despawn(GameObject go)
    {
        if (InGamePools.Instance is { } pools) pools.Despawn(go);
        else go.SetActive(false);
        // A despawned row leaves the content so a second list does not count it.
        go.Transform.SetParent(null, false);
    }
}

/// <summary>The chapter-opened popup ("UI_PopUp_ChapterOpened"), shown in the lobby after a chapter is first finished.</summary>
public sealed class UI_PopUp_ChapterOpened : UI_PopUp_Notice
{
    public const string PopupName = "UI_PopUp_ChapterOpened";

    public int ChapterNum;
    public Image? Image_ChapterIcon;
    public UIText? Text_ChapterName;
    public GameObject? Obj_ChapterInfo;
    public GameObject? Obj_NewAbilities;
    public List<UI_Popup_SelectShot_SlotItem> itemList = [];
    /// <summary>The icon path shown last (no picture files ship; the chapter picture is painted).</summary>
    public string ChapterIconPath = "";

    public static string NameKey(int chapter) => string.Format(CultureInfo.InvariantCulture, "NormalStage_Chapter_{0}_Name", chapter);

    /// <summary>Opens the popup of a chapter just opened.</summary>
    public static void Open(int chapter) => UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ChapterOpened>(StageManager.ChapterOpenedPopupName)?.SetView(chapter);
    public static string IconPath(int chapter) => string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/Img_Map_{0:D2}", chapter - 1);

    public void SetView(int chapter)
    {
        ChapterNum = chapter;
        GameUtils.I2Format(Text_ChapterName, NameKey(chapter));
        ChapterIconPath = IconPath(chapter);
        GameUtils.GetIcon(ChapterIconPath);
        // No picture files ship with the game: the chapter's picture is painted, as on the lobby's panel.
        if (Image_ChapterIcon != null)
        {
            Image_ChapterIcon.Sprite = ChapterArt.ForChapter(chapter);
            Image_ChapterIcon.Color = Color.White;
        }
        SetShotInfoView();
    }

    public void SetShotInfoView()
    {
        if (Obj_ChapterInfo != null) Obj_ChapterInfo.Transform.LocalPosition = new Vector3(0f, 33f, 0f);
        Obj_NewAbilities?.SetActive(false);
    }

    public void OnShotItemButtonClicked(int index)
    {
        HideAllTooltips();
        if (index >= 0 && index < itemList.Count) itemList[index].ShowTooltip();
    }

    public void HideAllTooltips()
    {
        foreach (var i in itemList) i.Tooltip?.SetActive(false);
    }

    public override void HideCallback()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.tutorialManager.CheckAndPlayTutorial(false);
    }
}

/// <summary>A chapter icon of the difficulty help popup.</summary>
public sealed class UI_HelpInformItem_ChapterIcon : Behaviour
{
    public int chapter;
    public UIText? Text_Chapter;
    public Image? Img_Chapter, Img_ChapterBG;
    public GameObject? Obj_UnSelected;
    public string IconPath = "";

    /// <summary>Shown as the chosen chapter (its dimming cover is off).</summary>
    public bool IsSelected => Obj_UnSelected is not { ActiveSelf: true };

    protected override void OnEnable() => SetView();

    public void SetView()
    {
        if (Text_Chapter != null)
            GameUtils.SetLocalizeText(Text_Chapter, string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameUtils.I2Format("UI_PopUp_GameResult_Chapter"), chapter));
        IconPath = string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/WorldMap_Mode_Icon_{0:D2}", chapter - 1);
    }

    public void SetSelect(bool OnOff)
    {
        SetView();
        Obj_UnSelected?.SetActive(!OnOff);
    }
}

/// <summary>Names the stored difficulty of the normal stages whenever it is shown.</summary>
public sealed class UI_PopUp_NextDifficultyNotice : Behaviour
{
    public UIText? Text_DifficultyType;

    protected override void OnEnable()
    {
        var store = UserSecureDataManager.Current;
        var difficulty = store?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal;
        GameUtils.I2Format(Text_DifficultyType, "DifficultyType_" + difficulty);
    }
}

/// <summary>
/// The exit arrow shown once a stage is cleared, styled for the kind of the next stage. It is
/// placed against the room after the camera has framed it: placed before, a wide window's frame
/// moved the room under it and its tip stood past the door, in the fog.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.AfterFraming)]
public sealed class UI_StageMoveIndicator : Behaviour
{
    public enum ViewType
    {
        None = 0,
        Normal = 1,
        MiddleBoss = 2,
        MainBoss = 3,
    }

    public GameObject? normal_Right, middleBoss_Right, mainBoss_Right, normal_Up, middleBoss_Up, mainBoss_Up;

    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Hide();
    }

    public void SetView(ViewType view, ZF_TileMapProperty_Direction direction)
    {
        var right = direction == ZF_TileMapProperty_Direction.Right;
        var up = direction == ZF_TileMapProperty_Direction.Up;
        normal_Right?.SetActive(view == ViewType.Normal && right);
        middleBoss_Right?.SetActive(view == ViewType.MiddleBoss && right);
        mainBoss_Right?.SetActive(view == ViewType.MainBoss && right);
        normal_Up?.SetActive(view == ViewType.Normal && up);
        middleBoss_Up?.SetActive(view == ViewType.MiddleBoss && up);
        mainBoss_Up?.SetActive(view == ViewType.MainBoss && up);
    }

    public void SetView(GameDefine.StageClearCondition next, ZF_TileMapProperty_Direction direction)
    {
        ViewType? view = next switch
        {
            GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.BattleRoyal => ViewType.Normal,
            GameDefine.StageClearCondition.MiddleBoss => ViewType.MiddleBoss,
            GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss => ViewType.MainBoss,
            _ => null,
        };
        if (view is { } v) SetView(v, direction);
    }

    public void Hide() => SetView(ViewType.None, ZF_TileMapProperty_Direction.Right);

    /// <summary>Units the right arrow stands in from its door (or the window's edge), its centre to the door.</summary>
    public const float RightInset = 70f;

    /// <summary>Units the up arrow stands below its door, its centre to the door.</summary>
    public const float UpInset = 80f;

    /// <summary>The highest the up arrow's centre stands, from the window's top: under the stage strip, its goal line and the notices beside it.</summary>
    public const float UpHighest = BattleHudTemplates.StripTop - 230f;

    // A wide window shows the phone-wide map in its middle: each arrow stands by the map's door it
    // points at, the right one not at the window's edge far from it (a door past the edge keeps it
    // at the edge), the up one not in the window's middle over the move sign (under the top's
    // panels where the door lies under them).
    protected override void LateUpdate()
    {
        var right = normal_Right is { ActiveSelf: true } || middleBoss_Right is { ActiveSelf: true } || mainBoss_Right is { ActiveSelf: true };
        var up = normal_Up is { ActiveSelf: true } || middleBoss_Up is { ActiveSelf: true } || mainBoss_Up is { ActiveSelf: true };
        if (!right && !up) return;
        if (InGame.Instance is not { } hub || hub.stageManager?.CurrentMap is not { } map) return;
        if (hub.playerCamera is not { IsActiveAndEnabled: true } camera) return;
        var scale = Transform.LossyScale.X is var s and > 0f ? s : 1f;
        if (right && map.ExitRightColliderAt is { } door)
        {
            var width = Screen.Width / scale;
            var height = Screen.Height / scale;
            var at = camera.WorldToScreenPoint(door) / scale;
            var x = Math.Clamp(at.X - width - RightInset, -width + RightInset, -RightInset);
            // At the door's height too: the arrow kept its set height, beside the door, not at it.
            var y = Math.Clamp(at.Y - height / 2f, -height / 2f + UpInset, height / 2f - UpInset);
            PlaceUp(normal_Right, x, y);
            PlaceUp(middleBoss_Right, x, y);
            PlaceUp(mainBoss_Right, x, y);
        }
        if (up && map.ExitUpColliderAt is { } top)
        {
            var height = Screen.Height / scale;
            var at = camera.WorldToScreenPoint(top) / scale;
            var y = Math.Clamp(at.Y - height - UpInset, -height + UpInset, UpHighest + StripLift());
            var x = AsideOfTheFigures(map, camera, scale, at.X - Screen.Width / scale / 2f, y);
            PlaceUp(normal_Up, x, y);
            PlaceUp(middleBoss_Up, x, y);
            PlaceUp(mainBoss_Up, x, y);
        }
    }

    // A wide window lifts the stage strip into the top bar's row, its goal line with it, and its
    // side notices stand at the window's corners, far from the middle: the up arrow may rise as far
    // as the strip rose, or it stays in the room's middle over the hero while its door is high.
    private static float StripLift() =>
        OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.GetComponent<BattleStripPlacement>() is { InBar: true } placement
        && placement.Transform is RectTransform strip
            ? Math.Max(0f, strip.AnchoredPosition.Y - placement.BelowY)
            : 0f;

    /// <summary>Units the up arrow keeps from a figure it steps aside from.</summary>
    public const float FigureGap = 8f;

    private readonly List<TileProperty_Component> _figures = [];

    // A figure that holds the way waits under the door, and the goal line says to walk to it: the up
    // arrow, over it, hid it. The arrow steps aside from it, to the side away from it, still at the
    // door's height and pointing up beside the door.
    private float AsideOfTheFigures(StageMap map, Camera camera, float scale, float x, float y)
    {
        if (normal_Up?.RectTransform is not { } arrow) return x;
        var (halfWidth, halfHeight) = (arrow.SizeDelta.X / 2f, arrow.SizeDelta.Y / 2f);
        var (middle, height) = (Screen.Width / scale / 2f, Screen.Height / scale);
        foreach (var type in StageMap.WayFigureTypes)
            foreach (var figure in map.GetComponentsFromType(type, _figures))
            {
                if (!figure.GameObject.ActiveInHierarchy) continue;
                var place = figure.Transform.Position;
                var at = camera.WorldToScreenPoint(place) / scale;
                var half = MathF.Abs(camera.WorldToScreenPoint(place + Vector3.UnitX).X / scale - at.X) / 2f;
                var (fx, fy) = (at.X - middle, at.Y - height);
                if (MathF.Abs(fx - x) >= halfWidth + half || MathF.Abs(fy - y) >= halfHeight + half) continue;
                x = fx > x ? fx - half - halfWidth - FigureGap : fx + half + halfWidth + FigureGap;
            }
        return Math.Clamp(x, -middle + halfWidth, middle - halfWidth);
    }

    private static void PlaceUp(GameObject? arrow, float x, float y)
    {
        if (arrow?.RectTransform is { } r) r.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The arrow showing now, if any (for the drawing and tests).</summary>
    public GameObject? Shown =>
        ((GameObject?[])[normal_Right, middleBoss_Right, mainBoss_Right, normal_Up, middleBoss_Up, mainBoss_Up]).FirstOrDefault(o => o is { ActiveSelf: true });
}

/// <summary>The label and shadow of an item object dropped on the map.</summary>
public sealed class DropItem : Behaviour, IDropLabel
{
    public UIText? Text_ItemName_UI;
    public GameObject? Obj_Shadow;

    public void SetDropItem(ItemData? item)
    {
        if (item == null || Text_ItemName_UI == null) return;
        var c = Core.GetTextColorFromGrade(item.grade);
        Text_ItemName_UI.Color = new Color((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), 255);
        GameUtils.SetLocalizeText(Text_ItemName_UI, Core.GetItemExpressionName(item));
    }

    public void OnOffShadow(bool OnOff) => Obj_Shadow?.SetActive(OnOff);
}

/// <summary>Drop queries shared by the drop rules.</summary>
public sealed class DropDataSet
{
    private static readonly float[] GoldRatios =
        [1f, 1.75f, 2f, 3f, 4f, 5f, 6.5f, 9f, 12.5f, 17f, 19.5f, 22.5f, 26f, 30f, 34.5f, 40f, 46f, 1.75f, 1.75f, 1.75f];

    /// <summary>The gold multiplier of a difficulty (1 for None and unknown values).</summary>
    public static float GetGoldRatioFromDifficulty(GameDefine.DifficultyType difficulty)
    {
        var i = (int)difficulty;
        return i >= 0 && i < GoldRatios.Length ? GoldRatios[i] : 1f;
    }
}

/// <summary>The kinds of timed drop events.</summary>
public sealed class DropEventData
{
    public enum EventType
    {
        None = 0,
        First_Anniv = 1,
    }
}
