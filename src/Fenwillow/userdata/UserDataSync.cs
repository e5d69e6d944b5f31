namespace Fenwillow;

/// <summary>Values of the user-data call that the store and its callers share.</summary>
public static class UserDataSync
{
    /// <summary>How the network layer shows the request in progress (the numbers are the network's).</summary>
    public enum LoadingType
    {
        None = 0,
        Semi = 1,
        Full = 2,
    }

    public const int Success = 0;
    public const int Fail = 1;
    public const int SessionFail = 9;
}
