/*
 * Checks that AsyncHelper runs work on background threads and hands the results to callbacks on
 * the main thread. RunAsync starts a job; when it finishes, its message joins a shared list, and
 * Update delivers what is there in finishing order, called by the test or by an installed frame
 * system. Events and waits on the pending count force a fixed finishing order, because thread
 * timing alone would not. Messages carry a result, an error text or an exception. The delayed-call
 * helper is tested at the end.
 */
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace Library.Tests.Tunrik;

/// <summary>The finished-work list is process-wide: every test here drains it first and runs alone in this class.</summary>
public class AsyncHelperTests
{
    /// <summary>
    /// Upper limit for a wait, not a delay: a wait ends as soon as its condition holds, and the
    /// limit only turns a hang into a failure.
    /// </summary>
    private static readonly TimeSpan PATIENCE = TimeSpan.FromSeconds(10);

    public AsyncHelperTests()
    {
        // TryDrain returns false, so the count is read again after each attempt and the wait ends
        // only with an empty list. One attempt may not be enough, since an update stops at a
        // callback that raises.
        WaitUntil(() => AsyncHelper.PendingCount == 0 || TryDrain());
    }

    private static bool TryDrain()
    {
        try
        {
            AsyncHelper.Update();
        }
        catch (Exception)
        {
            // Left over from a test that raised on purpose.
        }

        return false;
    }

    /// <summary>
    /// SpinUntil returns false when the time runs out, and the assertion turns that into a test
    /// failure.
    /// </summary>
    private static void WaitUntil(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, PATIENCE));

    /// <summary>
    /// Counts jobs that have finished but are not yet delivered; a job still running is not
    /// included.
    /// </summary>
    private static void WaitForPending(int count) => WaitUntil(() => AsyncHelper.PendingCount >= count);

    [Fact]
    public void UpdateWithNothingFinishedCallsNothing()
    {
        AsyncHelper.Update();
        Assert.Equal(0, AsyncHelper.PendingCount);
    }

    [Fact]
    public void JobsFinishingBetweenFramesArriveInOneUpdateInFinishingOrder()
    {
        // Holds the first job back until the second has finished, so finishing order and starting
        // order are opposite.
        using var releaseFirst = new ManualResetEventSlim();
        var received = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts out equal to the main thread, so the inequality check below fails if the job
        // never records a thread of its own.
        int backgroundThread = mainThread;

        AsyncHelper.RunAsync<string>(
            m =>
            {
                releaseFirst.Wait(PATIENCE);
                m.Message = "started first";
            },
            m => received.Add(m.Message!));
        AsyncHelper.RunAsync<string>(
            m =>
            {
                backgroundThread = Environment.CurrentManagedThreadId;
                m.Message = "finished first";
            },
            m =>
            {
                // A failed assertion here surfaces through Update, which lets exceptions from
                // callbacks out.
                Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                received.Add(m.Message!);
            });

        // The first job is still blocked, so the one pending result must be the second job's.
        // Releasing earlier would make the order a matter of chance.
        WaitForPending(1);
        releaseFirst.Set();
        WaitForPending(2);
        // Both results are ready, yet nothing may be delivered before Update is called.
        Assert.Empty(received);

        AsyncHelper.Update();
        Assert.Equal(new[] { "finished first", "started first" }, received);
        Assert.NotEqual(mainThread, backgroundThread);
        // A second update with nothing new must not deliver the same results again.
        AsyncHelper.Update();
        Assert.Equal(2, received.Count);
    }

    [Fact]
    public void WorkFinishingDuringDeliveryWaitsForTheNextUpdate()
    {
        var received = new List<string>();
        using var secondComputed = new ManualResetEventSlim();
        Thread? secondWorker = null;

        AsyncHelper.RunAsync<string>(
            m => m.Message = "first",
            m =>
            {
                received.Add(m.Message!);

                // Starting more work from a main-thread callback must not deadlock.
                AsyncHelper.RunAsync<string>(
                    m2 =>
                    {
                        // Stored before the event is set, so the main thread is sure to see it
                        // once its wait on the event returns.
                        secondWorker = Thread.CurrentThread;
                        m2.Message = "second";
                        secondComputed.Set();
                    },
                    m2 => received.Add(m2.Message!));
                Assert.True(secondComputed.Wait(PATIENCE));

                // The second worker now waits on the list's lock, which this delivery holds.
                WaitUntil(() => (secondWorker!.ThreadState & ThreadState.WaitSleepJoin) != 0);
            });

        WaitForPending(1);
        AsyncHelper.Update();
        Assert.Equal(new[] { "first" }, received);

        // Only after the delivery has released the lock can the second worker add its result to
        // the list.
        WaitForPending(1);
        AsyncHelper.Update();
        Assert.Equal(new[] { "first", "second" }, received);
    }

    [Fact]
    public void AnExceptionInTheBackgroundIsKeptAndTheResultStillArrives()
    {
        AsyncMessage<string>? received = null;
        AsyncHelper.RunAsync<string>(
            m =>
            {
                // Set before the throw, to show that a partial result still reaches the callback
                // while the job counts as failed.
                m.Message = "partial";
                throw new InvalidDataException("broken input");
            },
            m => received = m);

        WaitForPending(1);
        AsyncHelper.Update();

        Assert.NotNull(received);
        Assert.Equal("partial", received!.Message);
        Assert.IsType<InvalidDataException>(received.Exception);
        Assert.Contains("broken input", received.Error);
        Assert.False(received.WasSuccesful);
    }

    /// <summary>
    /// Success needs both a message and no error, so the row with neither message nor error is
    /// unsuccessful. The exception in the last row was never thrown and has no stack trace, so its
    /// text can be compared exactly.
    /// </summary>
    public static TheoryData<string?, string?, bool, string?, bool> ErrorCases => new()
    {
        // message, error text, with exception -> Error, WasSuccesful
        { "done", null, false, null, true },
        { null, null, false, null, false },
        { "done", "bad row", false, "bad row", false },
        { "done", "bad row", true, "bad row", false }, // the text wins over the exception
        { "done", null, true, "System.ArgumentException: Oops", false },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void ErrorPrefersTheTextOverTheException(string? message, string? error, bool withException, string? expectedError, bool successful)
    {
        var m = new AsyncMessage<string> { Message = message, Error = error };
        if (withException)
        {
            m.Exception = new ArgumentException("Oops");
        }

        Assert.Equal(expectedError, m.Error);
        Assert.Equal(successful, m.WasSuccesful);
    }

    [Fact]
    public void CopyKeepsErrorAndExceptionButNotTheCallback()
    {
        var exception = new InvalidOperationException("x");
        var original = new AsyncMessage<string> { Message = "a", Error = "text", Exception = exception, MainThreadCallback = _ => { } };
        // The copy has another message type, int instead of string, so the original callback would
        // not fit it.
        AsyncMessage<int> copy = original.CreateCopy(42);
        Assert.Equal(42, copy.Message);
        Assert.Equal("text", copy.Error);
        Assert.Same(exception, copy.Exception);
        Assert.Null(copy.MainThreadCallback);
    }

    [Fact]
    public void ARaisingCallbackIsNotDeliveredAgainAndTheRestFollowNextUpdate()
    {
        var received = new List<string>();
        using var gate = new ManualResetEventSlim();
        // Waiting after each start fixes the order as a, boom, c, with the failing callback in the
        // middle.
        AsyncHelper.RunAsync<string>(m => m.Message = "a", m => received.Add(m.Message!));
        WaitForPending(1);
        AsyncHelper.RunAsync<string>(m => m.Message = "boom", m => throw new InvalidOperationException("callback failed"));
        WaitForPending(2);
        AsyncHelper.RunAsync<string>(m => m.Message = "c", m => received.Add(m.Message!));
        WaitForPending(3);

        // The failing message must leave the list before its callback runs. Otherwise the next
        // update would raise again and c would never be delivered.
        Assert.Throws<InvalidOperationException>(AsyncHelper.Update);
        Assert.Equal(new[] { "a" }, received);

        AsyncHelper.Update();
        Assert.Equal(new[] { "a", "c" }, received);
    }

    [Fact]
    public void TheFrameDeliversAndLogsFailuresWithoutStopping()
    {
        var host = new HeadlessHost();
        var received = new List<string>();
        // The job itself finishes normally; the missing receiver is noticed only at delivery,
        // where it must be logged without holding up b.
        AsyncHelper.RunAsync<string>(m => m.Message = "a", null!); // no receiver
        WaitForPending(1);
        AsyncHelper.RunAsync<string>(m => m.Message = "b", m => received.Add(m.Message!));
        WaitForPending(2);

        // One frame-entry system exists before Install is called here. Installing again must not
        // add another, or each frame would deliver twice.
        Assert.Single(host.Engine.Systems, s => s.Stage == FrameStage.FrameEntry);
        AsyncHelper.Install(host.Engine);
        Assert.Single(host.Engine.Systems, s => s.Stage == FrameStage.FrameEntry);

        host.StepFrame();
        Assert.Equal(new[] { "b" }, received);
        Assert.True(host.MemoryLog.Contains(LogLevel.Error, "has no main-thread callback"));
        Assert.Equal(0, AsyncHelper.PendingCount);
    }

    [Fact]
    public void InstalledAtStartUpTheFrameDeliversWorkStartedOffTheMainThread()
    {
        var host = new HeadlessHost();
        AsyncHelper.Install(host.Engine);
        string? received = null;

        // A pool thread has no engine, so nothing can be installed from there.
        ThreadPool.QueueUserWorkItem(_ => AsyncHelper.RunAsync<string>(m => m.Message = "from afar", m => received = m.Message));
        // Each check steps a frame itself, because delivery happens only inside a frame and the
        // pool thread may finish at any time.
        WaitUntil(() =>
        {
            host.StepFrame();
            return received is not null;
        });

        Assert.Equal("from afar", received);
        Assert.Single(host.Engine.Systems, s => s.Stage == FrameStage.FrameEntry);
    }

    [Fact]
    public void TheSelfTestLogsWhatArrived()
    {
        var host = new HeadlessHost();
        AsyncHelper.Test();
        WaitUntil(() =>
        {
            host.StepFrame();
            return host.MemoryLog.Lines.Any(l => l.Message.StartsWith("received ", StringComparison.Ordinal));
        });

        // Single also fails if the result was logged more than once.
        string line = host.MemoryLog.Lines.Single(l => l.Message.StartsWith("received ", StringComparison.Ordinal)).Message;
        Assert.StartsWith("received Test Message Test Message ", line);
        Assert.Contains("System.ArgumentException: Test Exception", line);
    }

    [Fact]
    public void InvokeDelayedCallsOnceAfterTheDelay()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scene.CreateObject("Owner").AddComponent<Owner>();
        int calls = 0;
        // Only builds the routine; the delay starts when a component runs it, so the call needs an
        // owner in the scene.
        var body = InvokeHelper.InvokeDelayed(0.5f, () => calls++);
        Assert.Equal(0, calls); // not started yet

        owner.StartRoutine(body);
        host.StepFrames(29); // 60 frames a second: 0.483 s
        Assert.Equal(0, calls);
        // The thirtieth frame reaches 30 / 60 = 0.5 s, so the call is due exactly here.
        host.StepFrame();
        Assert.Equal(1, calls);
        // Another second passes to show that the call does not repeat.
        host.StepSeconds(1);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Has no behaviour of its own; it only provides a live component that can run the routine.
    /// </summary>
    private sealed class Owner : Component
    {
    }
}
