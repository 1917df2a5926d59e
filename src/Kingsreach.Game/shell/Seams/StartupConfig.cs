using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>The start-up configuration, also used by the leaderboard list; the social manager's differs in its identifiers only.</summary>
public static class StartupConfig
{
    public static ServiceConfig Create() => With(ShellSettings.Current.SocialGameId, ShellSettings.Current.SocialPublicKey);

    public static ServiceConfig ForSocialManager() => With(ShellSettings.Current.SocialManagerGameId, ShellSettings.Current.SocialManagerPublicKey);

    private static ServiceConfig With(string gameId, string publicKey) => new(gameId, publicKey, ServiceEnvironment.Development, OverlayEdge.Left,
        OpenWithFade: true, DefaultChatChannel: "general", Ready: response => Log.Info($"social service initialised: {response.IsSuccess}"));
}
