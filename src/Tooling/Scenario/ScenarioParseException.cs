namespace TabletopPal.Tooling.Scenario;

/// <summary>A script with bad lines; <see cref="Errors"/> holds one "file:line: problem" message per line.</summary>
public sealed class ScenarioParseException : Exception
{
    public ScenarioParseException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
