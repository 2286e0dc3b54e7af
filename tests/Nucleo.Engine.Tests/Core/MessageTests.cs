/*
 * Covers messages sent by method name: who receives them, which overload is chosen, and what
 * happens when nobody does. SendMessage addresses one object, while SendMessageUpwards starts
 * there and climbs through its ancestors; both return whether a receiver was found. Recorder
 * supplies public receivers, and the private classes here supply hidden, overloaded and inherited
 * ones that note which method ran. Method names are plain strings, so renaming a receiver means
 * changing the strings too.
 */
namespace Nucleo.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void Upward_message_reaches_the_object_and_every_ancestor_with_its_argument()
    {
        var t = new TestWorld();
        var root = t.Create("enemy");
        var box = t.Create("hurt", root);
        var journal = new List<string>();
        // Both recorders share one list, so it shows the order between objects: the box first,
        // then its parent.
        var a = root.AddComponent<Recorder>(); a.Journal = journal; a.Id = "root";
        var b = box.AddComponent<Recorder>(); b.Journal = journal; b.Id = "box";
        t.Frames(1);
        // Removes the hooks recorded during the first frame, leaving just the messages.
        journal.Clear();

        Assert.True(box.SendMessageUpwards("PingInt", 7));
        Assert.True(box.SendMessageUpwards("PingText", "Left"));
        Assert.True(root.SendMessage("Ping"));
        Assert.Equal(new[] { "box.PingInt 7", "root.PingInt 7", "box.PingText Left", "root.PingText Left", "root.Ping" }, journal);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Missing_receiver_logs_one_error_per_send_and_the_sender_goes_on()
    {
        var t = new TestWorld();
        var root = t.Create("barricade");
        var box = t.Create("hurt", root);
        // The message passes two objects without finding a receiver, yet the whole send counts as
        // one error.
        Assert.False(box.SendMessageUpwards("RecibeDano"));
        Assert.False(box.SendMessage("RecibeDanos"));
        var errors = t.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"RecibeDano\"", errors[0]);
        Assert.Contains("barricade/hurt", errors[1]);
    }

    [Fact]
    public void Private_receivers_are_found_and_routines_returned_are_started()
    {
        var t = new TestWorld();
        var o = t.Create("o");
        var p = o.AddComponent<Private>();
        t.Frames(1);
        o.SendMessage("Hidden");
        o.SendMessage("Later");
        // Hidden ran at once, while Later is still waiting for its 0.2 s. After 0.3 s it adds ten,
        // giving 11.
        Assert.Equal(1, p.Hits);
        t.Seconds(0.3f);
        Assert.Equal(11, p.Hits);
    }

    private sealed class Private : Nucleo.Engine.Core.Component
    {
        public int Hits;
        private void Hidden() => Hits++;
        /// <summary>
        /// Calling this merely creates an enumerator; its body runs only if the sender starts the
        /// result as a routine.
        /// </summary>
        private System.Collections.IEnumerator Later()
        {
            yield return new Nucleo.Engine.Timing.WaitForSeconds(0.2f);
            Hits += 10;
        }
    }

    /// <summary>
    /// With no matching or parameterless overload, a method is still called with a default: Typed
    /// without an argument gets 0, and OnlyText sent 5 gets no text. Both sent "x" has no text
    /// overload, so it falls back to the parameterless one.
    /// </summary>
    [Theory]
    [InlineData("Both", null, "none")]
    [InlineData("Both", 3, "int 3")]
    [InlineData("Both", "x", "none")]
    [InlineData("Typed", "x", "text x")]
    [InlineData("Typed", 2, "int 2")]
    [InlineData("Typed", null, "int 0")]
    [InlineData("OnlyText", 5, "text ")]
    public void The_overload_taking_the_sent_argument_wins_then_the_parameterless_one(string method, object? argument, string expected)
    {
        var t = new TestWorld();
        var o = t.Create("o");
        var r = o.AddComponent<Overloads>();

        // A null row means sending without an argument, not sending a null value, so it takes the
        // last arm.
        var sent = argument switch
        {
            int i => o.SendMessage(method, i),
            string s => o.SendMessage(method, s),
            _ => o.SendMessage(method),
        };

        Assert.True(sent);
        Assert.Equal(new[] { expected }, r.Calls);
    }

    [Fact]
    public void A_destroyed_component_neither_receives_nor_counts_as_a_receiver()
    {
        var t = new TestWorld();
        var o = t.Create("o");
        var r = o.AddComponent<Overloads>();
        t.World.Destroy(r);
        t.Frames(1);

        Assert.False(t.World.Messages.HasReceiver(o, "Both"));
        Assert.False(o.SendMessage("Both"));
        Assert.Empty(r.Calls);
        // Just the send reports an error; asking HasReceiver first adds none.
        Assert.Single(t.Log.Errors);
    }

    /// <summary>
    /// Fit with the argument is weighed before depth of inheritance: sending 4 picks the base
    /// overload with an int, although the derived type has a closer Shared without one.
    /// </summary>
    [Theory]
    [InlineData("Shared", null, "derived none")] // an override or a hiding method wins over its base
    [InlineData("Shared", 4, "base int 4")] // a base overload taking the argument still ranks first
    [InlineData("OnlyBase", null, "base private")]
    public void Methods_of_base_types_receive_and_the_most_derived_wins_a_tie(string method, object? argument, string expected)
    {
        var t = new TestWorld();
        var o = t.Create("o");
        var r = o.AddComponent<DerivedReceiver>();

        Assert.True(argument is int i ? o.SendMessage(method, i) : o.SendMessage(method));
        Assert.Equal(new[] { expected }, r.Calls);
    }

    /// <summary>
    /// Two of these methods are private, so C# inheritance does not expose them to DerivedReceiver;
    /// the search by name has to visit the base type itself.
    /// </summary>
    private class BaseReceiver : Nucleo.Engine.Core.Component
    {
        public readonly List<string> Calls = new();
        protected virtual void Shared() => Calls.Add("base none");
        private void Shared(int v) => Calls.Add($"base int {v}");
        private void OnlyBase() => Calls.Add("base private");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        protected override void Shared() => Calls.Add("derived none");
    }

    private sealed class Overloads : Nucleo.Engine.Core.Component
    {
        public readonly List<string> Calls = new();
        private void Both() => Calls.Add("none");
        private void Both(int v) => Calls.Add($"int {v}");
        private void Typed(int v) => Calls.Add($"int {v}");
        private void Typed(string s) => Calls.Add($"text {s}");
        private void OnlyText(string s) => Calls.Add($"text {s}");
    }
}
