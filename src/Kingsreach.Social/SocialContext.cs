using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social;

/// <summary>The services every feature shares, one per server instance.</summary>
internal sealed class SocialContext(SocialOptions options, ISocialStore store, SocketHub hub, string adminToken) : IDisposable
{
    /// <summary>
    /// Game replays run searches that use every core; a few at a time keep a burst of reports
    /// from starving the threads that answer everything else.
    /// </summary>
    public SemaphoreSlim Verifications { get; } = new(Environment.ProcessorCount);

    public SocialOptions Options { get; } = options;
    public ISocialStore Store { get; } = store;
    public SocketHub Hub { get; } = hub;
    public SocialLimits Limits => Options.Limits;
    public AvatarSet Avatars { get; } = new();

    /// <summary>The admin endpoints' bearer token (from the options or the data folder's file).</summary>
    public string AdminToken { get; } = adminToken;

    public RateLimiter SignIns { get; } = new(options.Limits.SignInBurst, options.Limits.SignInsPerSecond, options.Time);
    public RateLimiter Writes { get; } = new(options.Limits.WriteBurst, options.Limits.WritesPerSecond, options.Time);
    public RateLimiter Chats { get; } = new(options.Limits.ChatBurst, options.Limits.ChatPerSecond, options.Time);

    public long NowMs => Options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    public void Dispose() => Verifications.Dispose();
}
