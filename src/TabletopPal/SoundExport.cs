/*
 * Exports the sound bank as WAV files and reports the outcome both in the log and as exit code: 0
 * when written, 1 on an I/O or access error. Other exceptions pass to the caller.
 */
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace TabletopPal.Executable;

/// <summary>--export-sounds: every clip as "key.wav" in a folder, for listening and checks.</summary>
internal static class SoundExport
{
    public static int Run(string folder)
    {
        var log = new ConsoleLog();
        try
        {
            SoundBank.ExportWav(folder, log: log);
            log.Info($"Wrote {SoundBank.Keys.Count} sounds to {Path.GetFullPath(folder)}.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The sounds could not be written to {folder}: {ex.Message}");
            return 1;
        }
    }
}
