/*
 * Holds the rendered sound bank to its contract: the set of keys, and each clip's format, length,
 * loudness, loop seam and repeatability. Most tests are theories fed by Keys, which take the
 * finished clip from the shared fixture and the matching recipe from SoundBank.Find. The signal
 * figures come from SignalChecks and ClipFigures. Only the seed and unknown-key tests render anew,
 * because they need a second result or a log of their own.
 */
using Platform.Audio;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

[Collection(SoundCollection.NAME)]
public sealed class SoundBankTests
{
    /// <summary>
    /// Minus one decibel as a linear sample value: 10^(-1/20) = 0.8913.
    /// </summary>
    private const float MINUS_ONE_DBFS = 0.8913f;

    /// <summary>
    /// This list is written out by hand, independent of SoundBank.Keys, so a key added to or
    /// dropped from the bank fails until the list is changed too.
    /// </summary>
    private static readonly string[] APP_KEYS =
    {
        "main_button", "main_music", "main_alarm", "stakko_ambient", "stakko_bomb_alarm", "stakko_bomb_clock",
        "stakko_excited_music_1", "stakko_excited_music_2", "stakko_excited_music_3", "stakko_standard_alarm",
        "stakko_standard_clock", "swoopa_ambient", "swoopa_clock", "swoopa_clock_sand", "swoopa_drive",
        "swoopa_fireworks_1", "swoopa_fireworks_2", "mossvale_alarm", "mossvale_ambient", "mossvale_clock",
        "mossvale_clock_sand", "mossvale_music_1", "mossvale_music_2", "mossvale_music_3", "mossvale_music_4",
    };

    private readonly SoundBankFixture _bank;

    public SoundBankTests(SoundBankFixture bank)
    {
        _bank = bank;
    }

    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (string key in APP_KEYS)
        {
            data.Add(key);
        }

        return data;
    }

    [Fact]
    public void TheBankHasExactlyOneRecipePerAppKey()
    {
        // Both sides are sorted, so only the contents matter and not the order of the recipes.
        Assert.Equal(APP_KEYS.Order(), SoundBank.Keys.Order());
        Assert.Equal(SoundBank.Keys.Count, SoundBank.Keys.Distinct().Count());
        // The fixture's log covers the rendering of the whole bank, so a single line from any clip
        // fails here.
        Assert.Empty(_bank.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryClipIsNamedAfterItsKeyAudibleAndBelowMinusOneDbfs(string key)
    {
        // The fixture indexes clips by their own names, so a clip with a wrong name shows up here
        // as a missing key.
        AudioClip clip = _bank.Clips[key];
        Assert.Equal(key, clip.Name);
        Assert.Equal(SoundBank.SAMPLE_RATE, clip.SampleRate);
        // Non-finite samples are ruled out first, since a NaN would make the peak and mean below
        // meaningless.
        Assert.Equal(0, clip.Samples.Count(s => !float.IsFinite(s)));
        float peak = clip.Samples.Max(Math.Abs);
        Assert.True(peak <= MINUS_ONE_DBFS, $"{key} peaks at {SignalChecks.Db(peak):0.00} dBFS");
        // The floor of 0.2 is about -14 dBFS.
        Assert.True(peak > 0.2f, $"{key} peaks at only {SignalChecks.Db(peak):0.0} dBFS");
        // Channels are checked one by one, so a silent side cannot hide behind a loud one.
        for (int c = 0; c < clip.Channels; c++)
        {
            float[] channel = SignalChecks.Channel(clip, c);
            double rms = SignalChecks.Rms(channel);
            Assert.True(rms > 0.005, $"{key} channel {c} is nearly silent ({SignalChecks.Db(rms):0.0} dBFS RMS)");
            double mean = channel.Average(s => (double)s);
            // The offset limit scales with the channel's level: at an RMS of 0.1 the mean must
            // stay under 0.002.
            Assert.True(Math.Abs(mean) < rms * 0.02, $"{key} channel {c} has a DC offset of {mean:0.00000}");
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachClipHasTheLengthAndLayoutOfItsKind(string key)
    {
        SoundRecipe recipe = SoundBank.Find(key)!;
        AudioClip clip = _bank.Clips[key];
        (float min, float max) = recipe.Category switch
        {
            SoundCategory.Click => (0.06f, 0.09f),
            SoundCategory.Alarm => (2.0f, 3.0f),
            SoundCategory.Clock => (1.0f, 2.0f),
            SoundCategory.Ambience => (8f, 20f),
            SoundCategory.Music => (16f, 48f),
            _ => (0.5f, 3.0f),
        };

        Assert.InRange(clip.Length, min, max);
        if (recipe.Category == SoundCategory.Clock)
        {
            // Together with the range above, this leaves a clock exactly one or two seconds long.
            Assert.True(clip.FrameCount % clip.SampleRate == 0, $"{key} is not a whole number of seconds");
        }

        if (key.StartsWith("mossvale_music_", StringComparison.Ordinal))
        {
            // The Mossvale clock ticks twice a second under the music: a loop of whole ticks keeps them together.
            Assert.True(clip.FrameCount % (clip.SampleRate / 2) == 0, $"{key} is not a whole number of the clock's ticks");
        }

        if (recipe.Category is SoundCategory.Music or SoundCategory.Ambience)
        {
            Assert.Equal(2, clip.Channels);
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void LoopsJoinWithoutAClickAndOneShotsStartAndEndInSilence(string key)
    {
        AudioClip clip = _bank.Clips[key];
        bool loops = SoundBank.Find(key)!.Loops;
        for (int c = 0; c < clip.Channels; c++)
        {
            float[] x = SignalChecks.Channel(clip, c);
            if (loops)
            {
                // A smooth loop scores about 1. The limit of 2.5 leaves room for ordinary
                // variation in the material around the seam.
                double ratio = SignalChecks.SeamRatio(x);
                Assert.True(ratio < 2.5, $"{key} channel {c}: the seam steps {ratio:0.0} times harder than its neighbours");
            }
            else
            {
                Assert.True(Math.Abs(x[0]) < 0.01f, $"{key} starts at {x[0]}");
                // The end is held ten times closer to zero than the start.
                Assert.True(Math.Abs(x[^1]) < 0.001f, $"{key} ends at {x[^1]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryClipSitsAtItsRolesLoudnessUnderTheTruePeakCeiling(string key)
    {
        SoundRecipe recipe = SoundBank.Find(key)!;
        ClipFigures figures = ClipFigures.Of(_bank.Clips[key]);
        Assert.True(figures.TruePeakDb <= -1.0, $"{key} peaks at {figures.TruePeakDb:0.00} dBTP");
        // Clicks are left out of the loudness target but still have to meet the peak ceiling.
        // ScreenMixTests judges the main button's click by its margin over each bed.
        if (recipe.Category != SoundCategory.Click)
        {
            // A recipe's own loudness wins over the target of its category.
            double target = recipe.Lufs ?? Mastering.TargetLufs(recipe.Category);
            Assert.True(Math.Abs(figures.Lufs - target) <= 1.0, $"{key} reads {figures.Lufs:0.0} LUFS, its role {target:0.0}");
        }
    }

    [Fact]
    public void TheExcitedMusicGetsFasterWithEachLevelAndHoldsWholeBeats()
    {
        var periods = new List<double>();
        for (int level = 1; level <= 3; level++)
        {
            AudioClip clip = _bank.Clips[$"stakko_excited_music_{level}"];
            double beat = 60.0 / StakkoMusic.Tempo(level);
            // The loop must hold a whole number of beats in frames. At 120 beats a minute a beat
            // lasts 0.5 s, so 64 beats at 48000 frames a second would need 1536000 frames.
            Assert.Equal(StakkoMusic.Beats(level) * beat * clip.SampleRate, clip.FrameCount, 3);

            // The beat heard in the audio, not only the tempo the recipe names.
            float[] onsets = SignalChecks.OnsetCurve(SignalChecks.MonoSum(clip), clip.SampleRate, out int rate);
            // The search runs from 0.3 to 0.55 s, which is 200 down to about 109 beats a minute.
            // At 200 curve frames a second that means lags 60 to 110, so a tempo outside this
            // range could not be found.
            double period = SignalChecks.BestPeriod(onsets, rate, 0.3, 0.55);
            Assert.InRange(period, beat * 0.96, beat * 1.04);
            periods.Add(period);
        }

        // A shorter period is a faster beat, so the periods must fall strictly from level to
        // level.
        Assert.True(periods[0] > periods[1] && periods[1] > periods[2], string.Join(", ", periods));
    }

    [Theory]
    [InlineData("swoopa_fireworks_1")]
    [InlineData("stakko_ambient")]
    [InlineData("stakko_excited_music_1")]
    public void TheSameSeedGivesTheSameSamplesAndAnotherSeedOthers(string key)
    {
        // The fixture rendered with the default seed, in parallel with every other clip.
        AudioClip first = _bank.Clips[key];
        AudioClip again = SoundBank.Render(key, SoundBank.DEFAULT_SEED);
        AudioClip other = SoundBank.Render(key, SoundBank.DEFAULT_SEED + 1);

        // Span comparison: xunit's collection equality is far too slow for a million samples.
        Assert.True(first.Samples.Pcm.SequenceEqual(again.Samples.Pcm));
        // The neighbouring seed must change at least one sample, which shows that the seed reaches
        // this clip's synthesis.
        Assert.False(first.Samples.Pcm.SequenceEqual(other.Samples.Pcm));
    }

    [Fact]
    public void AnUnknownKeyLogsAnErrorAndGivesSilence()
    {
        // A separate log keeps the expected error out of the fixture's log, which has to stay
        // empty.
        var log = new MemoryLog();
        AudioClip clip = SoundBank.Render("no_such_sound", log: log);
        Assert.Equal("no_such_sound", clip.Name);
        // The length is checked too, because the all-zero check below would pass on an empty clip.
        Assert.True(clip.Length > 0f);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.True(log.Contains(LogLevel.Error, "'no_such_sound'"));
    }
}
