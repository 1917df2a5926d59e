using System.Security.Cryptography;
using Kingsreach.Game.Common;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// What the social client keeps in the preference store: the device secret, made once with 32
/// random bytes, which is the player's account, and the tokens of the last session. The store's
/// file is readable by its owner only.
/// </summary>
internal static class SocialPrefs
{
    public static string DeviceSecret()
    {
        string secret = PrefKeys.SocialDeviceSecret.Get();
        if (secret.Length < 16)
        {
            secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            PrefKeys.SocialDeviceSecret.Set(secret);
        }
        return secret;
    }

    public static void Keep(SessionTokens tokens)
    {
        PrefKeys.SocialAccessToken.Set(tokens.AccessToken);
        PrefKeys.SocialRefreshToken.Set(tokens.RefreshToken);
    }
}
