/*
 * Taps template-built buttons on a headless screen and checks when their callback runs and which
 * sound, clip and colours go with it. Each test makes its own ControlsFixture, so clock, scene and
 * audio start fresh. Pill and Selection place a control and wake it, after which a test taps it or
 * sets its properties and steps the host until the delayed callback is due. Clip lengths are read
 * from the control itself, so the expected times follow the template.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Services;

namespace App.Tests.Controls;

public class ButtonForwarderTests
{
    /// <summary>
    /// Seconds per frame. Callbacks run only while a frame is stepped, so the timing checks allow
    /// one STEP of lateness.
    /// </summary>
    private const double STEP = 0.01;

    /// <summary>
    /// Label colour expected while a button is greyed out. It is compared exactly, so it has to
    /// change together with the control's own grey.
    /// </summary>
    private static readonly Color GREY = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// Each Tap steps only two frames, so B is clicked while A's callback is still waiting for its
    /// clip length. One entry named B after a full second shows that A's callback was dropped, not
    /// merely postponed.
    /// </summary>
    [Fact]
    public void ANewerTapOnAnotherButtonDropsThePendingCallback()
    {
        var ui = new ControlsFixture(STEP);
        var calls = new List<(string Name, double Time)>();
        ButtonForwarder a = Pill(ui, "A", new Vector2(0f, 300f), () => calls.Add(("A", ui.Now)));
        ButtonForwarder b = Pill(ui, "B", new Vector2(0f, -300f), () => calls.Add(("B", ui.Now)));
        double clickedB = -1;
        // Measures from the click itself, because Tap returns only after its frames have been
        // stepped.
        b.SceneObject.GetComponent<Button>()!.Clicked += () => clickedB = ui.Now;

        ui.Tap(a.SceneObject);
        ui.Tap(b.SceneObject);
        ui.Host.StepSeconds(1.0);

        (string name, double time) = Assert.Single(calls);
        Assert.Equal("B", name);
        // The 1e-6 margins absorb rounding in the summed frame times.
        Assert.InRange(time - clickedB, ClipLength(b) - 1e-6, ClipLength(b) + STEP + 1e-6);
    }

    /// <summary>
    /// Two taps give two sounds but one callback, since the second tap restarts the wait. Without
    /// playSound the callback still comes, and a greyed-out button still clicks, sounds and calls
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 1)]
    [InlineData(2, true, false, 2)]
    [InlineData(1, false, false, 0)]
    [InlineData(2, false, false, 0)]
    [InlineData(1, true, true, 1)]
    public void TapsGiveOneCallbackAClipLengthAfterTheLastTap(int taps, bool playSound, bool grayedOut, int sounds)
    {
        var ui = new ControlsFixture(STEP);
        var calls = new List<double>();
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => calls.Add(ui.Now), playSound);
        button.grayedOut = grayedOut;
        // Every click overwrites this, so after two taps the delay is measured from the second
        // one.
        double lastClick = -1;
        button.SceneObject.GetComponent<Button>()!.Clicked += () => lastClick = ui.Now;

        for (int i = 0; i < taps; i++)
        {
            ui.Tap(button.SceneObject);
        }

        // Checked before any further stepping: the press clip is still running, so the callback
        // must not have come yet.
        Assert.True(button.SceneObject.GetComponent<AnimationPlayer>()!.IsPlayingClip(ButtonTemplates.PRESS_CLIP));
        Assert.Empty(calls);
        // The fixture's tone lasts one second, so the sounds of both taps are still playing here
        // and can be counted.
        Assert.Equal(sounds, ui.SinglesPlaying(AudioKeys.MAIN_BUTTON).Count);

        ui.Host.StepSeconds(1.0);
        double time = Assert.Single(calls);
        Assert.InRange(time - lastClick, ClipLength(button) - 1e-6, ClipLength(button) + STEP + 1e-6);
    }

    [Fact]
    public void TappingAButtonAgainAndAgainAllocatesNothing()
    {
        var ui = new ControlsFixture(STEP);
        int calls = 0;
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => calls++);
        // The point and both events are made once, outside the measured rounds, so that only the
        // button's own work is counted.
        Vector2 centre = ui.ScreenCentre(button.SceneObject);
        var down = new PointerDown(0, centre);
        var up = new PointerUp(0, centre);

        // Press, release (click, sound, press clip, delay), then long enough for the callback to run.
        void Taps()
        {
            // Sixty frames are 0.6 s, which lets each callback run before the next press can
            // replace it.
            for (int i = 0; i < 3; i++)
            {
                ui.Host.Enqueue(down);
                ui.Host.Enqueue(up);
                ui.Host.StepFrames(60);
            }
        }

        // The first tap binds the press clip and arms the first delay.
        Taps();
        long allocated = Platform.Tests.AllocationProbe.QuietestRound(Taps);

        Assert.Equal(0, allocated);
        // Each run of Taps makes three callbacks. The warm-up and a single measured round give 6,
        // and three measured rounds give 12.
        Assert.InRange(calls, 6, 12);
    }

    [Fact]
    public void ThePressSquashesTheBodyAndReturnsWithinTheClip()
    {
        var ui = new ControlsFixture(STEP);
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => { });
        // The clip scales this child, while the button's root must stay at scale one, as the last
        // assertion checks.
        SceneNode body = button.Node.Find(ButtonTemplates.BODY)!;
        var scales = new List<float>();
        bool uniform = true;

        ui.Tap(button.SceneObject);
        // Samples 0.2 s after the tap, one scale per frame. The clip must have ended by then,
        // because the last sample has to be exactly 1.
        for (int i = 0; i < 20; i++)
        {
            ui.Host.StepFrame();
            scales.Add(body.LocalScale.X);
            uniform &= body.LocalScale.X == body.LocalScale.Y;
        }

        // Sampling once a frame can miss the exact lowest point of the curve, hence the small
        // tolerance.
        Assert.InRange(scales.Min(), ButtonTemplates.PRESS_SCALE - 0.005f, ButtonTemplates.PRESS_SCALE + 0.005f);
        Assert.True(uniform);
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
    }

    /// <summary>
    /// The missing sound shows that the tap is ignored at the click, not just at the delayed
    /// callback.
    /// </summary>
    [Fact]
    public void AButtonThatIsNotInteractableIgnoresTaps()
    {
        var ui = new ControlsFixture(STEP);
        int calls = 0;
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => calls++);
        button.interactable = false;

        ui.Tap(button.SceneObject);
        ui.Host.StepSeconds(1.0);

        Assert.Equal(0, calls);
        Assert.Empty(ui.SinglesPlaying(AudioKeys.MAIN_BUTTON));
        Assert.False(button.interactable);
    }

    [Fact]
    public void GreyingOutDimsThePictureAndGreysTheLabelUntilRestored()
    {
        var ui = new ControlsFixture(STEP);
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => { });
        Image image = PictureOf(button);
        Label label = LabelOf(button);
        // A tint other than white shows that greying changes only the alpha and that restoring
        // returns to the picture's own colour.
        var tint = new Color(0.2f, 0.6f, 0.8f, 1f);
        image.Color = tint;
        Color normal = label.Color;

        button.grayedOut = true;
        Assert.True(button.grayedOut);
        Assert.Equal(GREY, label.Color);
        Assert.Equal(tint with { A = 0.5f }, image.Color);

        button.grayedOut = false;
        Assert.Equal(normal, label.Color);
        Assert.Equal(tint, image.Color);

        var red = new Color(1f, 0f, 0f, 1f);
        button.grayedOut = true;
        // A text colour set while grey shows at once and becomes the colour to restore. Setting
        // grayedOut to true again, though it already is, must put the grey back.
        button.textColor = red;
        Assert.Equal(red, label.Color);
        button.grayedOut = true;
        Assert.Equal(GREY, label.Color);
        button.grayedOut = false;
        Assert.Equal(red, label.Color);
    }

    /// <summary>
    /// Without a label, setting text or colour must do nothing and not throw, and text reads back
    /// as empty.
    /// </summary>
    [Fact]
    public void AButtonWithoutALabelOnlyDimsItsPicture()
    {
        var ui = new ControlsFixture(STEP);
        SceneObject round = ui.Place(ButtonTemplates.RoundButton("Close", 150f), Vector2.Zero);
        ButtonForwarder button = round.GetComponent<ButtonForwarder>()!;
        button.Wake(() => { });

        button.grayedOut = true;
        button.text = "ignored";
        button.textColor = new Color(1f, 0f, 0f, 1f);

        Assert.False(button.hasText);
        Assert.Equal(string.Empty, button.text);
        Assert.Equal(0.5f, PictureOf(button).Color.A);
        Assert.Null(round.GetComponentInChildren<Label>(includeInactive: true));
    }

    [Fact]
    public void WakingSwitchesOffHitTestingOfPictureAndLabelButTheButtonStaysTappable()
    {
        var ui = new ControlsFixture(STEP);
        int calls = 0;
        ButtonForwarder button = Pill(ui, "Start", Vector2.Zero, () => calls++);

        // Both are switched off by Wake, so the tap below has to reach the button without their
        // help.
        Assert.False(PictureOf(button).RaycastTarget);
        Assert.False(LabelOf(button).RaycastTarget);
        button.text = "GO";
        Assert.Equal("GO", button.text);

        ui.Tap(button.SceneObject);
        ui.Host.StepSeconds(0.5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFreshlyWokenSelectionButtonShowsTheDeselectedLook()
    {
        var ui = new ControlsFixture(STEP);
        SelectionForwarder button = Selection(ui, out Label label, out Picture selected, out Picture deselected);

        Assert.False(button.selected);
        Assert.Same(deselected, PictureOf(button).Picture);
        Assert.Equal((Color)button.Editor.DeselectedTextColor!, label.Color);

        button.selected = true;
        Assert.Same(selected, PictureOf(button).Picture);
        Assert.Equal((Color)button.Editor.SelectedTextColor!, label.Color);
    }

    [Fact]
    public void SelectingWhileGreyedOutShowsTheSelectionColourWhichLeavingGreyRestores()
    {
        var ui = new ControlsFixture(STEP);
        SelectionForwarder button = Selection(ui, out Label label, out Picture selected, out _);
        Color selectedColor = (Color)button.Editor.SelectedTextColor!;

        button.grayedOut = true;
        // Selecting recolours the label even while grey, but the picture stays dimmed and
        // grayedOut stays true.
        button.selected = true;
        Assert.Equal(selectedColor, label.Color);
        Assert.Same(selected, PictureOf(button).Picture);
        Assert.Equal(0.5f, PictureOf(button).Color.A);
        Assert.True(button.grayedOut);
        Assert.True(button.interactable);

        button.grayedOut = true;
        Assert.Equal(GREY, label.Color);
        // Leaving grey restores the selected colour, not the deselected one the label had when it
        // was first greyed.
        button.grayedOut = false;
        Assert.Equal(selectedColor, label.Color);
        Assert.Equal(1f, PictureOf(button).Color.A);
    }

    private static ButtonForwarder Pill(ControlsFixture ui, string name, Vector2 position, Action onClick, bool playSound = true)
    {
        SceneObject copy = ui.Place(ButtonTemplates.PillButton(name, new Vector2(420f, 150f), "START", playSound: playSound), position);
        ButtonForwarder forwarder = copy.GetComponent<ButtonForwarder>()!;
        // Wake hands over the callback, so handlers that tests add to Clicked are attached after
        // it.
        forwarder.Wake(onClick);
        return forwarder;
    }

    private static SelectionForwarder Selection(ControlsFixture ui, out Label label, out Picture selected, out Picture deselected)
    {
        SceneObject copy = ui.Place(ButtonTemplates.SelectionButton("Level", new Vector2(300f, 150f), "1"), Vector2.Zero);
        SelectionForwarder forwarder = copy.GetComponent<SelectionForwarder>()!;
        label = copy.GetComponentInChildren<Label>(includeInactive: true)!;

        // A colour no look uses, so that the wake's own choice shows.
        label.Color = new Color(0f, 1f, 0f, 1f);
        selected = (Picture)forwarder.Editor.SelectedSprite!;
        deselected = (Picture)forwarder.Editor.DeselectedSprite!;
        // Starts from the selected picture, so a deselected one after Wake can only come from
        // Wake.
        PictureOf(forwarder).Picture = selected;
        forwarder.Wake(() => { });
        return forwarder;
    }

    private static Image PictureOf(ButtonForwarder button) => (Image)button.Editor.Image!;

    private static Label LabelOf(ButtonForwarder button) => button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;

    private static double ClipLength(ButtonForwarder button) => ((AnimationClip)button.Editor.AnimationClip!).Length;
}
