/*
 * Pins down how the update manager walks its subscribers once a frame, including when the list
 * changes during the walk. Recorder instances write their name to a shared log when called, so the
 * log's content shows who ran and in what order. Tests clear the log or compare the whole of it
 * between frames.
 */
using TabletopPal.Core;

namespace App.Tests.Core;

public class UpdateManagerTests
{
    private sealed class Recorder
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Recorder(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        /// <summary>
        /// Settable after construction so that the action can refer to its own recorder, for
        /// instance to deregister it.
        /// </summary>
        public Action? OnRun { get; set; }

        public void Run()
        {
            // Logged before OnRun, so a recorder that removes itself or adds another still appears
            // first.
            _log.Add(_name);
            OnRun?.Invoke();
        }
    }

    [Fact]
    public void DuplicateRegistrationRunsOnceAndOneRemovalStopsIt()
    {
        var fixture = new ManagerFixture();
        var log = new List<string>();
        var a = new Recorder(log, "A");
        fixture.Updates.RegisterUpdateCallback(a.Run);
        // A separate delegate object with the same target and method is equal to the first, so
        // duplicates must be found by equality and not by reference.
        fixture.Updates.RegisterUpdateCallback(new Action(a.Run));
        fixture.Host.StepFrame();
        Assert.Equal(new[] { "A" }, log);
        Assert.Equal(1, fixture.Updates.NumberOfSubscribers);

        fixture.Updates.DeregisterUpdateCallback(a.Run);
        fixture.Host.StepFrame();
        Assert.Equal(new[] { "A" }, log);
        Assert.Equal(0, fixture.Updates.NumberOfSubscribers);
        Assert.Empty(fixture.Updates.SubscriberTypeNames);
    }

    [Fact]
    public void RemovalDuringTheWalkSkipsTheFollowingEntryForOneFrame()
    {
        var fixture = new ManagerFixture();
        var log = new List<string>();
        var a = new Recorder(log, "A");
        var b = new Recorder(log, "B");
        var c = new Recorder(log, "C");
        a.OnRun = () => fixture.Updates.DeregisterUpdateCallback(a.Run);
        fixture.Updates.RegisterUpdateCallback(a.Run);
        fixture.Updates.RegisterUpdateCallback(b.Run);
        fixture.Updates.RegisterUpdateCallback(c.Run);

        fixture.Host.StepFrame();
        // A removes itself at index 0, B slides into that slot and the walk goes on to index 1,
        // now C. B misses this frame only.
        Assert.Equal(new[] { "A", "C" }, log);

        log.Clear();
        fixture.Host.StepFrame();
        Assert.Equal(new[] { "B", "C" }, log);
    }

    [Fact]
    public void CallbackRegisteredDuringTheWalkRunsInTheSameWalk()
    {
        var fixture = new ManagerFixture();
        var log = new List<string>();
        var a = new Recorder(log, "A");
        var late = new Recorder(log, "Late");
        a.OnRun = () => fixture.Updates.RegisterUpdateCallback(late.Run);
        fixture.Updates.RegisterUpdateCallback(a.Run);

        fixture.Host.StepFrame();
        // Late is appended while the walk is under way, and the walk still reaches it, so the end
        // of the list can't be fixed before the walk starts.
        Assert.Equal(new[] { "A", "Late" }, log);
    }

    [Fact]
    public void DisabledManagerRunsNothingButKeepsRegistrations()
    {
        var fixture = new ManagerFixture();
        // Switched off before registering, which shows that registration works regardless of the
        // flag.
        fixture.Updates.isEnabled = false;
        var log = new List<string>();
        var a = new Recorder(log, "A");
        fixture.Updates.RegisterUpdateCallback(a.Run);
        fixture.Host.StepFrames(3);
        Assert.Empty(log);
        // The name listed is that of the type owning the callback, here the nested Recorder.
        Assert.Equal(typeof(Recorder).FullName, Assert.Single(fixture.Updates.SubscriberTypeNames));

        fixture.Updates.isEnabled = true;
        fixture.Host.StepFrame();
        Assert.Equal(new[] { "A" }, log);
    }
}
