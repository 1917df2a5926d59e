using Kingsreach.Social.Media;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social;

/// <summary>What every service of one server instance shares: its options, storage, sockets and clock.</summary>
internal sealed class SocialContext(SocialOptions options, ISocialStore store, SocketHub hub, string adminToken)
{
    public SocialOptions Options { get; } = options;
    public ISocialStore Store { get; } = store;
    public SocketHub Hub { get; } = hub;
    public SocialLimits Limits => Options.Limits;
    public AvatarSet Avatars { get; } = new();

    /// <summary>The admin endpoints' bearer token (from the options or the data folder's file).</summary>
    public string AdminToken { get; } = adminToken;

    public long NowMs => Options.Time.GetUtcNow().ToUnixTimeMilliseconds();
}
