/*
 * Pins down the order in which nodes and behaviours wake, start, update and end, how scenes
 * replace or overlay each other, and what Instantiate copies. Most tests give Recorder behaviours
 * a shared journal list, step frames with TestApp and compare the whole list, so an extra, missing
 * or reordered event fails. Load runs the scene's builder and one frame, so events from that frame
 * are already in the journal when it returns. Tests that care only about later events clear the
 * list first.
 */
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Nodes;

public class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_after_its_builder_then_starts_before_the_first_update()
    {
        using TestApp t = new();
        List<string> journal = [];
        string? fieldSeenInAwake = null;
        t.Load("A", _ =>
        {
            Node node = new("n");
            Recorder recorder = node.AddBehaviour<Recorder>();
            recorder.Journal = journal;
            journal.Add("built");
            // The tag is set after the behaviour was added, so the prefix in "r.awake" shows that
            // waking waited until the builder was done.
            fieldSeenInAwake = recorder.Tag = "r.";
        });
        t.Step(2);

        // Three updates: one from the frame inside Load and two from Step(2).
        Assert.Equal(["built", "r.awake", "r.enable", "r.start", "r.update", "r.update", "r.update"], journal);
        Assert.Equal("r.", fieldSeenInAwake);
    }

    [Fact]
    public void Deactivating_and_destroying_run_disable_and_destroy_once()
    {
        using TestApp t = new();
        List<string> journal = [];
        Node? parent = null;
        t.Load("A", _ =>
        {
            parent = new Node("parent");
            Node child = new("child");
            child.SetParent(parent);
            child.AddBehaviour(new Recorder { Journal = journal });
        });
        // Drops the waking, start and first update that Load caused.
        journal.Clear();

        // The recorder sits on the child, so its events show that a change to the parent reaches
        // down the tree. No update is logged for the frame stepped while the parent is inactive.
        parent!.SetActive(false);
        t.Step();
        parent.SetActive(true);
        parent.Destroy();
        // Destroy has been called, but nothing more is logged until the next frame: destruction is
        // deferred.
        Assert.Equal(["disable", "enable"], journal);
        t.Step();

        // The doomed node still gets its update in that frame and is then disabled and destroyed.
        // There is no second "start", since waking and starting happen once, while enabling can
        // repeat.
        Assert.Equal(["disable", "enable", "update", "disable", "destroy"], journal);
        Assert.True(parent.IsDestroyed);
        Assert.Empty(SceneManager.GetScene("A")!.Roots);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_node_wakes_when_the_node_activates()
    {
        using TestApp t = new();
        List<string> journal = [];
        t.Load("A", _ => { });
        Node node = new("late");
        // Deactivated before the behaviour is added; on an active node made after loading, the
        // behaviour would wake without this call to SetActive.
        node.SetActive(false);
        node.AddBehaviour(new Recorder { Journal = journal });
        Assert.Empty(journal);

        node.SetActive(true);
        t.Step();

        Assert.Equal(["awake", "enable", "start", "update"], journal);
    }

    [Fact]
    public void Nodes_made_while_running_and_persistent_nodes_made_by_a_builder_wake()
    {
        using TestApp t = new();
        List<string> journal = [];
        bool spawned = false;
        t.Load("A", _ =>
        {
            Node service = new("service");
            service.AddBehaviour(new Recorder { Journal = journal, Tag = "service." });
            SceneManager.DontDestroyOnLoad(service);
            // This recorder has no journal, so only the service and the spawned node appear in the
            // expected list.
            new Node("spawner").AddBehaviour(new Recorder
            {
                OnUpdate = () =>
                {
                    if (!spawned)
                    {
                        spawned = true;
                        new Node("spawned").AddBehaviour(new Recorder { Journal = journal, Tag = "spawned." });
                    }
                },
            });
        });
        t.Step();

        // The first six events belong to Load's frame. A node made inside an update wakes and is
        // enabled at once, but starts only in the next frame, ahead of that frame's updates. The
        // service updates after the spawner although it was made first.
        Assert.Equal(["service.awake", "service.enable", "service.start", "spawned.awake", "spawned.enable", "service.update", "spawned.start", "service.update", "spawned.update"], journal);
    }

    [Fact]
    public void A_scene_load_takes_effect_after_the_handler_and_persistent_nodes_survive()
    {
        using TestApp t = new();
        List<string> journal = [];
        Node? service = null;
        bool leave = false;
        t.App.RegisterScene("B", _ => new Node("b-root").AddBehaviour(new Recorder { Journal = journal, Tag = "b." }));
        t.Load("A", _ =>
        {
            service = new Node("service");
            SceneManager.DontDestroyOnLoad(service);
            new Node("a-root").AddBehaviour(new Recorder
            {
                Journal = journal,
                Tag = "a.",
                OnUpdate = () =>
                {
                    if (!leave)
                    {
                        return;
                    }
                    // Cleared before the request, so that the scene is asked for only once.
                    leave = false;
                    SceneManager.LoadScene("B");
                    journal.Add(SceneManager.IsLoaded("B") ? "loaded during handler" : "requested");
                },
            });
        });
        journal.Clear();
        leave = true;

        t.Step();
        // The handler's next line ran with B not yet loaded, and A is still there when the frame
        // ends. A scene is thus never torn down beneath its own running handler.
        Assert.Equal(["a.update", "requested"], journal);
        Assert.True(SceneManager.IsLoaded("A"));

        t.Step();
        Assert.False(SceneManager.IsLoaded("A"));
        Assert.True(SceneManager.IsLoaded("B"));
        Assert.False(service!.IsDestroyed);
        // The swap comes before the updates of the next frame: A goes without another update, and
        // B wakes, starts and updates in that same frame.
        Assert.Equal(["a.update", "requested", "a.disable", "a.destroy", "b.awake", "b.enable", "b.start", "b.update"], journal);
    }

    [Fact]
    public void Additive_scenes_lay_over_and_unload_alone()
    {
        using TestApp t = new();
        t.App.RegisterScene("Over", scene => { _ = new Node("over"); });
        t.Load("Base", scene => { _ = new Node("base"); });

        SceneManager.LoadSceneAdditive("Over");
        t.Step();
        Assert.True(SceneManager.IsLoaded("Base"));
        Assert.True(SceneManager.IsLoaded("Over"));

        SceneManager.UnloadScene("Over");
        // No scene is registered under this name. The request must leave Base loaded rather than
        // unload it with nothing to follow.
        SceneManager.LoadScene("Missing");
        t.Step();
        Assert.True(SceneManager.IsLoaded("Base"));
        Assert.False(SceneManager.IsLoaded("Over"));
    }

    /// <summary>
    /// Holds references to a node inside the copied subtree and to one outside it, as single fields
    /// and mixed in an array and a list, because each kind must be remapped.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Node? Inner;
        public Node? Outside;
        public Node?[] InnerArray = [];
        public List<Node> InnerList = [];
    }

    [Fact]
    public void Instantiate_copies_the_subtree_and_points_inner_references_at_the_copy()
    {
        using TestApp t = new();
        Node outside = null!;
        Node template = null!;
        t.Load("A", _ =>
        {
            outside = new Node("outside");
            template = new Node("piece");
            Node inner = new("form");
            inner.SetParent(template);
            template.AddBehaviour(new Holder { Inner = inner, Outside = outside, InnerArray = [inner, outside], InnerList = [inner, outside] });
            template.SetActive(false);
        });

        // The second argument becomes the copy's parent. It is also the node that the outside
        // references point to, and these must stay as they are.
        Node copy = Node.Instantiate(template, outside);
        copy.SetActive(true);

        Holder holder = copy.GetBehaviour<Holder>()!;
        Assert.Same(copy.FindChild("form"), holder.Inner);
        Assert.Same(outside, holder.Outside);
        Assert.Equal([copy.FindChild("form"), outside], holder.InnerArray);
        Assert.Equal([copy.FindChild("form")!, outside], holder.InnerList);
        Holder original = template.GetBehaviour<Holder>()!;
        // The copy needs its own array and list. If they were shared, pointing their entries at
        // the copied child would change the template too, which the check on InnerArray[0] guards
        // against.
        Assert.NotSame(original.InnerArray, holder.InnerArray);
        Assert.NotSame(original.InnerList, holder.InnerList);
        Assert.Same(original.Inner, original.InnerArray[0]);
        Assert.Same(outside, copy.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);
    }
}
