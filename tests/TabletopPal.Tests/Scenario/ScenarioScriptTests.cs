/*
 * Checks how script text becomes steps, without running any. One test parses a script that uses
 * the whole set of commands it lists and compares the arguments step by step; the others feed in
 * bad lines and read the errors from the ScenarioParseException. Line numbers count from 1 and
 * include blank and comment lines, since users look up errors by them.
 */
using System.Numerics;
using Platform.Input;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests.Scenario;

public class ScenarioScriptTests
{
    [Fact]
    public void EveryCommandParsesWithItsArguments()
    {
        ScenarioScript script = ScenarioScript.Parse("""
            # comments and blank lines are skipped

              wait 0.25
            frames 3
            tap Ui/Canvas/Start
            tap "Ui/Canvas/Two words"
            tap-at 10 20.5
            drag Ui/List 0 -300 0.4
            back
            key return
            key 7
            type  hello world
            screenshot out/shot.png
            dump tree.json
            expect Ui/Canvas/Start shown
            expect Ui/Canvas/Secret hidden
            expect-text Ui/Label "  padded "
            expect-text Ui/Label Taps 1
            log checkpoint # not a comment
            quit
            """, "demo.txt");

        ScenarioStep[] s = script.Steps.ToArray();
        Assert.Equal("demo.txt", script.Source);
        Assert.Equal(18, s.Length);
        Assert.Equal((3, ScenarioCommand.Wait, 0.25), (s[0].Line, s[0].Command, s[0].Seconds));
        Assert.Equal(3, s[1].Count);
        Assert.Equal("Ui/Canvas/Start", s[2].Path);
        Assert.Equal("Ui/Canvas/Two words", s[3].Path);
        Assert.Equal(new Vector2(10f, 20.5f), s[4].Vector);
        Assert.Equal(("Ui/List", new Vector2(0f, -300f)), (s[5].Path, s[5].Vector));
        Assert.Equal(0.4, s[5].Seconds, 6);
        Assert.Equal(ScenarioCommand.Back, s[6].Command);
        // Key names ignore case, and a single digit stands for its number key, so "7" gives D7.
        Assert.Equal(Key.Return, s[7].Key);
        Assert.Equal(Key.D7, s[8].Key);
        // The extra space after the command is dropped, while the space inside the text stays.
        Assert.Equal("hello world", s[9].Text);
        Assert.Equal("out/shot.png", s[10].Path);
        Assert.Equal(ScenarioCommand.Dump, s[11].Command);
        Assert.True(s[12].Shown);
        Assert.False(s[13].Shown);
        // Quotes keep the spaces at both ends, which would otherwise be trimmed.
        Assert.Equal("  padded ", s[14].Text);
        Assert.Equal(("Ui/Label", "Taps 1"), (s[15].Path, s[15].Text));
        // A # starts a comment only at the beginning of a line; later in the line it is part of
        // the text.
        Assert.Equal("checkpoint # not a comment", s[16].Text);
        Assert.Equal((20, ScenarioCommand.Quit), (s[17].Line, s[17].Command));
    }

    /// <summary>
    /// Several key cases guard against plain enum parsing, which in .NET accepts numbers such as 42
    /// or -1 and comma lists such as "A,B". NaN is refused although double parsing can accept it.
    /// Control characters must come back as visible escapes, so ESC is printed as \e and cannot
    /// colour or garble a terminal.
    /// </summary>
    [Theory]
    [InlineData("jump", "test.txt:1: unknown command 'jump'")]
    [InlineData("wait", "test.txt:1: missing seconds")]
    [InlineData("wait -1", "seconds cannot be negative")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("frames 1.5", "'1.5' is not a frame count")]
    [InlineData("frames -2", "'-2' is not a frame count")]
    [InlineData("tap", "missing a scene path")]
    [InlineData("tap A B", "unexpected 'B' after tap")]
    [InlineData("tap-at 10", "missing y")]
    [InlineData("drag Ui/List 0 -300", "missing seconds")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("key 42", "unknown key '42'")]
    [InlineData("key A,B", "unknown key 'A,B'")]
    [InlineData("key A|B", "unknown key 'A|B'")]
    [InlineData("key -1", "unknown key '-1'")]
    [InlineData("key \u001b[31mA", "unknown key '\\e[31mA'")]
    [InlineData("jump\u0007", "unknown command 'jump\\x07'")]
    [InlineData("type", "missing text to type")]
    [InlineData("expect Ui/Start visible", "expect takes 'shown' or 'hidden', not 'visible'")]
    [InlineData("expect Ui/Start", "missing shown or hidden")]
    [InlineData("screenshot \"open.png", "no closing quote")]
    [InlineData("back now", "unexpected 'now' after back")]
    public void BadLinesAreRejectedWithTheirLineNumber(string line, string message)
    {
        ScenarioParseException ex = Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse(line, "test.txt"));
        // Single also checks that one bad line gives one error and not a chain of follow-ups.
        string error = Assert.Single(ex.Errors);
        Assert.StartsWith("test.txt:1: ", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryBadLineIsReportedNotOnlyTheFirst()
    {
        ScenarioParseException ex = Assert.Throws<ScenarioParseException>(() => ScenarioScript.Parse("log fine\r\nwiat 1\r\n# fine\r\nframes x\r\nquit\r\n", "s.txt"));
        Assert.Equal(2, ex.Errors.Count);
        Assert.StartsWith("s.txt:2: unknown command 'wiat'", ex.Errors[0], StringComparison.Ordinal);
        Assert.StartsWith("s.txt:4: ", ex.Errors[1], StringComparison.Ordinal);
    }
}
