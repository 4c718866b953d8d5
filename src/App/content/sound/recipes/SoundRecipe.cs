namespace TabletopPal.Content.Sound;

/// <summary>
/// How one clip is made: its key, its category, a function that renders it from a seeded generator, and its
/// loudness when it plays a part in the mix other than its category's usual one.
/// </summary>
public sealed record SoundRecipe(string Key, SoundCategory Category, Func<SynthRandom, AudioBuffer> Build, bool Mono = false, float? Lufs = null)
{
    public bool Loops => Category is SoundCategory.Clock or SoundCategory.Ambience or SoundCategory.Music;
}
