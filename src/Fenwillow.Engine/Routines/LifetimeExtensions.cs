namespace Fenwillow.Engine;

public static class LifetimeExtensions
{
    /// <summary>Ties a subscription or timer to a behaviour: disposed when it is disabled or destroyed.</summary>
    public static T AddTo<T>(this T disposable, Behaviour owner) where T : IDisposable
    {
        owner.BindUntilDisable(disposable);
        return disposable;
    }
}
