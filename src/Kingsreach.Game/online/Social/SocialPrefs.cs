using System.Security.Cryptography;
using Kingsreach.Platform.Preferences;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// What the social client keeps in the preference store: the device secret, made once with 32
/// random bytes, which is the player's account, and the tokens of the last session. The store's
/// file is readable by its owner only.
/// </summary>
internal static class SocialPrefs
{
    public const string DeviceSecretKey = "SocialDeviceSecret";
    public const string AccessTokenKey = "SocialAccessToken";
    public const string RefreshTokenKey = "SocialRefreshToken";

    public static string DeviceSecret()
    {
        string secret = Prefs.GetString(DeviceSecretKey);
        if (secret.Length < 16)
        {
            secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            Prefs.SetString(DeviceSecretKey, secret);
        }
        return secret;
    }

    public static void Keep(SessionTokens tokens)
    {
        Prefs.SetString(AccessTokenKey, tokens.AccessToken);
        Prefs.SetString(RefreshTokenKey, tokens.RefreshToken);
    }
}
