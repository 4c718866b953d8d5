/*
 * Runs the Monkey, which plays seeded random events against the app and stops at the first broken
 * rule, and checks that it can be relied on. Two runs expect no failure, one compares runs by
 * seed, and one plants faults to see them caught and reported. A separate test checks the table of
 * button rules against the real screens.
 */
using TabletopPal.Exerciser;

namespace App.Tests.Reliability;

public class ExerciserTests
{
    [Fact]
    public void ThreeThousandRandomEventsKeepEveryRule()
    {
        // The fixed seed makes a failure here repeat on the next run.
        ExerciseResult result = new Monkey(new ExerciseOptions { Events = 3_000, Seed = 20260 }).Run();

        Assert.True(result.Passed, result.Describe());
        Assert.Equal(3_000, result.EventsRun);
        // These counts keep a run from passing by doing too little: enough clicks must land, and
        // four screens must have been shown.
        Assert.True(result.Clicks > 500, result.Describe());
        Assert.Equal(4, result.ScreenFrames.Count);
        Assert.True(result.Frames > result.EventsRun);
    }

    [Fact]
    public void EveryReusedDrawListIsWhatTheSceneDrawsThroughRandomEvents()
    {
        // Each event's last frame drawn: a frame reuses its list when nothing drew differently since the last one.
        ExerciseResult result = new Monkey(new ExerciseOptions { Events = 1_500, Seed = 4242, DrawEvery = 1, CheckReusedFrames = true }).Run();

        Assert.True(result.Passed, result.Describe());
        Assert.Equal(1_500, result.EventsRun);
    }

    [Fact]
    public void EveryGameScreensTableNamesButtonsTheScreenHas()
    {
        // A renamed field would otherwise switch its row's check off without a word.
        var app = new StartedApp();
        string[] games = { "SwoopaDisplay", "StakkoDisplay", "MossvaleDisplay" };
        foreach (TabletopPal.Core.Display display in app.Scene.FindAll<TabletopPal.Core.Display>())
        {
            (int found, int rows) = ScreenRules.Coverage(display);
            string name = display.GetType().Name;
            // A game screen needs at least one row and every row's button found, so 3 of 4 fails.
            // Any other display must have no rows, so a new game screen with rules has to be added
            // to the array.
            Assert.True(games.Contains(name) ? rows > 0 && found == rows : rows == 0, $"{name}: {found} of {rows}");
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun()
    {
        ExerciseResult first = new Monkey(new ExerciseOptions { Events = 400, Seed = 99 }).Run();
        ExerciseResult second = new Monkey(new ExerciseOptions { Events = 400, Seed = 99 }).Run();
        ExerciseResult other = new Monkey(new ExerciseOptions { Events = 400, Seed = 100 }).Run();

        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.GameSeconds, second.GameSeconds);
        Assert.Equal(first.Clicks, second.Clicks);
        Assert.Equal(first.EventCounts, second.EventCounts);
        Assert.Equal(first.ScreenFrames, second.ScreenFrames);
        // A different seed must give a different run; otherwise the equal results above would
        // prove nothing.
        Assert.NotEqual(first.GameSeconds, other.GameSeconds);
    }

    [Theory]
    [InlineData(Saboteur.Fault.Throws, "exception escaped")]
    [InlineData(Saboteur.Fault.HiddenBackEntry, "back-key entry")]
    [InlineData(Saboteur.Fault.FlagCleared, "went back from set to 0")]
    [InlineData(Saboteur.Fault.CallbackOfDestroyedOwner, "outlives its destroyed owner")]
    [InlineData(Saboteur.Fault.TwoScreens, "more than one screen")]
    public void APlantedFaultIsReportedWithTheSeedTheEventAndWhatLedToIt(Saboteur.Fault fault, string expected)
    {
        ExerciseResult result = new Monkey(new ExerciseOptions
        {
            Events = 5_000,
            Seed = 5,
            History = 10,
            Application = () => Saboteur.App(fault, frame: 300),
        }).Run();

        Assert.False(result.Passed);
        Assert.Contains(expected, result.Failure);
        // The fault is planted at frame 300 and events take a frame or more, so it must show
        // before event 300.
        Assert.InRange(result.FailedEvent, 1, 299);
        // The run ends at the failing event and does not go on to 5,000.
        Assert.Equal(result.FailedEvent, result.EventsRun);
        Assert.Equal(10, result.LastEvents.Count);
        // The history keeps only the latest ten events, the failing one last, such as one starting
        // with #120 for event 120.
        Assert.StartsWith($"#{result.FailedEvent} ", result.LastEvents[^1]);
        string report = result.Describe();
        Assert.Contains($"seed 5: FAILED at event {result.FailedEvent}", report);
        // The report gives the arguments to repeat the run, with the event count cut down to the
        // failing event.
        Assert.Contains($"--events {result.FailedEvent} --seed 5", report);
    }
}
