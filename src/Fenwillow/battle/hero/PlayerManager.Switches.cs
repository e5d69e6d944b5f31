using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

// The roster's battle-royal count, the supporters' invincibility, the idle-attack hint, chat
// bubbles over heroes, the heroes' leave height and two developer operations.
public sealed partial class PlayerManager
{
    /// <summary>The local height a hero rises to when it leaves a stage and drops from when it enters.</summary>
    public float PlayerDespawnPosY = 30f;

    public float GetPlayerDespawnPosY() => PlayerDespawnPosY;

    /// <summary>The leave height of the battle a behaviour sits in (the default without a hero manager).</summary>
    public static float DespawnPosYOf(InGame? hub) => hub?.playerManager?.GetPlayerDespawnPosY() ?? DefaultDespawnPosY;

    public const float DefaultDespawnPosY = 30f;

    // ---- the battle royal's remaining players

    /// <summary>
    /// The battle royal's strip: the enemies' gauge and, in a room, the heroes alive out of the
    /// room's most; the answer says whether an interface showed it.
    /// </summary>
    public static readonly ScreenRequest<(float Gauge, (int Alive, int Most)? Remaining)> BattleRoyalStripShown = new();

    /// <summary>
    /// This player's battle royal is over: the lose result takes the spectator's view, opened when
    /// the camera spectates and otherwise only when it shows already; its run and its way out.
    /// </summary>
    public static readonly ScreenNotice<(bool Spectating, Data_InGameResult? Run, Action Leave)> BattleRoyalSpectateRequested = new();

    /// <summary>
    /// The battle royal's top bar: the enemies' gauge, then (in a room) the players still alive
    /// out of the room's most, never more than that.
    /// </summary>
    public void UpdateStageInfo() => UpdateStageInfoView();

    /// <summary>As <see cref="UpdateStageInfo()"/>; with at most one hero alive the battle is over for this player: auto-combat stops and the lose popup takes the spectator's view.</summary>
    public void UpdateStageInfo(Player _player, bool fromDead)
    {
        if (!UpdateStageInfoView() || AlivePlayerAmount > 1) return;
        SetAIOnOff(false);
        BattleRoyalSpectateRequested.Raise((playerCameraMode == CameraMode.Spectate, GameResultManager.DataInGameResult, GameResultManager.LeaveBattleRoyal));
    }

    /// <summary>The gauge and the remaining-players text; false when it stopped short (not the battle royal, no interface, or no room).</summary>
    private bool UpdateStageInfoView()
    {
        CountEnemies();
        if (StageType() != GameDefine.StageType.BattleRoyal) return false;
        // No enemy counted yet: the gauge stays full rather than dividing by nothing.
        var gauge = AllEnemyAmount > 0 ? 1f - (AllEnemyAmount - AliveEnemyAmount) / (float)AllEnemyAmount : 1f;
        var room = player?.Room is { InRoom: true } r ? r : null;
        var max = room?.MaxPlayers ?? 0;
        (int Alive, int Most)? remaining = room != null ? (Math.Clamp(AlivePlayerAmount, 0, Math.Max(0, max)), max) : null;
        if (!BattleRoyalStripShown.Ask((gauge, remaining)) || remaining is null) return false;
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "PlayerManager UpdateStageInfo Alive:{0}/Dead:{1}/All:{2}/Max:{3}",
            AlivePlayerAmount, AllEnemyAmount - AliveEnemyAmount, AllEnemyAmount, max));
        return true;
    }

    // ---- supporters and invincibility

    /// <summary>The other players' heroes that serve <paramref name="_player"/> and run their own behaviour.</summary>
    public List<Player> GetAllSupporterPlayerList(Player _player) => GetAllAIPlayerList.Where(p => p.IsRemote && ReferenceEquals(p.masterPlayer, _player)).ToList();

    public void SetInvincibleSupporterPlayer(Player _player, bool OnOff)
    {
        foreach (var p in GetAllSupporterPlayerList(_player)) p.isInvincible = OnOff;
    }

    /// <summary>The local hero and the heroes serving it are untouchable while a stage loads; off, each quits it unless held.</summary>
    public void SetMainPlayerInvincible(bool OnOff)
    {
        if (player is not { } hero) return;
        if (OnOff)
        {
            hero.isInvincible = true;
            SetInvincibleSupporterPlayer(hero, true);
            return;
        }
        hero.TryInvincibleQuit();
        foreach (var p in GetAllSupporterPlayerList(hero)) p.TryInvincibleQuit();
    }

    // ---- idle-attack hint

    public float noticeHuntSec = 10f;
    public IDisposable NoticeHuntTimer = Disposable.Empty;

    /// <summary>
    /// Every <see cref="noticeHuntSec"/> seconds: when the hero has not attacked for that long, is
    /// active, monsters are left and this is no demo play, the battle's tip is shown.
    /// </summary>
    public void StartNotice()
    {
        if (InGame.IsTestScene) return;
        // Armed again in place on a timer kept for it (a period still waiting gives way): the
        // check comes round all battle long and makes nothing.
        NoticeHuntTimer = _noticeHunt.Start(ObservableSystem.DefaultTimeProvider, TimeSpan.FromSeconds(noticeHuntSec), _noticeHuntDue ??= NoticeHuntDue);
    }

    private readonly OneShotTimer _noticeHunt = new();
    private Action? _noticeHuntDue;

    private void NoticeHuntDue()
    {
        if (ShouldShowHuntNotice()) ScreenNotices.ToastRequested.Raise(("UI_BattleTooltip", 0.5f));
        StartNotice();
    }

    /// <summary>No hero, or one without a shot manager, has no attack to be idle from: no hint.</summary>
    public bool ShouldShowHuntNotice() =>
        player is { } hero && hero.playerShotManager is { } shots
        && shots.NormalAttackIdleSeconds > noticeHuntSec
        && hero.CheckActive()
        && Hub?.monsterManager is { monsterList.Count: > 0 }
        && StageType() != GameDefine.StageType.DemoPlay;

    protected override void OnDisable()
    {
        NoticeHuntTimer.Dispose();
        NoticeHuntTimer = Disposable.Empty;
    }

    // ---- chat bubbles

    public const float SpeechSeconds = 4f;

    /// <summary>A square chat line over the heroes of the player who wrote it (our own over the local hero).</summary>
    public void SetSpeechPlayer(int uniqueID, string str)
    {
        if (uniqueID == OwnUniqueID())
        {
            player?.SetSpeech_Force(str, SpeechSeconds);
            return;
        }
        foreach (var p in playerList)
            if (p?.OtherPlayerData is { } data && data.UniqueID == uniqueID) p.SetSpeech_Force(str, SpeechSeconds);
    }

    // ---- developer operations

    public string ModelString = "";

#if DEV_TOOLS
    /// <summary>Loads the model named by <see cref="ModelString"/> on the local hero (the load replaces the shown one).</summary>
    public void Test_LoadModelString()
    {
        player?.playerCharacterModelSetter?.LoadModel(ModelString, null);
    }

    /// <summary>Halves the local hero's move speed for 5 seconds (only while the debug switch is on).</summary>
    public void Test_DebuffPlayer()
    {
        if (!AppSwitch.IsLog) return;
        player?.DebuffStatus(Data_Skill.GetTempSkillData("Icon_Guild_Skill_T1_0", ["Status_Type_MoveSpeed_Rate"], [-0.5f]), 5f);
    }
#endif
}
