namespace Fenwillow.Tests;

/// <summary>One call a recording platform double received.</summary>
public readonly record struct PlatformCall(string Operation, string Detail);

/// <summary>The calls a recording double has received, in order (safe to read from any thread).</summary>
public sealed class PlatformCallList
{
    private readonly List<PlatformCall> _calls = [];

    public IReadOnlyList<PlatformCall> Items
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public void Add(string operation, string detail)
    {
        lock (_calls) _calls.Add(new PlatformCall(operation, detail));
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingAnalyticsService : OfflineAnalyticsService
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingAttributionService : OfflineAttributionService
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingSocialEventLogger : OfflineSocialEventLogger
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingCrashReporter : OfflineCrashReporter
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingPushService : OfflinePushService
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingNotificationService : OfflineNotificationService
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingFacebookSdk : OfflineFacebookSdk
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingGamePlayServices : OfflineGamePlayServices
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingGameCenterService : OfflineGameCenterService
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingUrlOpener : OfflineUrlOpener
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The offline stand-in that also keeps every call for the test to read.</summary>
public sealed class RecordingWebView : OfflineWebView
{
    private readonly PlatformCallList _calls = new();
    public IReadOnlyList<PlatformCall> Calls => _calls.Items;

    protected override void Note(string operation, string detail = "")
    {
        base.Note(operation, detail);
        _calls.Add(operation, detail);
    }
}

/// <summary>The platform ports as the tests use them: every port's offline stand-in, recording its calls.</summary>
public static class RecordingPlatform
{
    /// <summary>Puts every port back to its offline stand-in, the recording ones where a call list helps.</summary>
    public static void Install()
    {
        PlatformServices.ResetToOffline();
        PlatformServices.Analytics = new RecordingAnalyticsService();
        PlatformServices.Attribution = new RecordingAttributionService();
        PlatformServices.SocialEvents = new RecordingSocialEventLogger();
        PlatformServices.CrashReporter = new RecordingCrashReporter();
        PlatformServices.Push = new RecordingPushService();
        PlatformServices.LocalNotifications = new RecordingNotificationService();
        PlatformServices.Facebook = new RecordingFacebookSdk();
        PlatformServices.GooglePlay = new RecordingGamePlayServices();
        PlatformServices.GameCenter = new RecordingGameCenterService();
        PlatformServices.UrlOpener = new RecordingUrlOpener();
        PlatformServices.WebView = new RecordingWebView();
    }
}

/// <summary>Keeps requests instead of sending them and answers with a set outcome (the tests).</summary>
public sealed class RecordingHttpService : IHttpService
{
    public List<HttpRequestSpec> Requests { get; } = [];
    public Func<HttpRequestSpec, HttpOutcome> Answer { get; set; } = _ => new HttpOutcome(HttpOutcomeKind.Success);

    public void Send(HttpRequestSpec request, Action<HttpOutcome> done)
    {
        Requests.Add(request);
        GameUtils.Log("Http / " + request.Method + " / " + request.SafeUrl);
        done(Answer(request));
    }
}

/// <summary>A probe that records the address and answers at once, without any network.</summary>
public sealed class RecordingUrlProbe : IUrlProbe
{
    public List<string> Probed { get; } = [];
    public bool Answer { get; set; } = true;

    public void Probe(string url, Action<bool> answered)
    {
        Probed.Add(url);
        answered(Answer);
    }
}


/// <summary>A composer that records each message.</summary>
public sealed class RecordingMailComposer : IMailComposer
{
    public List<(string Recipient, string Subject, string Body, string Title)> Sent { get; } = [];

    public void Compose(string recipient, string subject, string body, string title)
    {
        Sent.Add((recipient, subject, body, title));
        GameUtils.Log("MailComposer / " + title + " / " + recipient + " / " + subject);
    }
}

