/*
 * Drives TextInputManager through the whole startup scene with simulated key presses, and checks
 * its text, its callback result and its effect on the back key. Start runs the application and
 * steps two frames, after which the manager instances can be used. Key presses take effect when
 * frames are stepped, so each press is followed by StepFrames before anything is asserted. The
 * callback adds true for a completed edit and false for a cancelled one to the results list.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Keyboard;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Services;

namespace App.Tests.Services;

public class TextInputManagerTests
{
    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }

    private static (HeadlessHost Host, TextInputManager Input, List<bool> Results) Start()
    {
        var host = new HeadlessHost();
        host.Start(new StartupApp());
        host.StepFrames(2);
        var results = new List<bool>();
        return (host, TextInputManager.Instance!, results);
    }

    [Fact]
    public void TypedTextIsCutToTheMaximumAndDoneYieldsIt()
    {
        (HeadlessHost host, TextInputManager input, List<bool> results) = Start();
        // Taken before typing starts, so that the last assertion can show that the edit left no
        // update subscription behind.
        int callbacks = UpdateManager.instance!.NumberOfSubscribers;
        input.StartTyping("7", "--", 3, true, results.Add);
        Assert.True(input.isTyping);
        Assert.Equal(KeyboardType.NumberPad, input.Keyboard!.Type);
        Assert.Equal("--", input.Keyboard.Placeholder);

        host.TypeText("1234");
        host.StepFrames(2);
        // The start text 7 plus 1234 gives 71234, cut to three characters. The manager's own text
        // stays 7 until the edit is completed.
        Assert.Equal("712", input.Keyboard!.Text);
        Assert.Equal("7", input.text);

        host.PressKey(Key.Return);
        host.StepFrames(2);
        Assert.Equal(new[] { true }, results);
        Assert.Equal("712", input.text);
        Assert.False(input.isTyping);
        Assert.Equal(callbacks, UpdateManager.instance.NumberOfSubscribers);
    }

    [Fact]
    public void CancelKeepsTheStartTextAndAnEmptiedKeyboardCompletesEmpty()
    {
        (HeadlessHost host, TextInputManager input, List<bool> results) = Start();
        input.StartTyping("42", "--", 3, true, results.Add);
        host.PressKey(Key.Backspace);
        host.StepFrames(2);
        host.PressKey(Key.Escape);
        host.StepFrames(2);
        Assert.Equal(new[] { false }, results);
        Assert.Equal("42", input.text);

        // The list still holds the false of the first edit, hence two results at the end. An empty
        // text is a valid result and does not bring back 42.
        input.StartTyping("42", "--", 3, true, results.Add);
        input.Keyboard!.Text = string.Empty;
        input.CompleteTyping();
        Assert.Equal(new[] { false, true }, results);
        Assert.Equal(string.Empty, input.text);
    }

    [Fact]
    public void TheEscapeThatCancelsTheEditDoesNotReachTheBackKey()
    {
        (HeadlessHost host, TextInputManager input, List<bool> results) = Start();
        int backgrounds = host.HeadlessDevice.BackgroundCount;
        // This entry would send the app to the background if the key press got past the edit, and
        // the unchanged count shows that it did not.
        BackButtonManager.Instance!.Subscribe(new FakeButton(), BackButtonManager.Instance.MinimizeApp);
        input.StartTyping(string.Empty, "--", 3, true, results.Add);
        host.PressBack();
        host.StepFrames(2);
        Assert.Equal(new[] { false }, results);
        Assert.Equal(backgrounds, host.HeadlessDevice.BackgroundCount);
    }

    [Fact]
    public void TheWindowStaysHiddenWithoutABackEntry()
    {
        (_, _, _) = Start();
        TextInputWindow window = Platform.Hosting.Engine.Current.Scene.FindSingle<TextInputWindow>()!;
        Assert.False(window.active);
        Assert.False(window.CloseButton!.interactable);
        // Compared by reference, so that another button's entry cannot be mistaken for this one.
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => ReferenceEquals(e.button, window.CloseButton));
    }

    /// <summary>
    /// Can be clicked at any time but does nothing itself, so a back press shows through the
    /// subscribed action alone.
    /// </summary>
    private sealed class FakeButton : TabletopPal.Controls.IButtonForwarder
    {
        public bool active { get; set; } = true;

        public bool interactable => true;

        public void ForwardClick()
        {
        }
    }
}
