namespace TabletopPal.Bench;

/// <summary>Prints figures as they come and, at the end, each goal with pass or fail.</summary>
internal sealed class Report
{
    private readonly List<Figure> _figures = new();
    private readonly List<string> _notes = new();

    public void Add(string name, double value, string unit) => Add(new Figure(name, value, unit));

    public void Add(Figure figure)
    {
        _figures.Add(figure);
        Console.WriteLine(figure);
    }

    /// <summary>A figure that cannot be measured in this run (no window, screen not there yet).</summary>
    public void Skip(string name, string reason)
    {
        _notes.Add($"{name}: {reason}");
        Console.WriteLine($"# skipped {name}: {reason}");
    }

    public void Info(string text) => Console.WriteLine($"# {text}");

    /// <summary>Prints the summary; returns how many figures missed their goal.</summary>
    public int PrintSummary()
    {
        Console.WriteLine();
        Console.WriteLine("# summary");
        int failed = 0;
        foreach (Figure figure in _figures)
        {
            if (Goal.For(figure.Name) is not { } goal)
            {
                continue;
            }

            bool met = goal.Met(figure.Value);
            failed += met ? 0 : 1;
            Console.WriteLine($"# {(met ? "PASS" : "FAIL")} {figure.Name} = {Figure.Format(figure.Value)} {figure.Unit} (goal {goal.Text})");
        }

        foreach (string note in _notes)
        {
            Console.WriteLine($"# SKIP {note}");
        }

        int goals = _figures.Count(f => Goal.For(f.Name) is not null);
        Console.WriteLine($"# {goals - failed} of {goals} goals met, {_notes.Count} figures skipped.");
        return failed;
    }
}
