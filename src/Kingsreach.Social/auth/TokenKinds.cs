/*
 * Labels stored with each token and passed to each lookup, which tell access tokens from refresh
 * tokens.
 */
namespace Kingsreach.Social.Auth;

internal static class TokenKinds
{
    public const string Access = "access";
    public const string Refresh = "refresh";
}
