using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The battle's fold-out row of emoticon buttons. In a room mode a press shows the emoticon over
/// the player's hero on every device of the room; five sends within 3 seconds block sending for
/// 10 seconds. Outside rooms the emoticon shows over the hero here only and nothing limits it.
/// </summary>
public sealed class UI_InGameEmoticon : Behaviour
{
    public const string FallbackKey = "Emoticon_1";
    public const string BanToast = "UI_Tooltip_EmoticonBaneed_Sec";
    /// <summary>How long an emoticon stays over the hero.</summary>
    public const int ShowSeconds = 2;

    public List<string> emoticonKeyList { get; } = [];
    public List<IconImage> emoticonList { get; } = [];
    public GameObject? Obj_OpenButton { get; set; }
    public GameObject? Obj_CloseButton { get; set; }
    public GameObject? Obj_GroupEmoticons { get; set; }
    public List<IDisposable> EmoticonCountTimer { get; } = [];
    public DateTime EmoticonBanTime { get; private set; } = DateTime.MinValue;
    public int EmoticonBanContinuousCount { get; set; } = 5;
    public float EmoticonBanContinuousSec { get; set; } = 3f;
    public float EmoticonBanSec { get; set; } = 10f;
    public int CurrentEmoticonCount { get; private set; }

    /// <summary>The device's time, which the block counts in.</summary>
    private static DateTime DeviceNow => Time.Clock.UtcNow;

    protected override void Awake()
    {
        ReadKeys();
        OnClickHideButton();
    }

    protected override void OnEnable() => SetView();

    private void ReadKeys()
    {
        emoticonKeyList.Clear();
        emoticonKeyList.AddRange(Core.Instance?.userSecureDataManager?.GetCurrentEmoticonKeys() ?? []);
    }

    /// <summary>The shown key of a stored one: a key the emoticon table lacks shows as the first emoticon.</summary>
    public static string ShownKey(string? key) =>
        key != null && ZFManager.Instance?.zf_emoticonList.Items.ContainsKey(key) == true ? key : FallbackKey;

    /// <summary>Reads the keys and redraws the buttons, mirrored while the potions sit on the left.</summary>
    public void SetView()
    {
        ReadKeys();
        var mirrored = Core.Instance?.userSecureDataManager?.GetUIOption_PotionAlignLeft() ?? false;
        for (var i = 0; i < emoticonList.Count; i++)
        {
            var image = emoticonList[i];
            image.Sprite = GameUtils.GetEmoticonIcon(ShownKey(i < emoticonKeyList.Count ? emoticonKeyList[i] : null));
            // Without a picture the button's own numbered face shows through.
            if (image.GetComponent<Image>() is { } plate) plate.Color = plate.Texture == null ? new Color(255, 255, 255, 0) : Color.White;
            image.Transform.LocalScale = new Vector3(mirrored ? -1f : 1f, 1f, 1f);
        }
    }

    public void OnClickOpenButton() => Fold(false);

    public void OnClickHideButton() => Fold(true);

    private void Fold(bool folded)
    {
        Obj_GroupEmoticons?.SetActive(!folded);
        Obj_CloseButton?.SetActive(!folded);
        Obj_OpenButton?.SetActive(folded);
    }

    /// <summary>Whole seconds left of a block (rounded up), or null when sending is free.</summary>
    public static int? BlockSecondsLeft(DateTime blockStart, DateTime now, float blockSeconds) =>
        UI_SquareChatting.BanSecondsLeft(blockStart, now, blockSeconds);

    public void OnClickEmoticons(int index)
    {
        if ((uint)index >= (uint)emoticonKeyList.Count) return;
        var key = emoticonKeyList[index];
        var battle = InGame.Instance;
        var hero = battle?.playerManager?.player;
        if (battle is not { CheckNeedPhoton: true })
        {
            if (hero != null) hero.Hub?.monsterManager?.Marks?.AddEmoticon(hero, key, ShowSeconds);
            return;
        }
        if (BlockSecondsLeft(EmoticonBanTime, DeviceNow, EmoticonBanSec) is { } left)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(BanToast, 1f, left);
            return;
        }
        if (hero == null) return;
        AddEmoticonCount();
        hero.SendSpawnEffect(key, Vector3.Zero);
    }

    public void AddEmoticonCount()
    {
        CurrentEmoticonCount++;
        if (CurrentEmoticonCount >= EmoticonBanContinuousCount) EmoticonBanTime = DeviceNow;
        EmoticonCountTimer.Add(Observable.Timer(TimeSpan.FromSeconds(EmoticonBanContinuousSec)).Subscribe(_ => CurrentEmoticonCount = Math.Max(CurrentEmoticonCount - 1, 0)));
    }

    protected override void OnDestroy()
    {
        foreach (var timer in EmoticonCountTimer) timer.Dispose();
        EmoticonCountTimer.Clear();
    }
}
