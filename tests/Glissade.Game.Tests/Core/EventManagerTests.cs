/*
 * Checks the event bus: how listeners are matched, what happens when the list changes during a
 * trigger, and how failing or destroyed listeners are treated. Race loads a scene with three
 * listening components, and each test calls it before reading the bus, because the bus lives in
 * the current runtime. Hearers record payloads separately but share one journal, which shows the
 * calling order across them.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Tests.Core;

public sealed class EventManagerTests
{
    private const string Tip = nameof(Lisiner.TipShow);

    /// <summary>Subscribes with a fresh method-group delegate on every call, as the views do.</summary>
    private sealed class Hearer : Component
    {
        public List<string> Journal { get; set; } = new();

        public List<object?> Heard { get; } = new();

        /// <summary>
        /// Runs after the call has been recorded, so a hook that throws or unsubscribes still
        /// leaves its mark in the journal.
        /// </summary>
        public Action<Hearer>? During { get; set; }

        public void Listen(string name) => EventManager.Instance.StartListening(name, Hear);

        public void Stop(string name) => EventManager.Instance.StopListening(name, Hear);

        public void StopOther(string name) => EventManager.Instance.StopListening(name, Other);

        public void Hear(object? payload)
        {
            Heard.Add(payload);
            Journal.Add(Name);
            During?.Invoke(this);
        }

        public void Other(object? payload) => Heard.Add("other");
    }

    /// <summary>
    /// Each call captures its list in a new closure, so two results for the same list are not equal
    /// delegates.
    /// </summary>
    private static Action<object?> Sink(List<object?> into) => p => into.Add(p);

    private static (HeadlessHost Host, Hearer A, Hearer B, Hearer C) Race()
    {
        var journal = new List<string>();
        Hearer? a = null, b = null, c = null;
        var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneDefinition("Race", s =>
        {
            a = s.Add("a").AddComponent(new Hearer { Journal = journal });
            b = s.Add("b").AddComponent(new Hearer { Journal = journal });
            c = s.Add("c").AddComponent(new Hearer { Journal = journal });
        }));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        return (host, a!, b!, c!);
    }

    [Fact]
    public void Listeners_match_on_owner_and_handler_so_fresh_delegates_unsubscribe()
    {
        var (host, a, b, _) = Race();
        var bus = EventManager.Instance;
        a.Listen(Tip);
        // Listening twice is not merged: the one trigger below reaches this component twice.
        a.Listen(Tip);
        b.Listen(Tip);

        object payload = 150;
        bus.TriggerEvent(Tip, payload);
        Assert.Equal(2, a.Heard.Count);
        Assert.Single(b.Heard);
        Assert.Same(payload, b.Heard[0]);

        // Same handler on another owner, or another handler on the same owner, is a different listener.
        b.StopOther(Tip);
        // Takes away one of the two subscriptions, so "x" raises the count from 2 to 3.
        a.Stop(Tip);
        bus.TriggerEvent(Tip, "x");
        Assert.Equal(3, a.Heard.Count);
        Assert.Equal(2, b.Heard.Count);

        a.Stop(Tip);
        // The first Stop removed the last subscription; this one finds nothing and must neither
        // throw nor log.
        a.Stop(Tip);
        bus.TriggerEvent(Tip, "y");
        Assert.Equal(3, a.Heard.Count);
        Assert.Equal(new object?[] { 150, "x", "y" }, b.Heard);
        Assert.Equal(1, bus.ListenerCount(Tip));
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_capturing_lambda_is_matched_through_its_explicit_owner()
    {
        Race();
        var bus = EventManager.Instance;
        var owner = new object();
        var seen = new List<object?>();

        // The explicit owner is what makes this subscription removable later through a different
        // closure.
        bus.StartListening(Tip, owner, Sink(seen));
        bus.StartListening(Tip, Sink(seen));
        bus.TriggerEvent(Tip, 1);
        Assert.Equal(2, seen.Count);

        bus.StopListening(Tip, owner, Sink(seen));
        // Without an owner the closure itself is the owner, and a new closure is a new owner.
        bus.StopListening(Tip, Sink(seen));
        // Only the explicitly owned subscription is gone, so 2 arrives once, after 1 had arrived
        // twice.
        bus.TriggerEvent(Tip, 2);
        Assert.Equal(new object?[] { 1, 1, 2 }, seen);
    }

    [Fact]
    public void Changes_made_during_a_trigger_reach_later_triggers_only()
    {
        var (_, a, b, c) = Race();
        a.Listen(Tip);
        b.Listen(Tip);
        a.During = self =>
        {
            // Clears the hook first so that the changes are made only once.
            self.During = null;
            self.Stop(Tip);
            b.Stop(Tip);
            c.Listen(Tip);
        };

        EventManager.Instance.TriggerEvent(Tip, "first");
        // The set of listeners is fixed when a trigger starts: b still hears this one although a
        // has just removed it, and c does not hear it yet.
        Assert.Equal(new[] { "a", "b" }, a.Journal);

        EventManager.Instance.TriggerEvent(Tip, "second");
        Assert.Equal(new[] { "a", "b", "c" }, a.Journal);
        Assert.Equal(new object?[] { "second" }, c.Heard);
    }

    [Fact]
    public void Unknown_emptied_and_differently_cased_names_reach_nobody_quietly()
    {
        var (host, a, _, _) = Race();
        var bus = EventManager.Instance;
        bus.TriggerEvent(Tip, "nobody");
        bus.StopListening(nameof(Lisiner.CloseUI), a.Hear);

        a.Listen(nameof(Lisiner.DaySignUpdate));
        // Names are compared with case, so this spelling finds no listener.
        bus.TriggerEvent("daysignupdate", 3);
        Assert.Empty(a.Heard);

        a.Stop(nameof(Lisiner.DaySignUpdate));
        bus.TriggerEvent(nameof(Lisiner.DaySignUpdate), 3);
        Assert.Empty(a.Heard);
        // The entry stays after its last listener leaves, and listening again must work on the
        // emptied entry.
        Assert.True(bus.eventDictionary.ContainsKey(nameof(Lisiner.DaySignUpdate)));

        a.Listen(nameof(Lisiner.DaySignUpdate));
        bus.TriggerEvent(nameof(Lisiner.DaySignUpdate), 4);
        Assert.Equal(new object?[] { 4 }, a.Heard);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_hear()
    {
        var (host, a, b, _) = Race();
        a.Listen(Tip);
        b.Listen(Tip);
        a.During = _ => throw new InvalidOperationException("broken toast");

        EventManager.Instance.TriggerEvent(Tip, "hi");

        // The exception comes after a has written to the journal, so "b" is the proof that the
        // trigger carried on.
        Assert.Equal(new[] { "a", "b" }, a.Journal);
        var error = Assert.Single(host.Errors);
        Assert.Contains("broken toast", error);
        // The log entry must name the object that owns the failing listener.
        Assert.Contains("on 'a'", error);
    }

    [Fact]
    public void A_listener_whose_component_was_destroyed_is_dropped_not_called()
    {
        var (host, a, b, _) = Race();
        a.Listen(Tip);
        b.Listen(Tip);
        a.Object.Destroy();
        // Lets the requested destruction finish before the trigger.
        host.Step();

        EventManager.Instance.TriggerEvent(Tip, "hi");
        EventManager.Instance.TriggerEvent(Tip, "again");

        // The destroyed component is still an ordinary object in memory, so its list can be read.
        Assert.Empty(a.Heard);
        Assert.Equal(2, b.Heard.Count);
        Assert.Equal(1, EventManager.Instance.ListenerCount(Tip));
        // Two triggers give one warning: the first drops the dead listener, and the second no
        // longer meets it.
        Assert.Single(host.LogLines.At(LogLevel.Warning));
    }
}
