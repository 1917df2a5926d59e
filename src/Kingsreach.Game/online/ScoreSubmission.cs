using System.Text.Json;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online;

/// <summary>
/// The running score's way to the leaderboard. The server counts a submitted total only up to 50
/// points per won game it has replayed, so every win against the computer is kept in the
/// preference store until the server has it: online it is reported at once, ahead of the new
/// total; offline, or with the server down, it waits for the connection to return. A total the server
/// did not take is submitted again then, so no stored score is lost on the way.
/// </summary>
public sealed class ScoreSubmission : IScoreSubmission
{
    public const string LeaderboardId = "ChessScoreLeaderboard";

    /// <summary>Games waiting at most: older ones beyond it are dropped (their points reach the server as the cap of later games allow).</summary>
    public const int MaxPending = 50;

    private readonly HashSet<string> _reporting = new(StringComparer.Ordinal);

    public ScoreSubmission(SocialClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        // The sign-in, and every return of the connection after it (a server that was down).
        client.SignedIn += OnOnline;
        client.Online += OnOnline;
    }

    /// <summary>The won games the server does not have yet, as stored.</summary>
    public static IReadOnlyList<string> Pending
    {
        get
        {
            try
            {
                return JsonSerializer.Deserialize<List<string>>(PrefKeys.SocialPendingWins.Get()) ?? [];
            }
            catch (JsonException)
            {
                Log.Error("the stored list of won games to report is unreadable; it starts again empty");
                return [];
            }
        }
    }

    public void SubmitWin(WonGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        List<string> pending = [.. Pending, JsonSerializer.Serialize(game)];
        Store(pending.Count > MaxPending ? pending[^MaxPending..] : pending);
        if (!Connectivity.IsReachable || OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        ReportPending(social);
        SubmitTotal(social, PrefKeys.PlayerScore.Get() + ComputerLevels.PointsPerWin);
    }

    private void OnOnline()
    {
        if (OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        ReportPending(social);
        if (PrefKeys.SocialScorePending.Get() == 1)
        {
            SubmitTotal(social, PrefKeys.PlayerScore.Get());
        }
    }

    /// <summary>Reports each waiting game once; a game the server took, or refused for good, leaves the list.</summary>
    private void ReportPending(ISocialService social)
    {
        foreach (string text in Pending)
        {
            WonGame? game;
            try
            {
                game = JsonSerializer.Deserialize<WonGame>(text);
            }
            catch (JsonException)
            {
                game = null;
            }
            if (game?.Moves == null)
            {
                Forget(text);
                continue;
            }
            if (!_reporting.Add(text))
            {
                continue;
            }
            social.reportWonGame(game, response =>
            {
                _reporting.Remove(text);
                // 409: reported before; 422: a game the server cannot verify (such as one from a set-up position).
                if (response.IsSuccess || response.Error?.Code is 409 or 422)
                {
                    Forget(text);
                }
                if (!response.IsSuccess)
                {
                    SocialClient.LogError(response.Error);
                }
            });
        }
    }

    private static void SubmitTotal(ISocialService social, int total)
    {
        PrefKeys.SocialScorePending.Set(1);
        social.submitLeaderboardScore(LeaderboardId, total, "", response =>
        {
            if (response.IsSuccess)
            {
                PrefKeys.SocialScorePending.Delete();
                return;
            }
            SocialClient.LogError(response.Error);
        });
    }

    private static void Forget(string text) => Store([.. Pending.Where(p => p != text)]);

    private static void Store(IReadOnlyList<string> pending) => PrefKeys.SocialPendingWins.Set(JsonSerializer.Serialize(pending));
}
