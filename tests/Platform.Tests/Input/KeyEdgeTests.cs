/*
 * Checks how queued key, focus and text events turn into the state a frame reads: pressed, held,
 * released, back and typed text. Events go into the host's queue, a step makes the engine read
 * them, and the tests then look at the input state. A key shows at most one edge per frame, so
 * edges that arrive together are spread over later frames. Two small components record what scene
 * code sees of the back key and of focus changes.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

namespace Platform.Tests.Input;

public class KeyEdgeTests
{
    private readonly HeadlessHost _host = new();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// Each row: the events queued before each frame ("d" down, "r" repeat, "u" up, "-" nothing,
    /// several letters queued together) and, per frame, what the frame reads for the key:
    /// "D" pressed this frame, "H" held, "U" released this frame, "." none of those.
    /// </summary>
    [Theory]
    [InlineData("d,r,r,u,-", "DH,H,H,U,.")]
    [InlineData("d,d,-,u", "DH,H,H,U")]
    [InlineData("du,-,-", "DH,U,.")]
    [InlineData("dud,-,-,-", "DH,U,DH,H")]
    [InlineData("dudu,-,-,-,-", "DH,U,DH,U,.")]
    [InlineData("u,-", ".,.")]
    [InlineData("d,ud,-", "DH,U,DH")]
    public void APressIsSeenOnceAndNoEdgeIsLost(string queued, string expected)
    {
        // In "dud,-,-,-" all three events are queued before frame 1, which reads the press alone.
        // Frame 2 gives the release, frame 3 the second press, and frame 4 finds the key merely
        // held.
        string[] frames = queued.Split(',');
        string[] wanted = expected.Split(',');
        var seen = new List<string>();
        foreach (string frame in frames)
        {
            foreach (char c in frame)
            {
                // The "-" matches no case, so that frame is stepped with nothing queued.
                switch (c)
                {
                    case 'd':
                        _host.Enqueue(new KeyDown(Key.Space));
                        break;
                    case 'r':
                        _host.Enqueue(new KeyDown(Key.Space, IsRepeat: true));
                        break;
                    case 'u':
                        _host.Enqueue(new KeyUp(Key.Space));
                        break;
                }
            }

            _host.StepFrame();
            seen.Add(Read(Key.Space));
        }

        Assert.Equal(wanted, seen);
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Back, true)]
    [InlineData(Key.Return, false)]
    [InlineData(Key.Backspace, false)]
    public void BackIsPressedOnlyInTheFrameTheBackKeyWentDown(Key key, bool isBack)
    {
        // The second step shows that the back press lasts for one frame only, and Backspace must
        // not count as back.
        _host.PressKey(key);
        _host.StepFrame();
        bool first = Input.BackPressed;
        _host.StepFrame();

        Assert.Equal(isBack, first);
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void PressBackGivesOneBackPressWhichAFrameEntrySees()
    {
        var watcher = _host.Engine.Scene.CreateObject("Watcher").AddComponent<BackWatcher>();

        _host.PressBack();
        // Three frames are run so that a press reported more than once would raise the count above
        // 1.
        _host.StepFrames(3);

        Assert.Equal(1, watcher.Presses);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeysOnceAndTellsListeners()
    {
        var listener = _host.Engine.Scene.CreateObject("Listener").AddComponent<FocusWatcher>();
        _host.Enqueue(new KeyDown(Key.A));
        _host.Enqueue(new KeyDown(Key.LeftShift));
        _host.StepFrame();

        // Losing the focus must act as a release, since the real key-up may go to another window
        // and leave the key held.
        _host.SetFocus(false);
        _host.StepFrame();
        Assert.Equal("U", Read(Key.A));
        Assert.Equal("U", Read(Key.LeftShift));
        Assert.False(Input.HasFocus);
        Assert.Equal(new[] { false }, listener.Changes);

        // The backend's late release after the focus came back adds no second edge.
        _host.SetFocus(true);
        _host.Enqueue(new KeyUp(Key.A));
        _host.StepFrame();
        Assert.Equal(".", Read(Key.A));
        Assert.Equal(new[] { false, true }, listener.Changes);
    }

    [Fact]
    public void AKeyPressedInTheFrameTheFocusGoesIsReleasedInTheNextFrame()
    {
        // Press and focus loss fall into the same frame, so the release has to wait for the next
        // one, or the press would go unseen.
        _host.Enqueue(new KeyDown(Key.A));
        _host.SetFocus(false);

        _host.StepFrame();
        Assert.Equal("DH", Read(Key.A));
        _host.StepFrame();
        Assert.Equal("U", Read(Key.A));
        Assert.False(Input.HasFocus);
    }

    [Fact]
    public void TypedTextBelongsToTheFrameItArrivedIn()
    {
        // Texts queued before one frame are joined in order, and the following frame starts empty
        // again.
        _host.TypeText("4");
        _host.TypeText("2");
        _host.StepFrame();
        string first = Input.TypedText;
        _host.StepFrame();

        Assert.Equal("42", first);
        Assert.Equal(string.Empty, Input.TypedText);
    }

    private string Read(Key key)
    {
        // The letters always come in the order D, H, U, which the expected strings rely on.
        string state = (Input.GetKeyDown(key) ? "D" : string.Empty) + (Input.GetKey(key) ? "H" : string.Empty) + (Input.GetKeyUp(key) ? "U" : string.Empty);
        return state.Length == 0 ? "." : state;
    }

    public sealed class BackWatcher : Component, IFrameEntry
    {
        public int Presses { get; private set; }

        public void OnFrame()
        {
            // Counts frames in which back reads as pressed, so a press that lasted two frames
            // would count twice.
            if (Scene.Engine.Input.BackPressed)
            {
                Presses++;
            }
        }
    }

    public sealed class FocusWatcher : Component, IFocusListener
    {
        /// <summary>
        /// Keeps the order of the changes, so a repeated or missing notice shows up in the
        /// comparison.
        /// </summary>
        public List<bool> Changes { get; } = new();

        public void OnFocusChanged(bool hasFocus) => Changes.Add(hasFocus);
    }
}
