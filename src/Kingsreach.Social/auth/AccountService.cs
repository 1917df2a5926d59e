using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Auth;

/// <summary>
/// Guest accounts and their tokens. The device secret is the account: the same secret always
/// gives the same player. Only hashes of secrets and tokens are stored.
/// </summary>
internal sealed class AccountService(SocialContext social)
{
    /// <summary>How long a checked access token is taken without asking the store again; never past its expiry.</summary>
    private const long GrantKeptMs = 2000;

    private const int MostGrants = 100_000;

    /// <summary>The default name's word; the game shows it in the player's language.</summary>
    private const string GuestWord = "Guest";

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Grant> _grants = new(StringComparer.Ordinal);

    private readonly RateLimiter _signIns = new(social.Limits.SignInBurst, social.Limits.SignInsPerSecond, social.Options.Time);
    private readonly RateLimiter _writes = new(social.Limits.WriteBurst, social.Limits.WritesPerSecond, social.Options.Time);

    /// <summary>Spends one of the address's sign-in credits; false when it has none left.</summary>
    public bool AdmitSignIn(string address) => _signIns.TryTake(address);

    /// <summary>Spends one of the player's write credits (every request that is not a read); false when none is left.</summary>
    public bool AdmitWrite(string playerId) => _writes.TryTake(playerId);

    public async Task<Outcome<Session>> SignInAsync(string? gameId, string? publicKey, string? deviceSecret, string? displayName, string? locale)
    {
        if (!IsKnownGame(gameId, publicKey))
        {
            return new Fault(FaultKind.Forbidden, "unknown game identifier or public key");
        }
        if (deviceSecret is not { Length: >= 16 and <= 128 })
        {
            return Fault.Invalid("the device secret must be 16 to 128 characters");
        }
        string name = string.IsNullOrEmpty(displayName) || displayName == GuestWord ? NumberedGuest() : displayName;
        if (TextRules.CheckName(name) is string badName)
        {
            return Fault.Invalid(badName);
        }
        string id = Secrets.NewId();
        var fresh = new PlayerRow(id, name, AvatarSet.DefaultFor(id), TextRules.RegionOfLocale(locale));
        PlayerRow player = await social.Store.FindOrCreatePlayerAsync(Secrets.Hash(deviceSecret), fresh, social.NowMs).ConfigureAwait(false);
        if (player.DisplayName == GuestWord)
        {
            // Players made when every guest was plain "Guest" get a number too, so chat lines can be told apart.
            player = player with { DisplayName = NumberedGuest() };
            await social.Store.UpdatePlayerAsync(player.Id, player.DisplayName, null, null).ConfigureAwait(false);
        }
        return await IssueAsync(player).ConfigureAwait(false);
    }

    /// <summary>A new token pair for the refresh token's player; the refresh token is used up.</summary>
    public async Task<Outcome<Session>> RefreshAsync(string? refreshToken)
    {
        string hash = Secrets.Hash(refreshToken ?? "");
        PlayerRow? player = await social.Store.FindTokenPlayerAsync(hash, TokenKinds.Refresh, social.NowMs).ConfigureAwait(false);
        if (player is null || !await social.Store.TakeTokenAsync(hash, TokenKinds.Refresh, social.NowMs).ConfigureAwait(false))
        {
            return new Fault(FaultKind.Unauthorized, "the refresh token is unknown or expired");
        }
        return await IssueAsync(player).ConfigureAwait(false);
    }

    /// <summary>The player of an access token, or null for a missing, expired or unknown one.</summary>
    public async Task<PlayerRow?> FindAsync(string accessToken)
    {
        ArgumentNullException.ThrowIfNull(accessToken);
        if (accessToken.Length is 0 or > 128)
        {
            return null;
        }
        string hash = Secrets.Hash(accessToken);
        long now = social.NowMs;
        if (_grants.TryGetValue(hash, out Grant? kept) && now < kept.UntilMs)
        {
            return kept.Player;
        }
        TokenGrant? grant = await social.Store.FindAccessAsync(hash, now).ConfigureAwait(false);
        if (grant is null)
        {
            _grants.TryRemove(hash, out _);
            return null;
        }
        if (_grants.Count >= MostGrants)
        {
            _grants.Clear();
        }
        _grants[hash] = new Grant(grant.Player, Math.Min(grant.ExpiresMs, now + GrantKeptMs));
        return grant.Player;
    }

    /// <summary>A player changed (a name, an avatar, a region): the players kept with their tokens are read again.</summary>
    public void Forget() => _grants.Clear();

    private async Task<Session> IssueAsync(PlayerRow player)
    {
        string access = Secrets.NewToken();
        string refresh = Secrets.NewToken();
        DateTimeOffset now = social.Options.Time.GetUtcNow();
        DateTimeOffset accessExpires = now + social.Options.AccessTokenLifetime;
        await social.Store.AddTokenAsync(Secrets.Hash(access), player.Id, TokenKinds.Access, accessExpires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await social.Store.AddTokenAsync(Secrets.Hash(refresh), player.Id, TokenKinds.Refresh, (now + social.Options.RefreshTokenLifetime).ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return new Session(player, access, refresh, (long)social.Options.AccessTokenLifetime.TotalSeconds);
    }

    /// <summary>"Guest 4821": a default name that tells one new player from another.</summary>
    private static string NumberedGuest() =>
        GuestWord + " " + System.Security.Cryptography.RandomNumberGenerator.GetInt32(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool IsKnownGame(string? gameId, string? publicKey) =>
        gameId is not null && publicKey is not null
        && social.Options.Games.Any(g => string.Equals(g.GameId, gameId, StringComparison.OrdinalIgnoreCase) && Secrets.SameText(g.PublicKey, publicKey));

    private sealed record Grant(PlayerRow Player, long UntilMs);
}

/// <summary>A signed-in player's fresh tokens; the access token lasts <see cref="ExpiresInSeconds"/>.</summary>
internal sealed record Session(PlayerRow Player, string AccessToken, string RefreshToken, long ExpiresInSeconds);
