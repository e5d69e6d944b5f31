namespace Fenwillow.Tests.Util;

/// <summary>A login provider that answers at once with a token naming the id ("token-" and the id).</summary>
internal sealed class FixedSocialTokens : ISocialTokenSource
{
    public Task<string?> GetTokenAsync(string provider, string socialID) => Task.FromResult<string?>("token-" + socialID);
}
