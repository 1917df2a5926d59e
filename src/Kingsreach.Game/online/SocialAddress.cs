using Kingsreach.Platform;

namespace Kingsreach.Game.Online;

/// <summary>
/// Where the social server answers, for the parts that talk to it over plain HTTP (the
/// promotion feed, the house adverts). The online client sets <see cref="BaseUrl"/> once it
/// knows the address (the settings' server, or the embedded one it started); until then the
/// address comes from <c>KINGSREACH_SOCIAL_URL</c>, and without it there is none.
/// </summary>
public static class SocialAddress
{
    public const string Variable = "KINGSREACH_SOCIAL_URL";

    private static readonly AppSlot<string?> BaseUrlSlot = new();
    private static readonly AppSlot<Func<string?>> AccessTokenSlot = new(static () => static () => null);

    /// <summary>The server's base address without a trailing slash, or null while none is known.</summary>
    public static string? BaseUrl
    {
        get => BaseUrlSlot.Value ?? Normalised(Environment.GetEnvironmentVariable(Variable));
        set => BaseUrlSlot.Value = Normalised(value);
    }

    /// <summary>
    /// The signed-in player's access token for the server's authenticated addresses, or null
    /// while nobody is signed in. The online client fills it.
    /// </summary>
    public static Func<string?> AccessToken { get => AccessTokenSlot.Value; set => AccessTokenSlot.Value = value; }

    private static string? Normalised(string? url) => string.IsNullOrWhiteSpace(url) ? null : url.Trim().TrimEnd('/');
}
