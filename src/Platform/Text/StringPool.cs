namespace Platform.Text;

/// <summary>
/// One string per text content, looked up from characters: code that makes the same short texts
/// over and over (typed digits, a field's contents while editing) allocates each only the first time.
/// It holds at most <see cref="MAX_ENTRIES"/> strings and starts afresh once full, so a long run of
/// different texts does not pile up. Not thread-safe: one per owner.
/// </summary>
internal sealed class StringPool
{
    public const int MAX_ENTRIES = 512;

    // Longer texts are rarely repeated exactly; they are made as they come.
    public const int MAX_LENGTH = 64;

    private readonly HashSet<string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public StringPool()
    {
        _lookup = _strings.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _strings.Count;

    /// <summary>A string with exactly these characters: the one handed out before when there is one.</summary>
    public string Get(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty)
        {
            return string.Empty;
        }

        if (chars.Length > MAX_LENGTH)
        {
            return chars.ToString();
        }

        if (_lookup.TryGetValue(chars, out string? known))
        {
            return known;
        }

        if (_strings.Count >= MAX_ENTRIES)
        {
            _strings.Clear();
        }

        string made = chars.ToString();
        _strings.Add(made);
        return made;
    }
}
