namespace TabletopPal.Executable;

/// <summary>One option of the command line: its spelling, the kind of value it takes, its check and its help text.</summary>
internal sealed record CommandLineOption(string Name, CommandLineOption.ValueKind Kind, string Description, string? HelpName = null)
{
    public enum ValueKind
    {
        /// <summary>Present or not.</summary>
        Flag,

        /// <summary>One of <see cref="Choices"/>.</summary>
        Choice,

        /// <summary>A file or folder path, not blank.</summary>
        Path,

        /// <summary>A whole number.</summary>
        Integer,

        /// <summary>A decimal number.</summary>
        Number,

        /// <summary>A window size, "WIDTHxHEIGHT" (see <see cref="CommandLineOptions.ParseWindowSize"/>).</summary>
        Size,
    }

    /// <summary>The values a <see cref="ValueKind.Choice"/> option takes.</summary>
    public IReadOnlyList<string> Choices { get; init; } = Array.Empty<string>();

    /// <summary>A path that must name an existing file.</summary>
    public bool MustExist { get; init; }

    /// <summary>The range a number must be in; null takes any.</summary>
    public Func<double, bool>? InRange { get; init; }

    /// <summary>What is said of a number out of <see cref="InRange"/>.</summary>
    public string RangeMessage { get; init; } = string.Empty;
}
