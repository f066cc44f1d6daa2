/*
 * Checks how NotificationCentre registers observers by name and delivers posts to them. A post
 * reaches a Receiver through the method that bears the notification's name, and the Receiver
 * writes a line into its heard list, which the tests compare. Where the order between receivers
 * matters, they are given one shared list. Trouble surfaces as a line in the Stage's log and not
 * as an exception, so several tests read logLines too. The centre creates itself in the scene on
 * first use, and each test has its own Stage.
 */
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine.Tests;

public sealed class NotificationCentreTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Registers the new receiver under each name in turn, so the order of Make calls is the order
    /// of observers. With no names it is created but registered nowhere.
    /// </summary>
    private Receiver Make(string label, params string[] names)
    {
        Receiver r = _stage.scene.CreateObject(label).AddComponent<Receiver>();
        r.label = label;
        r.Listen(names);
        return r;
    }

    /// <summary>
    /// Sends without a sender, which the centre's log line shows as "none".
    /// </summary>
    private static void Post(string name, object? data = null) => NotificationCentre.PostNotification(new Notification(null, name, data));

    [Fact]
    public void Observers_of_a_name_hear_each_post_once_in_the_order_they_were_added()
    {
        var heard = new List<string>();
        Receiver b = Make("B", "Ping");
        Receiver a = Make("A", "Ping");
        a.heard = b.heard = heard;
        // B is already registered, so this must neither add a second delivery nor move B behind A.
        NotificationCentre.AddObserver(b, "Ping");

        Post("Ping");
        Post("Ping");

        Assert.Equal(["B:Ping:-", "A:Ping:-", "B:Ping:-", "A:Ping:-"], heard);
        Assert.Empty(_stage.logLines);
    }

    [Fact]
    public void A_name_nobody_registered_delivers_nothing_and_says_so_once()
    {
        Receiver r = Make("R", "Ping");
        GameObject sender = _stage.scene.CreateObject("Menu Button");

        NotificationCentre.PostNotification(sender.AddComponent<Receiver>(), "Pong");

        Assert.Empty(r.heard);
        Assert.Equal(["Notificaiton: Pong Sent by: Menu Button not found in Notify list."], _stage.logLines);
    }

    [Fact]
    public void Empty_names_register_nothing_and_post_nothing_each_with_its_line()
    {
        Receiver r = Make("R");
        NotificationCentre.AddObserver(r, "");
        NotificationCentre.AddObserver(r, null!);
        Post("");

        Assert.Empty(r.heard);
        Assert.Equal(
            ["Null name specificed for notification in AddObserver.", "Null name specificed for notification in AddObserver.", "Null name sent to PostNotification."],
            _stage.logLines);
    }

    [Fact]
    public void Removing_the_last_observer_removes_the_name_but_dropping_the_destroyed_keeps_it()
    {
        Receiver removed = Make("Removed", "Ping");
        Receiver destroyed = Make("Destroyed", "Pong");

        NotificationCentre.RemoveObserver(removed, "Ping");
        NotificationCentre.RemoveObserver(removed, "Never registered");
        // No frame runs between the destruction and the posts, so the centre must notice the dead
        // observer itself while delivering. Pong then keeps an empty list and its second post
        // stays silent, whereas Ping has lost its entry and gets the "not found" line.
        _stage.scene.Destroy(destroyed.gameObject);
        Post("Pong");
        Post("Pong");
        Post("Ping");

        Assert.Empty(removed.heard);
        Assert.Empty(destroyed.heard);
        Assert.False(NotificationCentre.Holds("Ping"));
        Assert.True(NotificationCentre.Holds("Pong"));
        Assert.Equal(["Notificaiton: Ping Sent by: none not found in Notify list."], _stage.logLines);
    }

    [Fact]
    public void An_observer_destroyed_between_posts_hears_nothing_and_leaves_its_list()
    {
        Receiver stays = Make("Stays", "Ping");
        Receiver goes = Make("Goes", "Ping");
        Post("Ping");
        _stage.scene.Destroy(goes.gameObject);
        _stage.Run();

        Post("Ping");
        // Registering it again puts it at the end, which shows it had left the list.
        NotificationCentre.AddObserver(goes, "Ping");
        NotificationCentre.AddObserver(stays, "Ping");
        Post("Ping");

        // Stays hears each of the three posts once, as its second registration is a duplicate.
        // Goes keeps its single line from the first post: even registered again, a destroyed
        // observer is not called.
        Assert.Equal(["Stays:Ping:-", "Stays:Ping:-", "Stays:Ping:-"], stays.heard);
        Assert.Equal(["Goes:Ping:-"], goes.heard);
    }

    [Fact]
    public void A_handler_removing_its_own_observer_during_delivery_takes_no_one_elses_turn()
    {
        var heard = new List<string>();
        Receiver a = Make("A", "Ping"), b = Make("B", "Ping"), c = Make("C", "Ping");
        a.heard = b.heard = c.heard = heard;
        // The hook runs after B has written its line, so B is heard once and then gone. C must
        // still follow in the same post; walking the live list by rising index would skip it when
        // the entries shift down.
        b.during = self => NotificationCentre.RemoveObserver(self, "Ping");

        Post("Ping");
        Post("Ping");

        Assert.Equal(["A:Ping:-", "B:Ping:-", "C:Ping:-", "A:Ping:-", "C:Ping:-"], heard);
    }

    [Fact]
    public void An_observer_removed_by_an_earlier_handler_of_the_same_post_is_passed_over()
    {
        var heard = new List<string>();
        Receiver a = Make("A", "Ping"), b = Make("B", "Ping");
        a.heard = b.heard = heard;
        // B is registered when the post begins and removed before its turn, so delivery has to
        // check registration at each turn and not only at the start.
        a.during = _ => NotificationCentre.RemoveObserver(b, "Ping");

        Post("Ping");

        Assert.Equal(["A:Ping:-"], heard);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_others_still_hear_the_post()
    {
        var heard = new List<string>();
        Receiver a = Make("A", "Fail"), b = Make("B", "Fail");
        a.heard = b.heard = heard;

        // Fail writes its line before it throws, so the two lines show that A's exception neither
        // reached this call nor stopped B. Each failure leaves one log line with the handler's
        // name and the exception's message.
        Post("Fail", "x");

        Assert.Equal(["A:Fail:x", "B:Fail:x"], heard);
        Assert.Equal(2, _stage.logLines.Count);
        Assert.All(_stage.logLines, l => Assert.Contains("Fail", l, StringComparison.Ordinal));
        Assert.All(_stage.logLines, l => Assert.Contains("receiver broke", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_may_post_again_while_its_post_runs()
    {
        Receiver r = Make("R", "Ping", "Count");
        r.during = self =>
        {
            // The hook runs in the Count handler too. The guard lets it post only after the first
            // line; once Count has written the second, heard holds 2 entries and the nesting ends.
            // Without the guard the posts would nest endlessly.
            if (self.heard.Count == 1) NotificationCentre.PostNotification(new Notification(self, "Count", 7));
        };

        Post("Ping");

        Assert.Equal(["R:Ping:-", "R:Count:7"], r.heard);
    }

    /// <summary>Handlers of every shape next to members that must never be reached by a post.</summary>
    private sealed class Shapes : Component
    {
        public readonly List<string> calls = [];

        public void Plain() => calls.Add("Plain");
        public void Typed(ButtonEventArgs e) => calls.Add("Typed " + e.Data);
        public void Either() => calls.Add("Either()");
        public void Either(string s) => calls.Add("Either " + s);
        public void Number(int n) => calls.Add("Number " + n);
        public int Answer() { calls.Add("Answer"); return 42; }
        public static void Static() => throw new InvalidOperationException("static member reached");
        public void Two(int a, int b) => calls.Add($"Two {a} {b}");
        /// <summary>
        /// The setter compiles to a public void method, set_Title, with one string parameter. Its
        /// shape fits, yet a post must not reach it.
        /// </summary>
        public string Title { get => ""; set => calls.Add("Title " + value); }
        internal void Hidden() => calls.Add("Hidden");
        private void Secret() => calls.Add("Secret");
        public void UseSecret() => Secret();
    }

    [Theory]
    [InlineData("Plain", null, "Plain")]
    [InlineData("Plain", "ignored", "Plain")]
    [InlineData("Typed", "menu", "Typed menu")]
    [InlineData("Either", "s", "Either s")]
    [InlineData("Either", null, "Either ")]
    [InlineData("Number", 3, "Number 3")]
    [InlineData("Number", "three", "")]
    [InlineData("Number", null, "")]
    [InlineData("Answer", null, "")]
    [InlineData("Static", null, "")]
    [InlineData("Two", 1, "")]
    [InlineData("set_Title", "t", "")]
    [InlineData("Hidden", null, "")]
    [InlineData("Secret", null, "")]
    [InlineData("ToString", null, "")]
    public void Only_public_instance_handlers_returning_nothing_with_at_most_one_fitting_parameter_are_called(string name, object? data, string expected)
    {
        GameObject go = _stage.scene.CreateObject("Shapes");
        Shapes shapes = go.AddComponent<Shapes>();
        NotificationCentre.AddObserver(shapes, name);
        // Attribute arguments must be constants, so the row holds the text and the ButtonEventArgs
        // is built here.
        object? payload = name == "Typed" ? new ButtonEventArgs { Data = (string)data! } : data;

        Post(name, payload);

        // No data suits a string parameter, so the one-parameter form gets it; an int cannot be empty.
        Assert.Equal(expected, string.Join(",", shapes.calls));
    }

    [Fact]
    public void Every_component_on_the_observers_object_with_the_handler_hears_but_the_platforms_own_do_not()
    {
        GameObject go = _stage.scene.CreateObject("Two receivers");
        var heard = new List<string>();
        Receiver first = go.AddComponent<Receiver>();
        Receiver second = go.AddComponent<Receiver>();
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        go.AddComponent<Camera>();
        first.heard = second.heard = heard;
        second.label = "second";
        _stage.Run(2);
        int points = trail.pointCount;
        // Only the first receiver is registered; the second hears because it sits on the same
        // object. Receiver has no Clear method, so that post must end without a log line and with
        // the trail's points untouched.
        NotificationCentre.AddObserver(first, "Ping");
        NotificationCentre.AddObserver(first, "Clear");

        Post("Ping");
        Post("Clear");

        Assert.Equal(["R:Ping:-", "second:Ping:-"], heard);
        Assert.Equal(points, trail.pointCount);
        Assert.Empty(_stage.logLines);
    }

    [Fact]
    public void Steady_posting_looks_nothing_up_again()
    {
        Receiver r = Make("R", "OnClick");
        var note = new Notification(r, "OnClick", new ButtonEventArgs());
        // Warms up first, so that lookups made on an early delivery are not measured. The sink
        // below has room for 2000 lines, so adding 1000 does not grow it and count against the
        // posts.
        for (int i = 0; i < 10; i++) NotificationCentre.PostNotification(note);
        var sink = new List<string>(2000);
        r.heard = sink;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) NotificationCentre.PostNotification(note);
        long perPost = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;

        // The receiver's own line is all that is made; finding methods by name would cost kilobytes.
        Assert.InRange(perPost, 0, 400);
        Assert.Equal(1000, sink.Count);
    }

    [Fact]
    public void The_centre_makes_itself_on_first_use_survives_loads_and_starts_afresh_when_destroyed()
    {
        Receiver r = Make("R", "Ping");
        NotificationCentre centre = NotificationCentre.Instance;
        Assert.Equal("NotificationCentre", centre.gameObject.name);
        Assert.NotNull(centre.GetComponent<DontDestroyOnLoad>());
        // The receiver is kept as well, so that its registration can be tried after the load;
        // otherwise it would go with the old scene.
        _stage.scene.DontDestroyOnLoad(r.gameObject);

        _stage.scene.Load(new SceneContent("Next", s => s.CreateObject("Next scene")));
        _stage.Run();
        Assert.Same(centre, NotificationCentre.Instance);
        Post("Ping");
        Assert.Single(r.heard);

        _stage.scene.Destroy(centre.gameObject);
        // Asking for Instance makes a new centre without registrations, so the next post finds no
        // Ping and r stays at one line.
        Assert.NotSame(centre, NotificationCentre.Instance);
        Post("Ping");
        Assert.Single(r.heard);
        Assert.Equal(["Notificaiton: Ping Sent by: none not found in Notify list."], _stage.logLines);
    }

    [Fact]
    public void A_centre_placed_by_other_means_is_not_the_one_in_use()
    {
        NotificationCentre placed = _stage.scene.CreateObject("Placed").AddComponent<NotificationCentre>();

        Assert.NotSame(placed, NotificationCentre.Instance);
    }
}
