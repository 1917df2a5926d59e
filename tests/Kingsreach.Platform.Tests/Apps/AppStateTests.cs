/*
 * Checks that state reached through static members, such as the screen size, frame count, layout
 * direction, preferences and registrations, belongs to the app of the current flow and not to the
 * process. One test runs two apps at once, one runs them in turn with a gap between, and one posts
 * work from tasks, threads and timers while a second app is stepping.
 */
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Apps;

public class AppStateTests
{
    /// <summary>
    /// One static slot serves all the tests here; a value set inside an app must not show in
    /// another, which reads "none" again.
    /// </summary>
    private static readonly AppSlot<string> Registered = new(static () => "none");

    [Fact]
    public async Task Apps_side_by_side_keep_their_own_screen_time_direction_preferences_and_registrations()
    {
        using Barrier both = new(2);
        // LongRunning asks for a thread per app, as each one blocks on the barrier until the other
        // arrives.
        Task<(string, int, int, LayoutDirection, int, int, string)>[] runs = [.. Enumerable.Range(0, 2).Select(i => Task.Factory.StartNew(() =>
        {
            using TestApp t = new(new AppOptions { ScreenWidth = 100 + i, ScreenHeight = 200 + i });
            Registered.Value = $"app {i}";
            Layout.Direction = i == 0 ? LayoutDirection.LeftToRight : LayoutDirection.RightToLeft;
            Prefs.SetInt("which", i);
            // Both apps have written their values before either steps, and the second wait holds
            // the reads until both have stepped. Shared state would therefore show the other app's
            // value.
            both.SignalAndWait();
            t.Step(1 + i);
            both.SignalAndWait();
            return (Registered.Value, Screen.Width, Screen.Height, Layout.Direction, Time.frameCount, Prefs.GetInt("which"), Path.GetDirectoryName(DataPaths.PrefsFile)!);
        }, TaskCreationOptions.LongRunning))];
        var seen = await Task.WhenAll(runs);

        Assert.Equal(("app 0", 100, 200, LayoutDirection.LeftToRight, 1, 0), Without(seen[0]));
        Assert.Equal(("app 1", 101, 201, LayoutDirection.RightToLeft, 2, 1), Without(seen[1]));
        // Item7 is the preferences folder, a path not known beforehand, so it is only compared
        // with the other app's.
        Assert.NotEqual(seen[0].Item7, seen[1].Item7);
    }

    [Fact]
    public void A_new_app_starts_from_the_first_values_and_without_an_app_the_slot_keeps_its_own()
    {
        using (TestApp t = new())
        {
            Registered.Value = "set";
            Layout.Direction = LayoutDirection.RightToLeft;
            t.Step(3);
        }
        Assert.Null(Platform.App.Current);
        Registered.Value = "detached";
        Assert.Equal((1080, 0), (Screen.Width, Time.frameCount));

        using TestApp next = new();
        Assert.Equal(("none", LayoutDirection.LeftToRight, 0), (Registered.Value, Layout.Direction, Time.frameCount));
    }

    [Fact]
    public async Task Work_started_from_an_app_posts_back_to_that_app_while_another_app_runs()
    {
        using TestApp mine = new();
        using ManualResetEventSlim stop = new();
        Task other;
        // The other app starts from a flow of its own, not from this app's.
        using (ExecutionContext.SuppressFlow())
        {
            other = Task.Factory.StartNew(() =>
            {
                using TestApp t = new();
                while (!stop.IsSet)
                {
                    t.Step();
                    Thread.Sleep(1);
                }
            }, TaskCreationOptions.LongRunning);
        }
        List<string> ran = [];

        await Task.Run(() => MainThread.Post(() => ran.Add("task")));
        Thread thread = new(() => MainThread.Post(() => ran.Add("thread")));
        thread.Start();
        thread.Join();
        // The timer fires once, at once; the delay gives it time to post before it is disposed.
        using (Timer timer = new(_ => MainThread.Post(() => ran.Add("timer")), null, 0, Timeout.Infinite))
        {
            await Task.Delay(100);
        }
        stop.Set();
        await other;
        // The other app has been stepping all this while, so an empty list shows that it ran none
        // of these posts.
        Assert.Empty(ran);

        mine.Step();
        // Each source finishes posting before the next begins, which fixes the order.
        Assert.Equal(["task", "thread", "timer"], ran);
    }

    private static (string, int, int, LayoutDirection, int, int) Without((string, int, int, LayoutDirection, int, int, string) seen) =>
        (seen.Item1, seen.Item2, seen.Item3, seen.Item4, seen.Item5, seen.Item6);
}
