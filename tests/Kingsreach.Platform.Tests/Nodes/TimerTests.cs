/*
 * Tests coroutines and delayed calls against the game clock, which moves only when a test steps
 * frames. MakeProbe loads a scene with one Probe, whose coroutines write the time or frame number
 * to its Journal. Load's own frame leaves the clock at 0.1 and the frame count at 1, which is
 * where the expected values start.
 */
using System.Collections;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Nodes;

public class TimerTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Journal { get; } = [];

        public IEnumerator Highlight()
        {
            Journal.Add($"on {Time.time:0.0}");
            yield return new WaitForSeconds(3f);
            Journal.Add($"off {Time.time:0.0}");
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Journal.Add($"tick {Time.frameCount}");
                yield return null;
            }
        }
    }

    private static Probe MakeProbe(TestApp t)
    {
        Probe? probe = null;
        t.Load("A", _ => probe = new Node("probe").AddBehaviour<Probe>());
        return probe!;
    }

    [Fact]
    public void Coroutines_and_delayed_calls_follow_game_time_not_frames()
    {
        using TestApp t = new();
        Probe probe = MakeProbe(t);

        // Runs at once up to its first yield, so "on" is logged at 0.1, before any step.
        probe.StartCoroutine(probe.Highlight());
        probe.Invoke(() => probe.Journal.Add($"invoked {Time.time:0.0}"), 2f);
        // Six steps of 0.5 lead from 0.1 to 3.1, just reaching 0.1 + 2 for the call and 0.1 + 3
        // for the coroutine.
        t.Step(6, 0.5f);

        Assert.Equal(["on 0.1", "invoked 2.1", "off 3.1"], probe.Journal);
    }

    [Fact]
    public void Timed_highlights_on_one_node_run_independently()
    {
        using TestApp t = new();
        Probe probe = MakeProbe(t);

        probe.StartCoroutine(probe.Highlight());
        t.Step(10, 0.1f);
        // Started at 1.1, this one ends at 4.1. If both shared one timer, the first would not end
        // at 3.1.
        probe.StartCoroutine(probe.Highlight());
        t.Step(40, 0.1f);

        Assert.Equal(["on 0.1", "on 1.1", "off 3.1", "off 4.1"], probe.Journal);
    }

    [Fact]
    public void A_coroutine_resumes_once_per_frame_and_stops_with_its_node()
    {
        using TestApp t = new();
        Probe probe = MakeProbe(t);

        probe.StartCoroutine(probe.EveryFrame());
        t.Step(2);
        probe.Node.SetActive(false);
        t.Step(2);
        probe.Node.SetActive(true);
        t.Step();

        // No tick follows the reactivation: deactivating the node ends the coroutine rather than
        // pausing it.
        Assert.Equal(["tick 1", "tick 2", "tick 3"], probe.Journal);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_delayed_calls()
    {
        using TestApp t = new();
        Probe probe = MakeProbe(t);
        bool called = false;

        probe.Invoke(() => called = true, 1f);
        // The call is still pending here, as no frame has run since it was made.
        probe.Node.Destroy();
        t.Step(20);

        Assert.False(called);
    }
}
