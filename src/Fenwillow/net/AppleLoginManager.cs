using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The platform's Sign in with Apple client, as the login provider needs it.</summary>
public interface IAppleSignInPlatform
{
    bool IsCurrentPlatformSupported { get; }
    /// <summary>Creates the sign-in client with a reader of the service's answers.</summary>
    object CreateClient(object answerReader);
}

/// <summary>The stand-in of this machine (desktop and Android): Sign in with Apple is not offered.</summary>
public sealed class OfflineAppleSignIn : IAppleSignInPlatform
{
    public bool IsCurrentPlatformSupported => false;
    public object CreateClient(object answerReader) => throw new PlatformNotSupportedException("Sign in with Apple is not available on this platform.");
}

/// <summary>
/// The Sign in with Apple provider of the login screen. It tells whether the platform supports it
/// (the Apple button shows only then); its login entry does nothing.
/// </summary>
public sealed class AppleLoginManager : Behaviour
{
    public static IAppleSignInPlatform Platform { get; set; } = new OfflineAppleSignIn();

    /// <summary>The sign-in client; made on start on a supported platform, else null.</summary>
    public object? _appleAuthManager;

    public bool IsCurrentPlatformSupported => Platform.IsCurrentPlatformSupported;

    protected override void Start()
    {
        if (Platform.IsCurrentPlatformSupported) _appleAuthManager = Platform.CreateClient(new object());
    }

    /// <summary>The Apple button's entry: stores no session and starts no login.</summary>
    public void LogIn() { }

    public void InitializeLoginMenu() { }
}
