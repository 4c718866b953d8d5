/*
 * Runs the launcher's sound export into a fresh temporary folder and checks what it leaves there:
 * as many WAV files as there are sound keys, with one of them sampled for its header.
 */
using TabletopPal.Executable;

namespace TabletopPal.Tests;

public class SoundExportTests
{
    [Fact]
    public void ExportWritesOneReadableWavPerKeyAndStartsNothing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tp-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Launcher.Run(new[] { "--export-sounds", folder }));
            string[] files = Directory.GetFiles(folder, "*.wav");
            Assert.Contains(Path.Combine(folder, "main_alarm.wav"), files);
            Assert.Equal(TabletopPal.Content.Sound.SoundBank.Keys.Count, files.Length);
            // Twelve bytes reach both tags: RIFF at 0, then a four-byte size that goes unchecked,
            // then WAVE at 8.
            byte[] head = File.ReadAllBytes(Path.Combine(folder, "main_button.wav")).AsSpan(0, 12).ToArray();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(head, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(head, 8, 4));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
