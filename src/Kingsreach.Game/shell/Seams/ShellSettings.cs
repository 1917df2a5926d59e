using System.Text.Json;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// Configuration supplied with the build in assets/shell/settings.json: the address of the
/// maker's other games and the social service's identifiers. A missing or unreadable file
/// leaves them empty, which switches the parts that need them off.
/// </summary>
public sealed record ShellSettings
{
    private static readonly AppSlot<ShellSettings?> CurrentSlot = new();

    public string MoreGamesUrl { get; init; } = "";
    public string SocialGameId { get; init; } = "";
    public string SocialPublicKey { get; init; } = "";

    /// <summary>The social server's address; empty starts the embedded server.</summary>
    public string SocialUrl { get; init; } = "";

    /// <summary>The identifier the leaderboard lists ask for.</summary>
    public string SocialLeaderboardId { get; init; } = "";

    /// <summary>The social manager's own configuration (it never takes effect after the start-up one).</summary>
    public string SocialManagerGameId { get; init; } = "";
    public string SocialManagerPublicKey { get; init; } = "";

    public static ShellSettings Current
    {
        get => CurrentSlot.Value ??= Load(Path.Combine(ShellAssets.Directory, "shell", "settings.json"));
        set => CurrentSlot.Value = value;
    }

    public static ShellSettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<ShellSettings>(File.ReadAllText(path)) ?? new ShellSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"cannot read the shell settings {path}: {e.Message}");
            return new ShellSettings();
        }
    }
}
