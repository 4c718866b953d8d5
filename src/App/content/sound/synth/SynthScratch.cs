using System.Buffers;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Scratch buffers for rendering sounds: pooled while a batch of clips renders, then let go as a
/// whole (<see cref="Release"/>). The shared array pool would keep the largest of them, megabytes
/// each, for the rest of the run.
/// </summary>
internal static class SynthScratch
{
    // The longest loop (24 s at 48 kHz) fits the largest bucket.
    private const int MAX_LENGTH = 1 << 22;
    private const int ARRAYS_PER_BUCKET = 16;

    private static ArrayPool<float> _pool = NewPool();

    public static float[] Rent(int length) => Volatile.Read(ref _pool).Rent(length);

    /// <summary>Takes a buffer back; one rented before a release goes to the new pool, which has the same sizes.</summary>
    public static void Return(float[] buffer) => Volatile.Read(ref _pool).Return(buffer);

    /// <summary>Drops every pooled buffer (the next render starts a fresh pool).</summary>
    public static void Release() => Volatile.Write(ref _pool, NewPool());

    private static ArrayPool<float> NewPool() => ArrayPool<float>.Create(MAX_LENGTH, ARRAYS_PER_BUCKET);
}
