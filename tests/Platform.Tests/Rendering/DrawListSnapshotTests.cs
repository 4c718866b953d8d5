/*
 * Checks that a snapshot of a draw list recognises an equal list and notices a difference in
 * anything that affects the picture, and that taking and comparing snapshots does not allocate.
 * Build makes a small list of quads, with one named deviation if asked, so a test can capture the
 * plain list and compare it with a changed one. Two tests measure allocation, one on buffers
 * already grown and one on fresh ones. The last test steps a whole engine and reads the result
 * from MatchesPrevious.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Rendering;

public class DrawListSnapshotTests
{
    /// <summary>
    /// One object for all lists: if each Build made its own, two lists meant to be equal would
    /// differ by their texture.
    /// </summary>
    private static readonly Texture SHARED = Texture.Create("shared", 4, 4);

    /// <summary>
    /// Build ignores a name it does not know and returns the plain list, so a misspelt row fails
    /// because the snapshot still matches. The two names "texture redrawn" and "texture disposed"
    /// are handled in the test, not in Build.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "size", "clear colour", "offset", "vertex moved", "tint", "uv", "quad added", "quad removed",
        "other texture", "texture redrawn", "texture disposed", "clip", "batch split",
    };

    /// <summary>
    /// A snapshot that has captured nothing must not match. The second Build returns another list
    /// object, so the match has to come from the content.
    /// </summary>
    [Fact]
    public void TheSameFrameBuiltAgainMatches()
    {
        var snapshot = new DrawListSnapshot();
        DrawList first = Build(null);
        Assert.False(snapshot.Matches(first));

        snapshot.Capture(first);
        Assert.True(snapshot.Matches(Build(null)));
    }

    /// <summary>
    /// The same texture goes into both lists, and the capture comes before it is touched. For the
    /// redrawn and disposed rows both lists hold equal quads, and only the state of the texture
    /// differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeInWhatIsDrawnIsSeen(string change)
    {
        using Texture own = Texture.Create("own", 4, 4);
        var snapshot = new DrawListSnapshot();
        snapshot.Capture(Build(null, own));

        // Pixels change under the same texture object: only the version tells.
        if (change == "texture redrawn")
        {
            own.MarkChanged();
        }
        else if (change == "texture disposed")
        {
            // The using declaration disposes the texture again at the end of the test, so Dispose
            // has to bear a second call.
            own.Dispose();
        }

        Assert.False(snapshot.Matches(Build(change, own)));
    }

    /// <summary>
    /// NaN is not equal to itself under the == operator, so a snapshot comparing vertices that way
    /// would never match a list that holds one.
    /// </summary>
    [Fact]
    public void NotANumberMatchesItselfSoABrokenValueDoesNotForceEndlessRedraws()
    {
        var snapshot = new DrawListSnapshot();
        var list = new DrawList();
        list.Reset(100, 100, Color.Black);
        list.AddRect(null, float.NaN, 0f, 10f, 10f, UvRect.Full, Color.White);
        snapshot.Capture(list);
        Assert.True(snapshot.Matches(list));
    }

    [Fact]
    public void ClearedSnapshotMatchesNothing()
    {
        var snapshot = new DrawListSnapshot();
        DrawList list = Build(null);
        snapshot.Capture(list);
        snapshot.Clear();
        Assert.False(snapshot.Matches(list));
    }

    /// <summary>
    /// One capture and one comparison come first, so the buffers are large enough before measuring
    /// starts. A hundred passes per round make even a small allocation per call show.
    /// </summary>
    [Fact]
    public void ComparingAndCapturingAllocateNothingOnceGrown()
    {
        var snapshot = new DrawListSnapshot();
        DrawList list = Build("quad added");
        snapshot.Capture(list);
        snapshot.Matches(list);

        long allocated = AllocationProbe.QuietestRound(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                snapshot.Matches(list);
                snapshot.Capture(list);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AFreshListAndItsCopyTakeABusyScreenWithoutGrowing()
    {
        // A fresh pair per round: grown once, they would pass however they started.
        var pairs = new Queue<(DrawList List, DrawListSnapshot Snapshot)>();
        // Four pairs leave three after the warming call below. The measured body takes one per
        // round, so more than three rounds would empty the queue and throw.
        for (int i = 0; i < 4; i++)
        {
            pairs.Enqueue((new DrawList(), new DrawListSnapshot()));
        }

        // Many glyph and particle quads (the open score sheet's count), batches split by texture changes.
        static void BusyFrame((DrawList List, DrawListSnapshot Snapshot) pair)
        {
            pair.List.Reset(1080, 1920, Color.Black);
            for (int q = 0; q < 720; q++)
            {
                // The texture changes every four quads: 0 to 3 use the shared one, 4 to 7 none,
                // and so on. Each row holds 40 quads, 20 units apart, which makes 18 rows.
                pair.List.AddRect(q / 4 % 2 == 0 ? SHARED : null, q % 40 * 20f, q / 40 * 20f, 10f, 10f, UvRect.Full, Color.White);
            }

            pair.Snapshot.Capture(pair.List);
        }

        // Warms the code and not the buffers, since the rounds that are measured each get an
        // untouched pair.
        BusyFrame(pairs.Dequeue());
        (DrawList List, DrawListSnapshot Snapshot) last = pairs.Peek();
        long allocated = AllocationProbe.QuietestRound(() =>
        {
            last = pairs.Dequeue();
            BusyFrame(last);
        });

        Assert.Equal(0, allocated);
        // 720 quads in runs of four make 180 commands, which confirms that the load really was
        // split into many batches.
        Assert.Equal(180, last.List.Commands.Count);
        Assert.True(last.Snapshot.Matches(last.List));
    }

    [Fact]
    public void TheEngineMarksFramesThatDrawTheSameAsTheOneBefore()
    {
        var host = new HeadlessHost();
        Mover mover = host.Engine.Scene.CreateObject("Mover").AddComponent<Mover>();

        // The first frame has no frame before it, so it cannot be marked as matching.
        host.StepFrame();
        Assert.False(host.Engine.LastDrawList.MatchesPrevious);
        host.StepFrames(3);
        Assert.True(host.Engine.LastDrawList.MatchesPrevious);

        mover.X = 12f;
        host.StepFrame();
        Assert.False(host.Engine.LastDrawList.MatchesPrevious);
        host.StepFrame();
        Assert.True(host.Engine.LastDrawList.MatchesPrevious);

        // The desktop's shake moves everything without touching the scene.
        host.Engine.DrawOffset = new Vector2(3f, 0f);
        host.StepFrame();
        Assert.False(host.Engine.LastDrawList.MatchesPrevious);
    }

    /// <summary>
    /// Builds a list 100 by 200 with two quads of the shared texture and a third of the given one,
    /// or untextured if that is null. Size, clear colour and offset are set before the first quad
    /// is added.
    /// </summary>
    private static DrawList Build(string? change, Texture? own = null)
    {
        var list = new DrawList();
        list.Reset(change == "size" ? 101 : 100, 200, change == "clear colour" ? new Color(0.1f, 0f, 0f) : Color.Black);
        list.Offset = change == "offset" ? new Vector2(0f, 1f) : Vector2.Zero;
        Color tint = change == "tint" ? new Color(1f, 1f, 1f, 0.5f) : Color.White;
        UvRect uv = change == "uv" ? new UvRect(0f, 0f, 0.5f, 1f) : UvRect.Full;
        list.AddRect(SHARED, change == "vertex moved" ? 10.5f : 10f, 10f, 20f, 20f, uv, tint);
        if (change != "quad removed")
        {
            list.AddRect(SHARED, 40f, 10f, 20f, 20f, UvRect.Full, Color.White);
        }

        if (change == "quad added")
        {
            list.AddRect(null, 0f, 0f, 5f, 5f, UvRect.Full, Color.White);
        }

        // The second Reset drops the quads added above, so they are not there twice. The clip
        // covers the whole 100 by 200 area, so the vertices stay the same while the shared quads
        // become two runs instead of one.
        if (change == "batch split")
        {
            // Same vertices, but drawn in two runs: a clip that changes nothing still splits the batch.
            list.Reset(100, 200, Color.Black);
            list.AddRect(SHARED, 10f, 10f, 20f, 20f, UvRect.Full, Color.White);
            list.AddRect(SHARED, 40f, 10f, 20f, 20f, UvRect.Full, Color.White, new ClipRect(0, 0, 100, 200));
        }

        Texture? third = change == "other texture" ? Texture.Create("other", 4, 4) : own;
        list.AddRect(third, 70f, 70f, 8f, 8f, UvRect.Full, Color.White, change == "clip" ? new ClipRect(0, 0, 50, 50) : null);
        return list;
    }

    /// <summary>
    /// X is a plain property that reports nothing, so moving it can be noticed only in the
    /// rectangle that Draw adds.
    /// </summary>
    private sealed class Mover : Component, IDrawable
    {
        public float X { get; set; }

        public void Draw(DrawContext context) =>
            context.DrawList.AddRect(null, X, 5f, 10f, 10f, UvRect.Full, Color.White);
    }
}
