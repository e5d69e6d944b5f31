/*
 * Packs an error title, message and hints into a parameter dictionary and passes it to the
 * analytics manager as a trace event. Callers reach it through Instance, which Awake sets and
 * OnDestroy clears. DetailLog and SimpleLog both drop their report while the central object is
 * missing or has not finished starting.
 */
using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Turns an error the game wants in its reports into the analytics event "TRACE_LOG".</summary>
public sealed class VeskErrorManager : Behaviour
{
    public const string ObjectName = "VeskErrorManager";

    private static VeskErrorManager? _instance;

    /// <summary>
    /// The name is what gets reported, so renaming a member changes the report. The numbers are
    /// explicit and skip 23.
    /// </summary>
    public enum ErrorTitle
    {
        FirebaseAnalyticsManager = 0, LoginManager = 1, NetworkManager = 2, AdmobManager = 3, Result_SetNickName_Panel = 4,
        GameCharacter = 5, GameStartManager = 6, MasterClientManager = 7, Vesk_ChatManager = 8, Team10vs10Manager = 9,
        MainMenuSlotManager = 10, EasySave2 = 11, Vesk_NetworkManager = 12, Main_SocialClanJoining_Panel = 13,
        FirebaseGoogleLoginManager = 14, GamePlayRank = 15, UpGraddeItem = 16, Main_UpGrade_UserInfo = 17, Item_Spinner = 18,
        MainChest_X = 19, LocalNotificationManager = 20, Main_LoginReward = 21, MapLoadPosition = 22, DataLoader = 24,
        UIError = 25, ETC = 26,
    }

    public static VeskErrorManager? Instance => _instance;

    protected override void Awake()
    {
        if (_instance != null) return;
        // Looks the manager up by object name instead of taking this component, so the scene
        // object must be called ObjectName; otherwise Instance stays null.
        _instance = GameObject.Find(ObjectName)?.GetComponent<VeskErrorManager>();
    }

    // A destroyed manager must not keep answering for the next scene's.
    protected override void OnDestroy()
    {
        // Clears the reference only if it is this very object, so destroying a duplicate leaves
        // the registered manager in place.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Sends category, message and hints; dropped before the central object's start has completed.</summary>
    public void DetailLog(ErrorTitle errorTitle, string? errorLog, List<object?>? errorHint = null)
    {
        if (Core.Instance is not { managedStartCompleted: true }) return;
        try
        {
            // A null message throws here, inside the try, so the crash reporter records it and no
            // trace event is sent.
            ArgumentNullException.ThrowIfNull(errorLog);
            errorHint ??= [];
            var parameters = new Dictionary<string, object?>
            {
                ["ErrorTitle"] = errorTitle.ToString(),
                ["ErrorLog"] = errorLog,
            };
            // Hints are numbered from 0: two hints become ErrorHint_0 and ErrorHint_1, and an
            // empty or null list adds none.
            for (var i = 0; i < errorHint.Count; i++)
                parameters[string.Format(CultureInfo.InvariantCulture, "ErrorHint_{0}", i)] = AppEventManager.TextOf(errorHint[i]);
            GameUtils.Log("SendLog = " + JsonSerializer.Serialize(parameters));
            AppEventManager.Instance?.LogEvent_TraceLog(parameters);
        }
        catch (Exception ex)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    /// <summary>
    /// Sends the text under the single key "SimpleLog", with no title or hints; unlike DetailLog,
    /// an exception here reaches the caller.
    /// </summary>
    public void SimpleLog(string log)
    {
        if (Core.Instance is not { managedStartCompleted: true }) return;
        AppEventManager.Instance?.LogEvent_TraceLog(new Dictionary<string, object?> { ["SimpleLog"] = log });
    }
}
