/*
 * Checks when AudioClipSource loads, keeps and drops clips, first on its own and then behind an
 * AudioManager that plays music. The constructor gives the source a factory that counts loads per
 * key and a callback that records prepared keys, and both tests read these counts. Loading runs on
 * workers in real time while the host steps simulated time, so WaitUntilLoaded has to come before
 * stepping or asserting.
 */
using System.Collections.Concurrent;
using Platform.Audio;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Services;

namespace App.Tests.Services;

/// <summary>Long loops are loaded when first played and let go once no channel holds them.</summary>
public sealed class OnDemandClipTests
{
    private static readonly string[] LOOPS = { "loop_a", "loop_b", "loop_c" };

    /// <summary>
    /// Counts factory calls per key. It is concurrent because the factory is called from worker
    /// threads.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _loads = new();
    private readonly ConcurrentBag<string> _prepared = new();
    private readonly AudioClipSource _source;

    /// <summary>
    /// The test framework creates the class anew for each test, so the counts start at zero. Each
    /// clip is half a second of mono sound: 24000 samples at 48000 a second.
    /// </summary>
    public OnDemandClipTests()
    {
        string[] keys = LOOPS.Append(AudioKeys.MAIN_BUTTON).ToArray();
        _source = new AudioClipSource(keys, key =>
        {
            _loads.AddOrUpdate(key, 1, (_, n) => n + 1);
            return new AudioClip(key, Enumerable.Range(0, 24000).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000);
        }, new MemoryLog(), onDemand: LOOPS.Contains, prepare: _prepared.Add);
    }

    [Fact]
    public async Task TheBackgroundLoadPreparesLoopsAndLoadsTheRest()
    {
        await _source.LoadInBackground().WaitAsync(TimeSpan.FromSeconds(30));

        // The bag keeps no order, so both sides are sorted before they are compared.
        Assert.Equal(LOOPS.Order(), _prepared.Order());
        Assert.Equal(1, _loads.GetValueOrDefault(AudioKeys.MAIN_BUTTON));
        Assert.All(LOOPS, loop => Assert.Equal(0, _loads.GetValueOrDefault(loop)));

        // Asked for: loaded on a worker; let go: asked for again, loaded again.
        WaitUntilLoaded("loop_a");
        _source.Release("loop_a");
        // Asking is itself a request that can start a new load, and a quick worker may finish it
        // at once. A ready clip is therefore wrong just when the load count is still 1.
        Assert.False(_source.TryGetReady("loop_a", out _) && _loads["loop_a"] == 1);
        WaitUntilLoaded("loop_a");
        Assert.Equal(2, _loads["loop_a"]);

        // A clip loaded with the rest is never let go.
        _source.Release(AudioKeys.MAIN_BUTTON);
        Assert.True(_source.TryGetReady(AudioKeys.MAIN_BUTTON, out _));
    }

    [Fact]
    public void AMusicTrackNoChannelHoldsAnyMoreIsLetGo()
    {
        var fixture = new ManagerFixture(step: 0.1);
        SceneObject root = fixture.Updates.SceneObject;
        AudioManager audio = AudioRig.Build(root, _source);
        audio.Wake();
        audio.muted = false;

        // Three tracks on two music channels: the third takes the channel of the first.
        foreach (string loop in LOOPS)
        {
            audio.PlayMusic(loop);
            WaitUntilLoaded(loop);
            fixture.Host.StepSeconds(2.0);
            Assert.Equal(loop, audio.CurrentMusicChannel!.Clip?.Name);
        }

        // This count must be read before the next line, whose request may load the track again.
        Assert.Equal(1, _loads["loop_a"]);
        Assert.False(_source.TryGetReady("loop_a", out _) && _loads["loop_a"] == 1, "the first track is still held");
        Assert.True(_source.TryGetReady("loop_b", out _));

        audio.StopMusic();
        fixture.Host.StepSeconds(2.0);
        Assert.True(_source.TryGetReady("loop_c", out _), "the track still fading out on its channel stays");
    }

    /// <summary>
    /// The polled call also makes the request, so waiting is enough to get a clip loaded.
    /// </summary>
    private void WaitUntilLoaded(string key) =>
        Assert.True(SpinWait.SpinUntil(() => _source.TryGetReady(key, out _), TimeSpan.FromSeconds(30)), $"{key} never loaded");
}
