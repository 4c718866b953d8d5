using System.Runtime.InteropServices;

namespace Platform.Scenes;

/// <summary>
/// Bit-for-bit equality of plain values: setters use it to skip writes that change nothing (a NaN written
/// again is no change either), so a value set to itself every frame invalidates no cache and redraws nothing.
/// </summary>
internal static class BitEquality
{
    public static bool Same<T>(T a, T b)
        where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
