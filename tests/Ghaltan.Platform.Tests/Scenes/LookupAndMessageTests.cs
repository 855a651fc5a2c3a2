/*
 * Checks how a scene looks objects up by type, tag and name, and how messages sent by method name
 * reach the behaviours on an object. A test builds a TestScene, gives its objects small listener
 * behaviours, sends to them through their SceneObject, and reads back the lists or sums that the
 * listeners filled. Where messages are sent, the host is stepped once first, so that the new
 * objects have lived through a frame.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

/// <summary>
/// Classes sharing an xUnit collection do not run in parallel with one another, which matters here
/// because one test asserts an exact count of allocated bytes.
/// </summary>
[Collection(AllocationCounts.Name)]
public class LookupAndMessageTests
{
    private class Marker : Behaviour { }

    private sealed class SpecialMarker : Marker { }

    [Fact]
    public void Lookups_skip_inactive_objects_and_find_by_class_base_class_tag_and_name()
    {
        using var t = new TestScene();
        // The inactive twin is made first and matches by name, tag and type, so a lookup that took
        // the first match without checking activity would return the wrong object.
        var hidden = t.Create("twin", active: false);
        hidden.Tag = "Player";
        hidden.AddBehaviour<SpecialMarker>();
        var shown = t.Create("twin");
        shown.Tag = "Player";
        var special = shown.AddBehaviour<SpecialMarker>();
        t.Host.Step();

        Assert.Same(special, t.Scene.FindObjectOfType<SpecialMarker>());
        Assert.Same(special, t.Scene.FindObjectOfType<Marker>());
        Assert.Same(shown, t.Scene.FindWithTag("Player"));
        Assert.Same(shown, t.Scene.Find("twin"));

        // With both twins inactive the ordinary lookups have nothing left to return, while
        // FindIncludingInactive gives the twin that was created first.
        shown.SetActive(false);
        Assert.Null(t.Scene.FindObjectOfType<Marker>());
        Assert.Null(t.Scene.FindWithTag("Player"));
        Assert.Null(t.Scene.Find("twin"));
        Assert.Same(hidden, t.Scene.FindIncludingInactive("twin"));
    }

    [Fact]
    public void Retagging_and_renaming_move_an_object_between_lookups()
    {
        using var t = new TestScene();
        var obj = t.Create("before");
        // Two tags in a row check that the earlier one is given up and leaves no entry behind.
        obj.Tag = "obstacles";
        obj.Tag = "OutOffRange";
        obj.Name = "after";

        Assert.Null(t.Scene.FindWithTag("obstacles"));
        Assert.Same(obj, t.Scene.FindWithTag("OutOffRange"));
        Assert.Null(t.Scene.Find("before"));
        Assert.Same(obj, t.Scene.Find("after"));
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard = new();

        public void Ping() => Heard.Add("ping");

        /// <summary>
        /// Private on purpose for the theory below: a message must find its method by name whatever
        /// the accessibility.
        /// </summary>
        private void OnDownloadComplete(string result) => Heard.Add("download:" + result);

        public void Count(int n) => Heard.Add("count:" + n);
    }

    /// <summary>
    /// An argument is dropped when the method takes none, and the 7 arrives boxed as object yet
    /// must still match an int parameter.
    /// </summary>
    [Theory]
    [InlineData("Ping", null, "ping")]
    [InlineData("Ping", "ignored argument", "ping")]
    [InlineData("OnDownloadComplete", "ok", "download:ok")]
    [InlineData("Count", 7, "count:7")]
    public void A_named_message_calls_the_method_with_at_most_one_argument(string method, object? argument, string heard)
    {
        using var t = new TestScene();
        var listener = t.Create("obj").AddBehaviour<Listener>();
        t.Host.Step();

        Assert.True(listener.SceneObject.SendMessage(method, argument));
        Assert.Equal(new[] { heard }, listener.Heard);
    }

    private sealed class ValueListener : Behaviour
    {
        public long Sum;
        public List<string> Heard = new();

        public void Add(int n) => Sum += n;

        public void Any(object value) => Heard.Add("any:" + value);

        public void Wide(long n) => Heard.Add("wide:" + n);

        public void Ping() => Heard.Add("ping");
    }

    /// <summary>
    /// The int 5 can be passed as object or dropped, but it is not widened to long: for Wide,
    /// SendMessage returns false and nothing is heard.
    /// </summary>
    [Theory]
    [InlineData("Any", true, "any:5")]
    [InlineData("Ping", true, "ping")]
    [InlineData("Wide", false, null)]
    public void A_value_sent_as_itself_reaches_methods_of_other_parameter_types_as_a_boxed_one_would(string method, bool received, string? heard)
    {
        using var t = new TestScene();
        var listener = t.Create("obj").AddBehaviour<ValueListener>();
        t.Host.Step();

        Assert.Equal(received, listener.SceneObject.SendMessage(method, 5));
        Assert.Equal(heard == null ? [] : new[] { heard }, listener.Heard);
    }

    [Fact]
    public void A_value_sent_to_a_method_of_its_own_type_is_not_boxed()
    {
        using var t = new TestScene();
        var listener = t.Create("obj").AddBehaviour<ValueListener>();
        t.Host.Step();
        // This first send keeps the one-time costs of finding the method out of the measured
        // stretch. It also puts the leading 1 into Sum.
        listener.SceneObject.SendMessage("Add", 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The value changes in each round, so a box kept from one send could not serve the next
        // and hide an allocation.
        for (int i = 0; i < 1000; i++) listener.SceneObject.SendMessage("Add", 100_000 + i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warm-up gives 1, the base 100,000 * 1000 and the loop index 0 + 1 + ... + 999 =
        // 499,500, so 100,499,501 proves that no send was lost.
        Assert.Equal(1 + 100_000L * 1000 + 999 * 1000 / 2, listener.Sum);
    }

    [Theory]
    [InlineData(MessageOptions.IgnoreMissingReceiver, 0)]
    [InlineData(MessageOptions.RequireReceiver, 1)]
    public void A_message_to_an_object_without_the_method_is_ignored_or_logged_as_asked(MessageOptions options, int errors)
    {
        using var t = new TestScene();
        var obj = t.Create("obj");
        obj.AddBehaviour<Listener>();
        t.Host.Step();

        Assert.False(obj.SendMessage("NoSuchMethod", null, options));
        // Count exists but takes an int, so a string counts as a missing receiver too. Two failed
        // sends make two error lines when a receiver is required, and none otherwise.
        Assert.False(obj.SendMessage("Count", "not a number", options));
        Assert.Equal(errors * 2, t.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_broadcast_reaches_the_object_and_its_active_descendants_only()
    {
        using var t = new TestScene();
        var root = t.Create("root");
        var a = root.AddBehaviour<Listener>();
        var child = t.Create("child", root.Transform);
        var b = child.AddBehaviour<Listener>();
        var grandchild = t.Create("grandchild", child.Transform);
        var c = grandchild.AddBehaviour<Listener>();
        var off = t.Create("off", root.Transform, active: false);
        var d = off.AddBehaviour<Listener>();
        t.Host.Step();

        root.BroadcastMessage("Ping");
        // SendMessage stays on its own object: child ends with two pings, while root and
        // grandchild keep the single one from the broadcast.
        child.SendMessage("Ping");

        Assert.Single(a.Heard);
        Assert.Equal(2, b.Heard.Count);
        Assert.Single(c.Heard);
        Assert.Empty(d.Heard);
    }
}
