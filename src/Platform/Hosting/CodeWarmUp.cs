using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;

namespace Platform.Hosting;

/// <summary>
/// Runs the framework's collections over the engine's own structs once on a worker thread. That code
/// is in no precompiled image (it belongs to neither assembly alone), so without this the main thread
/// compiles a few hundred such methods while it builds and draws the first screens. A native build
/// has no compiler to warm: there it does nothing.
/// </summary>
public static class CodeWarmUp
{
    public static Task Start(ILog log) => !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled ? Task.CompletedTask : Task.Run(() =>
    {
        try
        {
            Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"Code warm-up stopped early: {e.Message}");
        }
    });

    // The collections of the first frames over value types; those over classes share precompiled code.
    private static void Run()
    {
        ListOf<DrawCommand>();
        ListOf<Vertex>();
        ListOf<RichChar>();
        ListOf<PlacedChar>();
        ListOf<TextLine>();
        DictionaryOf<(FontWeight, int), GlyphAtlas>(default);
        DictionaryOf<char, GlyphSlot>('a');
        DictionaryOf<char, ushort>('a');
        DictionaryOf<char, float>('a');
        DictionaryOf<(string, Vector4), Picture>((string.Empty, Vector4.Zero));
        StackOf<TextAlignment>();
        StackOf<Color>();
        StackOf<ClipRect?>();
        ListOf<Animation.Keyframe>();
        ListOf<Particles.ParticleBurst>();
        ListOf<(float, float)>();
        ListOf<(float, Color)>();
        DictionaryOf<string, Preferences.PreferenceValue>(string.Empty);
        ListOf<Input.Touch>();
        ListOf<Ui.HitResult>();
        SetOf<Input.Key>(default);
        SetOf<int>(0);
    }

    private static void ListOf<T>()
    {
        var list = new List<T>();
        var sized = new List<T>(4) { default!, default! };
        list.Add(sized[0]);
        list[0] = sized[1];
        list.Insert(0, list[0]);
        list.AddRange(sized);
        list.RemoveAt(list.Count - 1);
        foreach (T item in list)
        {
            sized.Add(item);
        }

        foreach (T item in (IEnumerable<T>)sized)
        {
            list.Add(item);
        }

        Span<T> span = CollectionsMarshal.AsSpan(list);
        span.CopyTo(list.ToArray());
        CollectionsMarshal.SetCount(list, 1);
        list.Capacity = 16;
        list.Clear();
    }

    private static void DictionaryOf<TKey, TValue>(TKey key)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        map[key] = default!;
        map.TryGetValue(key, out TValue? value);
        map.TryAdd(key, value!);
        _ = map.ContainsKey(key) && map.Count > 0;
        foreach (KeyValuePair<TKey, TValue> entry in map)
        {
            _ = entry.Value;
        }

        map.Remove(key);
        map.Add(key, value!);
        _ = map[key];
        map.Clear();
    }

    private static void StackOf<T>()
    {
        var stack = new Stack<T>();
        stack.Push(default!);
        stack.Push(stack.Peek());
        stack.TryPeek(out _);
        _ = stack.Count;
        stack.Pop();
        stack.Clear();
    }

    private static void SetOf<T>(T value)
    {
        var set = new HashSet<T> { value };
        _ = set.Contains(value) && set.Count > 0;
        foreach (T item in set)
        {
            _ = item;
        }

        set.Remove(value);
        set.Clear();
    }
}
