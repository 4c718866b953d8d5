using Platform.Audio;
using Platform.Logging;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Every clip of the app, each rendered from its recipe and mastered for its category; a clip's name is its key.
/// Rendering is deterministic: the same key and seed always give the same samples.
/// </summary>
public static class SoundBank
{
    public const int SAMPLE_RATE = 48000;
    public const int DEFAULT_SEED = 1;

    private static readonly SoundRecipe[] RECIPES = MainSounds.Recipes
        .Concat(GameTable.BY_KIND.SelectMany(g => g.Sounds))
        .ToArray();

    private static readonly Dictionary<string, SoundRecipe> BY_KEY = RECIPES.ToDictionary(r => r.Key, StringComparer.Ordinal);

    public static IReadOnlyList<string> Keys { get; } = RECIPES.Select(r => r.Key).ToArray();

    public static IReadOnlyList<SoundRecipe> Recipes => RECIPES;

    public static SoundRecipe? Find(string key) => BY_KEY.GetValueOrDefault(key);

    /// <summary>
    /// Renders the clip of a key. An unknown key logs an error and gives a tenth of a second of silence under
    /// that name, so a missing sound is heard as nothing rather than a crash.
    /// </summary>
    public static AudioClip Render(string key, int seed = DEFAULT_SEED, ILog? log = null)
    {
        if (!BY_KEY.TryGetValue(key, out SoundRecipe? recipe))
        {
            log?.Error($"Sound bank: no recipe for the key '{key}'; giving silence.");
            return new AudioClip(key, new short[SAMPLE_RATE / 10], 1, SAMPLE_RATE);
        }

        AudioBuffer buffer = recipe.Build(SynthRandom.ForKey(key, seed));
        if (buffer.Looping != recipe.Loops)
        {
            log?.Warning($"Sound bank: the recipe of '{key}' built a {(buffer.Looping ? "looping" : "one-shot")} buffer.");
        }

        int bad = Sanitize(buffer);
        if (bad > 0)
        {
            log?.Error($"Sound bank: '{key}' rendered {bad} samples that were not numbers; they were silenced.");
        }

        Mastering.Finish(buffer, recipe.Category, recipe.Lufs);
        return ToClip(key, buffer, recipe.Mono);
    }

    /// <summary>All clips in key order, rendered in parallel.</summary>
    public static IReadOnlyList<AudioClip> RenderAll(int seed = DEFAULT_SEED, ILog? log = null)
    {
        var clips = new AudioClip[RECIPES.Length];
        Parallel.For(0, RECIPES.Length, i => clips[i] = Render(RECIPES[i].Key, seed, log));
        ReleaseScratch();
        return clips;
    }

    /// <summary>
    /// After a batch of renders: frees the scratch buffers and the rest they left behind (float buffers
    /// of every clip, many MB), so the app's memory comes back down to its clips.
    /// </summary>
    public static void ReleaseScratch()
    {
        SynthScratch.Release();
        // Aggressive: compacts the large-object heap too and gives the freed memory back to the system.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Writes every clip as "key.wav" into a folder, for listening.</summary>
    public static void ExportWav(string folder, int seed = DEFAULT_SEED, ILog? log = null)
    {
        Directory.CreateDirectory(folder);
        foreach (AudioClip clip in RenderAll(seed, log))
        {
            WavWriter.Write(clip, Path.Combine(folder, clip.Name + ".wav"));
        }
    }

    private static int Sanitize(AudioBuffer buffer)
    {
        int bad = 0;
        for (int i = 0; i < buffer.Frames; i++)
        {
            if (!float.IsFinite(buffer.Left[i]))
            {
                buffer.Left[i] = 0f;
                bad++;
            }

            if (!float.IsFinite(buffer.Right[i]))
            {
                buffer.Right[i] = 0f;
                bad++;
            }
        }

        return bad;
    }

    // Kept as 16-bit PCM, as the sound cache stores them: half the memory of floats, and a clip sounds the
    // same whether it was rendered now or read back from the cache.
    private static AudioClip ToClip(string key, AudioBuffer buffer, bool mono)
    {
        if (mono)
        {
            var samples = new short[buffer.Frames];
            for (int i = 0; i < buffer.Frames; i++)
            {
                samples[i] = AudioClip.ToPcm((buffer.Left[i] + buffer.Right[i]) * 0.5f);
            }

            return new AudioClip(key, samples, 1, buffer.SampleRate);
        }

        var interleaved = new short[buffer.Frames * 2];
        for (int i = 0; i < buffer.Frames; i++)
        {
            interleaved[2 * i] = AudioClip.ToPcm(buffer.Left[i]);
            interleaved[2 * i + 1] = AudioClip.ToPcm(buffer.Right[i]);
        }

        return new AudioClip(key, interleaved, 2, buffer.SampleRate);
    }
}
