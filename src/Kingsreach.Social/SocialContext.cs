using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social;

/// <summary>The services every feature shares, one per server instance.</summary>
internal sealed class SocialContext(SocialOptions options, ISocialStore store, SocketHub hub, string adminToken)
{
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
}
