/*
 * Drives the arena views: the in-match bar, the pre-match countdown, the result popup and the two
 * end screens. ArenaTemplates adds these components to the objects it builds and fills their
 * fields; the setters here skip a text or object that is missing. The stepwise part is the star
 * bar of the result popup: StartStarAction books the earned stars in the user's store, then
 * GetStarAction fills the bar and is handed to each coin popup as its OK action, until fewer than
 * a hundred stars remain. The continue clicks go through ArenaText to the main menu.
 */
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>Arena text helpers: long names are cut to eight characters and an ellipsis.</summary>
public static class ArenaText
{
    /// <summary>
    /// Nine characters or fewer come back whole; from ten on the first eight are kept, so
    /// "Fenwillows" becomes "Fenwillo...".
    /// </summary>
    public static string Substring(string str) => str.Length < 10 ? str : str[..8] + "...";

    public static string Gold() => CurrencyUtils.ToCostString(UserSecureDataManager.Current?.GetGold() ?? 0);

    /// <summary>Back from the arena to the lobby.</summary>
    public static void ToMainMenu() => Core.Instance?.gameSceneManager?.LoadScene_GamePlayToMainMenu();
}

/// <summary>The arena's in-match bar: coins, rankings, timer, dash state and cool-down, a top counter.</summary>
public sealed class UI_InGame : Behaviour
{
    public UIText? CoinCountText, UserRankingText, MyRankingText, TimerText;
    public GameObject? DashAbled, DashDisabled;
    public FillImage? DashCooldown;
    public GameObject? Top_Count;
    public KillDispalyBoard_ScrollerController? killDisplayBoard;

    /// <summary>
    /// The bar hides itself on start, so it has to be activated when the match needs it. The gold
    /// is read once here; a later change shows after another SetCoinCountText.
    /// </summary>
    protected override void Start()
    {
        GameObject.SetActive(false);
        SetCoinCountText(ArenaText.Gold());
    }

    public void SetCoinCountText(string msg) => Set(CoinCountText, msg);
    public void SetUserRankingText(string msg) => Set(UserRankingText, msg);
    public void SetMyRankingText(string msg) => Set(MyRankingText, msg);
    public void SetTimerText(string msg) => Set(TimerText, msg);

    public void SetDashCooldown(float v)
    {
        if (DashCooldown != null) DashCooldown.fillAmount = v;
    }

    /// <summary>
    /// The two plates lie on the same spot, so they are switched together and one of them shows.
    /// </summary>
    public void SetDashAbled(bool able)
    {
        DashAbled?.SetActive(able);
        DashDisabled?.SetActive(!able);
    }

    public void SetActiveTop_Count(bool active) => Top_Count?.SetActive(active);
    public void AddKillDisplay(string attacker, string player) { }
    public void AddKillDisplay(string player) { }
    public static string Substring(string str) => ArenaText.Substring(str);

    /// <summary>
    /// Shared by the arena views; a text that was not wired is skipped, so callers need no null
    /// check.
    /// </summary>
    internal static void Set(UIText? t, string msg)
    {
        if (t != null) t.Text = msg;
    }
}

/// <summary>The arena's pre-match view: coins, the start countdown and the entry board.</summary>
public sealed class UI_InGame_Start : Behaviour
{
    public UIText? CoinCountText, StartCountdownText;
    public GameObject? Count;
    public GameObject? PlayerEnterDisplayBoard;

    protected override void Start()
    {
        GameObject.SetActive(true);
        UI_InGame.Set(CoinCountText, ArenaText.Gold());
    }

    public void SetStartCountdownText(string msg) => UI_InGame.Set(StartCountdownText, msg);
    public void SetActiveCount(bool active) => Count?.SetActive(active);
    public void AddPlayerEnterDisplay(int current, int total, string player) { }
    public static string Substring(string str) => ArenaText.Substring(str);
}

/// <summary>
/// The arena result popup: kills, the result line, the rank with its medal background, and a star
/// bar that turns every 100 stars into a coin reward (one coin popup per hundred).
/// </summary>
public sealed class UI_InGame_Result : Behaviour
{
    public UIText? killCount, resultText, rankText, starText;
    public GameObject?[] rankBackgrounds = new GameObject?[4];
    public FillImage? starSlider;
    public GameObject? btn_Home, btn_FreeGold_AD;
    public Core? core;
    public int startStarCount;
    public int bufferStarCount;
    public IDisposable? getStarActionTimer;

    /// <summary>Opens the coin popup of a hundred stars; its OK runs the next star step.</summary>
    private static void ShowGoldGet(double coins, Action ok) => UI_Popup_GoldGet_Result.Show(coins, ok);

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
    }

    public void SetView() { }

    public void SetKillCount(int count) => UI_InGame.Set(killCount, GameUtils.I2Format("UI_InGame_Result_Kill", count));
    /// <summary>
    /// The name is escaped because it is put into rich text, where markup in it could otherwise be
    /// read as tags.
    /// </summary>
    public void SetLoseText(string userName) => UI_InGame.Set(resultText, GameUtils.I2Format("UI_InGame_Result_Result_Text", RichText.Escape(userName)));
    public void SetWin() => resultText?.GameObject.SetActive(false);

    /// <summary>
    /// Clears the old medal first, so a second call never leaves two showing. A rank of zero or
    /// less stops there, without a medal; rank 2 writes "2nd" and lights slot 1, and ranks past
    /// third share slot 3.
    /// </summary>
    public void SetRank(int rank)
    {
        foreach (var b in rankBackgrounds) b?.SetActive(false);
        if (rank <= 0) return;
        var (suffix, slot) = rank switch { 1 => ("st", 0), 2 => ("nd", 1), 3 => ("rd", 2), _ => ("th", 3) };
        UI_InGame.Set(rankText, rank.ToString(CultureInfo.InvariantCulture) + suffix);
        rankBackgrounds[slot]?.SetActive(true);
    }

    /// <summary>
    /// Stored 70 and earned 150: the bar starts at 70 and the store goes to 220. The first run
    /// takes 100 off and fills 70 to 100, the second fills 0 to 100, and the third fills 0 to 20
    /// with 20 left in the store, after two coin popups.
    /// </summary>
    public void StartStarAction(int getStarCount)
    {
        var store = Store;
        // Must be read before the earned stars are added, since the bar starts from the old count.
        startStarCount = (store?.GetStarCount() ?? 0) % 100;
        SetStarCount(startStarCount);
        if (getStarCount < 1)
        {
            btn_Home?.SetActive(true);
            return;
        }
        store?.SetStarCount((store.GetStarCount()) + getStarCount);
        btn_Home?.SetActive(false);
        btn_FreeGold_AD?.SetActive(false);
        GetStarAction();
    }

    public void GetStarAction()
    {
        var store = Store;
        var stars = store?.GetStarCount() ?? 0;
        var end = stars;
        // The hundred leaves the store before the bar moves, so the next run reads only what is
        // left.
        if (stars >= 100)
        {
            store?.SetStarCount(stars - 100);
            end = 100;
        }
        bufferStarCount = store?.GetStarCount() ?? 0;
        getStarActionTimer?.Dispose();
        // Each tick adds one star, and the field lets the callback stop its own timer. An older
        // timer is disposed first, so two never move the bar at once.
        getStarActionTimer = Observable.Interval(TimeSpan.FromSeconds(0.01)).Subscribe(_ =>
        {
            if (startStarCount < end)
            {
                startStarCount++;
                SetStarCount(startStarCount);
                return;
            }
            SetStarCount(startStarCount);
            getStarActionTimer?.Dispose();
            if (end != 100)
            {
                btn_Home?.SetActive(true);
                return;
            }
            // The next run starts from an empty bar. With exactly 100 stars it finds none left,
            // and its first tick shows the home button.
            startStarCount = 0;
            ShowGoldGet(Core.GetStarCoin(), GetStarAction);
        }).AddTo(this);
    }

    public void SetStarCount(int count)
    {
        UI_InGame.Set(starText, count.ToString(CultureInfo.InvariantCulture));
        if (starSlider != null) starSlider.fillAmount = count / 100f;
    }

    public void Click_Continue() => ArenaText.ToMainMenu();
    public void Click_ShowVideo() { }
}

/// <summary>The arena's lose screen.</summary>
public sealed class UI_InGame_Lose : Behaviour
{
    public UIText? rank, message;
    public void Click_Continue() => ArenaText.ToMainMenu();
}

/// <summary>The arena's winner screen.</summary>
public sealed class UI_InGame_Winner : Behaviour
{
    public UIText? totalWinCount, killCount;
    public void Click_Continue() => ArenaText.ToMainMenu();
}
