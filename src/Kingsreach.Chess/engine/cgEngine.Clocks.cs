using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Chess;

public partial class cgEngine
{
    /// <summary>
    /// Turn-start clock work (main thread): the human's thinking time is added up and shown, the
    /// engine's timer starts, and pause and hint stop answering while the computer thinks.
    /// </summary>
    public void StartTurnClock()
    {
        if (stopwatch2 is not null)
        {
            stopwatch2.Stop();
            timePlayer += (float)stopwatch2.Elapsed.TotalMinutes;
            ShowPlayerTime();
        }
        stopwatch = Stopwatch.StartNew();
        Host?.SetThinkingButtonsInteractable(false);
    }

    /// <summary>
    /// Turn-end clock work (main thread): the engine's thinking time is added up and shown, the
    /// human's timer starts, and pause and hint answer again.
    /// </summary>
    public void EndTurnClock()
    {
        if (stopwatch is null)
        {
            return;
        }
        stopwatch.Stop();
        timeAI += (float)stopwatch.Elapsed.TotalMinutes;
        ShowEngineTime();
        stopwatch2 = Stopwatch.StartNew();
        Host?.SetThinkingButtonsInteractable(true);
    }

    /// <summary>
    /// Shows both clocks as they stand, each once it has time on it: for a game taken up again,
    /// whose labels are new while its clocks are not.
    /// </summary>
    public void ShowClocks()
    {
        if (timePlayer > 0)
        {
            ShowPlayerTime();
        }
        if (timeAI > 0)
        {
            ShowEngineTime();
        }
    }

    private void ShowPlayerTime()
    {
        string shown = FormatMinutes(timePlayer);
        if (Host?.IsPlayerVsEngine == true)
        {
            Host.SetClockText(EngineClock.PlayerTimePLayed, shown);
            Host.SetClockText(EngineClock.PlayerTimePLayed_AR, " " + shown);
        }
        else
        {
            Host?.SetClockText(EngineClock.AITimePlayed, shown);
            Host?.SetClockText(EngineClock.AITimePlayed_AR, " " + shown);
        }
    }

    private void ShowEngineTime()
    {
        string shown = FormatMinutes(timeAI);
        if (Host?.IsPlayerVsEngine == true)
        {
            Host.SetClockText(EngineClock.AITimePlayed, " " + shown);
            Host.SetClockText(EngineClock.AITimePlayed_AR, " " + shown);
        }
        else
        {
            Host?.SetClockText(EngineClock.PlayerTimePLayed, shown);
            Host?.SetClockText(EngineClock.PlayerTimePLayed_AR, shown);
        }
    }

    /// <summary>Minutes rounded to three decimals as a plain decimal number.</summary>
    internal static string FormatMinutes(float minutes) =>
        Math.Round((double)minutes, 3).ToString(CultureInfo.InvariantCulture);
}
