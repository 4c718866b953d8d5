namespace TabletopPal.Content.Sound;

/// <summary>How one clip is made: its key, its category and a function that renders it from a seeded generator.</summary>
public sealed record SoundRecipe(string Key, SoundCategory Category, Func<SynthRandom, AudioBuffer> Build, bool Mono = false)
{
    public bool Loops => Category is SoundCategory.Clock or SoundCategory.Ambience or SoundCategory.Music;
}
