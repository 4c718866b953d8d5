using Platform.Audio;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

/// <summary>Renders every clip once for all sound tests (rendering is the slow part).</summary>
public sealed class SoundBankFixture
{
    public SoundBankFixture()
    {
        Log = new MemoryLog();
        Clips = SoundBank.RenderAll(SoundBank.DEFAULT_SEED, Log).ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    public MemoryLog Log { get; }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
}
