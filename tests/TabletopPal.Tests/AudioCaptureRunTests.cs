/*
 * Checks by ear, so to speak, that button taps click and that a finished countdown rings on time.
 * The test writes a tap script into a temporary folder, runs the whole application headless with
 * audio capture, then reads the WAV back through ReadWav. Mono cuts a short template from the
 * start of each rendered sound, and Onsets slides that template over the capture to find when the
 * sound began. The verdict rests on the gap between the last click before the alarm and the alarm
 * itself.
 */
using Platform.Logging;
using TabletopPal.Executable;

namespace TabletopPal.Tests;

/// <summary>What a player hears in a short scripted run, read back from the --audio-capture file.</summary>
public class AudioCaptureRunTests
{
    /// <summary>
    /// Onsets turns sample positions into seconds with this rate, and templates are compared sample
    /// for sample. ReadWav does not look at the rate in the file, so capture and clips must both
    /// run at 48000 for the times to hold.
    /// </summary>
    private const int RATE = 48000;

    [Fact]
    public void ATapClicksAndACountdownEndRingsOnTime()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tp-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string swoopa = "UserInterface/HeightMatchContainer/SwoopaDisplay";
            string script = Path.Combine(folder, "run.txt");
            // The script makes seven taps, the last on the start button. The closing wait has to
            // outlast the fifteen-second countdown, otherwise quit would end the capture before
            // the alarm.
            File.WriteAllLines(script, new[]
            {
                "frames 10",
                "tap UserInterface/HeightMatchContainer/MainMenuDisplay/WellcomeArea/WellcomeButton",
                "frames 30",
                "tap UserInterface/HeightMatchContainer/MainMenuDisplay/Arrows/RightButton",
                "frames 40",
                "tap UserInterface/HeightMatchContainer/MainMenuDisplay/ScrollView/Viewport/Items/SwoopaItem/Button",
                "frames 30",
                $"tap {swoopa}/Header/Readout/RemoveTimeButton",
                "frames 20",
                $"tap {swoopa}/Header/Readout/RemoveTimeButton",
                "frames 20",
                $"tap {swoopa}/Header/Readout/RemoveTimeButton",
                "frames 20",
                "log start",
                $"tap {swoopa}/Buttons/StartButton",
                "wait 18",
                "quit",
            });
            string wav = Path.Combine(folder, "run.wav");
            var log = new MemoryLog();
            // The preferences path lies in the new folder, where no file exists yet, so settings
            // saved by an earlier run cannot change what the taps meet.
            int code = CommandLineOptions.Run(
                new[] { "--headless", "--script", script, "--audio-capture", wav, "--preferences", Path.Combine(folder, "p.json") },
                options => HeadlessRunner.Run(new TabletopPalApplication(), options, log),
                TextWriter.Null,
                TextWriter.Null);
            // A failed script step shows up only as an exit code, so the log is joined into the
            // message to tell which step it was.
            Assert.True(code == 0, string.Join("\n", log.Lines.Select(l => l.Message)));

            float[] heard = ReadWav(wav);
            float[] click = Mono(TabletopPal.Content.Sound.SoundBank.Render("main_button"), 0.01f);
            float[] alarm = Mono(TabletopPal.Content.Sound.SoundBank.Render("main_alarm"), 0.05f);

            // Onsets found by matching the start of each clip against what was heard.
            List<double> clicks = Onsets(heard, click, 0.7f);
            List<double> alarms = Onsets(heard, alarm, 0.5f);
            // This is a lower bound because such a short template may also match other sounds;
            // extra matches do not fail the test.
            Assert.True(clicks.Count >= 7, $"expected the seven taps to click, heard {clicks.Count}");
            // The alarm's bells strike again inside the clip; its first onset is the end of the countdown.
            Assert.True(alarms.Count > 0, $"no alarm heard; clicks at {string.Join(", ", clicks)}");
            double alarmAt = alarms[0];
            // The start button is tapped last, so the latest click before the alarm is taken as
            // its press. Last throws if no click precedes the alarm.
            double startTap = clicks.Last(c => c < alarmAt);

            // Fifteen seconds after the start button's press clip (0.15 s) has played out.
            Assert.InRange(alarmAt - startTap, 15.1, 15.3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first seconds of a clip, left channel.</summary>
    private static float[] Mono(Platform.Audio.AudioClip clip, float seconds)
    {
        // A clip shorter than the requested time is used whole. At 48000 Hz, 0.01 s asks for 480
        // frames.
        int frames = Math.Min(clip.FrameCount, (int)(seconds * clip.SampleRate));
        var result = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // Samples are interleaved, so stepping by the channel count stays on the first
            // channel: in stereo, frame 3 is read at index 6.
            result[i] = clip.Samples[i * clip.Channels];
        }

        return result;
    }

    /// <summary>Times (seconds) where the heard signal matches the template by normalized correlation, one per onset.</summary>
    private static List<double> Onsets(float[] heard, float[] template, float threshold)
    {
        // Positions are tried 48 samples apart, which is 1 ms at RATE. That bounds the precision
        // of the times and is far finer than the 0.2 s window the test allows.
        const int HOP = 48;
        double templateNorm = Math.Sqrt(template.Sum(t => (double)t * t));
        var scores = new List<(int At, double Score)>();
        for (int at = 0; at + template.Length < heard.Length; at += HOP)
        {
            double dot = 0;
            double norm = 0;
            for (int i = 0; i < template.Length; i++)
            {
                double x = heard[at + i];
                dot += x * template[i];
                norm += x * x;
            }

            // Dividing by both norms removes loudness: a quieter copy of the template still scores
            // 1. A silent window has norm 0 and scores 0 instead of dividing by zero.
            scores.Add((at, norm > 0 ? dot / (Math.Sqrt(norm) * templateNorm) : 0));
        }

        var onsets = new List<double>();
        // Starting a full second before the capture lets an onset near sample 0 pass the spacing
        // check below.
        int lastAt = -RATE;
        // The first and last scores lack a neighbour to compare with, so they are never reported
        // as onsets.
        for (int i = 1; i < scores.Count - 1; i++)
        {
            (int at, double score) = scores[i];
            bool peak = score >= scores[i - 1].Score && score >= scores[i + 1].Score;
            // After an accepted onset, peaks within 4800 samples (0.1 s) are dropped, even higher
            // ones. With an onset at 9600, a peak at 12000 is ignored and one at 14448 counts.
            if (peak && score >= threshold && at - lastAt > RATE / 10)
            {
                onsets.Add(at / (double)RATE);
                lastAt = at;
            }
        }

        return onsets;
    }

    /// <summary>The left channel of a float or 16-bit stereo WAV file.</summary>
    private static float[] ReadWav(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // These fixed offsets hold only when the format chunk comes straight after the 12-byte
        // RIFF header. The data chunk is searched for instead, since other chunks may precede it.
        int format = BitConverter.ToInt16(bytes, 20);
        int channels = BitConverter.ToInt16(bytes, 22);
        int bits = BitConverter.ToInt16(bytes, 34);
        int offset = 12;
        while (System.Text.Encoding.ASCII.GetString(bytes, offset, 4) != "data")
        {
            // Each chunk is a four-byte name, a four-byte length and its content, hence 8 plus the
            // length to reach the next one.
            offset += 8 + BitConverter.ToInt32(bytes, offset + 4);
        }

        int size = BitConverter.ToInt32(bytes, offset + 4);
        int start = offset + 8;
        int bytesPerSample = bits / 8;
        int frames = size / (bytesPerSample * channels);
        var left = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            int at = start + (i * channels * bytesPerSample);
            // Format 3 is IEEE float and is read as it is. Other formats are read as 16-bit
            // integers and scaled to the range -1 to 1, so -16384 becomes -0.5.
            left[i] = format == 3 ? BitConverter.ToSingle(bytes, at) : BitConverter.ToInt16(bytes, at) / 32768f;
        }

        return left;
    }
}
